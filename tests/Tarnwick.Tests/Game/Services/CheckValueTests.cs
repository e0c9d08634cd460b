/*
 * Checks how CheckValue fetches four button flags from a JSON file, caches the file on disk and
 * decides on a later start whether the copy is still good. Downloads are canned answers by
 * address, and the clock is moved by hand, so one test can play several days. OpenFlags runs the
 * component on the test's own engine and leaves the flags readable; Launch plays a whole start and
 * shutdown, after which only what was stored or written to disk counts. The flags are static, so
 * the tests compare all four at once.
 */
using Tarnwick.Engine.Scenes;
using System.Text;
using Tarnwick.Engine.Services;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Services;

public sealed class CheckValueTests : ServicesTest
{
    private const string Url = "https://flags.test/CheckValue.json";
    private const string Flags13 = "{\"fields\":[{\"SendLogPressButton1\":true,\"SendLogPressButton3\":true}]}";
    private const string Flags24 = "{\"fields\":[{\"SendLogPressButton2\":true,\"SendLogPressButton4\":true}]}";

    /// <summary>
    /// Reads the static flags anew at each use, in button order 1 to 4, so one comparison also
    /// catches a flag that changed when it should not have.
    /// </summary>
    private static bool[] Flags => new[] { CheckValue.pressButton1, CheckValue.pressButton2, CheckValue.pressButton3, CheckValue.pressButton4 };

    /// <summary>
    /// Replaces the earlier answer for the address, so a test can change what the server sends
    /// between two launches.
    /// </summary>
    private void Answer(string body) => Downloads.Answers[Url] = DownloadResult.Ok(Encoding.UTF8.GetBytes(body));

    /// <summary>The flags component in a scene of its own on this test's engine, with the address set.</summary>
    private void OpenFlags(int frames = 3)
    {
        // The address has to be stored before the scene opens, because the component looks for it
        // once it runs.
        Store.SetString(StoredKeys.RemoteFlagsUrl, Url);
        Engine.Scenes.Register("Start", s => s.Add(new GameObject("flags")).AddComponent<CheckValue>());
        Open("Start", frames);
        CheckValue.FinishPending(Engine, Patience); // the cache is read from disk on a worker thread
    }

    /// <summary>
    /// The limit handed to each FinishPending call here. It is real time for background work, apart
    /// from the test's own clock.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>One start of the game: a fresh engine (a new launch) with the flags component, run a few frames.</summary>
    private void Launch(bool withUrl = true, int frames = 3)
    {
        if (withUrl) Store.SetString(StoredKeys.RemoteFlagsUrl, Url);
        var engine = CreateEngine();
        engine.Scenes.Register("Start", s => s.Add(new GameObject("flags")).AddComponent<CheckValue>());
        engine.Scenes.LoadSceneNow("Start");
        engine.StepFixed(frames);
        CheckValue.FinishPending(engine, Patience);
        // The order matters: the engine goes first, then the static game state is reset, and only
        // then is the next launch prepared. Otherwise the next Launch could meet objects or flags
        // of this one.
        engine.Dispose();
        GameState.ResetAll();
        Relaunch();
    }

    [Fact]
    public void The_first_start_downloads_caches_and_dates_the_file()
    {
        Answer(Flags13);
        OpenFlags();
        // Flags13 names only buttons 1 and 3; the two members it lacks read as false.
        Assert.Equal(new[] { true, false, true, false }, Flags);
        Assert.Equal(FlagsSource.Download, CheckValue.Source);
        Assert.Equal(1, Downloads.CallsTo(Url));
        Assert.Equal(Flags13, File.ReadAllText(Path.Combine(DataDir, CheckValue.CacheFileName)));
        // The stored date is the moment the copy goes stale, download time plus one day, and not
        // the time of the download itself.
        Assert.True(SerialisedDate.TryParse(Store.GetString(StoredKeys.DateCheckValue), out var stale));
        Assert.Equal(Clock.UtcNow + TimeSpan.FromDays(1), stale);
    }

    /// <summary>
    /// The values close in on the one-day limit from both sides: at 23.9 hours there is still one
    /// request and the cache holds Flags13, at 24.1 hours there are two and it holds Flags24.
    /// </summary>
    [Theory]
    [InlineData(12, false)]
    [InlineData(23.9, false)]
    [InlineData(24.1, true)]
    [InlineData(25, true)]
    public void A_later_start_reads_the_cache_for_a_day_and_then_downloads_again(double hours, bool downloads)
    {
        Answer(Flags13);
        Launch();
        // The server's answer changes before the second launch, so the content of the cache file
        // shows whether that launch downloaded.
        Answer(Flags24);
        Clock.Advance(TimeSpan.FromHours(hours));
        Launch();
        Assert.Equal(downloads ? 2 : 1, Downloads.CallsTo(Url));
        // The last launch's flags: the new file when it downloaded, the cached copy when not.
        Downloads.Answers.Clear();
        var cached = File.ReadAllText(Path.Combine(ConfigDir, "data", CheckValue.CacheFileName));
        Assert.Equal(downloads ? Flags24 : Flags13, cached);
    }

    [Fact]
    public void The_source_of_the_flags_is_told_apart()
    {
        Answer(Flags13);
        OpenFlags();
        Assert.Equal(FlagsSource.Download, CheckValue.Source);
        Engine.Dispose();
        GameState.ResetAll();
        Relaunch();
        // One hour is well inside the day, so the copy is still good and the second engine must
        // take the flags from disk.
        Clock.Advance(TimeSpan.FromHours(1));
        // Built by hand instead of through Launch, which resets the game state at its end, before
        // the source and flags could be checked.
        var second = CreateEngine();
        second.Scenes.Register("Start", s => s.Add(new GameObject("flags")).AddComponent<CheckValue>());
        second.Scenes.LoadSceneNow("Start");
        second.StepFixed(3);
        CheckValue.FinishPending(second, Patience);
        Assert.Equal(FlagsSource.Cache, CheckValue.Source);
        Assert.Equal(new[] { true, false, true, false }, Flags);
        second.Dispose();
    }

    [Fact]
    public void The_last_record_wins_and_a_missing_member_reads_false()
    {
        // The records are not merged. The second one lacks button 1, so the true from the first
        // record is lost and only button 2 ends up set.
        Answer("{\"fields\":[{\"SendLogPressButton1\":true},{\"SendLogPressButton2\":true}]}");
        OpenFlags();
        Assert.Equal(new[] { false, true, false, false }, Flags);
        Assert.True(CheckValue._is_pressButton2);
        Assert.False(CheckValue._is_pressButton1);
    }

    /// <summary>
    /// Bodies that must be refused as a whole: wrong encoding or syntax, wrong types, and files
    /// beyond the limits. The limits are passed narrowly, with MaxRecords + 1 records, or with a
    /// pad of MaxBytes characters that the surrounding JSON pushes over the cap. In "a late bad
    /// record" the first record is valid and sets button 1, yet it must not take effect, so nothing
    /// may be applied before the whole file has been checked.
    /// </summary>
    public static TheoryData<string, string> UnusableFiles() => new()
    {
        { "not JSON", "flags, please" },
        { "binary", "\u0000\u00ff\u00fe" },
        { "empty", "" },
        { "null", "null" },
        { "an array", "[true,true]" },
        { "fields not an array", "{\"fields\":{\"SendLogPressButton1\":true}}" },
        { "fields null", "{\"fields\":null}" },
        { "a record not an object", "{\"fields\":[true]}" },
        { "a flag as text", "{\"fields\":[{\"SendLogPressButton1\":\"true\"}]}" },
        { "a flag as number", "{\"fields\":[{\"SendLogPressButton2\":1}]}" },
        { "a late bad record", "{\"fields\":[{\"SendLogPressButton1\":true},{\"SendLogPressButton2\":[]}]}" },
        { "deep nesting", "{\"fields\":[{\"x\":" + new string('[', 5000) + new string(']', 5000) + "}]}" },
        { "huge array", "{\"fields\":[" + string.Join(",", Enumerable.Repeat("{}", RemoteFlagsFile.MaxRecords + 1)) + "]}" },
        { "over the size cap", "{\"fields\":[],\"pad\":\"" + new string('x', RemoteFlagsFile.MaxBytes) + "\"}" },
        { "truncated", "{\"fields\":[{\"SendLogPressButton1\":tr" },
        { "trailing junk", "{\"fields\":[]} {\"fields\":[{\"SendLogPressButton1\":true}]}" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_damaged_or_hostile_file_leaves_the_flags_as_they_were(string what, string body)
    {
        // The first argument only labels the case in the test output.
        Assert.NotNull(what);
        // One flag starts out true, so that flags left alone can be told from flags reset to
        // false.
        CheckValue.pressButton2 = true;
        CheckValue.pressButton3 = false;
        Answer(body);
        OpenFlags();
        Assert.Equal(new[] { false, true, false, false }, Flags);
        Assert.Equal(FlagsSource.None, CheckValue.Source);
        // A bad file must be dealt with inside the component; an exception that reached the engine
        // would be counted here.
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"fields\":[]}")]
    [InlineData("{\"other\":[1,2,{\"a\":null}],\"fields\":[]}")]
    public void A_file_without_records_changes_no_flag(string body)
    {
        // Set beforehand because a valid file with no records must leave old values standing,
        // where a record without this member would turn it false.
        CheckValue.pressButton4 = true;
        Answer(body);
        OpenFlags();
        Assert.Equal(new[] { false, false, false, true }, Flags);
    }

    [Fact]
    public void A_failed_download_is_tried_once_more_40_seconds_later_and_then_left()
    {
        Downloads.Answers[Url] = DownloadResult.Failed("HTTP 500");
        OpenFlags(2);
        Engine.Time.TimeScale = 0f; // the wait is real time: a pause does not hold it
        Assert.Equal(1, Downloads.CallsTo(Url));
        // The checks sit on both sides of the retry. With a delay of 40 s they fall at about 39 s
        // with one request, 41 s with two, and 121 s with still two.
        Engine.RunFor(CheckValue.RetryDelay - 1f);
        Assert.Equal(1, Downloads.CallsTo(Url));
        Engine.RunFor(2f);
        Assert.Equal(2, Downloads.CallsTo(Url));
        Engine.RunFor(CheckValue.RetryDelay * 2);
        Assert.Equal(2, Downloads.CallsTo(Url));
        Assert.Equal(FlagsSource.None, CheckValue.Source);
        // A failure stores neither a date nor a file, so nothing is left that a later start could
        // take for a fresh copy.
        Assert.False(Store.HasKey(StoredKeys.DateCheckValue));
        Assert.False(File.Exists(Path.Combine(DataDir, CheckValue.CacheFileName)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_an_address_nothing_is_fetched(string? url)
    {
        // For null the key is not written at all; the other cases store an empty or blank address,
        // which must count as none.
        if (url is not null) Store.SetString(StoredKeys.RemoteFlagsUrl, url);
        Engine.Scenes.Register("Start", s => s.Add(new GameObject("flags")).AddComponent<CheckValue>());
        Open("Start", 3);
        Assert.Empty(Downloads.Calls);
        Assert.Equal(FlagsSource.None, CheckValue.Source);
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("12345")]
    [InlineData("")]
    public void An_unreadable_date_fetches_at_once(string stored)
    {
        Answer(Flags13);
        Store.SetString(StoredKeys.DateCheckValue, stored);
        Launch();
        Assert.Equal(1, Downloads.CallsTo(Url));
    }

    [Fact]
    public void A_date_more_than_a_day_ahead_or_a_missing_copy_fetches_at_once()
    {
        Answer(Flags13);
        Launch();
        // The first launch stored a date one day ahead. Three days back on the clock puts that
        // date four days ahead, more than a fresh download could give, so it is not believed.
        Clock.Advance(TimeSpan.FromDays(-3)); // the clock was turned back
        Launch();
        Assert.Equal(2, Downloads.CallsTo(Url));
        // The second launch renewed the date, and an hour later it still has 23 hours to run. Only
        // the missing file can cause the third request.
        File.Delete(Path.Combine(ConfigDir, "data", CheckValue.CacheFileName));
        Clock.Advance(TimeSpan.FromHours(1));
        Launch();
        Assert.Equal(3, Downloads.CallsTo(Url));
    }

    [Fact]
    public void A_second_flags_component_removes_itself()
    {
        Answer(Flags13);
        OpenFlags();
        var first = CheckValue.instance;
        // Loading the scene again adds another CheckValue. The first one outlives the change of
        // scene, so the newcomer has to go, and it must not send a request before it does.
        Engine.Scenes.LoadScene("Start");
        Engine.StepFixed(3);
        Assert.Same(first, Only<CheckValue>());
        Assert.Equal(1, Downloads.CallsTo(Url));
    }

    [Theory]
    [InlineData(2026, 12, 24, 14, 0, 0)]
    [InlineData(2001, 1, 1, 0, 0, 0)]
    [InlineData(9998, 12, 31, 23, 59, 59)]
    public void The_stored_date_is_the_platforms_serialised_local_date(int y, int mo, int d, int h, int mi, int s)
    {
        var instant = new DateTimeOffset(y, mo, d, h, mi, s, TimeSpan.Zero);
        // ToBinary on a local date keeps the UTC ticks and marks the kind in the top bits, so the
        // text leads back to the same instant.
        var reference = instant.UtcDateTime.ToLocalTime().ToBinary();
        Assert.Equal(reference, SerialisedDate.ToLocalBinary(instant));
        Assert.True(SerialisedDate.ToLocalBinary(instant) < 0); // top bit set
        Assert.True(SerialisedDate.TryParse(SerialisedDate.Format(instant), out var back));
        Assert.Equal(instant, back);
        // The UTC form carries a different kind mark and is positive, but it must be read as the
        // same instant too.
        Assert.True(SerialisedDate.TryParse(instant.UtcDateTime.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), out var fromUtcForm));
        Assert.Equal(instant, fromUtcForm);
    }
}
