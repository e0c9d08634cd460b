using System.Text;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Services;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.UI;
using Tarnwick.Game;
using Tarnwick.Game.State;

namespace Tarnwick.Desktop;

/// <summary>
/// What both runners do with input that is not a device: an input file played in place of the
/// devices (<c>--input</c>), every fed event written to a file (<c>--record</c>), random input
/// (<c>--fuzz</c>), and the engine these need, so the window and the headless runner start and feed
/// alike and a replay repeats its run exactly.
/// <para>Order at start: the input file is checked and the record file opened before anything
/// touches the stored settings, so a refused run changes nothing. A replay whose header carries
/// settings, and a fuzz run, play on a copy of the settings in memory: a shared replay or random
/// clicks never write over the player's own progress.</para>
/// </summary>
public sealed class RunInput : IDisposable
{
    private readonly InputPlayback? _playback;
    private readonly InputFuzzer? _fuzzer;
    private readonly StreamWriter? _recordWriter;
    private InputRecorder? _recorder;
    private readonly InputFileSummary? _summary;
    private readonly List<string> _scenes = new();

    private RunInput(RunOptions options, InputFileSummary? summary, StreamWriter? recordWriter, int seed)
    {
        _summary = summary;
        _recordWriter = recordWriter;
        Seed = seed;
        if (options.Input is not null)
        {
            // Checked a moment ago, but it may have gone since.
            try { _playback = InputPlayback.Open(options.Input); }
            catch (InputFileException e) { throw new ArgumentException(e.Message); }
        }
        if (options.Fuzz is not null) _fuzzer = new InputFuzzer(unchecked(seed * 31 + 17));
    }

    public int Seed { get; }

    /// <summary>Steps taken so far; the frame index of the next step.</summary>
    public long Frame { get; private set; }

    /// <summary>The devices are not read: a file or the fuzzer feeds the engine.</summary>
    public bool ReplacesDevices => _playback is not null || _fuzzer is not null;

    public bool Fuzzing => _fuzzer is not null;

    /// <summary>Scenes active at some point of the run, in the order first seen.</summary>
    public IReadOnlyList<string> ScenesVisited => _scenes;

    /// <summary>
    /// Checks the input file and opens the record file, then makes the engine for the run with its
    /// settings in place (the header's, the real store's copy for a fuzz run, <c>--set</c> on top)
    /// and the recorder listening. Throws <see cref="ArgumentException"/> with a one-line reason
    /// when the run cannot start; nothing has been stored then.
    /// </summary>
    public static (GameEngine Engine, RunInput Input, string Scene) Start(RunOptions options, string defaultScene, PlatformServices? services = null)
    {
        InputFileSummary? summary = null;
        if (options.Input is not null)
        {
            try { summary = InputFile.Check(options.Input); }
            catch (InputFileException e) { throw new ArgumentException(e.Message); }
        }
        var header = summary?.Header;
        var seed = options.Seed ?? header?.Seed ?? Environment.TickCount;
        var scene = options.Scene ?? header?.Scene ?? defaultScene;
        var settings = header?.Settings;
        var inMemory = settings is not null || options.Fuzz is not null;

        StreamWriter? writer = null;
        GameEngine? engine = null;
        try
        {
            GameState.ResetAll();
            engine = new GameEngine(new EngineOptions
            {
                Seed = seed,
                ConfigDirectory = options.ConfigDirectory,
                DataDirectory = options.DataDirectory,
                InMemoryPrefs = inMemory,
                Services = services,
            });
            if (settings is { } s) engine.Prefs.ReadJson(s);
            else if (options.Fuzz is not null) CopyStoredSettings(engine.Prefs, options.ConfigDirectory);
            HostScenes.Configure(engine);
            if (!engine.Scenes.HasScene(scene)) throw new ArgumentException($"There is no scene named '{scene}'. Scenes: {string.Join(", ", engine.Scenes.SceneNames)}.");
            // Everything that can refuse the run has been asked by now: only then may --set reach the store.
            if (options.Record is not null) writer = OpenRecord(options.Record);
            GameBoot.ApplySettings(engine, options);
            var input = new RunInput(options, summary, writer, seed);
            if (writer is not null)
            {
                input._recorder = new InputRecorder(engine, writer, seed, scene);
                engine.Input.Observer = input._recorder;
            }
            engine.Scenes.SceneLoaded += input.Visited;
            return (engine, input, scene);
        }
        catch
        {
            writer?.Dispose();
            engine?.Dispose();
            throw;
        }
    }

    /// <summary>The first scene is in: it counts as visited.</summary>
    public void FirstSceneLoaded(GameEngine engine) => Visited(engine.Scenes.ActiveSceneName);

    private void Visited(string scene)
    {
        if (!_scenes.Contains(scene)) _scenes.Add(scene);
    }

    /// <summary>Feeds this frame's file or random input; returns the time step to take (the file's, else <paramref name="deltaTime"/>).</summary>
    public float BeforeStep(GameEngine engine, float deltaTime)
    {
        if (_playback is not null) deltaTime = _playback.FeedFrame(engine, Frame, deltaTime);
        _fuzzer?.Feed(engine);
        Frame++;
        return deltaTime;
    }

    /// <summary>Figures for the summary line: the final scene, the scenes visited, skipped input lines.</summary>
    public void Describe(GameEngine engine, IDictionary<string, object> report)
    {
        report["final_scene"] = engine.Scenes.ActiveSceneName;
        report["scenes_visited"] = _scenes.ToArray();
        if (_summary is not null) report["input_lines_skipped"] = Math.Max(_summary.SkippedLines, _playback?.SkippedLines ?? 0);
        if (_fuzzer is not null) report["fuzz_element_clicks"] = _fuzzer.ElementClicks;
    }

    /// <summary>One JSON line for every shown interface element, back to front.</summary>
    public static void DumpUi(GameEngine engine, TextWriter output)
    {
        foreach (var e in UiWalk.Shown(engine))
        {
            var line = new Dictionary<string, object>
            {
                ["ui"] = e.Path,
                ["text"] = e.Text,
                ["kind"] = e.Kind.ToString().ToLowerInvariant(),
                ["x"] = Math.Round(e.X, 1),
                ["y"] = Math.Round(e.Y, 1),
                ["w"] = Math.Round(e.Width, 1),
                ["h"] = Math.Round(e.Height, 1),
                ["interactable"] = e.Interactable,
            };
            output.WriteLine(JsonSerializer.Serialize(line));
        }
    }

    private static StreamWriter OpenRecord(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ArgumentException($"--record cannot write '{path}': {e.Message}");
        }
    }

    private static void CopyStoredSettings(Prefs into, string? configDirectory)
    {
        var real = Prefs.Open(configDirectory ?? DataPaths.ConfigDirectory());
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms)) real.WriteJson(w);
        using var doc = JsonDocument.Parse(ms.ToArray());
        into.ReadJson(doc.RootElement);
    }

    public void Dispose()
    {
        _playback?.Dispose();
        _recorder?.Dispose();
        _recordWriter?.Dispose();
    }
}
