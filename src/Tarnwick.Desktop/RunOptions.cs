namespace Tarnwick.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public string? Scene { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public float? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public bool Bot { get; init; }

    /// <summary>Settings folder; null takes TARNWICK_CONFIG_DIR or the XDG default.</summary>
    public string? ConfigDirectory { get; init; }

    /// <summary>Data folder; null takes TARNWICK_DATA_DIR or the XDG default.</summary>
    public string? DataDirectory { get; init; }
}
