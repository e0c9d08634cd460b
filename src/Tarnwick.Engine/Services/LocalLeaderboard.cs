using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tarnwick.Engine.Services;

/// <summary>One score on the local leaderboard: when it was made and the game's figures beside it.</summary>
public sealed record LeaderboardEntry(int Score, DateTimeOffset Date, IReadOnlyDictionary<string, int> Figures);

/// <summary>
/// The games service's leaderboard, kept on this machine: the best <see cref="Capacity"/> scores
/// reported, highest first (an equal score keeps the earlier one ahead), in "leaderboard.json" in
/// the data folder. Sign-in always succeeds here. The file is read once, on first use; a file that
/// cannot be read is set aside and the board starts empty; unreadable entries in a readable file
/// are dropped (the original is copied aside) and the rest kept.
/// </summary>
public sealed class LocalLeaderboard
{
    public const string FileName = "leaderboard.json";
    public const int Capacity = 20;
    public const long MaxFileBytes = 256 * 1024;
    private const int MaxFigures = 16;

    private readonly IClock _clock;
    private readonly List<LeaderboardEntry> _entries = new();
    private bool _loaded;

    public LocalLeaderboard(string directory, IClock clock)
    {
        FilePath = Path.Combine(directory, FileName);
        _clock = clock;
    }

    public string FilePath { get; }

    /// <summary>Highest first.</summary>
    public IReadOnlyList<LeaderboardEntry> Entries
    {
        get { EnsureLoaded(); return _entries; }
    }

    /// <summary>The best score on the board, or null when it is empty.</summary>
    public int? Best => Entries.Count > 0 ? _entries[0].Score : null;

    /// <summary>
    /// Records a score with today's date and the given figures; returns false when the score did not
    /// reach the board or the file could not be written (the board in memory keeps it all the same).
    /// </summary>
    public bool Report(int score, IReadOnlyDictionary<string, int>? figures = null)
    {
        EnsureLoaded();
        var date = LocalTime.InZone(_clock.UtcNow, _clock.LocalZone);
        var entry = new LeaderboardEntry(score, date, figures is null ? new Dictionary<string, int>() : new Dictionary<string, int>(figures));
        var at = 0;
        while (at < _entries.Count && _entries[at].Score >= score) at++;
        if (at >= Capacity) return false;
        _entries.Insert(at, entry);
        if (_entries.Count > Capacity) _entries.RemoveRange(Capacity, _entries.Count - Capacity);
        if (!DataFile.WriteAtomically(FilePath, Serialize(), out var problem))
        {
            Log.Warning($"The leaderboard could not be saved to {FilePath}: {problem}");
            return false;
        }
        return true;
    }

    internal byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("entries");
            foreach (var e in _entries)
            {
                w.WriteStartObject();
                w.WriteNumber("score", e.Score);
                w.WriteString("date", e.Date.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture));
                w.WriteStartObject("figures");
                foreach (var (k, v) in e.Figures) w.WriteNumber(k, v);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        var bytes = DataFile.Read(FilePath, MaxFileBytes, out var problem, out var damaged);
        if (bytes is null)
        {
            if (damaged) DataFile.SetAside(FilePath, "leaderboard", problem!);
            else if (problem is not null) Log.Warning($"The leaderboard file {FilePath} could not be read ({problem}); it is left as it is.");
            return;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException) { DataFile.SetAside(FilePath, "leaderboard", "not a readable JSON file"); return; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                DataFile.SetAside(FilePath, "leaderboard", "no list of entries");
                return;
            }
            var dropped = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (TryRead(item, out var entry)) _entries.Add(entry);
                else dropped++;
            }
            // Stable: equal scores keep the file's order, which is the order they were made in.
            var sorted = _entries.OrderByDescending(e => e.Score).Take(Capacity).ToList();
            _entries.Clear();
            _entries.AddRange(sorted);
            if (dropped > 0)
            {
                DataFile.SetAside(FilePath, "leaderboard", $"{dropped} unreadable entries, which were dropped", move: false);
            }
        }
    }

    private static bool TryRead(JsonElement item, out LeaderboardEntry entry)
    {
        entry = null!;
        if (item.ValueKind != JsonValueKind.Object) return false;
        if (!item.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out var score)) return false;
        if (!item.TryGetProperty("date", out var d) || d.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParse(d.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return false;
        var figures = new Dictionary<string, int>();
        if (item.TryGetProperty("figures", out var f))
        {
            if (f.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in f.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v) || figures.Count >= MaxFigures) return false;
                figures[p.Name] = v;
            }
        }
        entry = new LeaderboardEntry(score, date, figures);
        return true;
    }
}
