/*
 * Runs the TwoPlayers scene headless and checks the figures reported for each side. Options gives
 * the shared set-up, and each test adds what plays: the bot for both sides, or a key file written
 * on the spot. The last test plays one seed twice in separate stores and expects equal figures.
 */
using Tarnwick.Desktop;

namespace Tarnwick.Tests.Desktop;

/// <summary>The two-player match through the headless runner: the bot on both sides, and keys from an input file.</summary>
[Collection(Tarnwick.Tests.Game.GameStateCollection.Name)]
public sealed class TwoPlayerRunTests : IDisposable
{
    private readonly string _dir = TestEngine.NewTempDir();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private RunOptions Options(float seconds) => new()
    {
        Headless = true,
        Seconds = seconds,
        Scene = "TwoPlayers",
        Seed = 2,
        ConfigDirectory = Path.Combine(_dir, "config"),
        DataDirectory = Path.Combine(_dir, "data"),
    };

    [Fact]
    public void The_bot_plays_both_sides_and_the_line_counts_the_matches()
    {
        // Ninety seconds must be enough for at least one whole match, which the check below
        // depends on.
        var r = HeadlessRunner.Run(Options(90f) with { Bot = true }, TextWriter.Null);
        Assert.Equal(0, Convert.ToInt32(r["exceptions"]));
        var matches = Convert.ToInt32(r["matches"]);
        Assert.True(matches >= 1, $"{matches} matches");
        // Each counted match ends in exactly one of three ways, so a match left unfinished when
        // time runs out must not be counted on either side of the sum.
        Assert.Equal(matches, Convert.ToInt32(r["wins_player_1"]) + Convert.ToInt32(r["wins_player_2"]) + Convert.ToInt32(r["draws"]));
        Assert.True(Convert.ToInt32(r["throws_player_1"]) > 5);
        Assert.True(Convert.ToInt32(r["throws_player_2"]) > 5);
    }

    // Half a second of holding is 30 frames; a key down and up in one frame is a tap, which throws nothing.
    [Theory]
    [InlineData("Space", 30, 1, 0)]
    [InlineData("Enter", 30, 0, 1)]
    [InlineData("Space", 0, 0, 0)]
    public void A_draw_key_held_from_an_input_file_throws_that_players_spear(string key, int held, int throws1, int throws2)
    {
        var file = Path.Combine(_dir, "keys.jsonl");
        // With 30 frames held, the key goes down at frame 30 and up at frame 60, one second into
        // the three. With 0, both events fall on frame 30, in the order written.
        File.WriteAllLines(file, new[]
        {
            "{\"tarnwick_input\":1,\"seed\":1,\"scene\":\"TwoPlayers\"}",
            $"{{\"f\":30,\"e\":\"key_down\",\"key\":\"{key}\"}}",
            $"{{\"f\":{30 + held},\"e\":\"key_up\",\"key\":\"{key}\"}}",
        });
        var r = HeadlessRunner.Run(Options(3f) with { Input = file }, TextWriter.Null);
        Assert.Equal(0, Convert.ToInt32(r["exceptions"]));
        // Checking both players also shows that a key never throws for the other side.
        Assert.Equal(throws1, Convert.ToInt32(r["throws_player_1"]));
        Assert.Equal(throws2, Convert.ToInt32(r["throws_player_2"]));
    }

    [Fact]
    public void One_seed_plays_the_same_match_twice()
    {
        // Both directories are replaced, so the second run does not start from settings or data
        // the first one saved.
        IReadOnlyDictionary<string, object> Play(string store) =>
            HeadlessRunner.Run(Options(45f) with { Bot = true, Seed = 11, ConfigDirectory = Path.Combine(_dir, store), DataDirectory = Path.Combine(_dir, store, "data") }, TextWriter.Null);
        var first = Play("a");
        var second = Play("b");
        // Peak_objects is compared too, so the runs must agree in the objects they hold and not
        // just in the result. Converting to long makes the boxed number types irrelevant.
        foreach (var key in new[] { "frames", "matches", "wins_player_1", "wins_player_2", "draws", "throws_player_1", "throws_player_2", "peak_objects" })
            Assert.Equal(Convert.ToInt64(first[key]), Convert.ToInt64(second[key]));
        // Two matches without a throw would be equal as well; this rules that out.
        Assert.True(Convert.ToInt32(first["throws_player_1"]) > 0);
    }
}
