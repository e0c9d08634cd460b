/*
 * Checks the settings store against real files in temporary directories. Most tests set values in
 * one store, save, then open a second store on the same directory, so that what is compared comes
 * from disk and not from the first store's memory. Others plant a damaged, oversized or partly
 * wrong prefs.json and look at what loads and what lands in prefs.json.bad. The engine tests
 * separate the write at the end of a frame, the hold on it, explicit saves and the write when the
 * engine is disposed.
 */
using System.Text;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Tests.Engine.Storage;

public class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this holds only the directories of the
    /// case now running.
    /// </summary>
    private readonly List<string> _dirs = new();

    private string Dir()
    {
        var dir = TestEngine.NewTempDir();
        _dirs.Add(dir);
        return dir;
    }

    /// <summary>
    /// Runs after each case, passed or failed. Engines sit in using declarations, so they have
    /// ended, with their last write done, before their directory is deleted.
    /// </summary>
    public void Dispose() => _dirs.ForEach(TestEngine.DeleteDir);

    [Fact]
    public void Values_round_trip_through_the_file_with_their_types()
    {
        var dir = Dir();
        var p = Prefs.Open(dir);
        p.SetInt("money_count", 65);
        p.SetFloat("volume", 0.5f);
        // A float without a fraction: written as a bare 3 it would read back as an int, so this
        // value shows that the type survives.
        p.SetFloat("whole", 3f);
        // All digits, yet stored as text, so it must come back as a string and not as a number.
        p.SetString("DateCheckValue", "638712345678901234");
        Assert.True(p.Save());

        var q = Prefs.Open(dir);
        Assert.Equal(65, q.GetInt("money_count"));
        Assert.Equal(0.5f, q.GetFloat("volume"));
        Assert.Equal(3f, q.GetFloat("whole"));
        Assert.Equal(0, q.GetInt("whole")); // a float is not an int
        Assert.Equal("638712345678901234", q.GetString("DateCheckValue"));
        Assert.Equal(0, q.GetInt("missing"));
        Assert.Equal(0f, q.GetFloat("missing"));
        Assert.Null(q.LoadProblem);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json.bad")));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_DeleteKey_removes_them()
    {
        var p = Prefs.Open(Dir());
        p.SetInt("Hand", 1);
        Assert.False(p.HasKey("hand"));
        p.DeleteKey("Hand");
        Assert.False(p.HasKey("Hand"));
        // Nothing has been saved since SetInt, so the store still owes a write although it holds
        // no key again.
        Assert.True(p.IsDirty);
    }

    public static IEnumerable<object[]> DamagedFiles()
    {
        // Zero bytes are not valid JSON, so an existing empty file counts as damaged, unlike a
        // missing one, which opens without a problem.
        yield return new object[] { "empty", Array.Empty<byte>() };
        yield return new object[] { "truncated", Encoding.UTF8.GetBytes("{\"money_count\": 12, \"sou") };
        yield return new object[] { "garbage", Encoding.UTF8.GetBytes("money_count=12\nsound=1") };
        // This one parses as JSON; it is refused because its root is not an object.
        yield return new object[] { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") };
        yield return new object[] { "binary", new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0x01, 0xC3, 0x28, 0x7D } };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void An_unreadable_file_is_set_aside_and_the_game_starts_from_defaults(string what, byte[] content)
    {
        var dir = Dir();
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllBytes(path, content);
        var p = Prefs.Open(dir);
        Assert.NotNull(p.LoadProblem);
        Assert.Empty(p.Keys);
        // The bytes must be kept exactly, because the save below puts a new prefs.json in the old
        // one's place.
        Assert.Equal(content, File.ReadAllBytes(path + ".bad"));
        p.SetInt("sound", 1);
        Assert.True(p.Save());
        Assert.Equal(1, Prefs.Open(dir).GetInt("sound"));
        Assert.NotEmpty(what);
    }

    /// <summary>
    /// The cap is inclusive: a file of exactly MaxFileBytes is read, one byte more is refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_file_over_the_size_cap_is_not_read_and_is_set_aside(int overCap, bool read)
    {
        var dir = Dir();
        var path = Path.Combine(dir, "prefs.json");
        // A well-formed file of exactly the cap, or one byte more: one long string pads it to size.
        var bytes = new byte[Prefs.MaxFileBytes + overCap];
        // The fill must come first, since the head and the closing quote and brace are written
        // over its two ends. The result is valid JSON, so size alone decides the outcome.
        Array.Fill(bytes, (byte)'x');
        "{\"sound\":1,\"a\":\""u8.CopyTo(bytes);
        "\"}"u8.CopyTo(bytes.AsSpan(bytes.Length - 2));
        File.WriteAllBytes(path, bytes);

        var p = Prefs.Open(dir);

        if (read)
        {
            Assert.Null(p.LoadProblem);
            Assert.Equal(1, p.GetInt("sound"));
            Assert.True(File.Exists(path));
            return;
        }
        Assert.Contains("limit", p.LoadProblem);
        Assert.Empty(p.Keys);
        Assert.True(File.Exists(path + ".bad"));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Wrong_value_types_read_as_missing_and_the_good_values_are_kept()
    {
        var dir = Dir();
        var path = Path.Combine(dir, "prefs.json");
        // Well-formed JSON, so the faults lie in single values: a bool, a null, an array and a
        // number above 2147483647.
        var original = "{\"money_count\": 40, \"sound\": true, \"music\": null, \"spears\": [1,2], \"b_qar\": 99999999999, \"aiming_tip\": 2}";
        File.WriteAllText(path, original);
        var p = Prefs.Open(dir);
        Assert.Equal(40, p.GetInt("money_count"));
        Assert.Equal(2, p.GetInt("aiming_tip"));
        Assert.False(p.HasKey("sound"));
        Assert.False(p.HasKey("b_qar")); // beyond a 32-bit int
        Assert.Equal(original, File.ReadAllText(path + ".bad"));
        // No value was set since opening, yet this save must rewrite the file with the two good
        // keys; otherwise the next open would report the problem again.
        Assert.True(p.Save());
        var q = Prefs.Open(dir);
        Assert.Null(q.LoadProblem);
        Assert.Equal(new[] { "aiming_tip", "money_count" }, q.Keys.OrderBy(k => k));
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_old_file_whole()
    {
        var dir = Dir();
        var p = Prefs.Open(dir);
        p.SetInt("money_count", 10);
        Assert.True(p.Save());
        var before = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));

        p.SetInt("money_count", 99);
        p.BeforeReplace = () => false; // the process dies between the temp write and the rename
        Assert.False(p.Save());
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, "prefs.json")));
        Assert.Equal(10, Prefs.Open(dir).GetInt("money_count"));
        Assert.True(p.IsDirty); // still owed

        // With the hook gone, the same store writes the 99 it still holds, without it being set
        // again.
        p.BeforeReplace = null;
        Assert.True(p.Save());
        Assert.Equal(99, Prefs.Open(dir).GetInt("money_count"));
    }

    [Fact]
    public void The_engine_writes_changes_at_the_end_of_the_frame()
    {
        var dir = Dir();
        using (var engine = TestEngine.Create(configDir: dir))
        {
            engine.Prefs.SetInt("total_kills", 3);
            Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
            engine.Step(0.01f);
            // Read while the engine is still alive, so the value can only come from the step and
            // not from the write at disposal.
            Assert.Equal(3, Prefs.Open(dir).GetInt("total_kills"));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_frame_write_waits_for_the_hold_to_end_or_the_engine_to_go_and_loses_nothing(bool endsWhileHeld)
    {
        var dir = Dir();
        var file = Path.Combine(dir, "prefs.json");
        using (var engine = TestEngine.Create(configDir: dir))
        {
            engine.HoldSettingsWrite = true;
            engine.Prefs.SetInt("gdpr", 1);
            engine.Step(0.01f);
            // A second change in another held frame: both must pile up and be written together
            // later.
            engine.Prefs.SetString("invitation", "1");
            engine.Step(0.01f);
            Assert.False(File.Exists(file), "a held frame wrote the settings");
            Assert.True(engine.Prefs.IsDirty);
            // When the hold ends, the next step writes. In the other case nothing reaches the disk
            // until the using block disposes the engine.
            if (!endsWhileHeld)
            {
                engine.HoldSettingsWrite = false;
                engine.Step(0.01f);
                Assert.False(engine.Prefs.IsDirty);
                Assert.Equal(1, Prefs.Open(dir).GetInt("gdpr"));
            }
        }
        // Gone right after the start, still held: the engine's end writes everything.
        var stored = Prefs.Open(dir);
        Assert.Equal(1, stored.GetInt("gdpr"));
        Assert.Equal("1", stored.GetString("invitation"));
    }

    [Fact]
    public void A_hold_leaves_explicit_saves_alone()
    {
        var dir = Dir();
        using var engine = TestEngine.Create(configDir: dir);
        engine.HoldSettingsWrite = true;
        engine.Prefs.SetInt("money_count", 7);
        // No step is run and the file is read before disposal, so only this call can have written
        // it.
        Assert.True(engine.Prefs.Save());
        Assert.Equal(7, Prefs.Open(dir).GetInt("money_count"));
    }

    [Theory]
    [InlineData(3f, "3.0")]
    [InlineData(0.5f, "0.5")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(1e-10f, "1E-10")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(-0f, "-0.0")]
    public void A_float_is_written_in_its_round_trip_form_with_a_point(float value, string written)
    {
        var dir = Dir();
        var p = Prefs.Open(dir);
        p.SetFloat("f", value);
        Assert.True(p.Save());
        // The text is compared as well because reading back cannot show everything: -0 equals 0,
        // so a lost sign would pass the check below.
        Assert.Contains($"\"f\": {written}", File.ReadAllText(p.FilePath!));
        Assert.Equal(value, Prefs.Open(dir).GetFloat("f"));
    }

    [Fact]
    public void Each_save_writes_the_keys_there_are_then_in_order()
    {
        var dir = Dir();
        var p = Prefs.Open(dir);
        p.SetInt("b", 1);
        p.SetInt("d", 2);
        Assert.True(p.Save());
        // The first save wrote b and d. The second must put a before b, c after it, and drop d.
        p.SetInt("a", 3); // keys that come and go between saves
        p.SetInt("c", 4);
        p.DeleteKey("d");
        Assert.True(p.Save());
        // EnumerateObject yields properties in document order, so this is the order in the file.
        var keys = System.Text.Json.JsonDocument.Parse(File.ReadAllText(p.FilePath!)).RootElement.EnumerateObject().Select(e => e.Name);
        Assert.Equal(new[] { "a", "b", "c" }, keys);
        p.DeleteAll();
        p.SetString("z", "last");
        Assert.True(p.Save());
        // The whole text is compared: nothing of the longer earlier file may remain, and line ends
        // are a bare newline on every platform.
        Assert.Equal("{\n  \"z\": \"last\"\n}\n", File.ReadAllText(p.FilePath!));
    }

    /// <summary>A save comes with every game over: once the store has saved before, another takes about 300 bytes (it took 12 KB).</summary>
    [Fact]
    public void A_save_after_the_first_allocates_next_to_nothing()
    {
        var p = Prefs.Open(Dir());
        for (var i = 0; i < 40; i++) p.SetInt("key_" + i, i);
        p.SetFloat("volume", 0.75f);
        p.SetString("name", "player");
        // The first save stays outside the measurement, so its one-time costs are not counted.
        Assert.True(p.Save());
        var n = 0;
        var spent = Allocations.Least(3, () =>
        {
            // The values change on each run (key_7 is 1, 2, …; volume 0.125, 0.25, …), so every
            // measured save has something new to write.
            p.SetInt("key_7", ++n);
            p.SetFloat("volume", n / 8f);
            Assert.True(p.Save());
        });
        // The bound leaves room above the usual 300 bytes but is far below what rebuilding
        // everything on each save would cost.
        Assert.True(spent <= 1024, $"{spent} bytes");
    }
}
