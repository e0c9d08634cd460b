/*
 * Turns the argument array into a RunOptions, or into the reasons why it cannot run. Parse hands
 * the arguments to Root, where the custom parsers and validators of the options report faults in
 * single values; ToOptions stops at those, and otherwise builds the options and tests them against
 * each other. Real and Whole leave the reading of numbers to CommandLineNumbers and add the
 * messages. The constructor attaches the validators, fills Root and wraps the help action, so that
 * the help text fetches the enemy kinds at the moment it is shown.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Desktop;

/// <summary>The executable's options, parsed by System.CommandLine into <see cref="RunOptions"/>.</summary>
public sealed class CommandLine
{
    public Option<string?> Scene { get; } = new("--scene") { Description = "Start in this scene." };
    public Option<int?> Seed { get; } = new("--seed") { Description = "Seed of the random source, for a repeatable run.", CustomParser = r => Whole(r, "--seed", int.MinValue, int.MaxValue) };
    public Option<bool> Headless { get; } = new("--headless") { Description = "Run without a window and print a JSON report." };
    /// <summary>
    /// Zero is refused through exclusiveMin, while the limit itself passes: 31536000 is even and
    /// below 2^25, so the float MaxSeconds holds it exactly.
    /// </summary>
    public Option<float?> Seconds { get; } = new("--seconds") { Description = "Stop after this many seconds of game time (at most a year).", CustomParser = r => Real(r, "--seconds", 0f, MaxSeconds, "a positive number of seconds up to a year (31536000)", exclusiveMin: true) };
    public Option<string?> Screenshot { get; } = new("--screenshot") { Description = "Play in the window (1 s unless --seconds says otherwise), save a PNG of the last frame to this file and quit." };
    public Option<bool> Bot { get; } = new("--bot") { Description = "Let the autoplay bot play the player through the same input a person uses." };
    /// <summary>
    /// Zero is a valid hold. The value stays nullable so that ToOptions can tell a given 0 from an
    /// absent option.
    /// </summary>
    public Option<float?> BotHold { get; } = new("--bot-hold") { Description = "With --bot: hold every aim this many seconds before letting go, so the aiming help can be seen.", CustomParser = r => Real(r, "--bot-hold", 0f, 10f, "between 0 and 10 seconds") };
    /// <summary>
    /// Each value needs its own --set: in "--set a=1 b=2" the second pair is left over as an
    /// unmatched argument.
    /// </summary>
    public Option<string[]> Set { get; } = new("--set") { Description = "Write a stored setting before the game starts, as key=value (for example current_spear_id=3); repeatable.", AllowMultipleArgumentsPerToken = false };
    public Option<string[]> Spawn { get; } = new("--spawn") { Description = SpawnDescription(kinds: null) };
    public Option<string?> Record { get; } = new("--record") { Description = "Write every input event to this file as JSON lines (a header with the seed, scene and settings first), to play back with --input." };
    public Option<string?> Input { get; } = new("--input") { Description = "Play this input file in place of the mouse and keyboard; the run goes on to --seconds after it ends." };
    public Option<bool> UiDump { get; } = new("--ui-dump") { Description = "At the end of the run, print one JSON line for every shown interface element (before the summary line)." };
    public Option<int?> Fuzz { get; } = new("--fuzz") { Description = "Play this many frames of random input (presses, drags, clicks on shown controls, keys, focus changes) on a copy of the settings.", CustomParser = r => Whole(r, "--fuzz", 1, MaxFuzzFrames) };
    public Option<bool> BotStay { get; } = new("--bot-stay") { Description = "With --bot: stay on the first game-over screen that offers the continue, neither continuing nor restarting (for pictures of that screen)." };
    public Option<string?> Window { get; } = new("--window") { Description = "Open the window at this size in pixels, as WIDTHxHEIGHT (for example 1024x768)." };
    public Option<bool> BenchRender { get; } = new("--bench-render") { Description = "Draw as fast as possible for a few seconds (--seconds) and print render_fps and render_ms_per_frame; the scene is the host's benchmark scene unless --scene names another." };

    public CommandLine()
    {
        // ToOptions turns a blank name into null, so without this check the run would go ahead and
        // save no picture.
        Screenshot.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--screenshot needs a file name.");
        });
        Window.Validators.Add(r =>
        {
            // A missing value is left to the parser's own error. A bad size has to be caught here,
            // because ToOptions reads it as null, the same as no --window.
            if (r.Tokens.Count == 1 && !TryParseWindow(r.Tokens[0].Value, out _, out _))
                r.AddError($"--window wants WIDTHxHEIGHT from {MinWindow.W}x{MinWindow.H} to {MaxWindow.W}x{MaxWindow.H}, not '{r.Tokens[0].Value}'.");
        });
        Set.Validators.Add(r =>
        {
            // SettingsFrom parses these tokens again and ignores the result, relying on this check
            // having passed.
            foreach (var token in r.Tokens)
                if (!GameBoot.TryParseSetting(token.Value, out _, out var why)) r.AddError(why!);
        });
        Spawn.Validators.Add(r =>
        {
            // The limit is inclusive: 50 values pass, 51 are refused. The kinds are still checked
            // below, so one parse can report both faults.
            if (r.Tokens.Count > MaxSpawn) r.AddError($"--spawn places at most {MaxSpawn} extra enemies, not {r.Tokens.Count}.");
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
        // An option is recognised only if it is listed here; a new one needs its property, its
        // place in this list and its line in ToOptions.
        Root = new RootCommand("Tarnwick: a side-view spear duel.") { Scene, Seed, Headless, Seconds, Screenshot, Bot, BotHold, Set, Spawn, BenchRender, Record, Input, UiDump, Fuzz, BotStay, Window };
        // The enemy kinds are the game's own list, and reading it loads the game while the window
        // waits to open; only the help text shows them, so only the help asks for them.
        foreach (var option in Root.Options)
            if (option is HelpOption { Action: SynchronousCommandLineAction help } helpOption)
                helpOption.Action = new BeforeHelp(() => Spawn.Description = SpawnDescription(GameBoot.SpawnKinds), help);
    }

    /// <summary>
    /// With null the text leaves out the list of kinds, which lets the property initialiser build a
    /// description without touching GameBoot.
    /// </summary>
    private static string SpawnDescription(IReadOnlyList<string>? kinds) =>
        "Place an extra enemy on the field at the start" + (kinds is null ? "" : "; kinds: " + string.Join(", ", kinds)) + "; repeatable.";

    /// <summary>
    /// Stands in for the parser's help action: it refreshes the description first, then lets the
    /// wrapped action print and passes its exit code on. The other order would print the text
    /// without the kinds.
    /// </summary>
    private sealed class BeforeHelp(Action before, SynchronousCommandLineAction help) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            before();
            return help.Invoke(parseResult);
        }
    }

    public RootCommand Root { get; }

    /// <summary>
    /// The options of a parse without errors, or null with the reasons in <paramref name="errors"/>.
    /// Combinations that cannot work are refused here, before any window opens.
    /// </summary>
    public RunOptions? ToOptions(ParseResult parse, out IReadOnlyList<string> errors)
    {
        // Returning here means that the code below sees only values that passed their own checks,
        // so a null there stands for an option that was not given.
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
            BotStay = parse.GetValue(BotStay),
            WindowWidth = TryParseWindow(parse.GetValue(Window), out var ww, out _) ? ww : null,
            WindowHeight = TryParseWindow(parse.GetValue(Window), out _, out var wh) ? wh : null,
            Set = SettingsFrom(parse.GetValue(Set)),
            Spawn = parse.GetValue(Spawn) is { Length: > 0 } kinds ? kinds : Array.Empty<string>(),
            Record = FullPathOrNull(parse.GetValue(Record)),
            Input = FullPathOrNull(parse.GetValue(Input)),
            UiDump = parse.GetValue(UiDump),
            Fuzz = parse.GetValue(Fuzz),
        };
        if (options.Input is not null && options.Fuzz is not null) list.Add("--input and --fuzz both feed the input; pick one.");
        // Both are full paths by now, so "run.jsonl" and "./run.jsonl" compare equal. The null
        // test comes first because two absent options would be equal too.
        if (options.Input is not null && options.Input == options.Record) list.Add("--record would write over the file --input plays.");
        if (options.BenchRender && (options.Input is not null || options.Fuzz is not null || options.Record is not null)) list.Add("--bench-render measures drawing; it takes no --input, --record or --fuzz.");
        if (options.Headless && options.Screenshot is not null) list.Add("--screenshot needs the window; leave out --headless.");
        // BlockedFolder only looks at the disk and creates nothing, so a refused run leaves no
        // file behind.
        if (options.Screenshot is not null && BlockedFolder(options.Screenshot) is { } blockedShot) list.Add($"--screenshot cannot write '{options.Screenshot}': {blockedShot}.");
        if (options.Record is not null && BlockedFolder(options.Record) is { } blockedRecord) list.Add($"--record cannot write '{options.Record}': {blockedRecord}.");
        // Asks the parse and not options.BotHold, where an absent value has already become 0:
        // "--bot-hold 0" without --bot is refused as well.
        if (parse.GetValue(BotHold) is not null && !options.Bot) list.Add("--bot-hold needs --bot.");
        if (options.BotStay && !options.Bot) list.Add("--bot-stay needs --bot.");
        // Width alone is enough to test, since width and height come from the same text and are
        // set or null together.
        if (options.Headless && options.WindowWidth is not null) list.Add("--window sizes the window; leave out --headless.");
        if (options.Headless && options.BenchRender) list.Add("--bench-render measures the window; leave out --headless.");
        // The combination checks add to one list and none returns early, so the caller gets these
        // reasons together. On success the list is empty, not null.
        errors = list;
        return list.Count == 0 ? options : null;
    }

    /// <summary>
    /// Both limits are inclusive and apply to each side separately; the --window error message
    /// quotes them too.
    /// </summary>
    private static readonly (int W, int H) MinWindow = (320, 180), MaxWindow = (7680, 4320);

    /// <summary>"1024x768" into its two numbers, both within the window limits.</summary>
    public static bool TryParseWindow(string? text, out int width, out int height)
    {
        // Use the numbers only when the result is true: "1024xabc" returns false but leaves width
        // at 1024.
        width = height = 0;
        if (text is null) return false;
        var x = text.IndexOf('x');
        // Splits at the first lower-case x, which needs text before it, so "x768" and "1024X768"
        // fail. NumberStyles.None takes digits alone, which refuses "+1024x768" and "1024 x 768";
        // in "1024x768x2" the second half is "768x2" and fails.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= MinWindow.W && width <= MaxWindow.W && height >= MinWindow.H && height <= MaxWindow.H;
    }

    /// <summary>Frames a fuzz run may ask for: about 46 hours of play.</summary>
    public const int MaxFuzzFrames = 10_000_000;

    /// <summary>The longest run: a year of game time, far inside what the frame counts can hold.</summary>
    public const float MaxSeconds = 365f * 24f * 3600f;

    /// <summary>Extra enemies on the first frame: more would only measure how slow a crowd is.</summary>
    public const int MaxSpawn = 50;

    /// <summary>
    /// Custom parser for the fractional options: null always comes with an error on the result, so
    /// ToOptions stops before it could mistake that null for an absent option.
    /// </summary>
    private static float? Real(ArgumentResult r, string name, float min, float max, string range, bool exclusiveMin = false)
    {
        var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (CommandLineNumbers.Real(token) is not { } v)
        {
            r.AddError($"{name} wants a plain number such as 2.5 (no thousands separators), not '{token}'.");
            return null;
        }
        // Compared as a double, before the cast: 31536000.5 is over the limit here, but as a float
        // it would round to 31536000 and pass.
        if (!CommandLineNumbers.InRange(v, min, max, exclusiveMin))
        {
            r.AddError($"{name} must be {range}, not {token}.");
            return null;
        }
        return (float)v;
    }

    /// <summary>
    /// The number arrives as a long, so 3000000000 gets the range message and not the one for text
    /// that is no number.
    /// </summary>
    private static int? Whole(ArgumentResult r, string name, int min, int max)
    {
        var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (CommandLineNumbers.Whole(token) is not { } v)
        {
            r.AddError($"{name} wants a whole number (no thousands separators), not '{token}'.");
            return null;
        }
        if (v < min || v > max)
        {
            r.AddError($"{name} must be from {min} to {max}, not {token}.");
            return null;
        }
        // The cast cannot overflow, because min and max are ints and the value lies between them.
        return (int)v;
    }

    /// <summary>Why a file cannot be written at <paramref name="path"/> (a folder on the way is a file, the path is a folder or a pipe), or null.</summary>
    private static string? BlockedFolder(string path)
    {
        switch (SafeFile.KindOf(path))
        {
            case FileKind.Directory: return "that is a folder";
            // Opening a pipe for writing waits for a reader for ever.
            case FileKind.Special: return "that is not a regular file";
        }
        // Walks up from the nearest folder, and the first ancestor that exists decides. For
        // /a/b/c.png with no b, an existing folder /a gives null; if /a is a file, that is the
        // reason returned. The walk ends at the root, where GetDirectoryName gives null.
        for (var dir = Path.GetDirectoryName(path); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return $"'{dir}' is a file, not a folder";
        }
        return null;
    }

    private static string? FullPathOrNull(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    // Empty lists stay the shared empty instance so options compare equal to the defaults.
    private static IReadOnlyList<KeyValuePair<string, string>> SettingsFrom(string[]? tokens)
    {
        if (tokens is not { Length: > 0 }) return Array.Empty<KeyValuePair<string, string>>();
        var settings = new KeyValuePair<string, string>[tokens.Length];
        // Order and repeated keys are kept as typed: "--set a=1 --set a=2" yields two entries.
        for (var i = 0; i < tokens.Length; i++) GameBoot.TryParseSetting(tokens[i], out settings[i], out _);
        return settings;
    }

    /// <summary>
    /// Parsing runs no actions, so --help prints nothing through this method; that takes invoking
    /// the ParseResult, which a caller can then hand to ToOptions itself.
    /// </summary>
    public RunOptions? Parse(string[] args, out IReadOnlyList<string> errors) => ToOptions(Root.Parse(args), out errors);
}
