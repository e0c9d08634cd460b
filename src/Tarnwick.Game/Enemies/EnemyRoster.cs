namespace Tarnwick.Game.Enemies;

/// <summary>
/// The one place where a missing enemy template is stood in for: until a kind's templates exist, a
/// plain archer takes its place (logged once per kind), so the spawner's progression can run whole.
/// </summary>
public static class EnemyRoster
{
    private static readonly HashSet<string> Reported = new();

    public static (Template? template, string kind) Resolve(Template? wanted, string kind, Template? archer)
    {
        if (wanted is not null) return (wanted, kind);
        lock (Reported)
            if (Reported.Add(kind)) Log.Warning($"No template for a {kind} yet; an archer stands in.");
        return (archer, "archer");
    }
}
