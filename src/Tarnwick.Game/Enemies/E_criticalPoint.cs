using Tarnwick.Game.Projectiles;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// The hit receiver of one enemy body part (head, body, arms...), on the part's object beside its
/// collider. It scales projectile damage by the part's multiplier and hands it to the enemy's
/// <see cref="E_hp"/>; explosions may also tear the part off.
/// </summary>
public sealed class E_criticalPoint : CriticalPoint<E_hp>
{
    public void TakeExplosionDamageToArms() => Invoke(nameof(TearBodyPart), Random.Range(0.05f, 0.1f));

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
