/*
 * Starts the game headless from its first scene in a fresh folder and checks both the reported
 * figures and what is left on disk. Run builds the options with a fixed seed and always points at
 * the same Config and Data directories, so a second run in one test continues from what the first
 * one stored. StoredSettings and LocalLeaderboard read those directories after a run has ended.
 * The remote flag tests fetch from a LocalHttpServer whose paths select good, slow or broken
 * answers.
 */
using System.Text.Json;
using Tarnwick.Desktop;
using Tarnwick.Engine.Services;
using Tarnwick.Engine.Storage;
using Tarnwick.Tests.Engine.Services;

namespace Tarnwick.Tests.Desktop;

/// <summary>Whole headless runs from the first scene: the consent road, the reminder, the leaderboard and the remote flags.</summary>
[Collection(Tarnwick.Tests.Game.GameStateCollection.Name)]
public sealed class StartRoadTests : IDisposable
{
    private readonly string _dir = TestEngine.NewTempDir();

    public void Dispose() => TestEngine.DeleteDir(_dir);

    private string Config => Path.Combine(_dir, "config");
    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Forwards with no input file. A tuple does not convert to a string, so a call whose second
    /// argument is a pair binds here.
    /// </summary>
    private Dictionary<string, object> Run(float seconds, params (string Key, string Value)[] set) => Run(seconds, null, set);

    /// <summary>
    /// Each pair in set becomes one setting of the run, such as region or the flags address.
    /// </summary>
    private Dictionary<string, object> Run(float seconds, string? input, params (string Key, string Value)[] set)
    {
        var options = new RunOptions
        {
            Input = input,
            Headless = true,
            Seconds = seconds,
            Seed = 5,
            ConfigDirectory = Config,
            DataDirectory = Data,
            Set = set.Select(s => new KeyValuePair<string, string>(s.Key, s.Value)).ToArray(),
        };
        return HeadlessRunner.Run(options, TextWriter.Null);
    }

    /// <summary>
    /// Opens the settings from the directory on each call, so call it only after the run whose
    /// result is wanted.
    /// </summary>
    private Prefs StoredSettings() => Prefs.Open(Config);

    [Theory]
    [InlineData("US", 1, true)]
    [InlineData("DE", 0, false)]
    public void A_fresh_start_goes_on_to_the_menu_or_waits_for_consent(string region, int gdpr, bool started)
    {
        // The region alone decides the road: US passes through the consent scene to the menu,
        // while DE is still waiting there when the five seconds are over.
        var r = Run(5f, ("region", region));
        Assert.Equal("GDPR_Scene", r["scene"]);
        Assert.Equal(started ? "MainMenu" : "GDPR_Scene", r["final_scene"]);
        Assert.Equal(0, (int)r["exceptions"]);
        var prefs = StoredSettings();
        // The default of -1 tells a key that was never stored from the stored 0 expected for DE.
        Assert.Equal(gdpr, prefs.GetInt("gdpr", -1));
        // The start-up scene schedules the reminder; the consent screen does not.
        Assert.Equal(started, File.Exists(Path.Combine(Data, ReminderSchedule.FileName)));
        Assert.Equal(started, prefs.HasKey("timeLeft"));
        Assert.Equal(started ? 1 : 0, prefs.GetInt("invitation"));
    }

    [Fact]
    public void Pressing_No_on_the_consent_panel_goes_on_to_the_menu()
    {
        // The NO button's centre on the 1920×1080 page, pressed and let go two frames later.
        var input = Path.Combine(_dir, "no.jsonl");
        // The header line comes first, then the events in frame order. Frame 30 is half a second
        // into the run.
        File.WriteAllLines(input, new[]
        {
            "{\"tarnwick_input\":1,\"seed\":1}",
            "{\"f\":30,\"e\":\"down\",\"x\":960,\"y\":810}",
            "{\"f\":32,\"e\":\"up\",\"x\":960,\"y\":810}",
        });
        // DE is needed here, since a US start moves on without waiting for a press.
        var r = Run(5f, input, ("region", "DE"));
        Assert.Equal("MainMenu", r["final_scene"]);
        var prefs = StoredSettings();
        // Compared as one tuple, so a failure shows all three values together. The 1 for gdpr
        // differs from the 0 that is stored while the panel still waits.
        Assert.Equal((1, 1, 1), (prefs.GetInt("gdpr"), prefs.GetInt("visiblToggleAdMob"), prefs.GetInt("visiblToggleGoogleAnl")));
    }

    [Fact]
    public void Bot_games_leave_their_best_score_on_the_local_leaderboard()
    {
        // Built by hand because Run has no way to set the scene or the bot.
        var options = new RunOptions { Headless = true, Seconds = 200, Seed = 3, Scene = "level1", Bot = true, ConfigDirectory = Config, DataDirectory = Data };
        var r = HeadlessRunner.Run(options, TextWriter.Null);
        var best = (int)r["best_score"];
        Assert.True(best > 0, "the bot scored nothing");
        // Opened on the run's data directory once the run is over, so it sees only scores that
        // reached the disk; the folder was empty before, so they all come from this run.
        var board = new LocalLeaderboard(Data, SystemClock.Instance);
        Assert.Equal(best, board.Best);
        // The kills stored with the first entry may exceed the best score but must not fall below
        // it.
        Assert.True(board.Entries[0].Figures["kills"] >= best);
    }

    [Fact]
    public void The_report_tells_where_the_flags_came_from()
    {
        using var server = new LocalHttpServer();
        var first = Run(1f, ("region", "US"), ("remote_flags_url", server.Url("/ok")));
        Assert.Equal("download", first["flags_source"]);
        Assert.Equal(new[] { true, false, true, false }, (bool[])first["remote_flags"]);
        // No address is passed this time. The flags must come from what the first run left in the
        // two directories, and the request count of one confirms that the server was not asked
        // again.
        var second = Run(1f);
        Assert.Equal("cache", second["flags_source"]);
        Assert.Equal(new[] { true, false, true, false }, (bool[])second["remote_flags"]);
        Assert.Equal(1, server.Requests);
        var line = new StringWriter();
        HeadlessRunner.Run(new RunOptions { Headless = true, Seconds = 1, Seed = 1, ConfigDirectory = Config, DataDirectory = Data }, line);
        // Parse throws on anything after the first JSON value, so this also checks that the run
        // writes a single summary and nothing else.
        using var doc = JsonDocument.Parse(line.ToString());
        // Raw text is compared, so the flags must be written as a plain array of booleans without
        // spaces.
        Assert.Equal("[true,false,true,false]", doc.RootElement.GetProperty("remote_flags").GetRawText());
    }

    [Fact]
    public void A_short_run_waits_for_a_slow_download_before_it_reports()
    {
        using var server = new LocalHttpServer();
        // A tenth of a second is about six frames, so the run has to wait for the answer after its
        // last frame to report a download.
        var r = Run(0.1f, ("region", "US"), ("remote_flags_url", server.Url("/slow")));
        Assert.Equal("download", r["flags_source"]);
        Assert.Equal(new[] { true, false, true, false }, (bool[])r["remote_flags"]);
    }

    [Theory]
    [InlineData("/500")]
    [InlineData("/tofile")]
    [InlineData("/endless")]
    [InlineData("/huge")]
    [InlineData("/loop")]
    [InlineData("/garbage")]
    public void A_misbehaving_flags_server_costs_nothing_but_the_flags(string path)
    {
        // Each path makes the server fail in a different way, yet the outcome must be the same: no
        // exception, four false flags and the source "none".
        using var server = new LocalHttpServer();
        var r = Run(1f, ("region", "US"), ("remote_flags_url", server.Url(path)));
        Assert.Equal(0, (int)r["exceptions"]);
        Assert.Equal("none", r["flags_source"]);
        Assert.Equal(new[] { false, false, false, false }, (bool[])r["remote_flags"]);
        // A failed download must leave neither the file nor the date key behind.
        Assert.False(File.Exists(Path.Combine(Data, "CheckValue.json")));
        Assert.False(StoredSettings().HasKey("DateCheckValue"));
    }
}
