namespace Tarnwick.Engine.Input;

/// <summary>
/// The keys the game reads. Escape is the phone's back button. Two players on one keyboard use
/// W A S D with Space, F, Q, E on the left and the arrows with Enter, Right Shift, Right Control,
/// K, L on the right.
/// </summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Up, Down, Left, Right,
    W, A, S, D,
    Q, E, F, R, G,
    I, J, K, L, O, P, M, N,
    LeftShift, RightShift, LeftControl, RightControl,
    F11,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,

    /// <summary>The phone's back button, which the desktop reports as Escape.</summary>
    Back = Escape,
}
