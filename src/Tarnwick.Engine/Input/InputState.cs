using System.Numerics;

namespace Tarnwick.Engine.Input;

/// <summary>
/// The input of one engine: the primary pointer, a secondary button, touches and keys. The host
/// (and tests, and the bot, the same way) feeds events between frames; the engine latches them at
/// the very start of <see cref="GameEngine.Step"/>, before any behaviour runs, so every
/// "this frame" flag holds for the whole step (Start, Update, fixed steps, LateUpdate and the UI's
/// presses alike) and reads false again once the step is over.
/// <para><b>Feeding contract.</b> Positions are window pixels, origin at the top-left, y down (what
/// the OS reports; the camera and the UI convert). Either send edges (<see cref="PressPointer()"/>,
/// <see cref="ReleasePointer()"/>, <see cref="PressKey"/>, <see cref="ReleaseKey"/>,
/// <see cref="BeginTouch"/> ...) or the polled state each frame (<see cref="SetPointer"/>,
/// <see cref="SetKey"/>), which turns changes into edges. Events are applied in the order fed, so a
/// press and a release fed before one step are both seen in that step: pressed and released are
/// both true, and held is true too (held means "down at some moment of this frame"). A redundant
/// edge (a press while already down) is ignored.</para>
/// <para><b>Touches.</b> With <see cref="MouseAsTouch"/> (on by default) the primary pointer is also
/// touch 0, so touch-reading code works with a mouse; real touch points should then use finger
/// ids from 1. Every touch is seen as Began first and Ended (or Canceled) last: a touch that begins
/// and ends before one step shows Began in that step and Ended in the next.</para>
/// </summary>
public sealed partial class InputState
{
    private enum EventKind : byte { PointerMove, PointerDown, PointerUp, SecondaryDown, SecondaryUp, KeyDown, KeyUp, TouchDown, TouchMove, TouchUp, TouchCancel }

    private readonly struct InputEvent
    {
        public readonly EventKind Kind;
        public readonly Key Key;
        public readonly int Finger;
        public readonly Vector2 Position;
        public readonly bool HasPosition;

        public InputEvent(EventKind kind, Key key = Key.None, int finger = 0, Vector2 position = default, bool hasPosition = false)
        {
            Kind = kind; Key = key; Finger = finger; Position = position; HasPosition = hasPosition;
        }
    }

    private struct Finger
    {
        public int Id;
        public Vector2 Position, LastFramePosition, Start;
        public bool BeganThisFrame, EndPending, CancelPending, Ended, Canceled;
        public TouchPhase Phase;
    }

    private const int KeyCount = (int)Key.Digit9 + 1;
    public const int MouseFingerId = 0;

    private readonly List<InputEvent> _pending = new();
    private readonly bool[] _keyDown = new bool[KeyCount], _keyPressed = new bool[KeyCount], _keyReleased = new bool[KeyCount];
    private readonly bool[] _fedKeyDown = new bool[KeyCount];
    private Finger[] _fingers = new Finger[10];
    private int _fingerCount;
    private Touch[] _touches = new Touch[10];
    private bool _pointerDown, _pointerPressed, _pointerReleased, _fedPointerDown;
    private bool _secondaryDown, _secondaryPressed, _secondaryReleased, _fedSecondaryDown;
    private Vector2 _pointer, _pointerAtFrameStart, _fedPointer;
    private bool _anyKeyDown;
    private float _scroll, _fedScroll;

    /// <summary>Mirror the primary pointer as touch 0.</summary>
    public bool MouseAsTouch { get; set; } = true;

    /// <summary>Hears every event fed from now on (a recorder); null for none.</summary>
    public IInputObserver? Observer { get; set; }

    // ---------------- reading (game code) ----------------

    /// <summary>Where the primary pointer is, in window pixels.</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>Movement of the pointer during this frame.</summary>
    public Vector2 PointerDelta => _pointer - _pointerAtFrameStart;

    /// <summary>Where the latest press of the primary pointer happened.</summary>
    public Vector2 PointerPressPosition { get; private set; }

    /// <summary>The primary pointer (left button, or the first touch on a phone) went down this frame.</summary>
    public bool PointerPressed => _pointerPressed;

    /// <summary>Down at some moment of this frame: down now, or pressed and already released.</summary>
    public bool PointerHeld => _pointerDown || _pointerPressed;

    public bool PointerReleased => _pointerReleased;

    public bool SecondaryPressed => _secondaryPressed;
    public bool SecondaryHeld => _secondaryDown || _secondaryPressed;
    public bool SecondaryReleased => _secondaryReleased;

    /// <summary>Notches the mouse wheel turned this frame: positive away from the user (scroll up), negative towards.</summary>
    public float ScrollDelta => _scroll;

    public int TouchCount => _fingerCount;

    /// <summary>The touches of this frame, in the order the fingers went down.</summary>
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _fingerCount);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_fingerCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {_fingerCount} touches");
        return _touches[index];
    }

    public bool TryGetTouch(int fingerId, out Touch touch)
    {
        for (var i = 0; i < _fingerCount; i++)
            if (_touches[i].FingerId == fingerId) { touch = _touches[i]; return true; }
        touch = default;
        return false;
    }

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => Valid(key) && _keyPressed[(int)key];

    /// <summary>The key was down at some moment of this frame.</summary>
    public bool GetKey(Key key) => Valid(key) && (_keyDown[(int)key] || _keyPressed[(int)key]);

    /// <summary>The key came up this frame.</summary>
    public bool GetKeyUp(Key key) => Valid(key) && _keyReleased[(int)key];

    public bool AnyKeyDown => _anyKeyDown;

    // ---------------- feeding (host, tests, bot) ----------------

    public void MovePointer(Vector2 position)
    {
        _fedPointer = position;
        Observer?.Fed(FedInput.At(FedInputKind.Move, position));
        _pending.Add(new InputEvent(EventKind.PointerMove, position: position, hasPosition: true));
        if (MouseAsTouch && _fedPointerDown) _pending.Add(new InputEvent(EventKind.TouchMove, finger: MouseFingerId, position: position, hasPosition: true));
    }

    public void PressPointer() => PressPointer(_fedPointer);

    public void PressPointer(Vector2 position)
    {
        _fedPointer = position;
        if (_fedPointerDown) { MovePointer(position); return; }
        _fedPointerDown = true;
        Observer?.Fed(FedInput.At(FedInputKind.Down, position));
        _pending.Add(new InputEvent(EventKind.PointerDown, position: position, hasPosition: true));
        if (MouseAsTouch) _pending.Add(new InputEvent(EventKind.TouchDown, finger: MouseFingerId, position: position, hasPosition: true));
    }

    public void ReleasePointer() => ReleasePointer(_fedPointer);

    public void ReleasePointer(Vector2 position)
    {
        _fedPointer = position;
        if (!_fedPointerDown) { MovePointer(position); return; }
        _fedPointerDown = false;
        Observer?.Fed(FedInput.At(FedInputKind.Up, position));
        _pending.Add(new InputEvent(EventKind.PointerUp, position: position, hasPosition: true));
        if (MouseAsTouch) _pending.Add(new InputEvent(EventKind.TouchUp, finger: MouseFingerId, position: position, hasPosition: true));
    }

    /// <summary>The polled pointer: its position and whether the button is down now.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        if (down && !_fedPointerDown) PressPointer(position);
        else if (!down && _fedPointerDown) ReleasePointer(position);
        else if (position != _fedPointer) MovePointer(position);
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive: up); turns fed before one step add up.</summary>
    public void Scroll(float notches) => _fedScroll += notches;

    public void PressSecondary()
    {
        if (_fedSecondaryDown) return;
        _fedSecondaryDown = true;
        Observer?.Fed(new FedInput(FedInputKind.SecondaryDown));
        _pending.Add(new InputEvent(EventKind.SecondaryDown));
    }

    public void ReleaseSecondary()
    {
        if (!_fedSecondaryDown) return;
        _fedSecondaryDown = false;
        Observer?.Fed(new FedInput(FedInputKind.SecondaryUp));
        _pending.Add(new InputEvent(EventKind.SecondaryUp));
    }

    public void SetSecondary(bool down) { if (down) PressSecondary(); else ReleaseSecondary(); }

    public void PressKey(Key key)
    {
        CheckKey(key);
        if (_fedKeyDown[(int)key]) return;
        _fedKeyDown[(int)key] = true;
        Observer?.Fed(new FedInput(FedInputKind.KeyDown, Key: key));
        _pending.Add(new InputEvent(EventKind.KeyDown, key));
    }

    public void ReleaseKey(Key key)
    {
        CheckKey(key);
        if (!_fedKeyDown[(int)key]) return;
        _fedKeyDown[(int)key] = false;
        Observer?.Fed(new FedInput(FedInputKind.KeyUp, Key: key));
        _pending.Add(new InputEvent(EventKind.KeyUp, key));
    }

    /// <summary>Press and release within the coming frame.</summary>
    public void TapKey(Key key) { PressKey(key); ReleaseKey(key); }

    public void SetKey(Key key, bool down) { if (down) PressKey(key); else ReleaseKey(key); }

    public void BeginTouch(int fingerId, Vector2 position)
    {
        Observer?.Fed(FedInput.At(FedInputKind.TouchDown, position, fingerId));
        _pending.Add(new InputEvent(EventKind.TouchDown, finger: fingerId, position: position, hasPosition: true));
    }

    public void MoveTouch(int fingerId, Vector2 position)
    {
        Observer?.Fed(FedInput.At(FedInputKind.TouchMove, position, fingerId));
        _pending.Add(new InputEvent(EventKind.TouchMove, finger: fingerId, position: position, hasPosition: true));
    }

    public void EndTouch(int fingerId, Vector2 position)
    {
        Observer?.Fed(FedInput.At(FedInputKind.TouchUp, position, fingerId));
        _pending.Add(new InputEvent(EventKind.TouchUp, finger: fingerId, position: position, hasPosition: true));
    }

    public void EndTouch(int fingerId)
    {
        Observer?.Fed(new FedInput(FedInputKind.TouchUp, Finger: fingerId));
        _pending.Add(new InputEvent(EventKind.TouchUp, finger: fingerId));
    }

    public void CancelTouch(int fingerId)
    {
        Observer?.Fed(new FedInput(FedInputKind.TouchCancel, Finger: fingerId));
        _pending.Add(new InputEvent(EventKind.TouchCancel, finger: fingerId));
    }

    /// <summary>Lifts every pointer, button, key and touch at once, as a lost window focus does.</summary>
    public void ReleaseAll()
    {
        // Only what is held: lifting a pointer that is up would feed a stray move.
        if (_fedPointerDown) ReleasePointer();
        ReleaseSecondary();
        for (var k = 1; k < KeyCount; k++) if (_fedKeyDown[k]) ReleaseKey((Key)k);
        for (var i = 0; i < _fingerCount; i++)
            if (!_fingers[i].Ended && !_fingers[i].Canceled && (!MouseAsTouch || _fingers[i].Id != MouseFingerId)) CancelTouch(_fingers[i].Id);
    }

    // ---------------- the frame ----------------

    /// <summary>Latches what was fed since the last step.</summary>
    internal void BeginFrame()
    {
        _pointerAtFrameStart = _pointer;
        // A touch that began and ended before the last step ends now.
        for (var i = 0; i < _fingerCount; i++)
        {
            ref var f = ref _fingers[i];
            if (f.EndPending) { f.Ended = true; f.EndPending = false; }
            if (f.CancelPending) { f.Canceled = true; f.CancelPending = false; }
        }

        foreach (var e in _pending) Apply(e);
        _pending.Clear();
        LatchGamepads();
        _scroll = _fedScroll;
        _fedScroll = 0f;

        _anyKeyDown = false;
        for (var k = 1; k < KeyCount; k++) _anyKeyDown |= _keyPressed[k];

        if (_touches.Length < _fingers.Length) Array.Resize(ref _touches, _fingers.Length);
        for (var i = 0; i < _fingerCount; i++)
        {
            ref var f = ref _fingers[i];
            f.Phase = f.BeganThisFrame ? TouchPhase.Began
                : f.Canceled ? TouchPhase.Canceled
                : f.Ended ? TouchPhase.Ended
                : f.Position != f.LastFramePosition ? TouchPhase.Moved
                : TouchPhase.Stationary;
            _touches[i] = new Touch(f.Id, f.Phase, f.Position, f.BeganThisFrame ? Vector2.Zero : f.Position - f.LastFramePosition, f.Start);
        }
    }

    /// <summary>Clears the "this frame" flags and lets ended touches go.</summary>
    internal void EndFrame()
    {
        _pointerPressed = _pointerReleased = false;
        _secondaryPressed = _secondaryReleased = false;
        _scroll = 0f;
        _anyKeyDown = false;
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        var kept = 0;
        for (var i = 0; i < _fingerCount; i++)
        {
            var f = _fingers[i];
            if (f.Ended || f.Canceled) continue;
            f.BeganThisFrame = false;
            f.LastFramePosition = f.Position;
            _fingers[kept++] = f;
        }
        _fingerCount = kept;
        // Between steps a finger that stays down reads as resting.
        for (var i = 0; i < _fingerCount; i++)
            _touches[i] = new Touch(_fingers[i].Id, TouchPhase.Stationary, _fingers[i].Position, Vector2.Zero, _fingers[i].Start);
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case EventKind.PointerMove: _pointer = e.Position; break;
            case EventKind.PointerDown:
                _pointer = e.Position;
                if (_pointerDown) break;
                _pointerDown = true;
                _pointerPressed = true;
                PointerPressPosition = e.Position;
                break;
            case EventKind.PointerUp:
                _pointer = e.Position;
                if (!_pointerDown) break;
                _pointerDown = false;
                _pointerReleased = true;
                break;
            case EventKind.SecondaryDown:
                if (!_secondaryDown) { _secondaryDown = true; _secondaryPressed = true; }
                break;
            case EventKind.SecondaryUp:
                if (_secondaryDown) { _secondaryDown = false; _secondaryReleased = true; }
                break;
            case EventKind.KeyDown:
                if (!_keyDown[(int)e.Key]) { _keyDown[(int)e.Key] = true; _keyPressed[(int)e.Key] = true; }
                break;
            case EventKind.KeyUp:
                if (_keyDown[(int)e.Key]) { _keyDown[(int)e.Key] = false; _keyReleased[(int)e.Key] = true; }
                break;
            case EventKind.TouchDown:
            {
                var i = FindLiveFinger(e.Finger);
                if (i >= 0) { _fingers[i].Position = e.Position; break; }
                if (_fingerCount == _fingers.Length) Array.Resize(ref _fingers, _fingers.Length * 2);
                _fingers[_fingerCount++] = new Finger { Id = e.Finger, Position = e.Position, LastFramePosition = e.Position, Start = e.Position, BeganThisFrame = true };
                break;
            }
            case EventKind.TouchMove:
            {
                var i = FindLiveFinger(e.Finger);
                if (i >= 0) _fingers[i].Position = e.Position;
                break;
            }
            case EventKind.TouchUp:
            case EventKind.TouchCancel:
            {
                var i = FindLiveFinger(e.Finger);
                if (i < 0) break;
                ref var f = ref _fingers[i];
                if (e.HasPosition) f.Position = e.Position;
                var cancel = e.Kind == EventKind.TouchCancel;
                if (f.BeganThisFrame) { if (cancel) f.CancelPending = true; else f.EndPending = true; }
                else if (cancel) f.Canceled = true;
                else f.Ended = true;
                break;
            }
        }
    }

    private int FindLiveFinger(int id)
    {
        for (var i = 0; i < _fingerCount; i++)
        {
            ref var f = ref _fingers[i];
            if (f.Id == id && !f.Ended && !f.Canceled && !f.EndPending && !f.CancelPending) return i;
        }
        return -1;
    }

    private static bool Valid(Key key) => key > Key.None && (int)key < KeyCount;

    private static void CheckKey(Key key)
    {
        if (!Valid(key)) throw new ArgumentOutOfRangeException(nameof(key), key, "not a key");
    }
}
