using Tarnwick.Game.Bodies;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Game.Player;

/// <summary>The hit receiver on each of the player's body parts; scales damage by the part's multiplier.</summary>
public sealed class PlayerCriticalPointD : Behaviour
{
    public const float SwordDamage = 20f;

    public PlayerHPD? hp;
    public float damage_multiplier = 1f;

    public void TakeHit(Transform? blade, float arrow_z, int damage_type, float damage)
    {
        if (hp is null) return;
        var effective = damage_type == DamageTypes.Lethal ? hp.hp : damage_multiplier * damage;
        hp.TakeDamage(Transform, blade, arrow_z, effective, damage_type);
    }

    public void TakeHitFromSword(Vector2 point, float arrow_z) => hp?.TakeDamageFromSword(Transform, point, arrow_z, SwordDamage);

    public void TakeExplosionDamage()
    {
        Invoke(nameof(TearBodyPart), Random.Range(0.05f, 0.1f));
        if (hp is not null && !hp.isDead) hp.TakeExplosionDamage();
    }

    public void TakeExplosionDamage2()
    {
        Invoke(nameof(TearBodyPart2), Random.Range(0.05f, 0.1f));
        if (hp is not null && !hp.isDead) hp.TakeExplosionDamage();
    }

    /// <summary>An area freeze: health 2, frozen; nothing for a character already frozen.</summary>
    public void FreezeEnemy()
    {
        if (hp is null || hp.IsFrozen) return;
        hp.hp = 2f;
        hp.FreezeEnemy();
    }

    public void PoisonEnemy()
    {
        if (hp is not null && !hp.IsFrozen) hp.PoisonEnemy();
    }

    public void TearBodyPart()
    {
        if (Random.Value > 0.5f) JointedBody.TearOff(this);
    }

    public void TearBodyPart2() => JointedBody.TearOff(this);
}
