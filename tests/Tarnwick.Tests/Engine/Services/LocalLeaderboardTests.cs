/*
 * Tests the files that the leaderboard and the reminder keep in a folder, above all what happens
 * when a file is damaged or something else sits in its place. LocalLeaderboardTests covers
 * ranking, capacity and recovery, and builds a new board on the same folder to stand for a
 * restart. ServiceRecordPlaceTests puts both kinds of record through the same obstacles by way of
 * Touch. Each test gets its own temporary folder, deleted in Dispose.
 */
using Tarnwick.Engine.Services;

namespace Tarnwick.Tests.Engine.Services;

public sealed class LocalLeaderboardTests : IDisposable
{
    private readonly string _dir = TestEngine.NewTempDir();
    private readonly ManualClock _clock = ManualClock.At("Europe/Berlin", new DateTime(2026, 12, 24, 14, 0, 0));

    public void Dispose() => TestEngine.DeleteDir(_dir);

    /// <summary>
    /// Each call makes a new board over the same folder and clock, so whatever it shows must have
    /// come from the file.
    /// </summary>
    private LocalLeaderboard Board() => new(_dir, _clock);

    [Fact]
    public void The_best_twenty_are_kept_highest_first_and_survive_a_restart()
    {
        var board = Board();
        // 7 and 26 share no factor, so s * 7 % 26 yields each score from 1 to 25 once, out of
        // order. The best twenty are therefore 6 to 25.
        for (var s = 1; s <= 25; s++)
        {
            board.Report(s * 7 % 26, new Dictionary<string, int> { ["kills"] = s });
            _clock.Advance(TimeSpan.FromMinutes(1));
        }
        var again = Board();
        Assert.Equal(LocalLeaderboard.Capacity, again.Entries.Count);
        var scores = again.Entries.Select(e => e.Score).ToArray();
        Assert.Equal(Enumerable.Range(6, 20).Reverse(), scores);
        Assert.Equal(25, again.Best);
        // Berlin is one hour ahead of UTC in December; the check shows that the local offset is
        // stored along with the moment.
        Assert.Equal(TimeSpan.FromHours(1), again.Entries[0].Date.Offset);
        Assert.Equal(11, again.Entries[0].Figures["kills"]); // the 11th report scored 77 % 26 = 25
    }

    [Fact]
    public void An_equal_score_stays_behind_the_earlier_one_and_a_score_below_a_full_board_is_not_kept()
    {
        var board = Board();
        // Fills the board with twenty equal scores, games 0 to 19. Another 10 would rank behind
        // them all and is turned away, while 11 goes to the top and pushes out game 19, leaving
        // 100 followed by 0 to 18.
        for (var i = 0; i < LocalLeaderboard.Capacity; i++) board.Report(10, new Dictionary<string, int> { ["game"] = i });
        Assert.False(board.Report(10, new Dictionary<string, int> { ["game"] = 99 }));
        Assert.True(board.Report(11, new Dictionary<string, int> { ["game"] = 100 }));
        var games = Board().Entries.Select(e => e.Figures["game"]).ToArray();
        Assert.Equal(new[] { 100 }.Concat(Enumerable.Range(0, 19)), games);
    }

    /// <summary>
    /// The middle two rows are valid JSON of the wrong shape, so parsing without an error is not
    /// enough to accept a file.
    /// </summary>
    [Theory]
    [InlineData("{{{")]
    [InlineData("[]")]
    [InlineData("{\"entries\": 5}")]
    [InlineData("\u0000\u0001binary")]
    public void A_damaged_file_is_kept_aside_and_the_board_starts_afresh(string content)
    {
        var path = Path.Combine(_dir, LocalLeaderboard.FileName);
        File.WriteAllText(path, content);
        var board = Board();
        Assert.Empty(board.Entries);
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        // Setting the damaged file aside must leave the place free for a new save, which the next
        // board then reads.
        Assert.True(board.Report(3));
        Assert.Equal(3, Board().Best);
    }

    [Fact]
    public void Unreadable_entries_are_dropped_and_the_good_ones_kept()
    {
        var path = Path.Combine(_dir, LocalLeaderboard.FileName);
        // Of the five elements, only the scores 5 and 8 are usable. The others have a text score,
        // an unreadable date, or are no object at all; missing figures do no harm. The file lists
        // 5 before 8, so the expected 8, 5 also shows sorting on load.
        const string content = "{\"entries\":[{\"score\":5,\"date\":\"2026-12-01T10:00:00+01:00\",\"figures\":{\"kills\":5}},"
            + "{\"score\":\"lots\",\"date\":\"2026-12-01T10:00:00+01:00\"},{\"score\":9,\"date\":\"x\"},7,"
            + "{\"score\":8,\"date\":\"2026-12-02T10:00:00+01:00\"}]}";
        File.WriteAllText(path, content);
        Assert.Equal(new[] { 8, 5 }, Board().Entries.Select(e => e.Score));
        // The whole file is kept even though part of it was usable, so the dropped entries are not
        // lost.
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
    }

    [Fact]
    public void A_file_over_the_size_limit_is_not_read()
    {
        var path = Path.Combine(_dir, LocalLeaderboard.FileName);
        File.WriteAllBytes(path, new byte[LocalLeaderboard.MaxFileBytes + 1]);
        Assert.Empty(Board().Entries);
        Assert.True(File.Exists(path + ".bad"));
    }
}

/// <summary>
/// Covers what may sit where a record file belongs: a pipe, a folder, or one damaged file after
/// another.
/// </summary>
public sealed class ServiceRecordPlaceTests : IDisposable
{
    private readonly string _dir = TestEngine.NewTempDir();

    public void Dispose() => TestEngine.DeleteDir(_dir);

    /// <summary>
    /// The flag tells Touch which service owns the file name.
    /// </summary>
    public static TheoryData<string, bool> Records() => new()
    {
        { LocalLeaderboard.FileName, true },
        { ReminderSchedule.FileName, false },
    };

    /// <summary>
    /// Reads and then writes through the service that owns the record. With a foreign object in the
    /// way, reading must give nothing and writing must return false, without an exception.
    /// Report(5) would earn a place on an empty board, so its false can only mean that it was not
    /// saved.
    /// </summary>
    private void Touch(string file, bool leaderboard)
    {
        if (leaderboard)
        {
            var board = new LocalLeaderboard(_dir, SystemClock.Instance);
            Assert.Empty(board.Entries);
            Assert.False(board.Report(5));
        }
        else
        {
            var schedule = new ReminderSchedule(_dir);
            Assert.Null(schedule.Pending());
            Assert.False(schedule.Schedule(new Reminder(1, DateTimeOffset.UnixEpoch, "t", "m")));
        }
    }

    [Theory]
    [MemberData(nameof(Records))]
    public async Task A_pipe_in_the_records_place_is_neither_read_nor_replaced(string file, bool leaderboard)
    {
        var path = Path.Combine(_dir, file);
        await OddFiles.MakeFifoAsync(path);
        // A blocked read of a pipe cannot be relied on to end by itself, so it runs on another
        // thread and races a ten-second delay.
        var reading = Task.Run(() => Touch(file, leaderboard));
        Assert.Same(reading, await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10))));
        // WhenAny does not rethrow, so this await is what brings failed assertions inside Touch to
        // light.
        await reading;
        Assert.Equal(Tarnwick.Engine.Storage.FileKind.Special, Tarnwick.Engine.Storage.SafeFile.KindOf(path));
        Assert.False(File.Exists(path + ".bad"));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_folder_in_the_records_place_is_left_alone(string file, bool leaderboard)
    {
        var path = Path.Combine(_dir, file);
        Directory.CreateDirectory(path);
        Touch(file, leaderboard);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void Damaged_records_keep_the_earlier_copies_numbered()
    {
        var path = Path.Combine(_dir, ReminderSchedule.FileName);
        // Each round writes a broken file and has a new schedule set it aside. The latest copy
        // takes ".bad" and the older ones move up a number, so "broken 0" ends at ".bad.2".
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(path, "broken " + i);
            Assert.Null(new ReminderSchedule(_dir).Pending());
        }
        Assert.Equal("broken 2", File.ReadAllText(path + ".bad"));
        Assert.Equal("broken 1", File.ReadAllText(path + ".bad.1"));
        Assert.Equal("broken 0", File.ReadAllText(path + ".bad.2"));
    }
}
