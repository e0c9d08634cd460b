using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// A two-player character's spawn shield: raised at full size when the character appears, it stops
/// the opponent's spears (those already able to hurt) until it has taken <see cref="hp"/> of them,
/// its life time ends, its owner throws for the first time or dies. While it shrinks away it still
/// stops spears but no longer counts them.
/// </summary>
public sealed class EnergyShield_TwoPlayers : ShieldBubble
{
    public const float ShrinkTime = 0.3f;
    public const float GrowTime = 0.3f;
    public const float ReflectingExtraLife = 3f;

    public EnergyShield_TwoPlayers() : base(Content.Balance.TwoPlayerMatch.ShieldLifeTime, Content.Balance.TwoPlayerMatch.ShieldHits) { }

    /// <summary>The shield belongs to player 2, who faces −x.</summary>
    public bool use_for_player_2;

    public float angle2;

    public void ActivateImmediately()
    {
        GameObject.SetActive(true);
        current_hp = hp;
        Engine.Tweens.Cancel(GameObject);
        Transform.LocalScale = Vector2.One;
        is_active = true;
        if (shield_coll is not null) shield_coll.Enabled = true;
        Invoke(nameof(Deactivate), life_time);
    }

    public void Activate()
    {
        GameObject.SetActive(true);
        Open(GrowTime);
    }

    public override void Deactivate()
    {
        is_active = false;
        if (!GameObject.ActiveInHierarchy) return;
        Engine.Tweens.Cancel(GameObject);
        Engine.Tweens.Scale(GameObject, 0f, ShrinkTime).SetEase(Ease.InBack).SetOnComplete(() =>
        {
            if (shield_coll.IsAlive()) shield_coll!.Enabled = false;
        });
    }

    public void MakeReflecting()
    {
        var spr = GetComponent<SpriteRenderer>();
        if (spr is not null && reflecting_sprite is not null) spr.Sprite = reflecting_sprite;
        is_reflects_arrows = true;
        life_time += ReflectingExtraLife;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // A spear's collider sits on a child; whether it may hurt yet is written on its root.
        var parent = other.Transform.Parent;
        var tag = other.GameObject.Tag == Tags.Arrow && parent is not null ? parent.GameObject.Tag : other.GameObject.Tag;
        if (tag != Tags.EnemyArrow) return;
        CollideWithArrow(other);
        GetAngle(other.Transform.Position.X, other.Transform.Position.Y, 0f);
    }

    public void CollideWithArrow(Collider2D other)
    {
        ShieldBlock.PlayImpact(this, impact_sounds);
        var parent = other.Transform.Parent;
        if (is_reflects_arrows)
        {
            if (collition_effect_2 is not null) Instantiate(collition_effect_2, other.Transform.Position, other.Transform.Rotation);
            other_rgb = parent?.GameObject.GetComponent<Rigidbody2D>();
            if (other_rgb is not null) other_rgb.Velocity = -other_rgb.Velocity * Random.Range(0.9f, 1.1f);
        }
        else
        {
            if (collition_effect is not null) Instantiate(collition_effect, other.Transform.Position, other.Transform.Rotation);
            Destroy(parent?.GameObject ?? other.GameObject);
        }
        if (!is_active) return;
        current_hp--;
        if (current_hp <= 0) Deactivate();
    }

    /// <summary>Turns the impact ripple towards where the spear struck, measured from the way the owner faces.</summary>
    public void GetAngle(float x, float y, float z)
    {
        angle2 = StrikeAngle(new Vector2(x, y), use_for_player_2 ? -Vector2.UnitX : Vector2.UnitX);
        var effect = is_reflects_arrows ? EffectOnCollision_2 : EffectOnCollision;
        if (effect is null) return;
        var fx = Instantiate(effect, Transform.Position, effect.Rotation, Transform);
        var ps = fx.GetComponentInChildren<ParticleSystem>();
        if (ps is not null) ps.StartRotation = angle2 * Mathf.Deg2Rad;
    }
}
