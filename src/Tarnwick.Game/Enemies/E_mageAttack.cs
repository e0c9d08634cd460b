/*
 * Runs a mage's repeating fireball attack and its defences, with the geometry that decides when a
 * projectile threatens it. StartAttack schedules PlayAttackAnim after a random delay, and
 * PlayAttackAnim triggers the animation and calls StartAttack again, so the loop feeds itself
 * until the player dies or the pending call is cancelled. The animation calls Attack, which solves
 * the launch and throws. Separately, E_ArrowDetector predicts the path of a projectile entering
 * its trigger and calls UseShield or UseTeleport on the mage. Both cancel the pending attack
 * before a new wait begins, which keeps a single loop running.
 */
using Tarnwick.Game.Content;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Flow;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// The mage: throws fireballs with a steady aim, and protects itself when its detector predicts an
/// incoming spear, by an energy shield or by teleporting straight up or down. Shield and teleport
/// each have their own reload, and neither can start during the first second of an attack.
/// </summary>
public sealed class E_mageAttack : Behaviour
{
    public const float FireballForceFactor = 90f;
    public const float SecondFireballLift = 400f;

    public Transform? target;
    public GameObject? myshadow;
    public Transform? fireball_spawn_point;
    public Template? fireball;
    public float angle, power;
    public float minShotDelay = Balance.MageMinShotDelay, maxShotDelay = Balance.MageMaxShotDelay;
    public bool make_two_shots;
    public bool is_attacking;
    public E_ArrowDetector? arrow_detector;
    public bool use_shield;
    public E_EnergyShield? e_energy_shield;
    public float shield_life_time = Balance.MageShieldLifeTime;
    public float shield_reload_time = Balance.MageShieldReloadTime;
    public bool shield_is_reload;
    public bool shield_is_reflects_arrows;
    public bool use_teleport;
    public float teleport_reload_time = Balance.MageTeleportReloadTime;
    public bool teleport_is_reload;
    public bool use_continuous_teleport;
    public float continuous_teleport_reload_time = Balance.MageTeleportWindowReload;
    public float continuous_teleport_duraction = Balance.MageTeleportWindow;
    /// <summary>
    /// Time left in the current teleport window. It equals the full duration when no window is
    /// running, and StartReloadTeleport relies on that.
    /// </summary>
    public float continuous_teleport_time;
    public Template? teleport_start_particles;
    public E_hp? hp;
    public Rigidbody2D? staff_rgb, L_arm_part_rgb;
    public bool is_mage_make_first_attack;
    /// <summary>
    /// A mage without an E_hp counts as dead, so it neither throws nor defends itself.
    /// </summary>
    private bool Dead => hp is null || hp.isDead;
    private bool ShieldActive => e_energy_shield is not null && e_energy_shield.is_active;

    protected override void Start()
    {
        target = SingleGameController_1.instance?.player?.Transform;
        hp = GetComponent<E_hp>();
        arrow_detector?.SetProtectValues(use_shield, use_teleport);
        if (e_energy_shield is not null)
        {
            e_energy_shield.SetLifeTime(shield_life_time);
            if (shield_is_reflects_arrows) e_energy_shield.MakeReflecting();
        }
        shield_is_reload = true;
        teleport_is_reload = true;
        continuous_teleport_time = continuous_teleport_duraction;
        StartAttack();
        // The reload is timed from activation, so the shield's life is added to make it count from
        // the shield's end. With 2 s of life and 5 s of reload, the shield is ready 7 s after it
        // was raised.
        shield_reload_time += shield_life_time;
    }

    public void StartAttack()
    {
        if (SingleGameController_1.PlayerIsDead) return;
        if (!is_mage_make_first_attack)
        {
            is_mage_make_first_attack = true;
            // About three mages in ten open with a quick attack after 0.2 to 1 s. The flag is
            // already set, so the draw happens once and later rounds use the normal delays.
            if (Random.Value > 0.7f)
            {
                Invoke(nameof(PlayAttackAnim), Random.Range(0.2f, 1f));
                return;
            }
        }
        Invoke(nameof(PlayAttackAnim), Random.Range(minShotDelay, maxShotDelay));
    }

    public void PlayAttackAnim()
    {
        if (SingleGameController_1.PlayerIsDead) return;
        SoundEffects.instance?.PlayFireballSound();
        hp?.anim?.SetTrigger("attack");
        // The next round is scheduled as this animation starts, so the delay runs from one
        // animation start to the next, not from the throw.
        StartAttack();
        is_attacking = true;
        Invoke(nameof(IsAttackingSetFalse), 1f);
    }

    public void IsAttackingSetFalse() => is_attacking = false;

    /// <summary>Called by the "attack" animation when the fireball leaves the staff.</summary>
    public void Attack()
    {
        if (SingleGameController_1.PlayerIsDead) return;
        FindAngleAndPower();
        LaunchingArrow();
    }

    public void FindAngleAndPower()
    {
        var targetPos = PlayerTarget.Refresh(ref target);
        var me = Transform.Position;
        // The upper bound stays 20 degrees under the value from Depression: if that is 10, the
        // angle falls between -40 and -10.
        angle = Random.Range(-40f, Ballistics.Depression(me, targetPos) - 20f);
        power = Ballistics.Power(me, targetPos, angle);
        // An angle with no usable solution would otherwise put NaN or infinity into the force.
        // With 0, only the random offset drives the ball.
        if (!float.IsFinite(power)) power = 0f;
    }

    public void LaunchingArrow()
    {
        if (Dead || fireball is null) return;
        var at = fireball_spawn_point ?? Transform;
        var ball = Instantiate(fireball, at.Position, at.Rotation);
        // Changing the field does not build up over throws, because FindAngleAndPower sets power
        // afresh before each launch made through Attack.
        power += GetPowerOffset();
        var force = Ballistics.Force(angle, FireballForceFactor, power);
        ball.GetComponent<Rigidbody2D>()?.AddForce(force);
        if (make_two_shots)
        {
            var second = Instantiate(fireball, at.Position, at.Rotation);
            // The second ball has the same sideways force and more lift, so it flies a higher arc
            // than the first.
            second.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(force.X, force.Y + SecondFireballLift));
        }
    }

    public float GetPowerOffset() => make_two_shots ? Random.Range(-2f, 2f) : Random.Range(-0.5f, 0.5f);

    public void UseShield()
    {
        if (ShieldActive || Dead || is_attacking || !shield_is_reload) return;
        e_energy_shield?.Activate();
        shield_is_reload = false;
        // Without this, the StartAttack below would add a second attack loop beside the one
        // already waiting.
        CancelInvoke(nameof(PlayAttackAnim));
        hp?.anim?.SetTrigger("activate_shield");
        StartAttack();
        Invoke(nameof(ReloadShield), shield_reload_time);
    }

    public void UseTeleport()
    {
        if (ShieldActive || Dead || is_attacking || !teleport_is_reload) return;
        CancelInvoke(nameof(PlayAttackAnim));
        hp?.anim?.SetTrigger("activate_teleport");
        var p = Transform.Position;
        if (teleport_start_particles is not null) Instantiate(teleport_start_particles, new Vector2(p.X + 0.5f, p.Y + 2f), 0f);
        // The move follows the animation and particles by 0.12 s. Teleport repeats the dead and
        // attacking tests because either may have changed by then.
        Invoke(nameof(Teleport), 0.12f);
    }

    public void Teleport()
    {
        if (Dead || is_attacking) return;
        var p = Transform.Position;
        Transform.Position = SpawnPosition.GetTeleportPosForMage(Random, p.X, p.Y);
        SoundEffects.instance?.PlayTeleportSound();
        // The detector stores its protected line in world coordinates, so it must be recomputed
        // after the position has changed.
        arrow_detector?.SetStartAndEndPos();
        StartAttack();
        StartReloadTeleport();
    }

    public void StartReloadTeleport()
    {
        if (!use_continuous_teleport)
        {
            teleport_is_reload = false;
            Invoke(nameof(ReloadTeleport), teleport_reload_time);
            return;
        }
        // Exact comparison works because the window resets the field by copying this same value.
        // Once the countdown has begun the two differ, so further teleports inside the window do
        // not start another countdown.
        if (continuous_teleport_time == continuous_teleport_duraction) StartCoroutine(ContinuousWindow());
    }

    private System.Collections.IEnumerator ContinuousWindow()
    {
        // teleport_is_reload stays true while this runs, so the mage may teleport repeatedly. With
        // a 3 s window and a 5 s reload, teleports are allowed for 3 s after the first one and
        // then blocked for 5 s.
        while (continuous_teleport_time > 0f)
        {
            continuous_teleport_time -= Time.DeltaTime;
            yield return null;
        }
        teleport_is_reload = false;
        continuous_teleport_time = continuous_teleport_duraction;
        Invoke(nameof(ReloadContinuousTeleport), continuous_teleport_reload_time);
    }

    public void ReloadShield() => shield_is_reload = true;
    public void ReloadTeleport() => teleport_is_reload = true;
    public void ReloadContinuousTeleport() => teleport_is_reload = true;

    public void KillEnemy()
    {
        myshadow?.SetActive(false);
        CancelInvoke(nameof(PlayAttackAnim));
        if (use_shield && ShieldActive) e_energy_shield!.Deactivate();
        Invoke(nameof(ReleaseStaff), Random.Range(0.1f, 0.2f));
    }

    public void ReleaseStaff()
    {
        // The staff may have been destroyed during the short delay since KillEnemy.
        if (!staff_rgb.IsAlive()) return;
        staff_rgb.Transform.SetParent(null, worldPositionStays: true);
        staff_rgb.IsKinematic = false;
        // Taking over the arm's velocity lets the staff carry on the arm's motion instead of
        // dropping from rest.
        if (L_arm_part_rgb is not null) staff_rgb.Velocity = L_arm_part_rgb.Velocity;
        Destroy(staff_rgb.GameObject, 6f);
    }
}

/// <summary>Geometry of the mage's projectile watch.</summary>
public static class ArrowDetector_Methods
{
    /// <summary>Where a projectile will be t seconds ahead (its fall taken a little steeper than gravity alone).</summary>
    public static Vector2 GetPos(Vector2 pos0, Vector2 vel0, float t) => pos0 + vel0 * t + new Vector2(0f, -9.81f * 2.3f * t * t);

    /// <summary>True when segment p1–p2 meets segment p3–p4, endpoints included.</summary>
    public static bool LineSegmentIntersection(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        var a = p2 - p1;
        var b = p3 - p4;
        var c = p1 - p3;
        var d = a.Y * b.X - a.X * b.Y;
        // Parallel segments and segments of zero length give 0 and count as not meeting, even when
        // they overlap.
        if (d == 0f) return false;
        var alpha = b.Y * c.X - b.X * c.Y;
        var beta = a.X * c.Y - a.Y * c.X;
        // alpha/d and beta/d are the fractions along each segment where the lines cross; comparing
        // with d avoids dividing, and a negative d flips the signs. From (0,0) to (10,0) against
        // (4,-2.8) to (4,2.3), d is 51, alpha 20.4 and beta 28, so they meet 0.4 of the way along
        // the first.
        return d > 0f
            ? alpha >= 0f && alpha <= d && beta >= 0f && beta <= d
            : alpha <= 0f && alpha >= d && beta <= 0f && beta >= d;
    }

    public static Vector2 GetDir(Vector2 pos0, Vector2 vel0, float t) => Vec.Normalized(GetPos(pos0, vel0, t) - GetPos(pos0, vel0, t - 0.01f));

    /// <summary>The crossing point of two infinite lines; parallel lines have none.</summary>
    public static Vector2 LineIntersectionPoint(Vector2 ps1, Vector2 pe1, Vector2 ps2, Vector2 pe2)
    {
        // Each line is written as a*x + b*y = c and the pair is solved by determinants. The lines
        // (0,0)-(2,2) and (0,2)-(2,0) give delta -8 and the point (1,1).
        var a1 = pe1.Y - ps1.Y;
        var b1 = ps1.X - pe1.X;
        var c1 = a1 * ps1.X + b1 * ps1.Y;
        var a2 = pe2.Y - ps2.Y;
        var b2 = ps2.X - pe2.X;
        var c2 = a2 * ps2.X + b2 * ps2.Y;
        var delta = a1 * b2 - a2 * b1;
        if (delta == 0f) throw new ArgumentException("Lines are parallel");
        return new Vector2((b2 * c1 - b1 * c2) / delta, (a1 * c2 - a2 * c1) / delta);
    }
}

/// <summary>Watches the space in front of the mage and predicts where each incoming player projectile will be.</summary>
public sealed class E_ArrowDetector : Behaviour
{
    public E_mageAttack? mage;
    public Vector2 start_pos, end_pos;
    public bool use_shield, use_teleport;
    public Vector2 pos;

    protected override void Start() => SetStartAndEndPos();

    /// <summary>The protected line: a vertical segment 5.1 tall, 4 units to the detector's right.</summary>
    public void SetStartAndEndPos()
    {
        var p = Transform.Position;
        start_pos = new Vector2(p.X + 4f, p.Y - 2.8f);
        end_pos = new Vector2(p.X + 4f, p.Y + 2.3f);
    }

    public void SetProtectValues(bool shield_value, bool teleport_value)
    {
        use_shield = shield_value;
        use_teleport = teleport_value;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != Tags.Arrow || mage is null) return;
        var parent = other.Transform.Parent;
        // The body is looked for on the parent first, as the collider may sit on a child piece of
        // the projectile.
        var rb = parent is not null ? parent.GameObject.GetComponent<Rigidbody2D>() : other.GetComponent<Rigidbody2D>();
        rb ??= other.AttachedRigidbody;
        if (rb is null) return;
        var v = rb.Velocity;
        var s = v.Length();
        // Keeps the division by speed below from blowing up for a projectile almost at rest.
        if (s < 1e-3f) return;
        var from = other.Transform.Position;
        // 10 / s is the time needed to cover 10 units at the present speed. At 20 units per second
        // that is 0.5 s, with a drop of about 5.6 units; the curved path is then tested as one
        // straight segment.
        pos = ArrowDetector_Methods.GetPos(from, v, 10f / s);
        if (!ArrowDetector_Methods.LineSegmentIntersection(from, pos, start_pos, end_pos)) return;
        if (use_shield && use_teleport)
        {
            // The choice is made before readiness is known: if the chosen defence is still
            // reloading, the other is not tried.
            if (Random.Value > 0.5f) mage.UseShield();
            else mage.UseTeleport();
        }
        else if (use_shield) mage.UseShield();
        else if (use_teleport) mage.UseTeleport();
    }
}
