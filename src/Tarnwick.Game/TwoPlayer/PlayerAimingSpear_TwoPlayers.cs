using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// A two-player character's aim and throw. The pull-back gesture of the single-player game, for
/// player 2 mirrored so that he throws to the left; no aiming tip and no statistics. A thrown spear
/// keeps the player-spear tag for <see cref="HarmlessTime"/> so it can leave its own thrower, then
/// becomes able to hurt either player. The first throw of a life takes the spawn shield down.
/// </summary>
public sealed class PlayerAimingSpear_TwoPlayers : SpearThrower
{
    /// <summary>Seconds after the throw before a spear can hurt a player, the thrower included.</summary>
    public const float HarmlessTime = 0.16f;

    public PlayerWeaponController_TwoPlayers? player_weapon_controller;

    protected override SpearHand? Hand => player_weapon_controller;

    /// <summary>Gives the rotation of player 2's thrown simple spear.</summary>
    public Transform? spear_for_2d_player;

    public delegate void ThrowAction(int player_number);

    /// <summary>Raised at every throw with the thrower's number, for the run report and the computer player.</summary>
    public static event ThrowAction? Thrown;

    static PlayerAimingSpear_TwoPlayers() => GameState.Register(ClearListeners);

    private int PlayerNumber => player_weapon_controller?.player_number ?? 1;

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

    /// <summary>Called by the throw animation at the moment the spear leaves the hand.</summary>
    public void LaunchSimpleSpear()
    {
        if (power_arrow_activated)
        {
            LaunchPowerArrow();
            return;
        }
        if (ThrowFromHand(spear_bullet, strikesAtOnce: true) is not null) Thrown?.Invoke(PlayerNumber);
        player_weapon_controller?.PlayLaunchingArrowSound();
        Invoke(nameof(ShowSpear), ReturnDelay());
        ResetCharge();
        Invoke(nameof(ChangeBulletTag), HarmlessTime);
        player_weapon_controller?.DeactivateEnergyShield();
    }

    public void LaunchPowerArrow()
    {
        // Player 2 holds his spear mirrored: the power spear too leaves along the way it points.
        if (ThrowFromHand(power_bullet, strikesAtOnce: false) is not null) Thrown?.Invoke(PlayerNumber);
        PlayPowerSound();
        if (power_arrow_activated) ResetCharge();
        Invoke(nameof(ShowSpear), ReturnDelay());
        Invoke(nameof(ChangeBulletTag), HarmlessTime);
        player_weapon_controller?.DeactivateEnergyShield();
    }

    protected override float ThrowRotation(Transform held) => PlayerNumber == 1 ? held.Rotation : (spear_for_2d_player ?? held).Rotation;

    /// <summary>From now on the spear counts as a hostile one for both players.</summary>
    public void ChangeBulletTag()
    {
        // Not once the spear has gone and come back as someone's next throw.
        if (spearInstance.IsAlive() && spearInstance.Reuses == spearInstanceLife) spearInstance.Tag = Tags.EnemyArrow;
    }

    public void DeactivatePowerArrow()
    {
        if (power_arrow_activated) ResetCharge();
    }

    public void DeactivatePowerArrow2() => ResetCharge();

    public override void LoadPowerArrowEffect()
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

    public override void KillPlayer()
    {
        base.KillPlayer();
        player_weapon_controller?.DeactivateEnergyShield();
    }

    /// <summary>The held spear falls from the dead hand; it stays where it lands (no timer removes it).</summary>
    public override void ReleaseSpearAfterDeath()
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
