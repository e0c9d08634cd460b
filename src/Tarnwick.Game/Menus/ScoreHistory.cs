using System.Globalization;
using Tarnwick.Engine.Services;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Menus;

/// <summary>
/// The scores of the last finished games, newest last, for the statistics chart. One small text
/// file in the data folder, a score a line; it is replaced atomically (written beside, then moved
/// over), and a damaged or unreadable file reads as the scores that still parse, never as a crash.
/// </summary>
public static class ScoreHistory
{
    public const string FileName = "score_history.txt";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static List<int> Load(string dataFolder)
    {
        var scores = new List<int>();
        var path = PathIn(dataFolder);
        try
        {
            var info = new FileInfo(path);
            // Only a plain file of sane size: anything else is somebody else's business.
            if (!info.Exists || info.Length > 64 * 1024) return scores;
            foreach (var line in File.ReadLines(path))
            {
                if (int.TryParse(line.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var s)) scores.Add(s);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The score history could not be read ({e.Message}); the chart starts empty.");
        }
        if (scores.Count > Balance.ScoreHistoryLength) scores.RemoveRange(0, scores.Count - Balance.ScoreHistoryLength);
        return scores;
    }

    /// <summary>Adds a finished game's score; the oldest falls off past the chart's length.</summary>
    public static void Record(string dataFolder, int score)
    {
        var path = PathIn(dataFolder);
        var scores = AsLastWritten(path) ?? Load(dataFolder);
        _lastWritten = null;
        scores.Add(Math.Max(0, score));
        if (scores.Count > Balance.ScoreHistoryLength) scores.RemoveRange(0, scores.Count - Balance.ScoreHistoryLength);
        var text = _text ??= new byte[Balance.ScoreHistoryLength * 11];
        var length = 0;
        foreach (var s in scores)
        {
            s.TryFormat(text.AsSpan(length), out var digits, default, CultureInfo.InvariantCulture);
            length += digits;
            text[length++] = (byte)'\n';
        }
        if (!DataFile.WriteAtomically(path, text.AsSpan(0, length), out var problem))
        {
            Log.Warning($"The score history could not be saved ({problem}).");
            return;
        }
        try { _lastWritten = new LastWritten(path, length, File.GetLastWriteTimeUtc(path), scores); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // What this thread's last record wrote, and the file's size and time just after: the next game
    // over takes it up again without reading the file back (a reader's buffers for a dozen lines)
    // unless something else has changed the file since. Per thread, as each engine runs on its own.
    private sealed record LastWritten(string Path, long Length, DateTime Written, List<int> Scores);

    [ThreadStatic] private static LastWritten? _lastWritten;
    [ThreadStatic] private static byte[]? _text;

    static ScoreHistory() => State.GameState.Register(() => _lastWritten = null);

    private static List<int>? AsLastWritten(string path)
    {
        if (_lastWritten is not { } last || last.Path != path) return null;
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length == last.Length && info.LastWriteTimeUtc == last.Written ? last.Scores : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
