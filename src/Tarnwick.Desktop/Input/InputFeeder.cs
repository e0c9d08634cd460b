using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;

namespace Tarnwick.Desktop.Input;

/// <summary>
/// Feeds one frame of the window's input into the engine's <see cref="InputState"/>, before the
/// step, as its feeding contract asks: the left button is the primary pointer (and so touch 0),
/// the right button the secondary one, keys through <see cref="KeyMap"/>, window pixels as they
/// come (letterbox offsets included; the camera and the UI convert). A press and release that
/// Raylib saw within one frame reach the engine as both edges. Losing the focus tells the engine
/// (<see cref="GameEngine.SetFocus"/>) and lifts everything held; nothing is fed until it returns.
/// <para>Touch points: Raylib's desktop backend reports the held left button as a touch point at
/// the mouse position; that one is skipped, since the engine already mirrors the mouse as touch 0.
/// Other points (a backend with real touches) become fingers 1, 2, ... for as long as they are down.</para>
/// </summary>
public sealed class InputFeeder
{
    private struct Finger
    {
        public int DeviceId;
        public int EngineId;
        public Vector2 Position;
        public bool Seen;
    }

    private static readonly int KeySlots = KeyMap.Rows.Max(r => (int)r.Key) + 1;

    private readonly bool[] _keyDown = new bool[KeySlots];
    private readonly bool[] _keyTapped = new bool[KeySlots];
    private Finger[] _fingers = new Finger[10];
    private int _fingerCount;
    private bool _focused = true;

    public void Feed(IInputDevice device, GameEngine engine)
    {
        var input = engine.Input;
        var focused = device.Focused;
        if (focused != _focused)
        {
            _focused = focused;
            engine.SetFocus(focused);
            if (!focused)
            {
                input.ReleaseAll();
                _fingerCount = 0;
            }
        }
        if (!focused) return;

        var mouse = device.MousePosition;
        FeedButton(device, MouseButton.Left, mouse, input, primary: true);
        FeedButton(device, MouseButton.Right, mouse, input, primary: false);
        FeedKeys(device, input);
        FeedTouches(device, mouse, input);
    }

    private static void FeedButton(IInputDevice device, MouseButton button, Vector2 at, InputState input, bool primary)
    {
        var down = device.IsMouseDown(button);
        var pressed = device.WasMousePressed(button);
        var released = device.WasMouseReleased(button);
        if (primary)
        {
            if (pressed && !down) { input.PressPointer(at); input.ReleasePointer(at); }
            else if (released && down) { input.ReleasePointer(at); input.PressPointer(at); }
            else input.SetPointer(at, down);
        }
        else
        {
            if (pressed && !down) { input.PressSecondary(); input.ReleaseSecondary(); }
            else input.SetSecondary(down);
        }
    }

    private void FeedKeys(IInputDevice device, InputState input)
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyTapped);
        foreach (var (physical, key) in KeyMap.Rows)
        {
            var down = device.IsKeyDown(physical);
            _keyDown[(int)key] |= down;
            _keyTapped[(int)key] |= !down && device.WasKeyPressed(physical);
        }
        for (var k = 1; k < KeySlots; k++)
        {
            if (_keyDown[k]) input.PressKey((Key)k);
            else if (_keyTapped[k]) input.TapKey((Key)k);
            else input.ReleaseKey((Key)k);
        }
    }

    private void FeedTouches(IInputDevice device, Vector2 mouse, InputState input)
    {
        for (var i = 0; i < _fingerCount; i++) _fingers[i].Seen = false;
        var mouseDown = device.IsMouseDown(MouseButton.Left);
        var count = device.TouchCount;
        for (var t = 0; t < count; t++)
        {
            var at = device.TouchPosition(t);
            if (mouseDown && Vector2.DistanceSquared(at, mouse) < 0.25f) continue;
            var id = device.TouchId(t);
            var f = Find(id);
            if (f < 0)
            {
                var engineId = FreeEngineId();
                if (_fingerCount == _fingers.Length) Array.Resize(ref _fingers, _fingers.Length * 2);
                f = _fingerCount++;
                _fingers[f] = new Finger { DeviceId = id, EngineId = engineId, Position = at };
                input.BeginTouch(_fingers[f].EngineId, at);
            }
            else if (_fingers[f].Position != at)
            {
                _fingers[f].Position = at;
                input.MoveTouch(_fingers[f].EngineId, at);
            }
            _fingers[f].Seen = true;
        }
        var kept = 0;
        for (var i = 0; i < _fingerCount; i++)
        {
            if (_fingers[i].Seen) { _fingers[kept++] = _fingers[i]; continue; }
            input.EndTouch(_fingers[i].EngineId, _fingers[i].Position);
        }
        _fingerCount = kept;
    }

    private int Find(int deviceId)
    {
        for (var i = 0; i < _fingerCount; i++)
            if (_fingers[i].DeviceId == deviceId) return i;
        return -1;
    }

    /// <summary>The smallest finger id from 1 up that no live finger holds (0 is the mouse's).</summary>
    private int FreeEngineId()
    {
        for (var id = InputState.MouseFingerId + 1; ; id++)
        {
            var taken = false;
            for (var i = 0; i < _fingerCount; i++) taken |= _fingers[i].EngineId == id;
            if (!taken) return id;
        }
    }
}
