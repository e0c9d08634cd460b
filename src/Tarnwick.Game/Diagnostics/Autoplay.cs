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

    private enum Phase { Idle, Dragging, Release, Clicking }

    private Phase _phase;
    private int _frames;
    private float _wait, _held;
    private Vector2 _press, _drag;
    private float _gameOverSince = -1f;

    private Camera? MainCamera => Engine.Rendering.MainCamera;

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
        var game = SingleGameController_1.instance;
        if (game is null) { TryClick("Play"); return; }
        if (PauseGame.instance is { isPaused: true }) { TryClick("Resume"); return; }
        if (game.isGameOver)
        {
            // The continue slides in a second after the screen opens: give it time before restarting.
            if (_gameOverSince < 0f) _gameOverSince = Time.UnscaledTime;
            var score = ScoreController.instance;
            if (score is not null && score.ContinueOffered && PlayerInventory.money_count >= score.continue_money_count && TryClick("Continue")) return;
            if (Time.UnscaledTime - _gameOverSince > 2.5f) TryClick("Restart", under: "GameOverPanel");
            return;
        }
        _gameOverSince = -1f;
        if (game.isPlayerDead || game.player is null || !game.player.IsAlive()) return;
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

    private Vector2? PickTarget(Vector2 from)
    {
        E_hp? best = null;
        var bestDistance = float.MaxValue;
        foreach (var hp in Scene.FindObjectsOfType<E_hp>())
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

    /// <summary>The low elevation (degrees) that lands a spear at the given offset, or 40° when out of reach.</summary>
    public static float SolveAngle(Vector2 d)
    {
        const float g = 9.81f;
        var v = SpearSpeed;
        var x = MathF.Max(0.5f, d.X);
        var disc = v * v * v * v - g * (g * x * x + 2f * d.Y * v * v);
        if (disc < 0f) return 40f;
        return MathF.Atan((v * v - MathF.Sqrt(disc)) / (g * x)) * Mathf.Rad2Deg;
    }

    private bool TryClick(string buttonName, string? under = null)
    {
        foreach (var b in Scene.FindObjectsOfType<Button>())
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
