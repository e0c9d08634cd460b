using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>
/// What every spear-throwing character's aim shares, in one game mode or the other: the state of the
/// hand and the held spear, the clamp of the aim and the head, the power-spear charge while the aim
/// is held, the throw itself and the spear's return to the hand.
/// </summary>
public abstract class SpearThrower : Behaviour
{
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

    /// <summary>The last thrown spear's life at the throw (its <see cref="GameObject.Reuses"/>): a later call acts on that life only.</summary>
    protected int spearInstanceLife;
    public bool is_Dead;
    public float angle;
    public float power;
    public Animator? anim;

    /// <summary>Name of the throw clip; its length sets when the spear is back in the hand.</summary>
    public string spear_throw_anim = "throw";

    public bool can_throw_spear;
    public bool spear_was_not_shown;
    public Template? power_bullet;
    public float base_arrow_holding_time = Content.Balance.PowerChargeFirst, second_base_arrow_holding_time = Content.Balance.PowerChargeSecond;
    public float current_arrow_holding_time, second_current_arrow_holding_time;
    public bool power_arrow_activated;
    public ParticleSystem? power_arrow_activate_effect;
    public AudioClip? power_arrow_sound;

    /// <summary>The hand that drives this aim; while it is frozen a spear back waits for the thaw.</summary>
    protected abstract SpearHand? Hand { get; }

    public void Init()
    {
        can_throw_spear = true;
        current_arrow_holding_time = base_arrow_holding_time;
        second_current_arrow_holding_time = second_base_arrow_holding_time;
        LoadPowerArrowEffect();
    }

    public abstract void LoadPowerArrowEffect();

    protected static float ClampAngle(float a) => a > PlayerAimingSpear.MaxAngle ? PlayerAimingSpear.MaxAngle : a < PlayerAimingSpear.MinAngle ? PlayerAimingSpear.MinAngle : a;

    /// <summary>The head follows the aim near the horizon and stops a little short beyond it.</summary>
    protected static float HeadAngle(float a) =>
        a >= -PlayerAimingSpear.HeadLimit && a <= PlayerAimingSpear.HeadLimit ? a : a > PlayerAimingSpear.HeadLimit ? PlayerAimingSpear.HeadBeyondLimit : -PlayerAimingSpear.HeadBeyondLimit;

    public void LaunchSpear()
    {
        if (power < PlayerAimingSpear.ThrowThreshold || !can_throw_spear) return;
        anim?.SetTrigger("throw_spear");
        can_throw_spear = false;
        if (power_arrow_activated) DeactivatePowerEffects();
    }

    public void DeactivatePowerEffects() => power_arrow_activate_effect?.Stop();

    /// <summary>The rotation a thrown spear leaves with, from the held one.</summary>
    protected virtual float ThrowRotation(Transform held) => held.Rotation;

    /// <summary>
    /// Hides the held spear and sends a copy of <paramref name="bullet"/> from it along the aim; null
    /// without a bullet. A simple spear <paramref name="strikesAtOnce"/>: whatever it starts inside is
    /// hit, and a spear that is spent by that gets no push.
    /// </summary>
    protected GameObject? ThrowFromHand(Template? bullet, bool strikesAtOnce)
    {
        spear?.SetActive(false);
        if (bullet is null) return null;
        var from = spear?.Transform ?? Transform;
        if (bullet.Reusable) Engine.Scene.Prewarm(bullet, Content.Balance.SparePlayerSpears);
        spearInstance = Instantiate(bullet, from.Position, ThrowRotation(from));
        spearInstanceLife = spearInstance.Reuses;
        if (strikesAtOnce) spearInstance.GetComponent<ArrowControllerD>()?.CollideWithEnemyImmediately();
        force = directionVector * PlayerAimingSpear.ThrowForce;
        if (!spearInstance.IsDestroyed) spearInstance.GetComponent<Rigidbody2D>()?.AddForce(force);
        return spearInstance;
    }

    protected void PlayPowerSound()
    {
        if (GlobalVariables.sound && power_arrow_sound is not null) Engine.Audio.PlayClipAtPoint(power_arrow_sound, Vector2.Zero);
    }

    /// <summary>The spear is back in the hand 0.1 s before the throw animation ends.</summary>
    protected float ReturnDelay() => MathF.Max(0f, (anim?.GetClipLength(spear_throw_anim) ?? 0.5f) - 0.1f);

    public void ShowSpear()
    {
        if (is_Dead) return;
        can_throw_spear = true;
        if (Hand is not null && Hand.isFrozen()) spear_was_not_shown = true;
        else spear?.SetActive(true);
    }

    public void ShowSpearAfterFreeze()
    {
        if (!spear_was_not_shown) return;
        spear_was_not_shown = false;
        spear?.SetActive(true);
    }

    /// <summary>Spears 10 and 11 charge while the aim is held: two stages, then the power spear is ready.</summary>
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

    protected void ResetCharge()
    {
        power_arrow_activated = false;
        current_arrow_holding_time = base_arrow_holding_time;
        second_current_arrow_holding_time = second_base_arrow_holding_time;
    }

    public virtual void KillPlayer()
    {
        is_Dead = true;
        Invoke(nameof(ReleaseSpearAfterDeath), Random.Range(0.1f, 0.3f));
    }

    public abstract void ReleaseSpearAfterDeath();
}
