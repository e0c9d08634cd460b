using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Input;

namespace Tarnwick.Tests.Desktop;

/// <summary>A scripted window: set what the OS "reports" for the next frame, then feed it.</summary>
public sealed class FakeInputDevice : IInputDevice
{
    public bool Focused { get; set; } = true;
    public Vector2 MousePosition { get; set; }
    public bool LeftDown, LeftPressed, LeftReleased, RightDown, RightPressed, RightReleased;
    public readonly HashSet<KeyboardKey> Down = new();

    /// <summary>Keys that went down since the last frame, in order (Raylib's queue).</summary>
    public readonly List<KeyboardKey> Pressed = new();
    public readonly List<(int Id, Vector2 Position)> Touches = new();

    public bool IsMouseDown(MouseButton button) => button == MouseButton.Left ? LeftDown : button == MouseButton.Right && RightDown;
    public bool WasMousePressed(MouseButton button) => button == MouseButton.Left ? LeftPressed : button == MouseButton.Right && RightPressed;
    public bool WasMouseReleased(MouseButton button) => button == MouseButton.Left ? LeftReleased : button == MouseButton.Right && RightReleased;
    public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
    private int _nextPressed;

    public KeyboardKey NextPressedKey() => _nextPressed < Pressed.Count ? Pressed[_nextPressed++] : KeyboardKey.Null;
    public float MouseWheel { get; set; }
    public int TouchCount => Touches.Count;
    public int TouchId(int index) => Touches[index].Id;
    public Vector2 TouchPosition(int index) => Touches[index].Position;

    /// <summary>Clears the one-frame edges, as the next poll would.</summary>
    public void NextFrame()
    {
        LeftPressed = LeftReleased = RightPressed = RightReleased = false;
        MouseWheel = 0f;
        Pressed.Clear();
        _nextPressed = 0;
    }
}
