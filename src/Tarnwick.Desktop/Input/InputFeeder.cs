using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;

namespace Tarnwick.Desktop.Input;

/// <summary>
/// Feeds one frame of the window's input into the engine's <see cref="InputState"/>, before the
/// step, as its feeding contract asks: the left button is the primary pointer (and so touch 0),
/// the right button the secondary one, keys through <see cref="KeyMap"/>, window pixels as they
/// come (letterbox offsets included; the camera and the UI convert). A key pressed and released
/// within one frame still reaches the engine as both edges, through Raylib's queue of pressed
/// keys; so does a mouse click whenever Raylib reports its edge. Losing the focus tells the engine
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
    private bool _leftFed, _rightFed;
    private Vector2 _lastPointer;

    public void Feed(IInputDevice device, GameEngine engine)
    {
        var input = engine.Input;
        var focused = device.Focused;
        if (focused != _focused)
        {
            _focused = focused;
            Log.Info(focused ? "Window focus regained." : "Window focus lost: input lifted until it returns.");
            engine.SetFocus(focused);
            if (!focused)
            {
                input.ReleaseAll();
                // Pads are not read without the focus either: they let go as the mouse does.
                for (var pad = 0; pad < InputState.MaxGamepads; pad++) input.DisconnectGamepad(pad);
                _fingerCount = 0;
                _leftFed = _rightFed = false;
            }
        }
        if (!focused) return;

        var mouse = device.MousePosition;
        FeedButton(device, MouseButton.Left, mouse, input, primary: true);
        FeedButton(device, MouseButton.Right, mouse, input, primary: false);
        FeedKeys(device, input);
        var wheel = device.MouseWheel;
        if (wheel != 0f) input.Scroll(wheel);
        FeedTouches(device, mouse, input);
        if (device is IGamepadDevice pads) GamepadFeeder.Feed(pads, input);
    }

    private void FeedButton(IInputDevice device, MouseButton button, Vector2 at, InputState input, bool primary)
    {
        var down = device.IsMouseDown(button);
        // An edge without a change of state is a press and a release inside one frame (or the other
        // way round). Raylib's desktop backend keeps only the button's last state, so a click that
        // short never reaches it at all (raylib issue #3354); where a backend does report the edge,
        // the click is kept.
        var edge = device.WasMousePressed(button) || device.WasMouseReleased(button);
        var fed = primary ? _leftFed : _rightFed;
        if (fed && (!down || edge)) Edge(input, primary, at, press: false);
        if (down && (!fed || edge)) Edge(input, primary, at, press: true);
        else if (!down && !fed && edge) { Edge(input, primary, at, press: true); Edge(input, primary, at, press: false); }
        if (primary)
        {
            _leftFed = down;
            if (at != _lastPointer) input.MovePointer(at);
            _lastPointer = at;
        }
        else _rightFed = down;
    }

    private static void Edge(InputState input, bool primary, Vector2 at, bool press)
    {
        if (primary)
        {
            if (press) input.PressPointer(at); else input.ReleasePointer(at);
        }
        else if (press) input.PressSecondary();
        else input.ReleaseSecondary();
    }

    private void FeedKeys(IInputDevice device, InputState input)
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyTapped);
        foreach (var (physical, key) in KeyMap.Rows) _keyDown[(int)key] |= device.IsKeyDown(physical);
        for (var k = device.NextPressedKey(); k != KeyboardKey.Null; k = device.NextPressedKey())
        {
            var key = KeyMap.For(k);
            if (key != Key.None) _keyTapped[(int)key] = true;
        }
        for (var k = 1; k < KeySlots; k++)
        {
            var key = (Key)k;
            if (_keyDown[k]) input.PressKey(key);
            else
            {
                input.ReleaseKey(key);
                if (_keyTapped[k]) input.TapKey(key);
            }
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
