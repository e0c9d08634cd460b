using Tarnwick.Game.Projectiles;

namespace Tarnwick.Game.Player;

/// <summary>The hit receiver on each of the player's body parts; scales damage by the part's multiplier.</summary>
public sealed class PlayerCriticalPointD : CriticalPoint<PlayerHPD>
{
    public const float SwordDamage = 20f;

    public void TakeHitFromSword(Vector2 point, float arrow_z) => hp?.TakeDamageFromSword(Transform, point, arrow_z, SwordDamage);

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
}
