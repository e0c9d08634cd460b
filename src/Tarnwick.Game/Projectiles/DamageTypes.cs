namespace Tarnwick.Game.Projectiles;

/// <summary>The kind of damage every projectile carries.</summary>
public static class DamageTypes
{
    public const int Plain = 0;
    public const int Fire = 1;
    public const int Ice = 2;
    public const int Poison = 3;

    /// <summary>Creates its explosion on any impact and deals no direct damage.</summary>
    public const int Explosive = 4;

    /// <summary>Plain, with no special effect.</summary>
    public const int None = 5;

    /// <summary>Takes all remaining health, never sticks, ignores helmets and shields, flies on.</summary>
    public const int Lethal = 6;
}
