using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tarnwick.Game.Services;

/// <summary>One record of the flags file; a member the file leaves out reads false.</summary>
public readonly record struct FlagRecord(bool SendLogPressButton1, bool SendLogPressButton2, bool SendLogPressButton3, bool SendLogPressButton4);

/// <summary>
/// Reads the remote flags file: a JSON object whose <c>fields</c> array holds the flag records.
/// Members it does not know are ignored. The file comes from outside, so it is read defensively:
/// it must be valid UTF-8 JSON within the size, depth and record limits, and every flag present
/// must be a boolean; any fault rejects the whole file, so a hostile or damaged file never changes
/// a flag half-way.
/// </summary>
public static class RemoteFlagsFile
{
    public const int MaxBytes = Tarnwick.Engine.Services.HttpDownloader.DefaultMaxBytes;
    public const int MaxDepth = 8;
    public const int MaxRecords = 4096;

    private static readonly string[] FlagNames = { "SendLogPressButton1", "SendLogPressButton2", "SendLogPressButton3", "SendLogPressButton4" };

    /// <summary>
    /// Parses <paramref name="bytes"/>. On success <paramref name="fields"/> is the records in
    /// order, or null when the file has no <c>fields</c> member (which leaves the flags as they were).
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out List<FlagRecord>? fields, out string? problem)
    {
        fields = null;
        problem = null;
        if (bytes.Length > MaxBytes) { problem = $"the file is {bytes.Length} bytes, over the {MaxBytes}-byte limit"; return false; }
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        try
        {
            // The whole text must be one JSON value: trailing content is a damaged file too.
            using var doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Disallow });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the file is not a JSON object"; return false; }
            if (!root.TryGetProperty("fields", out var list)) return true;
            if (list.ValueKind != JsonValueKind.Array) { problem = "'fields' is not an array"; return false; }
            if (list.GetArrayLength() > MaxRecords) { problem = $"'fields' holds more than {MaxRecords} records"; return false; }
            var records = new List<FlagRecord>(list.GetArrayLength());
            var values = new bool[FlagNames.Length];
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object) { problem = "a record of 'fields' is not an object"; return false; }
                for (var i = 0; i < FlagNames.Length; i++)
                {
                    values[i] = false;
                    if (!item.TryGetProperty(FlagNames[i], out var v)) continue;
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { problem = $"{FlagNames[i]} is not true or false"; return false; }
                    values[i] = v.GetBoolean();
                }
                records.Add(new FlagRecord(values[0], values[1], values[2], values[3]));
            }
            fields = records;
            return true;
        }
        catch (JsonException e)
        {
            problem = "not readable JSON: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            problem = "not readable JSON: " + e.Message;
            return false;
        }
    }

    /// <summary>The text for the log: at most <paramref name="max"/> characters, control characters escaped.</summary>
    public static string ForLog(ReadOnlySpan<byte> bytes, int max = 300)
    {
        var text = Encoding.UTF8.GetString(bytes.Length > max * 4 ? bytes[..(max * 4)] : bytes);
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        foreach (var c in text)
        {
            if (sb.Length >= max) { sb.Append('…'); break; }
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}

/// <summary>
/// The stored form of "DateCheckValue": the decimal text of a signed 64-bit number whose top bit
/// marks a local time and whose low 62 bits are the UTC instant in 100-nanosecond ticks since
/// 0001-01-01 00:00.
/// </summary>
public static class SerialisedDate
{
    private const ulong LocalFlag = 0x8000_0000_0000_0000UL;
    private const ulong UtcFlag = 0x4000_0000_0000_0000UL;
    private const ulong TicksMask = 0x3FFF_FFFF_FFFF_FFFFUL;

    public static long ToLocalBinary(DateTimeOffset instant) => unchecked((long)(LocalFlag | (ulong)instant.UtcTicks));

    public static string Format(DateTimeOffset instant) => ToLocalBinary(instant).ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the stored text; false for anything that is not a date in this form (or the plain UTC form).</summary>
    public static bool TryParse(string? text, out DateTimeOffset instant)
    {
        instant = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return false;
        var bits = unchecked((ulong)value);
        if ((bits & (LocalFlag | UtcFlag)) == 0) return false; // a bare tick count says nothing of its zone
        var ticks = (long)(bits & TicksMask);
        if (ticks > DateTime.MaxValue.Ticks) return false;
        instant = new DateTimeOffset(ticks, TimeSpan.Zero);
        return true;
    }
}
