namespace Tarnwick.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public string? Scene { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public float? Seconds { get; init; }

    /// <summary>Full path of the PNG to save after the run, or null.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Let the autoplay bot play the player.</summary>
    public bool Bot { get; init; }
    /// <summary>Seconds the bot holds each aim before letting go.</summary>
    public float BotHold { get; init; }
    /// <summary>Size of the window in pixels; null for the default 1280×720.</summary>
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }

    /// <summary>The bot stays on the first game-over screen that offers the continue.</summary>
    public bool BotStay { get; init; }

    /// <summary>Stored settings to write before the first scene loads ("current_spear_id" = "3").</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Set { get; init; } = Array.Empty<KeyValuePair<string, string>>();

    /// <summary>Extra enemies to place on the field at the start, by kind ("flying").</summary>
    public IReadOnlyList<string> Spawn { get; init; } = Array.Empty<string>();

    /// <summary>Measure drawing speed on the host's benchmark scene instead of playing.</summary>
    public bool BenchRender { get; init; }

    /// <summary>Settings folder; null takes TARNWICK_CONFIG_DIR or the XDG default.</summary>
    public string? ConfigDirectory { get; init; }

    /// <summary>Data folder; null takes TARNWICK_DATA_DIR or the XDG default.</summary>
    public string? DataDirectory { get; init; }

    // ---- input that is not a device ----

    /// <summary>Full path of a file to write every fed input event to, or null.</summary>
    public string? Record { get; init; }

    /// <summary>Full path of an input file to play in place of the devices, or null.</summary>
    public string? Input { get; init; }

    /// <summary>Print the shown interface elements at the end of the run.</summary>
    public bool UiDump { get; init; }

    /// <summary>Frames of random input to play, or null.</summary>
    public int? Fuzz { get; init; }
}
