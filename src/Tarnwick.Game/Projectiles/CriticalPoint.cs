using Tarnwick.Game.Bodies;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Projectiles;

/// <summary>The health record a struck body part hands its damage to: the enemy's or the player's.</summary>
public interface IHitPoints
{
    float Health { get; }
    bool IsDead { get; }
    void TakeDamage(Transform body_part, Transform? blade, float arrow_z, float damage, int damage_type);
    void TakeExplosionDamage();
}

/// <summary>
/// Room for the spears and arrows that stick in a body part or a shield, made when the part comes
/// alive, beside what its figure hung on it (limbs, costume, bow, helmet), rather than at the hit.
/// </summary>
public static class StuckProjectiles
{
    public const int Room = 4;

    public static void MakeRoom(Transform part) => part.ReserveChildren(part.ChildCount + Room);
}

/// <summary>
/// The hit forwarding that every hittable body part shares, on the part's object beside its collider:
/// a projectile's damage scaled by the part's multiplier (a lethal one takes all the health left), an
/// explosion's damage, and the part torn off a moment after a blast.
/// </summary>
public abstract class CriticalPoint<THp> : Behaviour, IPreparedAhead where THp : Behaviour, IHitPoints
{
    public THp? hp;
    public float damage_multiplier = Balance.LimbMultiplier;

    protected override void Awake() => StuckProjectiles.MakeRoom(Transform);

    // A figure built ahead has all it hangs on the part already, so the room is the same.
    public void PrepareAhead() => StuckProjectiles.MakeRoom(Transform);

    public void TakeHit(Transform? blade, float arrow_z, int damage_type, float damage)
    {
        if (hp is null) return;
        var effective = damage_type == DamageTypes.Lethal ? hp.Health : damage_multiplier * damage;
        hp.TakeDamage(Transform, blade, arrow_z, effective, damage_type);
    }

    public void TakeExplosionDamage()
    {
        Invoke(nameof(TearBodyPart), Random.Range(0.05f, 0.1f));
        if (hp is not null && !hp.IsDead) hp.TakeExplosionDamage();
    }

    /// <summary>An explosion that always tears the part off.</summary>
    public void TakeExplosionDamage2()
    {
        Invoke(nameof(TearBodyPart2), Random.Range(0.05f, 0.1f));
        if (hp is not null && !hp.IsDead) hp.TakeExplosionDamage();
    }

    public void TearBodyPart()
    {
        if (Random.Value > 0.5f) JointedBody.TearOff(this);
    }

    public void TearBodyPart2() => JointedBody.TearOff(this);
}
