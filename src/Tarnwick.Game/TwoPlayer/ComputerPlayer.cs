using Tarnwick.Game.Content;
using Tarnwick.Game.Diagnostics;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// The computer on one side of the two-player match. It plays through the touch screen as a person
/// would: a finger down on its own half, a pull back along the aim it solved for the opponent (now
/// and then for the heart bonus), a short hold and the release. <see cref="miss_chance"/> is how
/// often it means to miss, which is how hard it is to beat.
/// </summary>
public sealed class ComputerPlayer : Behaviour
{
    public const int FirstFingerId = 3000;

    /// <summary>1 or 2: the side it plays.</summary>
    public int player_number = 2;

    /// <summary>0 never misses on purpose, 1 always does.</summary>
    public float miss_chance = Difficulty.Normal.MissChance();

    /// <summary>How often it goes for a heart bonus on the field instead of the opponent.</summary>
    public float heart_chance = Balance.TwoPlayerMatch.BotHeartChance;

    private enum Phase { Idle, Dragging, Holding }

    private Phase _phase;
    private int _frames;
    private float _wait = 1f, _held;
    private Vector2 _start, _point;
    private bool _down;

    /// <summary>The finger it plays with; the dispatcher keeps its half for this finger alone.</summary>
    public int FingerId => FirstFingerId + player_number;

    protected override void Update()
    {
        var match = PlayerSpawner_TwoPlayers.instance;
        if (match is null || match.is_game_over || PauseGame.instance is { isPaused: true })
        {
            Lift();
            return;
        }
        var me = Own(match);
        if (me is null || me.is_Dead)
        {
            Lift();
            return;
        }
        var input = Engine.Input;
        switch (_phase)
        {
            case Phase.Dragging:
                _frames++;
                input.MoveTouch(FingerId, Screen(Vector2.Lerp(_start, _point, _frames / 4f)));
                if (_frames >= 4) { _phase = Phase.Holding; _held = 0f; }
                return;
            case Phase.Holding:
                _held += Time.DeltaTime;
                if (_held < Balance.TwoPlayerMatch.BotHoldTime) return;
                input.EndTouch(FingerId, Screen(_point));
                _down = false;
                _phase = Phase.Idle;
                _wait = Random.Range(Balance.TwoPlayerMatch.BotMinThink, Balance.TwoPlayerMatch.BotMaxThink);
                return;
        }
        _wait -= Time.DeltaTime;
        if (_wait > 0f) return;
        var aiming = me.player_aiming_spear;
        if (aiming is null || !aiming.can_throw_spear || me.isFrozen() || me.isAiming) return;
        var target = PickTarget(match);
        if (target is null) return;
        Throw(aiming, target.Value);
    }

    private PlayerWeaponController_TwoPlayers? Own(PlayerSpawner_TwoPlayers match)
    {
        var character = player_number == 1 ? match.player_1_instance : match.player_2_instance;
        return character.IsAlive() ? character!.GetComponent<PlayerWeaponController_TwoPlayers>() : null;
    }

    private Vector2? PickTarget(PlayerSpawner_TwoPlayers match)
    {
        var heart = match.bonus_spawner?.heart_instance;
        if (heart.IsAlive() && Random.Value < heart_chance) return heart!.Transform.Position;
        var other = player_number == 1 ? match.player_2_instance : match.player_1_instance;
        if (!other.IsAlive()) return null;
        var hp = other!.GetComponent<PlayerHPD>();
        if (hp is null || hp.isDead) return null;
        // Behind its spawn shield the opponent is out of reach: wait, or take the heart.
        if (other.GetComponent<PlayerWeaponController_TwoPlayers>()?.energy_shield is { is_active: true })
            return heart.IsAlive() ? heart!.Transform.Position : null;
        var head = other.Transform.FindDeep(BodyParts.Head);
        return Random.Value < 0.4f && head is not null ? head.Position + new Vector2(0f, 0.5f) : (hp.body_trs ?? other.Transform).Position;
    }

    private void Throw(PlayerAimingSpear_TwoPlayers aiming, Vector2 target)
    {
        var from = aiming.spear?.Transform.Position ?? aiming.Transform.Position + new Vector2(0f, 3f);
        var d = target - from;
        if (player_number != 1) d.X = -d.X; // solved as if facing +x
        var spread = Random.Value < miss_chance ? Balance.TwoPlayerMatch.BotMissSpread : Balance.TwoPlayerMatch.BotAimSpread;
        var sign = Random.Value < 0.5f ? -1f : 1f;
        var error = spread == Balance.TwoPlayerMatch.BotMissSpread ? sign * Random.Range(spread * 0.5f, spread) : Random.Range(-spread, spread);
        var angle = Mathf.Clamp(Autoplay.SolveAngle(d) + error, Balance.TwoPlayerMatch.MinAim, Balance.TwoPlayerMatch.MaxAim);
        var finger = new DrawnFinger(FingerId, player_number);
        finger.Aim(angle);
        _start = finger.Start;
        // The same pull a hand gives in a quick drag: three units back along the aim.
        var dir = Mathf.Direction(angle);
        _point = player_number == 1 ? _start - dir * 3f : _start + new Vector2(dir.X, -dir.Y) * 3f;
        Engine.Input.BeginTouch(FingerId, Screen(_start));
        _down = true;
        _phase = Phase.Dragging;
        _frames = 0;
    }

    /// <summary>Takes the finger off the screen without finishing the gesture.</summary>
    private void Lift()
    {
        if (_down) Engine.Input.EndTouch(FingerId);
        _down = false;
        _phase = Phase.Idle;
    }

    private Vector2 Screen(Vector2 world)
    {
        var camera = Engine.Rendering.MainCamera;
        return camera is null ? world : camera.WorldToScreen(world);
    }

    protected override void OnDisable() => Lift();
}
