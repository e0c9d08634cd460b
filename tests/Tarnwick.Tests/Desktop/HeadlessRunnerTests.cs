/*
 * Runs whole games through HeadlessRunner.Run without a window and checks the figures it returns,
 * or the JSON line it writes to the given writer. Seeds are fixed wherever a run's figures are
 * checked, and game time is counted in frames, so half an hour of play need not take half an hour.
 * Settings and data always go to temporary folders: the test's own ConfigDir, or new ones from
 * FreshFolders where a test wants each run apart.
 */
using System.Text.Json;
using Tarnwick.Desktop;

namespace Tarnwick.Tests.Desktop;

/// <summary>Whole runs in this process: they share the game's records, so they start from the reset every game test starts from.</summary>
public class HeadlessRunnerTests : Tarnwick.Tests.Game.GameTest
{
    private string DataDir => Path.Combine(ConfigDir, "data");

    /// <summary>
    /// The run on settings and a data folder of its own: without a data folder a run writes its
    /// log and score history to the player's real one.
    /// </summary>
    private static RunOptions FreshFolders(RunOptions options)
    {
        // A new folder at each call, so nothing one run saves can reach the next. The options
        // passed in stay as they were, since the with expression makes a copy.
        var dir = TestEngine.NewTempDir();
        return options with { ConfigDirectory = dir, DataDirectory = Path.Combine(dir, "data") };
    }

    [Fact]
    public void Prints_one_json_line_with_the_figures_of_the_run()
    {
        var output = new StringWriter();
        HeadlessRunner.Run(new RunOptions { Headless = true, Seconds = 5, Seed = 9, Scene = "Sandbox", ConfigDirectory = ConfigDir, DataDirectory = DataDir }, output);
        // Empty entries are dropped so that the closing line break does not count as a second
        // line. A carriage return left at the end does no harm, as JSON takes it for white space.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        using var doc = JsonDocument.Parse(lines[0]);
        var r = doc.RootElement;
        Assert.Equal("Sandbox", r.GetProperty("scene").GetString());
        Assert.Equal(9, r.GetProperty("seed").GetInt32());
        // The run may go past the five seconds by 0.05, which is three frames at 60 a second.
        Assert.InRange(r.GetProperty("game_seconds").GetDouble(), 5.0, 5.05);
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        foreach (var key in new[] { "frames", "wall_ms", "peak_objects", "alloc_bytes_per_frame" })
            Assert.True(r.TryGetProperty(key, out _), key);
    }

    [Fact]
    public void Half_an_hour_of_game_time_takes_exactly_its_frames()
    {
        var r = HeadlessRunner.Run(FreshFolders(new RunOptions { Headless = true, Seconds = 1800, Seed = 2, Scene = "Sandbox" }), TextWriter.Null);
        // 1800 seconds at 60 frames each make 108,000. The count is exact because a rounding error
        // summed over so many steps could otherwise add or drop a frame.
        Assert.Equal(108_000, (int)r["frames"]);
        Assert.InRange((double)r["game_seconds"], 1800.0, 1800.001);
    }

    [Fact]
    public void A_long_game_with_the_exploding_spear_leaves_no_more_lying_about_than_a_plain_one()
    {
        // Seed, scene and length are the same for every call, so the settings in the argument are
        // what sets two peaks apart.
        int Peak(params KeyValuePair<string, string>[] set) =>
            (int)HeadlessRunner.Run(FreshFolders(new RunOptions { Headless = true, Seconds = 200, Seed = 1, Scene = "level1", Bot = true, Set = set }), TextWriter.Null)["peak_objects"];
        var plain = Peak();
        // Spear 5 explodes at every hit and tears parts off; before loose parts were cleared away this peaked over twice as high.
        var exploding = Peak(KeyValuePair.Create("current_spear_id", "5"), KeyValuePair.Create("spear_5", "1"));
        // Some extra objects are allowed: with a plain peak of 100, the exploding spear must stay
        // below 130.
        Assert.True(exploding < plain * 1.3f, $"peak objects {exploding} with the exploding spear against {plain} with the plain one");
    }

    [Fact]
    public void The_bot_plays_the_level_through_the_input_model()
    {
        var output = new StringWriter();
        var r = HeadlessRunner.Run(new RunOptions { Headless = true, Seconds = 40, Seed = 3, Scene = "level1", Bot = true, ConfigDirectory = ConfigDir, DataDirectory = DataDir }, output);
        Assert.Equal(0, (int)r["exceptions"]);
        // Lower bounds rather than exact counts, so that changes to the game's balance do not
        // break the test; the JSON line is the failure message.
        Assert.True((int)r["throws"] > 10, output.ToString());
        Assert.True((int)r["kills"] > 0, output.ToString());
    }

    [Fact]
    public void The_physics_phase_and_the_world_step_are_summed_over_the_run()
    {
        var r = HeadlessRunner.Run(new RunOptions { Headless = true, Seconds = 8, Seed = 2, Scene = "level1", Bot = true, ConfigDirectory = ConfigDir, DataDirectory = DataDir }, TextWriter.Null);
        // Both figures are sums over the whole run in milliseconds, which is why they can be held
        // against wall_ms below.
        var physics = (double)r["physics_ms"];
        var step = (double)r["world_step_ms"];
        Assert.True(step > 0, $"world_step_ms {step}");
        // The phase holds the step, so it can never be the smaller of the two.
        Assert.True(physics >= step, $"physics_ms {physics} < world_step_ms {step}");
        // The phase is one part of the run, so a larger figure would mean that time was counted
        // twice.
        Assert.True(physics <= (double)r["wall_ms"], $"physics_ms {physics} beyond the run's wall time");
        Assert.InRange((double)r["alloc_free_frames_pct"], 0d, 100d);
    }

    [Fact]
    public void Requested_enemies_join_the_first_frame_beside_the_spawners_own()
    {
        var kinds = new[] { "archer", "vornic", "swordsman", "mage", "flying" };
        var output = new StringWriter();
        var r = HeadlessRunner.Run(new RunOptions { Headless = true, Seconds = 3, Seed = 4, Scene = "level1", Spawn = kinds, ConfigDirectory = ConfigDir, DataDirectory = DataDir }, output);
        Assert.Equal(0, (int)r["exceptions"]);
        var spawned = (IReadOnlyDictionary<string, int>)r["spawned_by_kind"];
        // A kind that never appeared may be missing from the dictionary; it then counts as 0 and
        // fails with its name.
        foreach (var kind in kinds) Assert.True(spawned.GetValueOrDefault(kind) >= 1, $"no {kind}: {output}");
        // One archer was requested, so a second must come from the spawner. This shows that
        // requests add to its work and do not replace it.
        Assert.True(spawned["archer"] >= 2, "the spawner's own first archer is missing");
    }

    [Fact]
    public void An_unknown_scene_is_a_clear_error()
    {
        var e = Assert.Throws<ArgumentException>(() => HeadlessRunner.Run(new RunOptions { Headless = true, Seconds = 1, Scene = "Nowhere", ConfigDirectory = ConfigDir, DataDirectory = DataDir }, TextWriter.Null));
        // The message has to repeat the name that was asked for, so a typing error on the command
        // line is easy to spot.
        Assert.Contains("Nowhere", e.Message);
    }
}
