using Tarnwick.Engine.Input;
using Tarnwick.Game.Flow;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>One finger of a frame, from a touch screen or from a device that acts like one; the position is in window pixels.</summary>
public readonly record struct Finger(int Id, TouchPhase Phase, Vector2 Screen);

/// <summary>Something that puts fingers on the field: keys, a gamepad, the computer player.</summary>
public interface IFingerSource
{
    /// <summary>Adds this frame's fingers of the source to <paramref name="into"/>.</summary>
    void CollectFingers(List<Finger> into);
}

/// <summary>
/// The dispatcher of the shared screen. Every frame it reads the fingers (touches, with the mouse as
/// touch 0, and the fingers of the <see cref="IFingerSource"/>s on its object: keys and gamepads),
/// follows up to two, and gives each finger's press, drag and release to the player on whose half
/// (world x below 0 for player 1, above 0 for player 2) it went down. A drag is passed on only while
/// it points outward from its start, away from the centre line. A finger stays with the player it
/// went down for wherever it slides; a third finger is not followed; a finger taken away without a
/// release ends its aim without a throw.
/// </summary>
public sealed class Multi_Touch_System_K : Behaviour
{
    public Vector2 pos1, pos2, pos3, pos4;
    public int fid1 = -1, fid2 = -1;

    /// <summary>The first (second) tracked place is free for the next finger that goes down.</summary>
    public bool firsttap = true, secondtap = true;

    public PlayerWeaponController_TwoPlayers? Player_1, Player_2;
    public PlayerSpawner_TwoPlayers? player_spawner;

    private PlayerWeaponController_TwoPlayers? _owner1, _owner2;
    private int _reservedPlayer, _reservedFinger = -1;
    private readonly List<Finger> _fingers = new();
    private readonly List<IFingerSource> _sources = new();

    protected override void Start()
    {
        fid1 = fid2 = -1;
        firsttap = secondtap = true;
        _sources.Clear();
        foreach (var c in GameObject.Components)
            if (c is IFingerSource s) _sources.Add(s);
    }

    /// <summary>
    /// Keeps player <paramref name="playerNumber"/>'s half for the finger <paramref name="fingerId"/>
    /// alone: the computer's side answers no person's press, and the computer never presses on the
    /// other half.
    /// </summary>
    public void ReserveFor(int playerNumber, int fingerId)
    {
        _reservedPlayer = playerNumber;
        _reservedFinger = fingerId;
    }

    protected override void Update()
    {
        if (player_spawner is { is_game_over: true }) return;
        CollectFingers();
        var paused = PauseGame.instance is { isPaused: true };
        foreach (var f in _fingers) Dispatch(f, paused);
        DropVanished();
    }

    private void CollectFingers()
    {
        _fingers.Clear();
        foreach (var t in Engine.Input.Touches) _fingers.Add(new Finger(t.FingerId, t.Phase, t.Position));
        foreach (var s in _sources) s.CollectFingers(_fingers);
    }

    private void Dispatch(in Finger f, bool paused)
    {
        if (f.Phase == TouchPhase.Began)
        {
            if (paused || f.Id == fid1 || f.Id == fid2) return;
            var world = ToWorld(f.Screen);
            var owner = world.X < 0f ? Player_1 : world.X > 0f ? Player_2 : null;
            if (owner is null) return; // exactly on the centre line: nobody's
            if (_reservedPlayer != 0 && (owner.player_number == _reservedPlayer) != (f.Id == _reservedFinger)) return;
            if (firsttap)
            {
                firsttap = false;
                fid1 = f.Id;
                pos1 = pos2 = world;
                _owner1 = owner;
            }
            else if (secondtap)
            {
                secondtap = false;
                fid2 = f.Id;
                pos3 = pos4 = world;
                _owner2 = owner;
            }
            else return; // a third finger
            owner.TouchStart();
            return;
        }
        if (f.Id == fid1 && !firsttap) Follow(f, paused, ref pos1, ref pos2, ref _owner1, ref firsttap, ref fid1);
        else if (f.Id == fid2 && !secondtap) Follow(f, paused, ref pos3, ref pos4, ref _owner2, ref secondtap, ref fid2);
    }

    private void Follow(in Finger f, bool paused, ref Vector2 start, ref Vector2 last, ref PlayerWeaponController_TwoPlayers? owner, ref bool free, ref int id)
    {
        var p = ToWorld(f.Screen);
        var alive = owner.IsAlive() ? owner : null;
        switch (f.Phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                last = p;
                if (paused || alive is null) return;
                var outward = alive.player_number == 1 ? p.X < start.X : p.X > start.X;
                if (outward) alive.TouchMove(start.X, start.Y, p.X, p.Y);
                return;
            case TouchPhase.Ended:
                last = p;
                if (paused) alive?.TouchCancel();
                else alive?.TouchEnd();
                break;
            default:
                alive?.TouchCancel();
                break;
        }
        free = true;
        id = -1;
        owner = null;
    }

    /// <summary>A followed finger that no longer appears at all (its source went away) ends without a throw.</summary>
    private void DropVanished()
    {
        if (!firsttap && !Present(fid1))
        {
            if (_owner1.IsAlive()) _owner1.TouchCancel();
            (firsttap, fid1, _owner1) = (true, -1, null);
        }
        if (!secondtap && !Present(fid2))
        {
            if (_owner2.IsAlive()) _owner2.TouchCancel();
            (secondtap, fid2, _owner2) = (true, -1, null);
        }
    }

    private bool Present(int id)
    {
        foreach (var f in _fingers)
            if (f.Id == id) return true;
        return false;
    }

    private Vector2 ToWorld(Vector2 screen)
    {
        var camera = Engine.Rendering.MainCamera;
        return camera is null ? screen : camera.ScreenToWorld(screen);
    }

    /// <summary>Where a world point lies on the window, for sources that place fingers in the world.</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var camera = Engine.Rendering.MainCamera;
        return camera is null ? world : camera.WorldToScreen(world);
    }
}
