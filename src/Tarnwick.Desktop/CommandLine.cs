using System.CommandLine;
using System.Globalization;

namespace Tarnwick.Desktop;

/// <summary>The executable's options, parsed by System.CommandLine into <see cref="RunOptions"/>.</summary>
public sealed class CommandLine
{
    public Option<string?> Scene { get; } = new("--scene") { Description = "Start in this scene." };
    public Option<int?> Seed { get; } = new("--seed") { Description = "Seed of the random source, for a repeatable run." };
    public Option<bool> Headless { get; } = new("--headless") { Description = "Run without a window and print a JSON report." };
    public Option<float?> Seconds { get; } = new("--seconds") { Description = "Stop after this many seconds of game time." };
    public Option<string?> Screenshot { get; } = new("--screenshot") { Description = "Play in the window (1 s unless --seconds says otherwise), save a PNG of the last frame to this file and quit." };
    public Option<bool> Bot { get; } = new("--bot") { Description = "Let the autoplay bot play the player through the same input a person uses." };
    public Option<float?> BotHold { get; } = new("--bot-hold") { Description = "With --bot: hold every aim this many seconds before letting go, so the aiming help can be seen." };
    public Option<string[]> Set { get; } = new("--set") { Description = "Write a stored setting before the game starts, as key=value (for example current_spear_id=3); repeatable.", AllowMultipleArgumentsPerToken = false };
    public Option<string[]> Spawn { get; } = new("--spawn") { Description = "Place an extra enemy on the field at the start; kinds: " + string.Join(", ", GameBoot.SpawnKinds) + "; repeatable." };
    public Option<string?> Record { get; } = new("--record") { Description = "Write every input event to this file as JSON lines (a header with the seed, scene and settings first), to play back with --input." };
    public Option<string?> Input { get; } = new("--input") { Description = "Play this input file in place of the mouse and keyboard; the run goes on to --seconds after it ends." };
    public Option<bool> UiDump { get; } = new("--ui-dump") { Description = "At the end of the run, print one JSON line for every shown interface element (before the summary line)." };
    public Option<int?> Fuzz { get; } = new("--fuzz") { Description = "Play this many frames of random input (presses, drags, clicks on shown controls, keys, focus changes) on a copy of the settings." };
    public Option<bool> BenchRender { get; } = new("--bench-render") { Description = "Draw as fast as possible for a few seconds (--seconds) and print render_fps and render_ms_per_frame; the scene is the host's benchmark scene unless --scene names another." };

    public CommandLine()
    {
        Seconds.Validators.Add(r =>
        {
            // A token that is no number at all is already reported by the parser; reading it here would throw.
            if (r.Tokens.Count == 1 && float.TryParse(r.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && !(s > 0f && float.IsFinite(s)))
                r.AddError($"--seconds must be a positive number of seconds, not {r.Tokens[0].Value}.");
        });
        Screenshot.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--screenshot needs a file name.");
        });
        BotHold.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && float.TryParse(r.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && !(s >= 0f && s <= 10f))
                r.AddError($"--bot-hold must be between 0 and 10 seconds, not {r.Tokens[0].Value}.");
        });
        Set.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (!GameBoot.TryParseSetting(token.Value, out _, out var why)) r.AddError(why!);
        });
        Spawn.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (!GameBoot.SpawnKinds.Contains(token.Value)) r.AddError($"--spawn knows {string.Join(", ", GameBoot.SpawnKinds)}, not '{token.Value}'.");
        });
        Record.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--record needs a file name.");
        });
        Input.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--input needs a file name.");
        });
        Fuzz.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && !(n >= 1 && n <= MaxFuzzFrames))
                r.AddError($"--fuzz must be a number of frames from 1 to {MaxFuzzFrames}, not {r.Tokens[0].Value}.");
        });
        Root = new RootCommand("Tarnwick: a side-view spear duel.") { Scene, Seed, Headless, Seconds, Screenshot, Bot, BotHold, Set, Spawn, BenchRender, Record, Input, UiDump, Fuzz };
    }

    public RootCommand Root { get; }

    /// <summary>
    /// The options of a parse without errors, or null with the reasons in <paramref name="errors"/>.
    /// Combinations that cannot work are refused here, before any window opens.
    /// </summary>
    public RunOptions? ToOptions(ParseResult parse, out IReadOnlyList<string> errors)
    {
        var list = parse.Errors.Select(e => e.Message).ToList();
        if (list.Count > 0)
        {
            errors = list;
            return null;
        }
        var shot = parse.GetValue(Screenshot);
        var options = new RunOptions
        {
            Scene = parse.GetValue(Scene),
            Seed = parse.GetValue(Seed),
            Headless = parse.GetValue(Headless),
            Seconds = parse.GetValue(Seconds),
            // Resolved now: the file lands where the caller's working directory says, whatever the host does later.
            Screenshot = string.IsNullOrWhiteSpace(shot) ? null : Path.GetFullPath(shot),
            BenchRender = parse.GetValue(BenchRender),
            Bot = parse.GetValue(Bot),
            BotHold = parse.GetValue(BotHold) ?? 0f,
            Set = SettingsFrom(parse.GetValue(Set)),
            Spawn = parse.GetValue(Spawn) is { Length: > 0 } kinds ? kinds : Array.Empty<string>(),
            Record = FullPathOrNull(parse.GetValue(Record)),
            Input = FullPathOrNull(parse.GetValue(Input)),
            UiDump = parse.GetValue(UiDump),
            Fuzz = parse.GetValue(Fuzz),
        };
        if (options.Input is not null && options.Fuzz is not null) list.Add("--input and --fuzz both feed the input; pick one.");
        if (options.Input is not null && options.Input == options.Record) list.Add("--record would write over the file --input plays.");
        if (options.BenchRender && (options.Input is not null || options.Fuzz is not null || options.Record is not null)) list.Add("--bench-render measures drawing; it takes no --input, --record or --fuzz.");
        if (options.Headless && options.Screenshot is not null) list.Add("--screenshot needs the window; leave out --headless.");
        if (parse.GetValue(BotHold) is not null && !options.Bot) list.Add("--bot-hold needs --bot.");
        if (options.Headless && options.BenchRender) list.Add("--bench-render measures the window; leave out --headless.");
        errors = list;
        return list.Count == 0 ? options : null;
    }

    /// <summary>Frames a fuzz run may ask for: about 46 hours of play.</summary>
    public const int MaxFuzzFrames = 10_000_000;

    private static string? FullPathOrNull(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    // Empty lists stay the shared empty instance so options compare equal to the defaults.
    private static IReadOnlyList<KeyValuePair<string, string>> SettingsFrom(string[]? tokens)
    {
        if (tokens is not { Length: > 0 }) return Array.Empty<KeyValuePair<string, string>>();
        var settings = new KeyValuePair<string, string>[tokens.Length];
        for (var i = 0; i < tokens.Length; i++) GameBoot.TryParseSetting(tokens[i], out settings[i], out _);
        return settings;
    }

    public RunOptions? Parse(string[] args, out IReadOnlyList<string> errors) => ToOptions(Root.Parse(args), out errors);
}
