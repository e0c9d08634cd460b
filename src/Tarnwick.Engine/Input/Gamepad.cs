using System.Numerics;

namespace Tarnwick.Engine.Input;

/// <summary>Gamepad buttons by position, whatever the pad prints on them.</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (A on most pads).</summary>
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    Start,
    Select,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

/// <summary>What the host polled from one gamepad: sticks with x right and y up, triggers 0 to 1, buttons held.</summary>
public struct GamepadSample
{
    public bool Connected;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float LeftTrigger;
    public float RightTrigger;

    /// <summary>One bit per <see cref="GamepadButton"/>.</summary>
    public int Buttons;

    public void SetButton(GamepadButton button, bool down)
    {
        if (down) Buttons |= 1 << (int)button;
        else Buttons &= ~(1 << (int)button);
    }
}

/// <summary>One gamepad as the game sees it in this frame.</summary>
public readonly struct Gamepad
{
    private readonly GamepadSample _now;
    private readonly int _previousButtons;
    private readonly bool _wasConnected;

    internal Gamepad(in GamepadSample now, int previousButtons, bool wasConnected)
    {
        _now = now;
        _previousButtons = previousButtons;
        _wasConnected = wasConnected;
    }

    public bool Connected => _now.Connected;

    /// <summary>Plugged in since the last frame.</summary>
    public bool Connecting => _now.Connected && !_wasConnected;

    /// <summary>Gone since the last frame (unplugged, or its battery died).</summary>
    public bool Disconnecting => !_now.Connected && _wasConnected;

    public Vector2 LeftStick => _now.LeftStick;
    public Vector2 RightStick => _now.RightStick;
    public float LeftTrigger => _now.LeftTrigger;
    public float RightTrigger => _now.RightTrigger;

    public bool IsDown(GamepadButton button) => (_now.Buttons & (1 << (int)button)) != 0;

    public bool WasPressed(GamepadButton button) => IsDown(button) && (_previousButtons & (1 << (int)button)) == 0;

    public bool WasReleased(GamepadButton button) => !IsDown(button) && (_previousButtons & (1 << (int)button)) != 0;
}

/// <summary>
/// Gamepads, beside the pointer, touches and keys. The host polls each pad and feeds its state with
/// <see cref="SetGamepad"/> (or <see cref="DisconnectGamepad"/>) between frames; like every other
/// input it is latched at the start of the step, and the edges of a frame (connecting,
/// disconnecting, a button pressed or released) compare the latched state with the previous
/// frame's. A pad that is not fed keeps its last state. Pads are numbered from 0 as the host
/// numbers them; a disconnected pad reads as all released.
/// </summary>
public sealed partial class InputState
{
    public const int MaxGamepads = 4;

    private readonly GamepadSample[] _fedPads = new GamepadSample[MaxGamepads];
    private readonly GamepadSample[] _pads = new GamepadSample[MaxGamepads];
    private readonly GamepadSample[] _previousPads = new GamepadSample[MaxGamepads];

    public Gamepad GetGamepad(int index)
    {
        if ((uint)index >= MaxGamepads) throw new ArgumentOutOfRangeException(nameof(index), index, $"gamepads are numbered 0 to {MaxGamepads - 1}");
        return new Gamepad(_pads[index], _previousPads[index].Buttons, _previousPads[index].Connected);
    }

    public int ConnectedGamepadCount
    {
        get
        {
            var n = 0;
            foreach (var p in _pads) if (p.Connected) n++;
            return n;
        }
    }

    public void SetGamepad(int index, in GamepadSample sample)
    {
        if ((uint)index >= MaxGamepads) throw new ArgumentOutOfRangeException(nameof(index), index, $"gamepads are numbered 0 to {MaxGamepads - 1}");
        _fedPads[index] = sample.Connected ? sample : default;
    }

    public void DisconnectGamepad(int index) => SetGamepad(index, default);

    private void LatchGamepads()
    {
        for (var i = 0; i < MaxGamepads; i++)
        {
            _previousPads[i] = _pads[i];
            _pads[i] = _fedPads[i];
        }
    }
}
