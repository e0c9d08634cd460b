using Tarnwick.Game.Content;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// The mage's energy shield: opens in 0.1 s, then swallows (or, reflecting, sends back as an enemy
/// projectile) every projectile that touches it, until its life time ends or it has stopped its
/// number of projectiles. Its collider is on only while it is fully open.
/// </summary>
public sealed class E_EnergyShield : Behaviour
{
    public float life_time = Balance.MageShieldLifeTime;
    public int hp = Balance.MageShieldHits;
    public int current_hp;
    public bool is_active;
    public Template? EffectOnCollision, EffectOnCollision_2;
    public Template? collition_effect;
    public AudioClip[] impact_sounds = Array.Empty<AudioClip>();
    public Collider2D? shield_coll;
    public bool is_reflects_arrows;
    public Sprite? reflecting_sprite;

    protected override void Awake()
    {
        Transform.LocalScale = Vector2.Zero;
        if (shield_coll is not null) shield_coll.Enabled = false;
    }

    public void SetLifeTime(float value) => life_time = value;

    public void MakeReflecting()
    {
        var spr = GetComponent<SpriteRenderer>();
        if (spr is not null && reflecting_sprite is not null) spr.Sprite = reflecting_sprite;
        is_reflects_arrows = true;
    }

    public void Activate()
    {
        current_hp = hp;
        Engine.Tweens.Scale(GameObject, 1f, 0.1f).SetEase(Ease.OutBounce).SetOnComplete(() =>
        {
            is_active = true;
            if (shield_coll is not null) shield_coll.Enabled = true;
        });
        Invoke(nameof(Deactivate), life_time);
    }

    public void Deactivate()
    {
        if (shield_coll is not null) shield_coll.Enabled = false;
        Engine.Tweens.Scale(GameObject, 0f, 0.3f).SetEase(Ease.InBack).SetOnComplete(() => is_active = false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var tag = other.GameObject.Tag;
        if ((tag != Tags.Arrow && tag != Tags.EnemyArrow) || other.GameObject.Name == "p_s_blade") return;
        CollideWithArrow(other);
        GetAngle(other.Transform.Position);
    }

    public void CollideWithArrow(Collider2D other)
    {
        if (GlobalVariables.sound && impact_sounds.Length > 0)
            Engine.Audio.PlayClipAtPoint(impact_sounds[Random.Range(0, impact_sounds.Length)], Vector2.Zero);
        if (collition_effect is not null) Instantiate(collition_effect, other.Transform.Position, other.Transform.Rotation);
        var parent = other.Transform.Parent;
        if (is_reflects_arrows)
        {
            if (other.GameObject.Tag == Tags.Arrow)
            {
                other.GameObject.Tag = Tags.EnemyArrow;
                if (parent is not null) parent.GameObject.Tag = Tags.EnemyArrow;
            }
            var rb = parent?.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null) rb.Velocity = -rb.Velocity;
        }
        else
        {
            Destroy(parent is not null ? parent.GameObject : other.GameObject);
        }
        if (is_active)
        {
            current_hp -= 1;
            if (current_hp <= 0) Deactivate();
        }
    }

    /// <summary>A ripple of the shield pointing at where it was struck.</summary>
    public void GetAngle(Vector2 a)
    {
        var l = Transform.InverseTransformPoint(a);
        var phi = Mathf.UnsignedAngle(l, Vector2.UnitX) * Mathf.Deg2Rad;
        var effect = is_reflects_arrows ? EffectOnCollision_2 : EffectOnCollision;
        if (effect is null) return;
        var ripple = Instantiate(effect, Transform.Position, effect.Rotation, Transform);
        var ps = ripple.GetComponent<ParticleSystem>();
        if (ps is not null) ps.StartRotation = l.Y > 0f ? -phi : phi;
    }
}

/// <summary>The fireball of the mage and of the flying enemy: it explodes when it reaches the player.</summary>
public sealed class FireballController : Behaviour
{
    public bool isStack;
    public float damage;
    public Template? explosion;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isStack || other.GameObject.Tag != Tags.Player) return;
        isStack = true;
        if (explosion is not null) Instantiate(explosion, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }

    protected override void FixedUpdate()
    {
        // A fireball that missed falls through the ground; nothing else would remove it.
        if (Transform.Position.Y < Projectiles.ArrowControllerD.OutOfWorldY) Destroy(GameObject);
    }
}

/// <summary>A child of the fireball: a player spear through it blows the fireball up where it is.</summary>
public sealed class Fireball_child : Behaviour
{
    public FireballController? fireball_controller;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != Tags.Arrow || fireball_controller is null || fireball_controller.isStack) return;
        fireball_controller.isStack = true;
        var parent = other.Transform.Parent;
        Destroy(parent is not null ? parent.GameObject : other.GameObject);
        if (fireball_controller.explosion is not null) Instantiate(fireball_controller.explosion, Transform.Position, 0f);
        Destroy(fireball_controller.GameObject);
    }
}

/// <summary>Removes its effect object a set time after creation.</summary>
public sealed class EnergySphere : Behaviour, IReusable
{
    public float life_time = 1f;

    protected override void Awake() => Destroy(GameObject, life_time);

    /// <summary>A reused object gets its full life again.</summary>
    public void OnReuse() => Destroy(GameObject, life_time);
}
