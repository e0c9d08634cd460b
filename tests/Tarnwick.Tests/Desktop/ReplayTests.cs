/*
 * Plays whole games through HeadlessRunner and checks how a run is driven and reported: a recorded
 * bot game replayed from its file, a click written by hand, a damaged file refused, the UI dump
 * and the fuzz mode. Options maps a store name to a settings and data directory of its own below
 * the test's temporary folder. Tests that run twice use two store names, so the second run can
 * learn about the first only through the input file handed to it.
 */
using System.Text.Json;
using Tarnwick.Desktop;

namespace Tarnwick.Tests.Desktop;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, so these runs never
/// overlap with other tests of the same collection.
/// </summary>
[Collection(Tarnwick.Tests.Game.GameStateCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with a new folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _dir = TestEngine.NewTempDir();

    public void Dispose() => TestEngine.DeleteDir(_dir);

    /// <summary>
    /// Gives the base that tests extend with a with-expression. Seconds is the cap on the run's
    /// length; the recording and its replay both keep the default of 40.
    /// </summary>
    private RunOptions Options(string store, float seconds = 40f) => new()
    {
        Headless = true,
        Seconds = seconds,
        ConfigDirectory = Path.Combine(_dir, store),
        DataDirectory = Path.Combine(_dir, store, "data"),
    };

    /// <summary>
    /// Compared one by one between recording and replay. A key missing from either result makes the
    /// indexer throw, so a renamed figure fails the test too.
    /// </summary>
    private static readonly string[] GameFigures = { "throws", "hits", "kills", "deaths", "headshots", "games", "continues", "coins_earned", "best_score", "frames", "game_seconds" };

    [Fact]
    public void A_recorded_bot_game_plays_back_without_the_bot_to_the_same_figures()
    {
        var file = Path.Combine(_dir, "bot.jsonl");
        // The spear setting goes to the recording only; the replay can match it only by reading it
        // from the file.
        var recorded = HeadlessRunner.Run(Options("a") with { Scene = "level1", Seed = 11, Bot = true, Record = file, Set = new[] { KeyValuePair.Create("current_spear_id", "3") } }, TextWriter.Null);
        // Without these floors a bot that did nothing would pass, as two runs full of zeros are
        // equal as well.
        Assert.True((int)recorded["throws"] > 10);
        Assert.True((int)recorded["kills"] > 0);

        // Another store, no seed, no scene, no settings given: the file's header brings them all.
        var played = HeadlessRunner.Run(Options("b") with { Input = file }, TextWriter.Null);
        foreach (var key in GameFigures) Assert.Equal(recorded[key], played[key]);
        Assert.Equal(11, played["seed"]);
        Assert.Equal("level1", played["final_scene"]);
        // The figure is boxed and a boxed int does not equal a boxed long, so the literal has to
        // be a long.
        Assert.Equal(0L, played["input_lines_skipped"]);
        // The replay ran on a copy of the header's settings: the player's own store was left alone.
        Assert.False(File.Exists(Path.Combine(_dir, "b", "prefs.json")));
    }

    [Fact]
    public void The_ui_dump_lists_the_shown_elements_before_the_summary_line()
    {
        var output = new StringWriter();
        HeadlessRunner.Run(Options("a", 1f) with { Scene = "level1", Seed = 2, UiDump = true }, output);
        // The last line is the run's JSON summary and each line before it describes one element,
        // hence the [..^1] slices below.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length > 2);
        using (var summary = JsonDocument.Parse(lines[^1]))
            Assert.Equal("level1", summary.RootElement.GetProperty("final_scene").GetString());
        // The documents are left undisposed because their elements are still read further down;
        // ToList parses each line just once.
        var elements = lines[..^1].Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var pause = Assert.Single(elements, e => e.GetProperty("ui").GetString()!.Contains("Pause") && e.GetProperty("kind").GetString() == "button");
        Assert.True(pause.GetProperty("interactable").GetBoolean());
        var (x, y, w, h) = (pause.GetProperty("x").GetDouble(), pause.GetProperty("y").GetDouble(), pause.GetProperty("w").GetDouble(), pause.GetProperty("h").GetDouble());
        // The position is a corner and the size extends from it, so x + w and y + h must stay
        // within the 1920×1080 page.
        Assert.True(x >= 0 && y >= 0 && x + w <= 1920 && y + h <= 1080 && w > 0 && h > 0, lines[0]);
        Assert.Contains(elements, e => e.GetProperty("kind").GetString() == "text");
    }

    [Fact]
    public void A_hand_written_click_on_the_pause_button_pauses_the_game()
    {
        // Find the button where the dump says it is, then click its middle from a file.
        var output = new StringWriter();
        // Scene and seed equal those of the clicked run below, so the button is in the same place
        // in both.
        HeadlessRunner.Run(Options("a", 1f) with { Scene = "level1", Seed = 2, UiDump = true }, output);
        var pause = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[..^1].Select(l => JsonDocument.Parse(l).RootElement)
            .Single(e => e.GetProperty("ui").GetString()!.Contains("Pause") && e.GetProperty("kind").GetString() == "button");
        // Corner plus half the size gives the middle: x 1800 with w 100 would give 1850.
        var cx = pause.GetProperty("x").GetDouble() + pause.GetProperty("w").GetDouble() / 2;
        var cy = pause.GetProperty("y").GetDouble() + pause.GetProperty("h").GetDouble() / 2;
        var file = Path.Combine(_dir, "pause.jsonl");
        File.WriteAllLines(file, new[] { $"{{\"f\":30,\"e\":\"down\",\"x\":{cx},\"y\":{cy}}}", $"{{\"f\":32,\"e\":\"up\",\"x\":{cx},\"y\":{cy}}}" });

        var played = HeadlessRunner.Run(Options("b", 3f) with { Scene = "level1", Seed = 2, Input = file }, TextWriter.Null);
        // Paused from frame 32 on: the frame cap ends the run with about half a second of game time.
        Assert.True((double)played["game_seconds"] < 1.0, $"game time went on: {played["game_seconds"]}");
    }

    [Fact]
    public void A_damaged_input_file_stops_the_run_before_any_scene_with_a_one_line_reason()
    {
        var file = Path.Combine(_dir, "bad.jsonl");
        // The line is valid JSON with an event name the reader does not accept, so the refusal
        // comes from the content, not from the syntax.
        File.WriteAllText(file, "{\"f\":1,\"e\":\"teleport\"}\n");
        var store = Path.Combine(_dir, "a");
        // Scene and setting are given as well, so the missing prefs.json below shows that the file
        // is checked before settings are stored.
        var e = Assert.Throws<ArgumentException>(() => HeadlessRunner.Run(Options("a") with { Scene = "level1", Input = file, Set = new[] { KeyValuePair.Create("money_count", "5") } }, TextWriter.Null));
        Assert.Contains("teleport", e.Message);
        Assert.False(File.Exists(Path.Combine(store, "prefs.json")));
    }

    [Fact]
    public void A_fuzz_run_is_its_frames_and_reports_the_scenes_it_saw()
    {
        // Fuzz is the number of frames to play. At 60 frames a second 1500 frames take 25 seconds,
        // below the 40 second cap, so the count ends the run.
        var r = HeadlessRunner.Run(Options("a") with { Scene = "level1", Seed = 4, Fuzz = 1500 }, TextWriter.Null);
        Assert.Equal(1500, r["frames"]);
        Assert.Equal(0, r["exceptions"]);
        Assert.Contains("level1", (string[])r["scenes_visited"]);
        Assert.True((int)r["fuzz_element_clicks"] > 0);
    }
}
