using System.Numerics;

namespace Tarnwick.Engine.Input;

/// <summary>What a host, the bot or a script fed into the input model, in the order fed.</summary>
public enum FedInputKind : byte
{
    Down, Move, Up,
    SecondaryDown, SecondaryUp,
    KeyDown, KeyUp,
    TouchDown, TouchMove, TouchUp, TouchCancel,
    FocusLost, FocusGained,
}

/// <summary>
/// One fed input event. <see cref="Position"/> is in window pixels for kinds that carry one
/// (<see cref="HasPosition"/>); <see cref="Finger"/> names the touch, <see cref="Key"/> the key.
/// </summary>
public readonly record struct FedInput(FedInputKind Kind, Vector2 Position = default, Key Key = Key.None, int Finger = 0, bool HasPosition = false)
{
    public static FedInput At(FedInputKind kind, Vector2 position, int finger = 0) => new(kind, position, Key.None, finger, true);
}

/// <summary>
/// Hears every event fed into an <see cref="InputState"/> that reaches the game (redundant edges
/// left out), and the start of every step with its time step; a recorder writes them to a file.
/// Events heard before <see cref="FrameStarting"/> are the ones that step latches.
/// </summary>
public interface IInputObserver
{
    void Fed(in FedInput e);

    void FrameStarting(float deltaTime);
}

/// <summary>Engine keys by the names a keyboard shows ("Escape", "Space", "W", "Up", "F11", "1").</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = new(StringComparer.OrdinalIgnoreCase);
    private static readonly string[] Names = new string[(int)Key.Digit9 + 1];

    static KeyNames()
    {
        foreach (var name in Enum.GetNames<Key>())
        {
            var key = Enum.Parse<Key>(name);
            // Back is the phone's name for Escape; files and the keyboard say Escape.
            if (key == Key.None || name == nameof(Key.Back)) continue;
            var shown = key is >= Key.Digit0 and <= Key.Digit9 ? ((char)('0' + (key - Key.Digit0))).ToString() : name;
            Names[(int)key] = shown;
            ByName[shown] = key;
            ByName[name] = key;
        }
        ByName["Back"] = Key.Escape;
        ByName["Return"] = Key.Enter;
    }

    public static string NameOf(Key key) => (uint)key < (uint)Names.Length && Names[(int)key] is { } n ? n : key.ToString();

    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        return name is not null && ByName.TryGetValue(name, out key);
    }
}

/// <summary>
/// The 1920×1080 reference view that input files and the interface dump use: pixels of the
/// letterboxed viewport scaled to 1920 wide, origin top left, y down, so a position means the same
/// spot at any window size. Worked in double so a window pixel goes there and back bit for bit.
/// </summary>
public static class ReferencePixels
{
    public const float Width = 1920f, Height = 1080f;

    public static Vector2 FromScreen(GameEngine engine, Vector2 screen)
    {
        var (x, y, k) = View(engine);
        return new Vector2((float)((screen.X - x) * k), (float)((screen.Y - y) * k));
    }

    /// <summary>Double-precision form, for writing files.</summary>
    public static (double X, double Y) FromScreenExact(GameEngine engine, Vector2 screen)
    {
        var (x, y, k) = View(engine);
        return ((screen.X - x) * k, (screen.Y - y) * k);
    }

    public static Vector2 ToScreen(GameEngine engine, double refX, double refY)
    {
        var (x, y, k) = View(engine);
        return new Vector2((float)(x + refX / k), (float)(y + refY / k));
    }

    public static Vector2 ToScreen(GameEngine engine, Vector2 reference) => ToScreen(engine, reference.X, reference.Y);

    /// <summary>A window-pixel box as reference pixels: top-left corner and size.</summary>
    public static (double X, double Y, double W, double H) FromScreen(GameEngine engine, Rendering.Rect screen)
    {
        var (x, y, k) = View(engine);
        return ((screen.X - x) * k, (screen.Y - y) * k, screen.Width * k, screen.Height * k);
    }

    private static (double X, double Y, double Scale) View(GameEngine engine)
    {
        var vp = engine.Rendering.Viewport;
        return (vp.X, vp.Y, Width / (double)Math.Max(vp.Width, 1e-3f));
    }
}
