/*
 * Runs the Tutorial scene headless and checks the two ways out of it: the bot finishing it and a
 * click on the skip button. The click test first dumps the UI to learn where the button is, then
 * writes an input file that clicks there, and finally runs once with the file and once without.
 * Each run gets its own store, so no run finds settings written by another.
 */
using System.Text.Json;
using Tarnwick.Desktop;

namespace Tarnwick.Tests.Desktop;

/// <summary>The tutorial through the headless runner: the bot completes it, a file's click on SKIP ends it.</summary>
[Collection(Tarnwick.Tests.Game.GameStateCollection.Name)]
public sealed class TutorialRunTests : IDisposable
{
    private readonly string _dir = TestEngine.NewTempDir();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private RunOptions Options(string store, float seconds) => new()
    {
        Headless = true,
        Seconds = seconds,
        Scene = "Tutorial",
        Seed = 4,
        ConfigDirectory = Path.Combine(_dir, store),
        DataDirectory = Path.Combine(_dir, store, "data"),
    };

    /// <summary>
    /// Going through JSON gives a string array whatever collection type the boxed figure has.
    /// </summary>
    private static string[] Visited(IReadOnlyDictionary<string, object> figures) =>
        JsonSerializer.Deserialize<string[]>(JsonSerializer.Serialize(figures["scenes_visited"]))!;

    [Fact]
    public void On_fresh_settings_the_bot_completes_the_tutorial_stores_it_and_plays_on_in_the_game()
    {
        var figures = HeadlessRunner.Run(Options("a", 20f) with { Bot = true }, TextWriter.Null);
        Assert.Equal(0, Convert.ToInt32(figures["exceptions"]));
        Assert.Equal("level1", figures["final_scene"]);
        // The whole list is compared, so a detour through another scene or a second visit to the
        // tutorial fails as well.
        Assert.Equal(new[] { "Tutorial", "level1" }, Visited(figures));
        // Read from disk after the run, so the flag must really have been saved and not just set
        // in memory.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "a", "prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("tutorial_is_completed").GetInt32());
    }

    [Fact]
    public void A_click_on_SKIP_from_an_input_file_ends_the_tutorial_at_once()
    {
        var output = new StringWriter();
        HeadlessRunner.Run(Options("a", 0.5f) with { UiDump = true }, output);
        // The final line is the summary, not an element, and is cut off. Single throws unless
        // exactly one button matches.
        var skip = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[..^1].Select(l => JsonDocument.Parse(l).RootElement)
            .Single(e => e.GetProperty("ui").GetString()!.EndsWith("Skip") && e.GetProperty("kind").GetString() == "button");
        var cx = skip.GetProperty("x").GetDouble() + skip.GetProperty("w").GetDouble() / 2;
        var cy = skip.GetProperty("y").GetDouble() + skip.GetProperty("h").GetDouble() / 2;
        var file = Path.Combine(_dir, "skip.jsonl");
        // During the first demonstration, long before the hand's arrow could have done anything.
        File.WriteAllLines(file, new[] { $"{{\"f\":30,\"e\":\"down\",\"x\":{cx},\"y\":{cy}}}", $"{{\"f\":32,\"e\":\"up\",\"x\":{cx},\"y\":{cy}}}" });

        // 0.6 seconds are 36 frames. The button is let go at frame 32, so the change to level1 has
        // about four frames to happen.
        var withSkip = HeadlessRunner.Run(Options("b", 0.6f) with { Input = file }, TextWriter.Null);
        Assert.Equal("level1", withSkip["final_scene"]);
        Assert.Equal(new[] { "Tutorial", "level1" }, Visited(withSkip));
        // The control run: as long as the other but without the click, it is still in the
        // tutorial, so the click made the difference.
        var without = HeadlessRunner.Run(Options("c", 0.6f), TextWriter.Null);
        Assert.Equal("Tutorial", without["final_scene"]);
    }
}
