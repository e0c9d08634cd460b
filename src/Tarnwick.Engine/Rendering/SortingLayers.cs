namespace Tarnwick.Engine.Rendering;

/// <summary>
/// The ordered sorting layers of one engine, back to front. Renderers name their layer; the draw
/// list sorts by the layer's place here first. The set starts as "Backgrond" (the game's own
/// spelling for its backdrop layer), "Default", "Foreground"; the game may replace or extend it at
/// start-up. "Default" always exists, because every renderer starts there.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultLayer = "Default";

    /// <summary>The game's backdrop layer, spelt as the game spells it.</summary>
    public const string BackgroundLayer = "Backgrond";

    public const string ForegroundLayer = "Foreground";

    private readonly List<string> _names = new() { BackgroundLayer, DefaultLayer, ForegroundLayer };

    public IReadOnlyList<string> Names => _names;

    /// <summary>Grows on every change, so renderers know to look their index up again.</summary>
    public int Version { get; private set; }

    /// <summary>The place of a layer from the back (0), or -1 when there is no such layer.</summary>
    public int IndexOf(string name) => _names.IndexOf(name);

    public bool Contains(string name) => _names.Contains(name);

    /// <summary>Replaces the whole order, back to front.</summary>
    public void Set(params string[] backToFront)
    {
        if (!backToFront.Contains(DefaultLayer)) throw new ArgumentException("The layers must include \"Default\".", nameof(backToFront));
        if (backToFront.Distinct(StringComparer.Ordinal).Count() != backToFront.Length) throw new ArgumentException("Layer names must be distinct.", nameof(backToFront));
        _names.Clear();
        _names.AddRange(backToFront);
        Version++;
    }

    /// <summary>Adds a layer in front of all others.</summary>
    public void Add(string name) => Insert(_names.Count, name);

    /// <summary>Adds a layer at <paramref name="index"/> from the back.</summary>
    public void Insert(int index, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_names.Contains(name)) throw new ArgumentException($"There is already a sorting layer '{name}'.", nameof(name));
        _names.Insert(index, name);
        Version++;
    }
}
