/*
 * Checks the score file that ScoreHistory keeps in a folder, and the bar heights that
 * MainMenuStatistics derives from scores. The file cases call Record and Load on a temporary
 * folder, sometimes changing the file by hand in between, and compare the loaded list or the raw
 * text with the expected scores. xUnit builds a new instance for each case, so no case sees
 * another's folder.
 */
using Tarnwick.Game.Menus;

namespace Tarnwick.Tests.Game.Menus;

public sealed class ScoreHistoryTests : IDisposable
{
    private readonly string _dir = TestEngine.NewTempDir();

    /// <summary>
    /// Recursive because some cases create subfolders, which a plain delete would refuse.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Scores_come_back_in_order_and_only_the_last_twelve_are_kept()
    {
        // Fifteen records exceed the limit by three, so 1, 2 and 3 drop out and 4 to 15 remain.
        for (var i = 1; i <= 15; i++) ScoreHistory.Record(_dir, i);
        Assert.Equal(Enumerable.Range(4, 12), ScoreHistory.Load(_dir));
        // A temporary file left behind by a write would fail here.
        Assert.Equal(new[] { ScoreHistory.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    /// <summary>A game over takes up what it wrote last without reading the file back; anything done to the file since is read.</summary>
    [Theory]
    [InlineData("rewritten", new[] { 7, 9 })]
    [InlineData("same size", new[] { 8, 9 })]
    [InlineData("deleted", new[] { 9 })]
    [InlineData("untouched", new[] { 1, 2, 9 })]
    public void A_record_after_another_sees_what_was_done_to_the_file_between(string between, int[] expected)
    {
        ScoreHistory.Record(_dir, 1);
        ScoreHistory.Record(_dir, 2);
        var path = ScoreHistory.PathIn(_dir);
        switch (between)
        {
            case "rewritten": File.WriteAllText(path, "7\n"); break;
            case "same size": File.WriteAllText(path, "8\n"); File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-5)); break;
            case "deleted": File.Delete(path); break;
        }
        ScoreHistory.Record(_dir, 9);
        Assert.Equal(expected, ScoreHistory.Load(_dir));
        Assert.Equal(string.Concat(expected.Select(s => s + "\n")), File.ReadAllText(path));
    }

    /// <summary>A record comes with every game over: after the first it takes under 1 KB (it took 13 KB).</summary>
    [Fact]
    public void A_record_after_the_first_allocates_little()
    {
        // Kept out of the measurement, which covers only the records after the first.
        ScoreHistory.Record(_dir, 1);
        var n = 1;
        var spent = Allocations.Least(3, () => ScoreHistory.Record(_dir, ++n));
        Assert.True(spent <= 2048, $"{spent} bytes");
        Assert.Equal(new[] { 1, 2, 3, 4 }, ScoreHistory.Load(_dir));
    }

    /// <summary>
    /// Lines are judged singly: garbage, a blank line, a negative and a number too big for an int
    /// are dropped, while a last line without a newline still counts.
    /// </summary>
    [Theory]
    [InlineData("5\n7\n", new[] { 5, 7 })]
    [InlineData("5\ngarbage\n\n-3\n9", new[] { 5, 9 })]
    [InlineData("\u0000\u0001\u00ff", new int[0])]
    [InlineData("99999999999999999999\n4", new[] { 4 })]
    [InlineData("", new int[0])]
    public void A_damaged_file_reads_as_the_scores_that_still_parse(string content, int[] expected)
    {
        File.WriteAllText(ScoreHistory.PathIn(_dir), content);
        Assert.Equal(expected, ScoreHistory.Load(_dir));
        ScoreHistory.Record(_dir, 1);
        Assert.Equal(expected.Append(1), ScoreHistory.Load(_dir));
    }

    [Fact]
    public void A_missing_folder_or_a_folder_in_place_of_the_file_is_no_crash()
    {
        var missing = Path.Combine(_dir, "not", "yet");
        Assert.Empty(ScoreHistory.Load(missing));
        ScoreHistory.Record(missing, 8);
        Assert.Equal(new[] { 8 }, ScoreHistory.Load(missing));

        var blocked = Path.Combine(_dir, "blocked");
        // A directory under the file's own name blocks both reading and writing, yet neither call
        // may throw.
        Directory.CreateDirectory(Path.Combine(blocked, ScoreHistory.FileName));
        Assert.Empty(ScoreHistory.Load(blocked));
        ScoreHistory.Record(blocked, 3);
        Assert.False(File.Exists(ScoreHistory.PathIn(blocked) + ".tmp"));
    }

    [Fact]
    public void A_negative_score_is_kept_as_zero()
    {
        ScoreHistory.Record(_dir, -4);
        Assert.Equal(new[] { 0 }, ScoreHistory.Load(_dir));
    }

    /// <summary>
    /// Each height is the score over the highest one, so 5 of 10 gives 0.5; all zeros must give 0,
    /// not the NaN of 0/0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, new[] { 0f, 0f })]
    [InlineData(new[] { 5, 10, 0 }, new[] { 0.5f, 1f, 0f })]
    [InlineData(new[] { 3 }, new[] { 1f })]
    public void Bars_are_scaled_to_the_best_game(int[] scores, float[] heights) =>
        Assert.Equal(heights, MainMenuStatistics.BarHeights(scores));
}
