using System.Collections;
using Tarnwick.Game.Bodies;
using Tarnwick.Game.Content;
using Tarnwick.Game.Flow;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// The spear thrower: the archer's cycle and ballistic solution, but it turns its whole upper body,
/// throws through an animation that releases the spear at its own moment, and its aim is worsened
/// neither by wounds nor by the player's early defeats.
/// </summary>
public sealed class EnemyVornicAiming : EnemyShooter
{
    public const float ReleaseForceFactor = 195f;

    public Transform? r_arm_part;
    public GameObject? myshadow;
    public Transform? head, body;
    public GameObject? spear;
    public Template? bullet;
    public GameObject? spearInstance;
    public AudioClip[] lunching_arrow_sound = Array.Empty<AudioClip>();
    public Animator? anim;
    /// <summary>
    /// Names the clip whose length times the spear's return to the hand; the trigger in LaunchSpear
    /// is a separate name.
    /// </summary>
    public string spear_throw_anim = "throw";
    public bool show_spear_after_freeze;
    public Transform? rotate_point;

    public EnemyVornicAiming() : base(Balance.VornicMinShotDelay, Balance.VornicMaxShotDelay) { }

    // Its projectiles' spares are built as it wakes, in the frame that sends it (which builds anyway).
    protected override void Awake()
    {
        if (bullet is { Reusable: true }) Engine.Scene.Prewarm(bullet, Balance.SpareEnemySpears);
    }

    protected override void Start()
    {
        target = SingleGameController_1.instance?.player?.Transform;
        angle = 0f;
        StartShooting();
    }

    protected override void TakeUpProjectile() => spear?.SetActive(true);

    protected override float TurnStep()
    {
        // The pose is clamped but the raw value is returned, because Turn ends only past 1. From
        // 0° to 30°, 0.15 s gives s = 0.5 and 15°; 0.36 s gives 1.2 and the full 30°.
        var s = (float)(Time.GameTimeAsDouble - startTime) / 0.3f;
        RotateHandsAndBow(Mathf.Lerp(previousAngle, angle, Mathf.Clamp01(s)));
        return s;
    }

    protected override void TurnDone() => Invoke(nameof(LaunchSpear), 0.3f);

    /// <summary>The head takes the final aim at once (within ±25°); the body follows the turn.</summary>
    public void RotateHandsAndBow(float a)
    {
        // Turn reads the flags only at its first step, so this check is what holds still a body
        // killed or frozen in mid-turn.
        if (is_Dead || is_frozen) return;
        if (head is not null) head.Rotation = angle > -25f && angle < 25f ? angle : angle > 25f ? 25f : -25f;
        if (body is not null) body.Rotation = a;
    }

    public void LaunchSpear()
    {
        if (is_Dead || is_frozen) return;
        anim?.SetTrigger("throw_spear");
    }

    /// <summary>Called by the throw animation at the moment the spear leaves the hand.</summary>
    public void LaunchSimpleSpear()
    {
        if (is_Dead || is_frozen) return;
        spear?.SetActive(false);
        if (bullet is not null && spear is not null)
        {
            spearInstance = Instantiate(bullet, spear.Transform.Position, rotate_point?.Rotation ?? spear.Transform.Rotation);
            Projectiles.ProjectileOwner.IgnoreShooter(Engine, spearInstance, GameObject);
            // The offset must be taken before StartShooting draws a new time_between_shots. It
            // doesn't build up over shots, as each aim sets power afresh.
            power += GetPowerOffset();
            spearInstance.GetComponent<Rigidbody2D>()?.AddForce(Ballistics.Force(angle, ReleaseForceFactor, power));
        }
        if (GlobalVariables.sound && lunching_arrow_sound.Length > 0)
            Engine.Audio.PlayClipAtPoint(lunching_arrow_sound[Random.Range(0, lunching_arrow_sound.Length)], Vector2.Zero);
        StartShooting();
        var length = anim?.GetClipLength(spear_throw_anim) ?? 0.5f;
        // The hand is filled again 0.1 s before the clip ends: 0.7 s for a clip of 0.8 s, 0.4 s
        // without an animator.
        Invoke(nameof(ShowSpear), MathF.Max(0f, length - 0.1f));
    }

    public float GetPowerOffset()
    {
        // A drawn value of 2.5 falls in the third band and gives an offset between -2.5 and 2.5.
        var m = time_between_shots <= 1.5f ? 4f : time_between_shots <= 2f ? 3.5f : time_between_shots <= 3f ? 2.5f : 4f;
        return Random.Range(-m, m);
    }

    public void ShowSpear()
    {
        if (!is_frozen) spear?.SetActive(true);
        else show_spear_after_freeze = true;
    }

    public void Freeze()
    {
        is_frozen = true;
        if (anim is not null) anim.Speed = 0f;
    }

    public void UnFreeze()
    {
        // The flag has to fall first, since StartShooting and ShowSpear both test it.
        is_frozen = false;
        if (anim is not null) anim.Speed = 1f;
        StartShooting();
        if (show_spear_after_freeze)
        {
            show_spear_after_freeze = false;
            ShowSpear();
        }
    }

    public void KillEnemy()
    {
        is_Dead = true;
        myshadow?.SetActive(false);
        CancelInvoke(nameof(FindAngleAndPower));
        Invoke(nameof(ReleaseSpearAfterDeath), Random.Range(0.1f, 0.3f));
    }

    public void ReleaseSpearAfterDeath() => JointedBody.Drop(spear?.Transform, r_arm_part, 6f);
}
