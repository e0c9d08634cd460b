using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// A two-player character's aim and throw. The pull-back gesture of the single-player game, for
/// player 2 mirrored so that he throws to the left; no aiming tip and no statistics. A thrown spear
/// keeps the player-spear tag for <see cref="HarmlessTime"/> so it can leave its own thrower, then
/// becomes able to hurt either player. The first throw of a life takes the spawn shield down.
/// </summary>
public sealed class PlayerAimingSpear_TwoPlayers : Behaviour
{
    /// <summary>Seconds after the throw before a spear can hurt a player, the thrower included.</summary>
    public const float HarmlessTime = 0.16f;

    public PlayerWeaponController_TwoPlayers? player_weapon_controller;
    public Transform? r_arm_part;
    public Transform? head;
    public Transform? body;
    public Vector2 fingerVector;
    public Vector2 previous_fingerVector;
    public Vector2 vDistance;
    public float power;
    public float angle;
    public Vector2 directionVector = Vector2.UnitX;
    public Vector2 force;
    public GameObject? arrow;
    public GameObject? spear;
    public Template? spear_bullet;
    public GameObject? spearInstance;
    public bool is_Dead;
    public Animator? anim;

    /// <summary>Name of the throw clip; its length sets when the spear is back in the hand.</summary>
    public string spear_throw_anim = "throw";

    public bool can_throw_spear;
    public Template? power_bullet;
    public float base_arrow_holding_time = Content.Balance.PowerChargeFirst, second_base_arrow_holding_time = Content.Balance.PowerChargeSecond;
    public float current_arrow_holding_time, second_current_arrow_holding_time;
    public bool power_arrow_activated;
    public ParticleSystem? power_arrow_activate_effect;
    public AudioClip? power_arrow_sound;

    /// <summary>Gives the rotation of player 2's thrown simple spear.</summary>
    public Transform? spear_for_2d_player;

    public bool spear_was_not_shown;

    public delegate void ThrowAction(int player_number);

    /// <summary>Raised at every throw with the thrower's number, for the run report and the computer player.</summary>
    public static event ThrowAction? Thrown;

    static PlayerAimingSpear_TwoPlayers() => GameState.Register(ClearListeners);

    private int PlayerNumber => player_weapon_controller?.player_number ?? 1;

    public void Init()
    {
        can_throw_spear = true;
        current_arrow_holding_time = base_arrow_holding_time;
        second_current_arrow_holding_time = second_base_arrow_holding_time;
        LoadPowerArrowEffect();
    }

    /// <summary>A new press: the pull of the last gesture no longer counts.</summary>
    public void BeginAim()
    {
        power = 0f;
        previous_fingerVector = new Vector2(float.NaN, float.NaN);
    }

    public void RotateAimingBlog(float pos1_x, float pos1_y, float pos2_x, float pos2_y)
    {
        if (!can_throw_spear) return;
        var start = new Vector2(pos1_x, pos1_y);
        var current = new Vector2(pos2_x, pos2_y);
        var f = PlayerNumber == 1 ? start - current : current - start;
        if (Vec.Approximately(f, previous_fingerVector)) return;
        previous_fingerVector = f;
        fingerVector = Vec.Normalized(f);
        vDistance = Vec.ClampMagnitude(start - current, PlayerAimingSpear.DragLimit);
        power = vDistance.Length() * PlayerAimingSpear.PowerFactor;
        if (power < PlayerAimingSpear.ThrowThreshold) return;
        if (PlayerNumber == 1) Rotating();
        else Rotating2();
    }

    public void Rotating()
    {
        angle = ClampAngle(MathF.Atan2(fingerVector.Y, fingerVector.X) * Mathf.Rad2Deg);
        if (head is not null) head.LocalRotation = HeadAngle(angle);
        if (body is not null) body.Rotation = angle;
        directionVector = new Vector2(MathF.Cos(angle * Mathf.Deg2Rad), MathF.Sin(angle * Mathf.Deg2Rad));
    }

    /// <summary>Player 2 faces −x: the same angle, turned about the opposite axis, throws up and to the left.</summary>
    public void Rotating2()
    {
        angle = ClampAngle(MathF.Atan2(fingerVector.Y, fingerVector.X) * -Mathf.Rad2Deg);
        if (head is not null) head.LocalRotation = -HeadAngle(angle);
        if (body is not null) body.Rotation = -angle;
        directionVector = -new Vector2(MathF.Cos(-angle * Mathf.Deg2Rad), MathF.Sin(-angle * Mathf.Deg2Rad));
    }

    private static float ClampAngle(float a) => a > PlayerAimingSpear.MaxAngle ? PlayerAimingSpear.MaxAngle : a < PlayerAimingSpear.MinAngle ? PlayerAimingSpear.MinAngle : a;

    private static float HeadAngle(float a) =>
        a >= -PlayerAimingSpear.HeadLimit && a <= PlayerAimingSpear.HeadLimit ? a : a > PlayerAimingSpear.HeadLimit ? PlayerAimingSpear.HeadBeyondLimit : -PlayerAimingSpear.HeadBeyondLimit;

    public void LaunchSpear()
    {
        if (power < PlayerAimingSpear.ThrowThreshold || !can_throw_spear) return;
        anim?.SetTrigger("throw_spear");
        can_throw_spear = false;
        if (power_arrow_activated) DeactivatePowerEffects();
    }

    /// <summary>Called by the throw animation at the moment the spear leaves the hand.</summary>
    public void LaunchSimpleSpear()
    {
        if (power_arrow_activated)
        {
            LaunchPowerArrow();
            return;
        }
        spear?.SetActive(false);
        if (spear_bullet is not null)
        {
            var from = spear?.Transform ?? Transform;
            spearInstance = Instantiate(spear_bullet, from.Position, ThrowRotation(from));
            _spearLife = spearInstance.Reuses;
            spearInstance.GetComponent<ArrowControllerD>()?.CollideWithEnemyImmediately();
            force = directionVector * PlayerAimingSpear.ThrowForce;
            if (!spearInstance.IsDestroyed) spearInstance.GetComponent<Rigidbody2D>()?.AddForce(force);
            Thrown?.Invoke(PlayerNumber);
        }
        player_weapon_controller?.PlayLaunchingArrowSound();
        Invoke(nameof(ShowSpear), ReturnDelay());
        ResetCharge();
        Invoke(nameof(ChangeBulletTag), HarmlessTime);
        player_weapon_controller?.DeactivateEnergyShield();
    }

    public void LaunchPowerArrow()
    {
        spear?.SetActive(false);
        if (power_bullet is not null)
        {
            var from = spear?.Transform ?? Transform;
            // Player 2 holds his spear mirrored: the power spear too leaves along the way it points.
            spearInstance = Instantiate(power_bullet, from.Position, ThrowRotation(from));
            _spearLife = spearInstance.Reuses;
            force = directionVector * PlayerAimingSpear.ThrowForce;
            spearInstance.GetComponent<Rigidbody2D>()?.AddForce(force);
            Thrown?.Invoke(PlayerNumber);
        }
        if (GlobalVariables.sound && power_arrow_sound is not null) Engine.Audio.PlayClipAtPoint(power_arrow_sound, Vector2.Zero);
        if (power_arrow_activated) ResetCharge();
        Invoke(nameof(ShowSpear), ReturnDelay());
        Invoke(nameof(ChangeBulletTag), HarmlessTime);
        player_weapon_controller?.DeactivateEnergyShield();
    }

    private float ThrowRotation(Transform held) => PlayerNumber == 1 ? held.Rotation : (spear_for_2d_player ?? held).Rotation;

    /// <summary>From now on the spear counts as a hostile one for both players.</summary>
    public void ChangeBulletTag()
    {
        // Not once the spear has gone and come back as someone's next throw.
        if (spearInstance.IsAlive() && spearInstance.Reuses == _spearLife) spearInstance.Tag = Tags.EnemyArrow;
    }

    private int _spearLife;

    /// <summary>The spear is back in the hand 0.1 s before the throw animation ends.</summary>
    private float ReturnDelay() => MathF.Max(0f, (anim?.GetClipLength(spear_throw_anim) ?? 0.5f) - 0.1f);

    public void ShowSpear()
    {
        if (is_Dead) return;
        can_throw_spear = true;
        if (player_weapon_controller is not null && player_weapon_controller.isFrozen()) spear_was_not_shown = true;
        else spear?.SetActive(true);
    }

    public void ShowSpearAfterFreeze()
    {
        if (!spear_was_not_shown) return;
        spear_was_not_shown = false;
        spear?.SetActive(true);
    }

    public void DeactivatePowerEffects() => power_arrow_activate_effect?.Stop();

    public void PowerArrorTimer()
    {
        if (power_arrow_activated) return;
        var id = PlayerInventory.current_spear_id;
        if (id != 10 && id != 11) return;
        if (current_arrow_holding_time > 0f) current_arrow_holding_time -= Time.DeltaTime;
        else StartPowerArrow();
    }

    public void StartPowerArrow()
    {
        if (second_current_arrow_holding_time > 0f) second_current_arrow_holding_time -= Time.DeltaTime;
        else SetPowerArrow();
    }

    public void SetPowerArrow()
    {
        power_arrow_activated = true;
        if (power_arrow_activate_effect is not null && !power_arrow_activate_effect.IsPlaying) power_arrow_activate_effect.Play();
    }

    public void DeactivatePowerArrow()
    {
        if (power_arrow_activated) ResetCharge();
    }

    public void DeactivatePowerArrow2() => ResetCharge();

    private void ResetCharge()
    {
        power_arrow_activated = false;
        current_arrow_holding_time = base_arrow_holding_time;
        second_current_arrow_holding_time = second_base_arrow_holding_time;
    }

    public void LoadPowerArrowEffect()
    {
        var id = PlayerInventory.current_spear_id;
        if (id != 10 && id != 11) return;
        power_bullet = Resources.Load(ResourcePaths.PowerSpear(id));
        var effect = Resources.Load(ResourcePaths.PowerSpearEffect(id));
        if (effect is not null && arrow is not null && power_arrow_activate_effect is null)
        {
            var fx = Instantiate(effect, arrow.Transform);
            fx.Transform.LocalPosition = Vector2.Zero;
            power_arrow_activate_effect = fx.GetComponentInChildren<ParticleSystem>();
        }
        power_arrow_sound = Resources.Load<AudioClip>(ResourcePaths.PowerSpearSound);
    }

    public void KillPlayer()
    {
        is_Dead = true;
        Invoke(nameof(ReleaseSpearAfterDeath), Random.Range(0.1f, 0.3f));
        player_weapon_controller?.DeactivateEnergyShield();
    }

    /// <summary>The held spear falls from the dead hand; it stays where it lands (no timer removes it).</summary>
    public void ReleaseSpearAfterDeath()
    {
        if (!spear.IsAlive()) return;
        var item = spear!.Transform;
        item.SetParent(null, worldPositionStays: true);
        var rb = spear.GetComponent<Rigidbody2D>();
        if (rb is null) return;
        rb.IsKinematic = false;
        var source = r_arm_part?.GameObject.GetComponent<Rigidbody2D>();
        if (source is not null) rb.Velocity = source.Velocity;
    }

    internal static void ClearListeners() => Thrown = null;
}
