using Tarnwick.Game.Bodies;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>
/// Turns a pull-back drag into an aim angle, turns the head and body with it, shows the aiming tip and
/// throws when the drag is released. The release only starts the throw animation; the animation calls
/// <see cref="LaunchSimpleSpear"/> when the spear leaves the hand. The strength of a throw is fixed:
/// the drag only has to reach a minimum length and sets nothing but the direction. Spears 10 and 11
/// charge into power spears while the aim is held.
/// </summary>
public sealed class PlayerAimingSpear : SpearThrower
{
    public const float DragLimit = PullBack.DragLimit;
    public const float PowerFactor = PullBack.PowerFactor;
    public const float ThrowThreshold = PullBack.Threshold;
    public const float MaxAngle = 65f;
    public const float MinAngle = -60f;
    public const float HeadLimit = 25f;
    public const float HeadBeyondLimit = 20f;

    /// <summary>The one force of every throw, along the aim: 6 × 852.</summary>
    public const float ThrowForce = 6f * 852f;

    public const float DroppedSpearLifeTime = 6f;

    public PlayerWeaponController? player_weapon_controller;

    protected override SpearHand? Hand => player_weapon_controller;

    /// <summary>Raised at every throw with the projectile, for the run report and the bot.</summary>
    public static event Action<GameObject>? Thrown;

    static PlayerAimingSpear() => GameState.Register(() => Thrown = null);

    public void RotateAimingBlog(Vector2 pos1, Vector2 pos2)
    {
        if (!can_throw_spear) return;
        var drag = pos1 - pos2;
        if (Vec.Approximately(drag, previous_fingerVector)) return;
        previous_fingerVector = drag;
        fingerVector = Vec.Normalized(drag);
        power = PullBack.Power(drag, out vDistance);
        if (power >= ThrowThreshold) Rotating(pos2);
    }

    private void Rotating(Vector2 pos2)
    {
        var a = ClampAngle(MathF.Atan2(fingerVector.Y, fingerVector.X) * Mathf.Rad2Deg);
        angle = a;
        if (head is not null) head.LocalRotation = HeadAngle(a);
        if (body is not null) body.Rotation = a;
        directionVector = new Vector2(MathF.Cos(a * Mathf.Deg2Rad), MathF.Sin(a * Mathf.Deg2Rad));
        AimTips.instance?.ShowAimingTip(pos2.X, pos2.Y, DragLimit, directionVector, arrow?.Transform.Position ?? Transform.Position);
    }

    /// <summary>Called by the throw animation at the moment the spear leaves the hand.</summary>
    public void LaunchSimpleSpear()
    {
        if (power_arrow_activated)
        {
            LaunchPowerArrow();
            return;
        }
        var thrown = ThrowFromHand(spear_bullet, strikesAtOnce: true);
        if (thrown is not null) Thrown?.Invoke(thrown);
        player_weapon_controller?.PlayLaunchingArrowSound();
        Player_statistics.arrows_count += 1;
        Invoke(nameof(ShowSpear), ReturnDelay());
        ResetCharge();
    }

    private void LaunchPowerArrow()
    {
        var thrown = ThrowFromHand(power_bullet, strikesAtOnce: false);
        if (thrown is not null) Thrown?.Invoke(thrown);
        PlayPowerSound();
        Player_statistics.arrows_count += 1;
        if (power_arrow_activated) ResetCharge();
        Invoke(nameof(ShowSpear), ReturnDelay());
    }

    public override void LoadPowerArrowEffect()
    {
        var id = PlayerInventory.current_spear_id;
        if (id != 10 && id != 11) return;
        power_bullet = Resources.Load(ResourcePaths.PowerSpear(id));
        var effect = Resources.Load(ResourcePaths.PowerSpearEffect(id));
        if (effect is not null && arrow is not null)
        {
            var fx = Instantiate(effect, arrow.Transform);
            fx.Transform.LocalPosition = Vector2.Zero;
            power_arrow_activate_effect = fx.GetComponentInChildren<ParticleSystem>();
            // The charge shows only from the moment the spear is charged: the template plays on
            // creation, and the spear's object is hidden and shown again at every throw.
            if (power_arrow_activate_effect is not null)
            {
                power_arrow_activate_effect.PlayOnAwake = false;
                power_arrow_activate_effect.Stop(clear: true);
            }
        }
        power_arrow_sound = Resources.Load<AudioClip>(ResourcePaths.PowerSpearSound);
    }

    public override void ReleaseSpearAfterDeath() => JointedBody.Drop(spear?.Transform, r_arm_part, DroppedSpearLifeTime);
}
