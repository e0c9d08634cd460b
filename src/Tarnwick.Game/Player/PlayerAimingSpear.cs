using Tarnwick.Game.Bodies;
using Tarnwick.Game.Content;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>
/// Turns a pull-back drag into an aim angle, turns the head and body with it, shows the aiming tip and
/// throws when the drag is released. The release only starts the throw animation; the animation calls
/// <see cref="LaunchSimpleSpear"/> when the spear leaves the hand. The strength of a throw is fixed:
/// the drag only has to reach a minimum length and sets nothing but the direction. Spears 10 and 11
/// charge into power spears while the aim is held.
/// </summary>
public sealed class PlayerAimingSpear : Behaviour
{
    public const float DragLimit = 6f;
    public const float PowerFactor = 142f;
    public const float ThrowThreshold = 71f;
    public const float MaxAngle = 65f;
    public const float MinAngle = -60f;
    public const float HeadLimit = 25f;
    public const float HeadBeyondLimit = 20f;

    /// <summary>The one force of every throw, along the aim: 6 × 852.</summary>
    public const float ThrowForce = 6f * 852f;

    public const float DroppedSpearLifeTime = 6f;

    public PlayerWeaponController? player_weapon_controller;
    public Transform? r_arm_part;
    public Transform? head;
    public Transform? body;
    public Vector2 directionVector = Vector2.UnitX;
    public Vector2 fingerVector;
    public Vector2 previous_fingerVector;
    public Vector2 vDistance;
    public Vector2 force;
    public GameObject? arrow;
    public GameObject? spear;
    public Template? spear_bullet;
    public GameObject? spearInstance;
    public bool is_Dead;
    public float angle;
    public float power;
    public Animator? anim;

    /// <summary>Name of the throw clip; its length sets when the spear is back in the hand.</summary>
    public string spear_throw_anim = "throw";

    public bool can_throw_spear;
    public bool spear_was_not_shown;
    public Template? power_bullet;
    public float base_arrow_holding_time = Balance.PowerChargeFirst, second_base_arrow_holding_time = Balance.PowerChargeSecond;
    public float current_arrow_holding_time, second_current_arrow_holding_time;
    public bool power_arrow_activated;
    public ParticleSystem? power_arrow_activate_effect;
    public AudioClip? power_arrow_sound;

    /// <summary>Raised at every throw with the projectile, for the run report and the bot.</summary>
    public static event Action<GameObject>? Thrown;

    static PlayerAimingSpear() => GameState.Register(() => Thrown = null);

    public void Init()
    {
        can_throw_spear = true;
        current_arrow_holding_time = base_arrow_holding_time;
        second_current_arrow_holding_time = second_base_arrow_holding_time;
        LoadPowerArrowEffect();
    }

    public void RotateAimingBlog(Vector2 pos1, Vector2 pos2)
    {
        if (!can_throw_spear) return;
        var drag = pos1 - pos2;
        if (Vec.Approximately(drag, previous_fingerVector)) return;
        previous_fingerVector = drag;
        fingerVector = Vec.Normalized(drag);
        vDistance = Vec.ClampMagnitude(drag, DragLimit);
        power = vDistance.Length() * PowerFactor;
        if (power >= ThrowThreshold) Rotating(pos2);
    }

    private void Rotating(Vector2 pos2)
    {
        var a = MathF.Atan2(fingerVector.Y, fingerVector.X) * Mathf.Rad2Deg;
        if (a > MaxAngle) a = MaxAngle;
        else if (a < MinAngle) a = MinAngle;
        angle = a;
        var h = a >= -HeadLimit && a <= HeadLimit ? a : a > HeadLimit ? HeadBeyondLimit : -HeadBeyondLimit;
        if (head is not null) head.LocalRotation = h;
        if (body is not null) body.Rotation = a;
        directionVector = new Vector2(MathF.Cos(a * Mathf.Deg2Rad), MathF.Sin(a * Mathf.Deg2Rad));
        AimTips.instance?.ShowAimingTip(pos2.X, pos2.Y, DragLimit, directionVector, arrow?.Transform.Position ?? Transform.Position);
    }

    public void LaunchSpear()
    {
        if (power < ThrowThreshold || !can_throw_spear) return;
        anim?.SetTrigger("throw_spear");
        can_throw_spear = false;
        if (power_arrow_activated) power_arrow_activate_effect?.Stop();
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
            spearInstance = Instantiate(spear_bullet, from.Position, from.Rotation);
            spearInstance.GetComponent<ArrowControllerD>()?.CollideWithEnemyImmediately();
            force = directionVector * ThrowForce;
            if (!spearInstance.IsDestroyed) spearInstance.GetComponent<Rigidbody2D>()?.AddForce(force);
            Thrown?.Invoke(spearInstance);
        }
        player_weapon_controller?.PlayLaunchingArrowSound();
        Player_statistics.arrows_count += 1;
        Invoke(nameof(ShowSpear), ReturnDelay());
        power_arrow_activated = false;
        current_arrow_holding_time = base_arrow_holding_time;
        second_current_arrow_holding_time = second_base_arrow_holding_time;
    }

    private void LaunchPowerArrow()
    {
        spear?.SetActive(false);
        if (power_bullet is not null)
        {
            var from = spear?.Transform ?? Transform;
            spearInstance = Instantiate(power_bullet, from.Position, from.Rotation);
            force = directionVector * ThrowForce;
            spearInstance.GetComponent<Rigidbody2D>()?.AddForce(force);
            Thrown?.Invoke(spearInstance);
        }
        if (GlobalVariables.sound && power_arrow_sound is not null) Engine.Audio.PlayClipAtPoint(power_arrow_sound, Vector2.Zero);
        Player_statistics.arrows_count += 1;
        if (power_arrow_activated)
        {
            power_arrow_activated = false;
            current_arrow_holding_time = base_arrow_holding_time;
            second_current_arrow_holding_time = second_base_arrow_holding_time;
        }
        Invoke(nameof(ShowSpear), ReturnDelay());
    }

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
        spear?.SetActive(true);
        spear_was_not_shown = false;
    }

    public void PowerArrorTimer()
    {
        if (power_arrow_activated) return;
        var id = PlayerInventory.current_spear_id;
        if (id != 10 && id != 11) return;
        if (current_arrow_holding_time > 0f)
        {
            current_arrow_holding_time -= Time.DeltaTime;
        }
        else if (second_current_arrow_holding_time > 0f)
        {
            second_current_arrow_holding_time -= Time.DeltaTime;
        }
        else
        {
            power_arrow_activated = true;
            if (power_arrow_activate_effect is not null && !power_arrow_activate_effect.IsPlaying) power_arrow_activate_effect.Play();
        }
    }

    public void LoadPowerArrowEffect()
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

    public void KillPlayer()
    {
        is_Dead = true;
        Invoke(nameof(ReleaseSpearAfterDeath), Random.Range(0.1f, 0.3f));
    }

    public void ReleaseSpearAfterDeath() => JointedBody.Drop(spear?.Transform, r_arm_part, DroppedSpearLifeTime);
}
