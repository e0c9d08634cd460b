using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Desktop.Input;

/// <summary>
/// What the OS reported this frame, as Raylib polls it: the feeder reads the window through this,
/// and tests script it. Positions are window pixels, origin top-left, y down.
/// </summary>
public interface IInputDevice
{
    bool Focused { get; }
    Vector2 MousePosition { get; }
    bool IsMouseDown(MouseButton button);
    bool WasMousePressed(MouseButton button);
    bool WasMouseReleased(MouseButton button);
    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key that went down since the last frame, in order, or <see cref="KeyboardKey.Null"/> when none is left; a key tapped within one frame is here although it is no longer down.</summary>
    KeyboardKey NextPressedKey();

    /// <summary>Notches the wheel turned since the last frame (positive: up).</summary>
    float MouseWheel => 0f;

    int TouchCount { get; }
    int TouchId(int index);
    Vector2 TouchPosition(int index);
}

/// <summary>The real window's input, through Raylib.</summary>
public sealed class RaylibInputDevice : IInputDevice, IGamepadDevice
{
    public bool Focused => Raylib.IsWindowFocused();
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool IsMouseDown(MouseButton button) => Raylib.IsMouseButtonDown(button);
    public bool WasMousePressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);
    public bool WasMouseReleased(MouseButton button) => Raylib.IsMouseButtonReleased(button);
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public KeyboardKey NextPressedKey() => (KeyboardKey)Raylib.GetKeyPressed();
    public float MouseWheel => Raylib.GetMouseWheelMove();
    public int TouchCount => Raylib.GetTouchPointCount();
    public int TouchId(int index) => Raylib.GetTouchPointId(index);
    public Vector2 TouchPosition(int index) => Raylib.GetTouchPosition(index);
    public bool IsGamepadAvailable(int index) => Raylib.IsGamepadAvailable(index);
    public float GamepadAxis(int index, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(index, axis);
    public bool IsGamepadButtonDown(int index, GamepadButton button) => Raylib.IsGamepadButtonDown(index, button);
}
