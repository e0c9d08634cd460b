namespace Tarnwick.Game.Projectiles;

/// <summary>
/// A projectile leaves its shooter's hand inside or beside the shooter's own body. Enemy projectiles
/// hurt enemies too, so without this a shooter could strike itself at the release.
/// </summary>
public static class ProjectileOwner
{
    private static readonly List<Collider2D> Own = new(), Theirs = new();

    public static void IgnoreShooter(GameEngine engine, GameObject projectile, GameObject shooter)
    {
        Own.Clear();
        Theirs.Clear();
        projectile.GetComponentsInChildren(Own, includeInactive: true);
        shooter.GetComponentsInChildren(Theirs, includeInactive: true);
        foreach (var a in Own)
            foreach (var b in Theirs)
                engine.Physics.IgnoreCollision(a, b);
    }
}
