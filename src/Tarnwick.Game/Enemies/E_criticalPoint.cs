using Tarnwick.Game.Bodies;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// The hit receiver of one enemy body part (head, body, arms...), on the part's object beside its
/// collider. It scales projectile damage by the part's multiplier and hands it to the enemy's
/// <see cref="E_hp"/>; explosions may also tear the part off.
/// </summary>
public sealed class E_criticalPoint : Behaviour
{
    public E_hp? hp;
    public float damage_multiplier = 1f;

    public void TakeHit(Transform? blade, float arrow_z, int damage_type, float damage)
    {
        if (hp is null) return;
        var effective = damage_type == DamageTypes.Lethal ? hp.hp : damage_multiplier * damage;
        hp.TakeDamage(Transform, blade, arrow_z, effective, damage_type);
    }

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

    public void TakeExplosionDamageToArms() => Invoke(nameof(TearBodyPart), Random.Range(0.05f, 0.1f));

    public void TearBodyPart()
    {
        if (Random.Value > 0.5f) JointedBody.TearOff(this);
    }

    public void TearBodyPart2() => JointedBody.TearOff(this);

    public void BurnEnemy()
    {
        if (hp is not null && hp.current_state != States.on_fire) hp.InstantlyBurnEnemy();
    }

    public void FreezeEnemy()
    {
        if (hp is null || hp.current_state == States.frozen) return;
        hp.hp = 2f;
        hp.FreezeEnemy();
    }

    public void PoisonEnemy()
    {
        if (hp is not null && hp.current_state != States.frozen) hp.PoisonEnemy();
    }
}
