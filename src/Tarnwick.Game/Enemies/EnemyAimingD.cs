/*
 * Drives the archer's pose and shot inside the cycle of EnemyShooter. StartShooting schedules an
 * aim, which sets angle, power and distance; TurnStep then poses arms and bow each frame, and
 * TurnDone schedules LaunchingArrow, which looses the arrow and starts the next cycle. Death or
 * freezing is signalled through is_Dead and is_frozen, which the steps check for themselves.
 */
using System.Collections;
using Tarnwick.Game.Bodies;
using Tarnwick.Game.Content;
using Tarnwick.Game.Flow;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// The archer: wait, pick an elevation above the line to the player, solve the launch speed, turn and
/// draw over half a second, hold half a second, release with a random speed offset that decides
/// whether it hits. Wounds double the offset; a player who keeps losing to the first enemy is always missed.
/// </summary>
public sealed class EnemyAimingD : EnemyShooter
{
    /// <summary>
    /// Force per unit of launch speed: the arrow leaves at the solved speed only if its mass equals
    /// this factor times the physics step, so the three must change together.
    /// </summary>
    public const float ReleaseForceFactor = 195f;
    public const float ElevationLimit = Ballistics.ElevationLimit;

    public Transform? R_arm;
    public GameObject? myshadow;
    public Transform? L_arm;
    public Transform? R_arm_part;
    public Transform? head;
    public Transform? L_arm_part;
    public Transform? bow;
    public Transform? bow_point;
    public SpriteRenderer? R_arm_spr_rnd;
    public LineRenderer? bowstring;
    public float k;
    public GameObject? arrow;
    public Template? bullet;
    /// <summary>
    /// Bow point height plus draw piece length from the last pose; the random speed offset comes
    /// from GetPowerOffset instead.
    /// </summary>
    public float offset;
    public AudioClip[] lunching_arrow_sound = Array.Empty<AudioClip>();
    public bool with_apple;
    public bool miss_offset;

    /// <summary>Scales the random speed offset; 1 in play, 0 for a shot that lands exactly (tests, demonstrations).</summary>
    public float power_offset_scale = 1f;

    public EnemyAimingD() : base(Balance.ArcherMinShotDelay, Balance.ArcherMaxShotDelay) { }

    // Its projectiles' spares are built as it wakes, in the frame that sends it (which builds anyway).
    protected override void Awake()
    {
        if (bullet is { Reusable: true }) Engine.Scene.Prewarm(bullet, Balance.SpareEnemyArrows);
    }

    protected override void Start()
    {
        k = 0.4334147f;
        target = SingleGameController_1.instance?.player?.Transform;
        angle = 0f;
        ArcherBow.StringUp(bowstring);
        StartShooting();
    }

    protected override void TakeUpProjectile()
    {
        Reset_R_arm_part();
        arrow?.SetActive(true);
    }

    protected override float TurnStep()
    {
        // Elapsed seconds doubled, so 0.25 s gives half the turn. The unclamped value is returned
        // because the turn ends only past 1, which the clamped one never exceeds.
        var s = 2f * (float)(Time.GameTimeAsDouble - startTime);
        var f = Mathf.Clamp01(s);
        RotateHandsAndBow(Mathf.Lerp(previousAngle, angle, f), Mathf.Lerp(0f, distance, f));
        return s;
    }

    protected override void TurnDone() => Invoke(nameof(LaunchingArrow), 0.5f);

    public void RotateHandsAndBow(float a, float d)
    {
        if (is_Dead || is_frozen) return;
        if (a > -25f && a < 25f && !with_apple && head is not null) head.Rotation = a;
        if (R_arm is not null) R_arm.Rotation = a - 90f;
        // The front arm's extra tilt grows with the sine of the elevation: at -30 degrees, 0.433 ×
        // -0.5 gives about -12.5, so the arm leads by that much and the bow turns to -77.5.
        var beta = MathF.Asin(Mathf.Clamp(k * MathF.Sin(a * Mathf.Deg2Rad), -1f, 1f)) * Mathf.Rad2Deg;
        if (L_arm is not null) L_arm.Rotation = a + beta - 90f;
        var c = ArcherBow.BowPointHeight(bow_point, R_arm) + ArcherBow.DrawPieceLength;
        offset = c;
        if (bow is not null) bow.LocalRotation = -(beta + 90f);
        ArcherBow.Draw(R_arm_part, R_arm_spr_rnd, bowstring, c, -0.25f * d, 0.1f);
    }

    public void LaunchingArrow()
    {
        // Returning here also skips StartShooting, so the cycle stops; after a freeze, UnFreeze
        // starts it again.
        if (SingleGameController_1.PlayerIsDead || is_Dead || is_frozen) return;
        if (ArcherBow.Loose(this, arrow, bullet) is { } shot)
        {
            Projectiles.ProjectileOwner.IgnoreShooter(Engine, shot, GameObject);
            // Power is negative towards the player, so a positive offset weakens the shot: -20
            // with +3 becomes -17. The next aim overwrites the sum.
            power += GetPowerOffset() * power_offset_scale;
            shot.GetComponent<Rigidbody2D>()?.AddForce(Ballistics.Force(angle, ReleaseForceFactor, power));
        }
        ArcherBow.PlayRelease(this, lunching_arrow_sound);
        ResetBowString();
        StartShooting();
    }

    public float GetPowerOffset()
    {
        // Both ranges stay at least 4 away from zero, and the wound's doubling is not applied.
        if (GlobalVariables.deaths_from_first_enemy_count >= 2)
            return Random.Value > 0.5f ? Random.Range(4f, 5f) : Random.Range(-5f, -4f);
        // A delay of 2.4 gives a spread of ±2.5, or ±5 once wounded.
        var m = time_between_shots <= 1.5f ? 4f : time_between_shots <= 2f ? 3.5f : time_between_shots <= 3f ? 2.5f : 4f;
        var r = Random.Range(-m, m);
        return miss_offset ? 2f * r : r;
    }

    public void Reset_R_arm_part() => ArcherBow.TakeUpArrow(R_arm_part, R_arm_spr_rnd, bow_point, R_arm);

    public void ResetBowString() => ArcherBow.ResetString(bowstring);

    public void KillEnemy()
    {
        // Set before the cancels because a turn already running is not cancelled; it stops posing,
        // and its release returns early, on this flag.
        is_Dead = true;
        myshadow?.SetActive(false);
        CancelInvoke(nameof(FindAngleAndPower));
        CancelInvoke(nameof(LaunchingArrow));
        ArcherBow.LetGo(this, R_arm_part, R_arm_spr_rnd, bowstring, nameof(ReleaseArrow), nameof(ReleaseBow));
    }

    public void ReleaseBow() => JointedBody.Drop(bow, L_arm_part, 6f);

    public void ReleaseArrow() => JointedBody.Drop(arrow?.Transform, R_arm_part, 6f);

    public void Freeze() => is_frozen = true;

    public void UnFreeze()
    {
        is_frozen = false;
        StartShooting();
    }

    public bool isFrozen() => is_frozen;

    public void SetMissOffset() => miss_offset = true;

    public void PauseGame() => Time.TimeScale = 0.2f;
}
