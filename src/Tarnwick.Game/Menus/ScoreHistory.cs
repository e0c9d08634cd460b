using System.Globalization;
using System.Text;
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
        var scores = Load(dataFolder);
        scores.Add(Math.Max(0, score));
        if (scores.Count > Balance.ScoreHistoryLength) scores.RemoveRange(0, scores.Count - Balance.ScoreHistoryLength);
        var text = new StringBuilder();
        foreach (var s in scores) text.Append(s.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var path = PathIn(dataFolder);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataFolder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text.ToString());
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The score history could not be saved ({e.Message}).");
            try { File.Delete(temp); } catch (Exception) { }
        }
    }
}
