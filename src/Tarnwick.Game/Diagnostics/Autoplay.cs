using Tarnwick.Engine.UI;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Diagnostics;

/// <summary>
/// The autoplay bot: plays the player through the same input a person uses. It picks the nearest
/// living enemy, solves the throw for the spear's fixed speed, and presses, drags back and releases
/// the primary pointer; after a game over it takes the continue when it can pay, else it restarts.
/// <see cref="spread"/> (degrees) is its lack of skill.
/// </summary>
public sealed class Autoplay : Behaviour
{
    /// <summary>Launch speed of every throw: the fixed force over one step on a spear's mass.</summary>
    public const float SpearSpeed = PlayerAimingSpear.ThrowForce * 0.02f / Content.Balance.SpearMass;

    public float spread = 3f;
    public float thinkTime = 0.25f;

    /// <summary>Seconds to hold the finished aim before letting go (0: at once, as a quick player does).</summary>
    public float holdTime;

    /// <summary>Aim at the head this often (a headshot kills at once).</summary>
    public float headChance = 0.5f;

    /// <summary>Leave the first game-over screen that offers the continue as it is, for a picture of it.</summary>
    public bool stayAtContinueOffer;

    private enum Phase { Idle, Dragging, Release, Clicking }

    private Phase _phase;
    private int _frames;
    private float _wait, _held;
    private Vector2 _press, _drag;
    private double _gameOverSince = -1d;

    private Camera? MainCamera => Engine.Rendering.MainCamera;

    // A source of its own: the game's draws must not depend on whether the bot plays, or a recorded
    // bot game would not replay without it.
    private RandomSource? _random;

    private new RandomSource Random => _random ??= new RandomSource(unchecked(Engine.Options.Seed * 7919 + 104729));

    protected override void Update()
    {
        var input = Engine.Input;
        switch (_phase)
        {
            case Phase.Dragging:
                if (++_frames >= 4) { input.MovePointer(_drag); _phase = Phase.Release; _frames = 0; _held = 0f; }
                else input.MovePointer(Vector2.Lerp(_press, _drag, _frames / 4f));
                return;
            case Phase.Release:
                _held += Time.UnscaledDeltaTime;
                if (++_frames >= 2 && _held >= holdTime) { input.ReleasePointer(_drag); _phase = Phase.Idle; _wait = thinkTime; }
                return;
            case Phase.Clicking:
                input.ReleasePointer(_press);
                _phase = Phase.Idle;
                _wait = 0.6f;
                return;
        }
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f) return;

        if (TwoPlayer.PlayerSpawner_TwoPlayers.instance is { } match) { PlayBothSides(match); return; }
        if (Tutorial.Tutorial.instance is { is_guiding: true } tutorial)
        {
            PlayTutorial(tutorial);
            return;
        }
        var game = SingleGameController_1.instance;
        if (game is null) { TryClick("Play"); return; }
        if (PauseGame.instance is { isPaused: true }) { TryClick("Resume"); return; }
        if (game.isGameOver)
        {
            // The continue slides in a second after the screen opens: give it time before restarting.
            if (_gameOverSince < 0d) _gameOverSince = Time.UnscaledTimeAsDouble;
            var score = ScoreController.instance;
            if (stayAtContinueOffer && score is { ContinueOffered: true }) return;
            if (score is not null && score.ContinueOffered && PlayerInventory.money_count >= score.continue_money_count && TryClick("Continue")) return;
            if (Time.UnscaledTimeAsDouble - _gameOverSince > 2.5) TryClick("Restart", under: "GameOverPanel");
            return;
        }
        _gameOverSince = -1d;
        if (game.isPlayerDead || game.player is null || !game.player.IsAlive()) return;
        UseSkill(game.player);
        var aiming = game.player.GetComponent<PlayerAimingSpear>();
        if (aiming is null || !aiming.can_throw_spear || aiming.player_weapon_controller?.isFrozen() == true) return;
        var target = PickTarget(game.player.Transform.Position);
        if (target is null) return;
        Throw(aiming, target.Value);
    }

    /// <summary>In the two-player match the bot is the computer on both sides; after the result it plays again.</summary>
    private void PlayBothSides(TwoPlayer.PlayerSpawner_TwoPlayers match)
    {
        if (_sides[0] is null || _sides[0]!.IsDestroyed)
            for (var i = 0; i < 2; i++)
            {
                _sides[i] = GameObject.AddComponent<TwoPlayer.ComputerPlayer>();
                _sides[i]!.player_number = i + 1;
                _sides[i]!.miss_chance = TwoPlayer.TwoPlayerSetup.computer_miss_chance;
            }
        if (PauseGame.instance is { isPaused: true }) { TryClick("Resume"); return; }
        if (!match.result_shown) { _gameOverSince = -1f; return; }
        if (_gameOverSince < 0f) _gameOverSince = Time.UnscaledTime;
        if (Time.UnscaledTime - _gameOverSince > 2.5f) TryClick("Again", under: "ResultPanel");
    }

    private readonly TwoPlayer.ComputerPlayer?[] _sides = new TwoPlayer.ComputerPlayer?[2];

    /// <summary>How near (world units) an enemy projectile flying at the player must be before the bot raises its shield.</summary>
    public float shieldReach = 11f;

    private float _skillWait;

    // The scene is asked every frame; these lists are kept so the asking allocates nothing.
    private readonly List<Projectiles.ArrowControllerD> _arrows = new();
    private readonly List<E_hp> _enemies = new();
    private readonly List<Button> _buttons = new();

    /// <summary>Raises the chosen shield, by its key, when an enemy projectile is on its way in.</summary>
    private void UseSkill(GameObject player)
    {
        _skillWait -= Time.UnscaledDeltaTime;
        if (_skillWait > 0f) return;
        var key = PlayerInventory.current_protective_skill switch
        {
            0 or 3 => PlayerSkills.EnergyKey,
            1 or 4 => PlayerSkills.BowKey,
            2 or 5 => PlayerSkills.FlyingKey,
            _ => Tarnwick.Engine.Input.Key.None,
        };
        if (key == Tarnwick.Engine.Input.Key.None) return;
        var centre = player.Transform.Position + Content.Characters.SkillTemplates.Centre;
        Scene.FindObjectsOfType(_arrows);
        foreach (var arrow in _arrows)
        {
            if (arrow.isStack || arrow.reflected_by_player || arrow.GameObject.Tag != Tags.EnemyArrow || arrow.rgb is null) continue;
            var offset = arrow.Transform.Position - centre;
            if (offset.LengthSquared() > shieldReach * shieldReach || Vector2.Dot(offset, arrow.rgb.Velocity) >= 0f) continue;
            Engine.Input.TapKey(key);
            _skillWait = 0.5f;
            return;
        }
    }

    private Vector2? PickTarget(Vector2 from)
    {
        E_hp? best = null;
        var bestDistance = float.MaxValue;
        Scene.FindObjectsOfType(_enemies);
        foreach (var hp in _enemies)
        {
            if (hp.isDead || hp.IsDestroyed) continue;
            var p = hp.Transform.Position;
            if (p.X > 29f) continue; // not yet on the field
            var d = Vector2.DistanceSquared(p, from);
            if (d < bestDistance) { bestDistance = d; best = hp; }
        }
        if (best is null) return null;
        var head = best.Transform.FindDeep(BodyParts.Head);
        var body = best.body_trs ?? best.Transform;
        var aimHead = head is not null && Random.Value < headChance;
        return aimHead ? head!.Position + new Vector2(0f, 0.5f) : body.Position;
    }

    private void Throw(PlayerAimingSpear aiming, Vector2 target)
    {
        var camera = MainCamera;
        if (camera is null) return;
        var start = aiming.spear?.Transform.Position ?? aiming.Transform.Position + new Vector2(0f, 3f);
        var angle = SolveAngle(target - start) + Random.Range(-spread, spread);
        angle = Mathf.Clamp(angle, PlayerAimingSpear.MinAngle, PlayerAimingSpear.MaxAngle);
        // A pull-back gesture: the aim points from the finger towards the press point.
        var pressWorld = new Vector2(-6f, -2f);
        var dragWorld = pressWorld - Mathf.Direction(angle) * 3f;
        _press = camera.WorldToScreen(pressWorld);
        _drag = camera.WorldToScreen(dragWorld);
        Engine.Input.PressPointer(_press);
        _phase = Phase.Dragging;
        _frames = 0;
    }

    // ---------------------------------------------------------------- the tutorial

    /// <summary>Launch speed of a full pull of the tutorial's bow: 142 × 6² over one step on an arrow's mass.</summary>
    public const float FullPullArrowSpeed = Tutorial.TutoriaPlayerAiming.PowerFactor * 36f * 0.02f / Content.Balance.TutorialArrowMass;

    /// <summary>
    /// Watches the hand until its arrow has killed the first archer, then takes over with a press (a
    /// press with no pull: it brings the next archer and shoots nothing) and shoots at the archer with
    /// full pulls until the tutorial is done.
    /// </summary>
    private void PlayTutorial(Tutorial.Tutorial tutorial)
    {
        if (!tutorial.is_player_can_touch_screen || tutorial.tutorial_completed || tutorial.is_completion_stored) return;
        var bow = tutorial.player_aiming;
        var camera = MainCamera;
        if (bow is null || camera is null) return;
        var archer = tutorial.enemy_instance;
        var hp = archer.IsAlive() ? archer!.GetComponent<E_hp>() : null;
        var pressWorld = bow.Transform.Position + new Vector2(4f, 3f);
        _press = camera.WorldToScreen(pressWorld);
        if (!tutorial.is_player_learn_to_shoot || hp is null || hp.isDead)
        {
            Engine.Input.PressPointer(_press);
            _phase = Phase.Clicking;
            return;
        }
        var body = hp.body_trs ?? hp.Transform;
        var angle = SolveBowAngle(bow, body.Position) + Random.Range(-spread, spread);
        angle = Mathf.Clamp(angle, Tutorial.TutoriaPlayerAiming.MinAngle, Tutorial.TutoriaPlayerAiming.MaxAngle);
        // Pulled a little past the limit, so the pull is a full one whatever the rounding.
        _drag = camera.WorldToScreen(pressWorld - Mathf.Direction(angle) * (Tutorial.TutoriaPlayerAiming.DragLimit + 0.3f));
        Engine.Input.PressPointer(_press);
        _phase = Phase.Dragging;
        _frames = 0;
    }

    /// <summary>
    /// The aim of a full pull that lands on <paramref name="target"/>. The arrow leaves from a point
    /// that moves with the aim, so the solution is refined from where the last guess would leave.
    /// </summary>
    public static float SolveBowAngle(Tutorial.TutoriaPlayerAiming bow, Vector2 target)
    {
        var angle = 20f;
        for (var i = 0; i < 3; i++)
            angle = SolveAngle(target - bow.ArrowStart(angle, Tutorial.TutoriaPlayerAiming.DragLimit), FullPullArrowSpeed);
        return angle;
    }

    /// <summary>The low elevation (degrees) that lands a spear at the given offset, or 40° when out of reach.</summary>
    public static float SolveAngle(Vector2 d) => SolveAngle(d, SpearSpeed);

    /// <summary>The low elevation (degrees) that lands a shot of speed <paramref name="v"/> at the offset, or 40° when out of reach.</summary>
    public static float SolveAngle(Vector2 d, float v)
    {
        const float g = 9.81f;
        var x = MathF.Max(0.5f, d.X);
        var disc = v * v * v * v - g * (g * x * x + 2f * d.Y * v * v);
        if (disc < 0f) return 40f;
        return MathF.Atan((v * v - MathF.Sqrt(disc)) / (g * x)) * Mathf.Rad2Deg;
    }

    private bool TryClick(string buttonName, string? under = null)
    {
        Scene.FindObjectsOfType(_buttons);
        foreach (var b in _buttons)
        {
            if (b.GameObject.Name != buttonName || !b.IsActiveAndEnabled || !b.GameObject.ActiveInHierarchy) continue;
            if (under is not null && b.Transform.Parent?.GameObject.Name != under) continue;
            var rect = b.GetComponent<RectTransform>();
            if (rect is null) continue;
            _press = rect.ScreenRect.Center;
            Engine.Input.PressPointer(_press);
            _phase = Phase.Clicking;
            return true;
        }
        return false;
    }
}
