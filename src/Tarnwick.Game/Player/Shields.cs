using Tarnwick.Game.Content;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>
/// What every protective shield does to an enemy projectile that touches it: the plain kinds swallow
/// it, the reflecting kinds send it back the way it came at 0.9 to 1.1 times its speed, still an
/// enemy projectile, so it can strike the enemies. The projectile's body is on the parent of the
/// collider that touched (the projectile's root).
/// </summary>
public static class ShieldBlock
{
    public const float ReflectMin = 0.9f, ReflectMax = 1.1f;

    static ShieldBlock() => GameState.Register(Reset);

    /// <summary>The colour a bow shield or ball returns to after its white flash.</summary>
    public static readonly Color Rest = new(255, 255, 255, 168);

    public const float FlashTime = 0.2f;

    /// <summary>Enemy projectiles the player's shields stopped or sent back since the last reset (the run report's figure).</summary>
    public static int Blocks;

    /// <summary>Strikes on enemies by projectiles the player's shields sent back since the last reset.</summary>
    public static int ReflectedHits;

    /// <summary>Whether a collider is an enemy projectile a shield reacts to.</summary>
    public static bool IsEnemyProjectile(Collider2D other) => other.GameObject.Tag == Tags.EnemyArrow;

    /// <summary>
    /// Swallows or reflects the projectile of <paramref name="other"/>; returns its body. A projectile
    /// this shield already sent back (<paramref name="lastReflected"/>) is left alone, so one arrow
    /// that touches two balls, or stays inside the bubble, turns only once.
    /// </summary>
    public static Rigidbody2D? Resolve(Behaviour shield, Collider2D other, bool reflects, Template? plainEffect, Template? reflectEffect, Rigidbody2D? lastReflected, out bool handled)
    {
        var root = other.Transform.Parent?.GameObject ?? other.GameObject;
        var body = root.GetComponent<Rigidbody2D>();
        handled = false;
        var arrow = root.GetComponent<ArrowControllerD>();
        // A spear or arrow says itself whether it was turned (below); its body may be a reused one
        // coming anew, so the body alone is compared only for other projectiles.
        if (arrow is null && body is not null && ReferenceEquals(body, lastReflected)) return body;
        // Spent, or already on its way back: a second ball in its path must not turn it at the player again.
        if (arrow is not null && (arrow.isStack || arrow.reflected_by_player)) return body;
        handled = true;
        if (reflects)
        {
            if (reflectEffect is not null) shield.Instantiate(reflectEffect, other.Transform.Position, other.Transform.Rotation);
            if (body is not null) body.Velocity = -body.Velocity * shield.Random.Range(ReflectMin, ReflectMax);
            if (arrow is not null) arrow.reflected_by_player = true;
        }
        else
        {
            if (plainEffect is not null) shield.Instantiate(plainEffect, other.Transform.Position, other.Transform.Rotation);
            // Spent at once: a second shield part touching it in the same step finds nothing to do.
            arrow?.Stack();
            shield.Destroy(root);
        }
        Blocks++;
        return body;
    }

    public static void PlayImpact(Behaviour shield, AudioClip[] sounds)
    {
        if (GlobalVariables.sound && sounds.Length > 0)
            shield.Engine.Audio.PlayClipAtPoint(sounds[shield.Random.Range(0, sounds.Length)], Vector2.Zero);
    }

    internal static void RaiseReflectedHit() => ReflectedHits++;

    public static void Reset() => Blocks = ReflectedHits = 0;
}

/// <summary>
/// A bubble round the player: opens when its button is pressed, stops <see cref="hp"/> enemy
/// projectiles or lasts <see cref="life_time"/> seconds of game time, whichever ends first, then
/// closes and tells <see cref="PlayerSkills"/> to start the reload.
/// </summary>
public sealed class EnergyShield : ShieldBubble
{
    public PlayerSkills? player_skills;

    public const float OpenTime = 0.3f, CloseTime = 0.3f;

    public EnergyShield() : base(Balance.EnergyShieldLifeTime, Balance.EnergyShieldHits) { }

    protected override void Awake()
    {
        Transform.LocalScale = Vector2.Zero;
        if (shield_coll is not null) shield_coll.Enabled = false;
    }

    public void MakeReflecting()
    {
        if (is_reflects_arrows) return;
        var spr = GetComponent<SpriteRenderer>();
        if (spr is not null && reflecting_sprite is not null) spr.Sprite = reflecting_sprite;
        is_reflects_arrows = true;
        life_time += 3f;
    }

    public void Activate() => Open(OpenTime);

    /// <summary>
    /// Closes the shield. A shield broken early withdraws its pending end of life: left standing, that
    /// call would close a shield raised again after the reload and start a second reload.
    /// </summary>
    public override void Deactivate()
    {
        if (!is_active) return;
        CancelInvoke(nameof(Deactivate));
        is_active = false;
        Engine.Tweens.Cancel(GameObject);
        Engine.Tweens.Scale(GameObject, 0f, CloseTime).SetEase(Ease.InBack).SetOnComplete(() =>
        {
            if (!is_active && shield_coll is not null) shield_coll.Enabled = false;
        });
        if (is_player_shield) player_skills?.EnergyShieldDeactivated();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!ShieldBlock.IsEnemyProjectile(other)) return;
        var at = other.Transform.Position;
        ShieldBlock.PlayImpact(this, impact_sounds);
        other_rgb = ShieldBlock.Resolve(this, other, is_reflects_arrows, collition_effect, collition_effect_2, other_rgb, out var handled);
        if (!handled) return;
        if (is_active)
        {
            current_hp -= 1;
            if (current_hp <= 0) Deactivate();
        }
        Ripple(at);
    }

    /// <summary>A ripple of the bubble pointing at where it was struck.</summary>
    private void Ripple(Vector2 at)
    {
        var effect = is_reflects_arrows ? EffectOnCollision_2 : EffectOnCollision;
        if (effect is null) return;
        var a = StrikeAngle(at, Vector2.UnitX);
        var ripple = Instantiate(effect, Transform.Position, effect.Rotation, Transform);
        var ps = ripple.GetComponent<ParticleSystem>();
        if (ps is not null) ps.StartRotation = a * Mathf.Deg2Rad;
    }
}

/// <summary>
/// What the bow shield and each ball of the flying shield share: they stop (or send back) every
/// enemy projectile they meet, without limit, flashing white at each.
/// </summary>
public abstract class FlashingShield : Behaviour
{
    public Template? collition_effect, collition_effect_2;
    public AudioClip[] impact_sounds = Array.Empty<AudioClip>();
    public SpriteRenderer? spr;
    public bool is_reflects_arrows;
    public Sprite? reflecting_sprite;
    public Rigidbody2D? other_rgb;

    /// <summary>From now on sends projectiles back, with the reflecting look where there is one.</summary>
    protected void TurnReflecting()
    {
        if (spr is not null && reflecting_sprite is not null) spr.Sprite = reflecting_sprite;
        is_reflects_arrows = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!ShieldBlock.IsEnemyProjectile(other)) return;
        other_rgb = ShieldBlock.Resolve(this, other, is_reflects_arrows, collition_effect, collition_effect_2, other_rgb, out var handled);
        if (!handled) return;
        if (spr is not null) spr.Color = Color.White;
        CancelInvoke(nameof(ReturnColour));
        Invoke(nameof(ReturnColour), ShieldBlock.FlashTime);
        ShieldBlock.PlayImpact(this, impact_sounds);
    }

    public void ReturnColour()
    {
        if (spr is not null) spr.Color = ShieldBlock.Rest;
    }
}

/// <summary>
/// A glowing bow-shaped wall in front of the player: raised by its button for <see cref="life_time"/>
/// seconds of game time, it stops every enemy projectile without limit, flashing white at each.
/// </summary>
public sealed class BowShield : FlashingShield
{
    public float life_time = Balance.BowShieldLifeTime;
    public bool is_active;
    public bool is_player_shield = true;
    public PlayerSkills? playe_skills;
    public Collider2D? shield_coll;

    protected override void Awake()
    {
        spr = GetComponent<SpriteRenderer>();
        shield_coll ??= GetComponent<Collider2D>();
        Transform.LocalScale = Vector2.Zero;
        if (shield_coll is not null) shield_coll.Enabled = false;
        if (spr is not null) spr.Color = ShieldBlock.Rest;
    }

    public void MakeReflecting()
    {
        if (is_reflects_arrows) return;
        TurnReflecting();
        life_time += 2f;
    }

    public void Activate()
    {
        if (shield_coll is not null) shield_coll.Enabled = true;
        Engine.Tweens.Cancel(GameObject);
        Engine.Tweens.Scale(GameObject, 1f, EnergyShield.OpenTime).SetEase(Ease.OutBounce);
        is_active = true;
        Invoke(nameof(Deactivate), life_time);
    }

    public void Deactivate()
    {
        if (!is_active) return;
        CancelInvoke(nameof(Deactivate));
        if (shield_coll is not null) shield_coll.Enabled = false;
        is_active = false;
        Engine.Tweens.Cancel(GameObject);
        Engine.Tweens.Scale(GameObject, 0f, EnergyShield.CloseTime).SetEase(Ease.InBack);
        if (is_player_shield) playe_skills?.BowShieldDeactivated();
    }
}

/// <summary>
/// Balls that circle the player all the time; the button (or the secondary mouse button) sends them
/// the other way, faster for a moment. Its timers run in real time, so a slow motion does not stretch them.
/// </summary>
public sealed class FlyingShield : Behaviour
{
    public float rotation_speed = Balance.FlyingShieldSpeed;
    public float accelerate_rate = Balance.FlyingShieldBoost;
    public float accelerate_duraction = Balance.FlyingShieldBoostTime;
    public float reload_time = Balance.FlyingShieldReloadTime;
    public bool is_active;

    /// <summary>When set, the secondary button goes through the skill button, so its reload shows.</summary>
    public PlayerSkills? player_skills;

    protected override void Start() => is_active = true;

    protected override void Update()
    {
        if (Engine.Input.SecondaryPressed && is_active && Time.TimeScale > 0f)
        {
            if (player_skills is not null) player_skills.Shield3();
            else ChangeDirection();
        }
        Transform.Rotation += rotation_speed * Time.DeltaTime;
    }

    public void ChangeDirection()
    {
        if (!is_active) return;
        is_active = false;
        rotation_speed = -rotation_speed;
        rotation_speed *= accelerate_rate;
        InvokeRealtime(nameof(SlowDown), accelerate_duraction);
        InvokeRealtime(nameof(Reload), reload_time);
    }

    public void SlowDown() => rotation_speed /= accelerate_rate;

    public void Reload() => is_active = true;
}

/// <summary>One ball of the flying shield: stops (or, for skill 5, sends back) every enemy projectile it meets.</summary>
public sealed class EnergyBall : FlashingShield
{
    public const int ReflectingSkill = 5;

    protected override void Start()
    {
        spr = GetComponent<SpriteRenderer>();
        if (spr is not null) spr.Color = ShieldBlock.Rest;
        if (PlayerInventory.current_protective_skill == ReflectingSkill) TurnReflecting();
    }
}
