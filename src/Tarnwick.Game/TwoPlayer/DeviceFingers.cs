using Tarnwick.Engine.Input;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// A pull-back gesture made by a device rather than a finger: while the draw control is held, a
/// finger rests on the player's half and pulls back away from the opponent along the aim, further
/// the longer it is held, as a hand would drag. Letting go releases it; losing the device takes it
/// away. Positions are in the world and go out in window pixels like every other finger.
/// </summary>
public sealed class DrawnFinger
{
    public readonly int Id;
    public readonly int PlayerNumber;

    /// <summary>Degrees above the horizontal, towards the opponent.</summary>
    public float Angle = Balance.TwoPlayerMatch.StartAimAngle;

    public bool Drawing { get; private set; }
    public float HeldTime { get; private set; }

    public DrawnFinger(int id, int playerNumber)
    {
        Id = id;
        PlayerNumber = playerNumber;
    }

    /// <summary>Where the gesture starts: the middle of the player's own half.</summary>
    public Vector2 Start => new(PlayerNumber == 1 ? -Balance.TwoPlayerMatch.DeviceFingerStartX : Balance.TwoPlayerMatch.DeviceFingerStartX, Balance.TwoPlayerMatch.DeviceFingerStartY);

    public float Pull => Mathf.Lerp(Balance.TwoPlayerMatch.DeviceMinPull, Balance.TwoPlayerMatch.DeviceMaxPull, HeldTime / Balance.TwoPlayerMatch.DeviceFullPullTime);

    /// <summary>The finger's point: player 1 pulls back against the aim, player 2 the mirror way.</summary>
    public Vector2 Point
    {
        get
        {
            if (HeldTime <= 0f) return Start;
            var d = Mathf.Direction(Angle);
            return PlayerNumber == 1 ? Start - d * Pull : Start + new Vector2(d.X, -d.Y) * Pull;
        }
    }

    public void Turn(float degrees) => Angle = Mathf.Clamp(Angle + degrees, Balance.TwoPlayerMatch.MinAim, Balance.TwoPlayerMatch.MaxAim);

    public void Aim(float degrees) => Angle = Mathf.Clamp(degrees, Balance.TwoPlayerMatch.MinAim, Balance.TwoPlayerMatch.MaxAim);

    /// <summary>One frame of the draw control: down or not, with the seconds since the last frame.</summary>
    public void Step(bool down, float dt, Multi_Touch_System_K screen, List<Finger> into)
    {
        if (down && !Drawing)
        {
            Drawing = true;
            HeldTime = 0f;
            into.Add(new Finger(Id, TouchPhase.Began, screen.ToScreen(Start)));
        }
        else if (Drawing && down)
        {
            HeldTime += dt;
            into.Add(new Finger(Id, TouchPhase.Moved, screen.ToScreen(Point)));
        }
        else if (Drawing)
        {
            Drawing = false;
            into.Add(new Finger(Id, TouchPhase.Ended, screen.ToScreen(Point)));
            HeldTime = 0f;
        }
    }

    /// <summary>The device is gone in the middle of a draw: the finger is taken away, nothing is thrown.</summary>
    public void Cancel(Multi_Touch_System_K screen, List<Finger> into)
    {
        if (!Drawing) return;
        Drawing = false;
        HeldTime = 0f;
        into.Add(new Finger(Id, TouchPhase.Canceled, screen.ToScreen(Start)));
    }
}

/// <summary>
/// The keyboard's two players: player 1 turns his aim with W and S and holds Space to draw, player 2
/// uses Up and Down with Enter. Releasing the key throws.
/// </summary>
public sealed class KeyboardFingers : Behaviour, IFingerSource
{
    public const int FirstFingerId = 1000;

    public Key player_1_up = Key.W, player_1_down = Key.S, player_1_draw = Key.Space;
    public Key player_2_up = Key.Up, player_2_down = Key.Down, player_2_draw = Key.Enter;

    private readonly DrawnFinger _one = new(FirstFingerId + 1, 1), _two = new(FirstFingerId + 2, 2);
    private Multi_Touch_System_K? _screen;
    private bool _armed1, _armed2;

    public DrawnFinger PlayerOne => _one;
    public DrawnFinger PlayerTwo => _two;

    protected override void Awake() => _screen = GetComponent<Multi_Touch_System_K>();

    public void CollectFingers(List<Finger> into)
    {
        if (_screen is null) return;
        var input = Engine.Input;
        var dt = Time.UnscaledDeltaTime;
        Feed(_one, input, player_1_up, player_1_down, player_1_draw, ref _armed1, dt, into);
        Feed(_two, input, player_2_up, player_2_down, player_2_draw, ref _armed2, dt, into);
    }

    private void Feed(DrawnFinger finger, InputState input, Key up, Key down, Key draw, ref bool armed, float dt, List<Finger> into)
    {
        if (input.GetKey(up)) finger.Turn(Balance.TwoPlayerMatch.KeyTurnSpeed * dt);
        if (input.GetKey(down)) finger.Turn(-Balance.TwoPlayerMatch.KeyTurnSpeed * dt);
        // A key already held when the match began (or carried over from the last one) draws only once let go and pressed again.
        if (input.GetKeyDown(draw)) armed = true;
        // A key pressed and let go within one frame is down for that frame and lifts in the next.
        var drawing = armed && (input.GetKeyDown(draw) || input.GetKey(draw) && !input.GetKeyUp(draw));
        finger.Step(drawing, dt, _screen!, into);
        if (!finger.Drawing && !input.GetKey(draw)) armed = false;
    }
}

/// <summary>
/// Gamepads: each connected pad drives one player (the first pad player 1, the second player 2,
/// and so on alternately). The left stick points the aim, the right trigger, the lower face button
/// or the right bumper draws, and letting go throws. A pad unplugged in the middle of a draw takes
/// its finger away without a throw.
/// </summary>
public sealed class GamepadFingers : Behaviour, IFingerSource
{
    public const int FirstFingerId = 2000;

    private readonly DrawnFinger[] _pads = new DrawnFinger[InputState.MaxGamepads];
    private Multi_Touch_System_K? _screen;

    public GamepadFingers()
    {
        for (var i = 0; i < _pads.Length; i++) _pads[i] = new DrawnFinger(FirstFingerId + i, PlayerFor(i));
    }

    /// <summary>Which player pad <paramref name="index"/> drives.</summary>
    public static int PlayerFor(int index) => index % 2 + 1;

    public DrawnFinger Pad(int index) => _pads[index];

    protected override void Awake() => _screen = GetComponent<Multi_Touch_System_K>();

    public void CollectFingers(List<Finger> into)
    {
        if (_screen is null) return;
        var input = Engine.Input;
        for (var i = 0; i < _pads.Length; i++)
        {
            var pad = input.GetGamepad(i);
            var finger = _pads[i];
            if (!pad.Connected)
            {
                finger.Cancel(_screen, into);
                continue;
            }
            var stick = pad.LeftStick;
            if (stick.LengthSquared() > Balance.TwoPlayerMatch.StickDeadZone * Balance.TwoPlayerMatch.StickDeadZone)
                finger.Aim(MathF.Atan2(stick.Y, MathF.Abs(stick.X)) * Mathf.Rad2Deg);
            var draw = pad.RightTrigger > Balance.TwoPlayerMatch.TriggerDown || pad.IsDown(GamepadButton.South) || pad.IsDown(GamepadButton.RightBumper);
            finger.Step(draw, Time.UnscaledDeltaTime, _screen, into);
        }
    }
}
