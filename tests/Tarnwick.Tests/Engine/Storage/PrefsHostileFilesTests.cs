/*
 * Exercises Prefs on settings files that are odd, unreadable, too large, damaged or blocked by a
 * folder. Tests work in a temporary folder, where they plant something at prefs.json or let the
 * store write it, and often open a second store to see what reached the disk. The constructor
 * replaces the process-wide log sink with one that collects warnings and Dispose puts the old one
 * back, which is why the class sits in a collection that does not run in parallel. Assertions
 * about logging go through Warnings, which filters the collected messages by a piece of text.
 */
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Tests.Engine.Storage;

/// <summary>Settings files as a hostile or unlucky machine leaves them: odd text, special files, no permission, full folders.</summary>
[Collection(LogCaptureCollection.Name)]
public sealed class PrefsHostileFilesTests : IDisposable
{
    private readonly string _dir = TestEngine.NewTempDir();
    /// <summary>
    /// Locked on itself for both adding and reading, because a store opened on a pool thread can
    /// log from there.
    /// </summary>
    private readonly List<string> _warnings = new();
    private readonly Action<LogLevel, string> _previousSink;

    public PrefsHostileFilesTests()
    {
        _previousSink = Log.Sink;
        Log.Sink = (level, message) => { if (level >= LogLevel.Warning) lock (_warnings) _warnings.Add(message); };
    }

    public void Dispose()
    {
        // The sink is static, so without this it would go on filling this instance's list after
        // the test.
        Log.Sink = _previousSink;
        TestEngine.DeleteDir(_dir);
    }

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    [Theory]
    [InlineData("{\"s\":\"\\ud800\",\"money_count\":7}", "s")] // lone surrogate in a value
    [InlineData("{\"\\udc00x\":\"a\",\"money_count\":7}", null)] // in a key
    [InlineData("{\"deep\":[[[[[[[[[[1]]]]]]]]]],\"money_count\":7}", "deep")] // deeper than the old depth limit
    [InlineData("\uFEFF{\"money_count\":7}", null)] // a byte-order mark is no damage
    public void Odd_but_readable_files_keep_their_good_keys(string content, string? dropped)
    {
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(false));
        var p = Prefs.Open(_dir);
        Assert.Equal(7, p.GetInt("money_count"));
        if (dropped is not null) Assert.False(p.HasKey(dropped));
        Assert.False(p.WritesHeld);
        p.SetInt("sound", 1);
        Assert.True(p.Save());
        var q = Prefs.Open(_dir);
        // A second load without a problem shows that the save did not carry the odd part over.
        Assert.Null(q.LoadProblem);
        Assert.Equal(7, q.GetInt("money_count"));
    }

    [Fact]
    public void A_value_nested_very_deep_is_dropped_alone()
    {
        // About 400,000 characters, well within the size limit, so depth alone is tested. A reader
        // that recursed once per bracket could exhaust the stack, which .NET cannot catch.
        var deep = new string('[', 200_000) + new string(']', 200_000);
        File.WriteAllText(PrefsPath, "{\"a\":" + deep + ",\"money_count\":7}");
        var p = Prefs.Open(_dir);
        Assert.Equal(7, p.GetInt("money_count"));
        Assert.False(p.HasKey("a"));
    }

    [Fact]
    public void Text_that_no_file_can_hold_is_stored_as_a_replacement_character()
    {
        var p = Prefs.Open(_dir);
        // A high surrogate without its low half has no UTF-8 form, so the value changes on its way
        // through the file.
        p.SetString("name", "a\ud800b");
        Assert.True(p.Save());
        Assert.Equal("a\uFFFDb", Prefs.Open(_dir).GetString("name"));
    }

    /// <summary>
    /// Ways for prefs.json to exist yet give no usable content. A pipe without a writer blocks
    /// whoever opens it and /dev/zero never ends, so a careless read would hang instead of failing.
    /// </summary>
    public enum Unreadable { Folder, Fifo, LinkToZeroDevice, NoPermission }

    [SkippableTheory]
    [InlineData(Unreadable.Folder)]
    [InlineData(Unreadable.Fifo)]
    [InlineData(Unreadable.LinkToZeroDevice)]
    [InlineData(Unreadable.NoPermission)]
    public async Task A_file_that_cannot_be_read_is_left_untouched_and_never_written_over(Unreadable how)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "special files are a Linux matter here");
        // Stays null except in the NoPermission case, the only one with bytes to compare
        // afterwards.
        byte[]? original = null;
        switch (how)
        {
            case Unreadable.Folder: Directory.CreateDirectory(PrefsPath); break;
            case Unreadable.Fifo: await OddFiles.MakeFifoAsync(PrefsPath); break;
            case Unreadable.LinkToZeroDevice: File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            case Unreadable.NoPermission:
                original = Encoding.UTF8.GetBytes("{\"money_count\":12345}");
                File.WriteAllBytes(PrefsPath, original);
                OddFiles.SetMode(PrefsPath, UnixFileMode.None);
                // Root reads through permission bits: then this case proves nothing (the folder case above is unreadable for root too).
                Skip.If(OddFiles.CanReadDespitePermissions(PrefsPath), "running as root: permission bits do not stop reads");
                break;
        }

        // Opening races a five-second delay, so a blocked read fails the assertion instead of
        // hanging the run.
        var open = Task.Run(() => Prefs.Open(_dir));
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(5000)));
        var p = await open;
        Assert.True(p.WritesHeld);
        Assert.Empty(p.Keys);
        Assert.Single(Warnings("untouched"));

        p.SetInt("money_count", 1);
        Assert.False(p.Save());
        Assert.False(p.Flush());
        // An unreadable file is not treated as a damaged one: it stays where it is and no copy is
        // set aside.
        Assert.False(File.Exists(PrefsPath + ".bad"));
        switch (how)
        {
            case Unreadable.Folder: Assert.True(Directory.Exists(PrefsPath)); break;
            case Unreadable.LinkToZeroDevice: Assert.Equal("/dev/zero", new FileInfo(PrefsPath).LinkTarget); break;
            case Unreadable.NoPermission:
                // The test needs read permission back before it can compare the bytes.
                OddFiles.SetMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Assert.Equal(original, File.ReadAllBytes(PrefsPath));
                break;
        }
        // Still one warning naming the folder after the refused Save and Flush, so neither of them
        // repeats it.
        Assert.Single(Warnings(_dir));
    }

    [Fact]
    public void A_value_that_would_push_the_file_past_the_limit_is_refused_and_the_rest_kept()
    {
        var p = Prefs.Open(_dir);
        var big = new string('x', 100_000);
        var stored = 0;
        for (var i = 0; i < 11; i++)
        {
            p.SetString($"v{i}", big);
            if (p.HasKey($"v{i}")) stored++;
        }
        // Eleven values need over 1,100,000 bytes, more than fits. Accepting 9 or 10 leaves room
        // for keys and quotes without fixing the exact overhead. A refused value leaves its key
        // absent, which is how the loop counts.
        Assert.InRange(stored, 9, 10);
        p.SetInt("money_count", 5);
        Assert.True(p.Save());
        Assert.True(new FileInfo(PrefsPath).Length <= Prefs.MaxFileBytes);
        var q = Prefs.Open(_dir);
        Assert.Null(q.LoadProblem);
        // The big values that fitted, plus money_count, which was still accepted after a refusal.
        Assert.Equal(stored + 1, q.Keys.Count);
        Assert.NotEmpty(Warnings("was not stored"));

        // Escaped text takes more room in the file than in memory; the limit holds for it too.
        var r = Prefs.Open(TestEngine.NewTempDir());
        for (var i = 0; i < 5; i++) r.SetString($"e{i}", new string('<', 100_000));
        Assert.True(r.Save());
        Assert.True(new FileInfo(r.FilePath!).Length <= Prefs.MaxFileBytes);
        // This store has a folder of its own, which Dispose does not know about.
        Directory.Delete(r.Directory!, recursive: true);
    }

    [Fact]
    public void A_failing_save_backs_off_and_warns_once()
    {
        var p = Prefs.Open(_dir);
        var clock = 0L;
        var tries = 0;
        p.Clock = () => clock;
        // Returning true lets the save go on to the rename, so the hook only counts the attempts
        // that get that far.
        p.BeforeReplace = () => { tries++; return true; };
        Directory.CreateDirectory(PrefsPath); // appeared after the start: the rename cannot land
        p.SetInt("a", 1);
        Assert.False(p.Save());
        // These frames add up to 1,600 ms, so the retry delay has to be longer than that for the
        // count below to stay at 1.
        for (var frame = 0; frame < 100; frame++) { clock += 16; Assert.False(p.Save()); }
        Assert.Equal(1, tries); // no write and no fsync while the pause lasts
        clock += Prefs.RetryDelayMilliseconds;
        Assert.False(p.Save());
        Assert.Equal(2, tries);
        Assert.Single(Warnings("could not be saved"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        // With the folder gone the rename can land, but the clock must first pass any pause begun
        // by the second failure. The value set before the failures is still waiting to be saved.
        Directory.Delete(PrefsPath);
        clock += Prefs.RetryDelayMilliseconds;
        Assert.True(p.Save());
        Assert.Equal(1, Prefs.Open(_dir).GetInt("a"));
    }

    [Fact]
    public void Each_incident_keeps_its_own_bad_copy_and_only_the_last_few_are_kept()
    {
        for (var i = 0; i < Prefs.BadCopiesKept + 2; i++)
        {
            File.WriteAllText(PrefsPath, $"damaged {i}");
            Assert.NotNull(Prefs.Open(_dir).LoadProblem);
        }
        // If three copies were kept, i would run from 0 to 4: .bad holds "damaged 4", .bad.1
        // "damaged 3", .bad.2 "damaged 2", and .bad.3 must not exist.
        var newest = Prefs.BadCopiesKept + 1;
        Assert.Equal($"damaged {newest}", File.ReadAllText(PrefsPath + ".bad"));
        for (var n = 1; n < Prefs.BadCopiesKept; n++) Assert.Equal($"damaged {newest - n}", File.ReadAllText($"{PrefsPath}.bad.{n}"));
        Assert.False(File.Exists($"{PrefsPath}.bad.{Prefs.BadCopiesKept}"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_says_so_instead_of_claiming_it_was_kept()
    {
        File.WriteAllText(PrefsPath, "not json");
        // A folder in the way stops the move for every user, root included.
        Directory.CreateDirectory(Path.Combine(PrefsPath + ".bad", "in-the-way"));
        Prefs.Open(_dir);
        var warning = Assert.Single(Warnings(PrefsPath));
        Assert.DoesNotContain("kept as", warning);
        Assert.Contains("could not be moved aside", warning);
    }

    private List<string> Warnings(string containing)
    {
        // FindAll builds a new list under the lock, so callers inspect a snapshot.
        lock (_warnings) return _warnings.FindAll(w => w.Contains(containing));
    }
}

/// <summary>Tests that swap the process-wide log sink run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCaptureCollection
{
    /// <summary>
    /// The definition and the test class share this constant; with differing names the class would
    /// lose the no-parallel setting.
    /// </summary>
    public const string Name = "Log capture";
}
