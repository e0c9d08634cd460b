using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tarnwick.Engine.Services;

/// <summary>A local reminder: its number, when it fires (local time with the zone's offset), its title and message.</summary>
public sealed record Reminder(int Number, DateTimeOffset FireTime, string Title, string Message);

/// <summary>
/// The local-notification service of the desktop: the pending reminder is the record in
/// "reminder.json" in the data folder (number, fire_time as ISO 8601 local time with its offset,
/// title, message). Scheduling replaces the file; cancelling by number removes it when the number
/// matches. A damaged file is set aside as ".bad" and counts as no reminder.
/// </summary>
public sealed class ReminderSchedule
{
    public const string FileName = "reminder.json";
    public const long MaxFileBytes = 16 * 1024;

    public ReminderSchedule(string directory) { FilePath = Path.Combine(directory, FileName); }

    public string FilePath { get; }

    /// <summary>
    /// <paramref name="daysAhead"/> days after today, at <paramref name="timeOfDay"/> on the zone's
    /// clocks, where "today" is the date the zone shows at <paramref name="now"/>. Counting calendar
    /// days (not 24-hour spans) keeps the wall-clock time right across daylight-saving changes.
    /// </summary>
    public static DateTimeOffset FireTime(DateTimeOffset now, TimeZoneInfo zone, int daysAhead, TimeSpan timeOfDay)
    {
        var today = LocalTime.InZone(now, zone).Date;
        return LocalTime.At(today.AddDays(daysAhead) + timeOfDay, zone);
    }

    /// <summary>The pending reminder, or null.</summary>
    public Reminder? Pending()
    {
        var bytes = DataFile.Read(FilePath, MaxFileBytes, out var problem, out var damaged);
        if (bytes is null)
        {
            if (damaged) DataFile.SetAside(FilePath, "reminder", problem!);
            else if (problem is not null) Log.Warning($"The reminder file {FilePath} could not be read ({problem}); it is left as it is.");
            return null;
        }
        if (TryParse(bytes, out var reminder)) return reminder;
        DataFile.SetAside(FilePath, "reminder", "not a reminder record");
        return null;
    }

    /// <summary>Removes the pending reminder when it has this number; true when one was removed.</summary>
    public bool Cancel(int number)
    {
        var pending = Pending();
        if (pending is null || pending.Number != number) return false;
        try { File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The reminder {number} could not be cancelled: {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>Makes <paramref name="reminder"/> the pending one; false when the file could not be written.</summary>
    public bool Schedule(Reminder reminder)
    {
        if (DataFile.WriteAtomically(FilePath, Serialize(reminder), out var problem)) return true;
        Log.Warning($"The reminder could not be saved to {FilePath}: {problem}");
        return false;
    }

    public static string FormatTime(DateTimeOffset t) => t.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);

    internal static byte[] Serialize(Reminder r)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("number", r.Number);
            w.WriteString("fire_time", FormatTime(r.FireTime));
            w.WriteString("title", r.Title);
            w.WriteString("message", r.Message);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private static bool TryParse(byte[] bytes, out Reminder reminder)
    {
        reminder = null!;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("number", out var n) || n.ValueKind != JsonValueKind.Number || !n.TryGetInt32(out var number)) return false;
            if (!root.TryGetProperty("fire_time", out var f) || f.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParse(f.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.None, out var fire)) return false;
            var title = root.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
            var message = root.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
            reminder = new Reminder(number, fire, title, message);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
