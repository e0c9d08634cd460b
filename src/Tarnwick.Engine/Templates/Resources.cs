namespace Tarnwick.Engine.Templates;

/// <summary>
/// Resources by path, such as "Prefabs/Spears/spear_3": templates, sound clips, sprites. The game
/// registers everything it ships once at start-up; the registry holds immutable data only, so one
/// process-wide table serves every engine. An unknown path gives null, never an exception.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Table = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static void Register(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        lock (Gate) Table[path] = resource;
    }

    public static bool Contains(string path) { lock (Gate) return Table.ContainsKey(path); }

    /// <summary>The template at <paramref name="path"/>, or null.</summary>
    public static Template? Load(string path) => Load<Template>(path);

    /// <summary>The resource at <paramref name="path"/> if it is a T, or null.</summary>
    public static T? Load<T>(string path) where T : class
    {
        lock (Gate) return Table.TryGetValue(path, out var r) ? r as T : null;
    }

    public static IReadOnlyList<string> Paths(string prefix = "")
    {
        lock (Gate) return Table.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal).ToList();
    }
}
