using Raylib_cs;
using Tarnwick.Engine.Input;

namespace Tarnwick.Desktop.Input;

/// <summary>
/// Which physical keys feed which engine keys. One row per physical key; several rows may feed
/// the same engine key (both Enter keys), and the engine key is down while any of them is. To give
/// the game another key, add it to <see cref="Key"/> and a row here.
/// </summary>
public static class KeyMap
{
    public static readonly (KeyboardKey Physical, Key Key)[] Rows =
    {
        // Escape is the phone's back button.
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F11, Key.F11),

        // Left player: W A S D with Space, F, Q, E (and the letters around them).
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Q, Key.Q), (KeyboardKey.E, Key.E), (KeyboardKey.F, Key.F), (KeyboardKey.R, Key.R), (KeyboardKey.G, Key.G),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.LeftControl, Key.LeftControl),

        // Right player: the arrows with Enter, Right Shift, Right Control, K, L.
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.I, Key.I), (KeyboardKey.J, Key.J), (KeyboardKey.K, Key.K), (KeyboardKey.L, Key.L),
        (KeyboardKey.O, Key.O), (KeyboardKey.P, Key.P), (KeyboardKey.M, Key.M), (KeyboardKey.N, Key.N),

        (KeyboardKey.Zero, Key.Digit0), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Seven, Key.Digit7),
        (KeyboardKey.Eight, Key.Digit8), (KeyboardKey.Nine, Key.Digit9),
        (KeyboardKey.Kp0, Key.Digit0), (KeyboardKey.Kp1, Key.Digit1), (KeyboardKey.Kp2, Key.Digit2), (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Kp4, Key.Digit4), (KeyboardKey.Kp5, Key.Digit5), (KeyboardKey.Kp6, Key.Digit6), (KeyboardKey.Kp7, Key.Digit7),
        (KeyboardKey.Kp8, Key.Digit8), (KeyboardKey.Kp9, Key.Digit9),
    };

    /// <summary>The engine key a physical key feeds, or <see cref="Key.None"/>.</summary>
    public static Key For(KeyboardKey physical)
    {
        foreach (var (p, k) in Rows)
            if (p == physical) return k;
        return Key.None;
    }
}
