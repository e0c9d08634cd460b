using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tarnwick.Engine.Storage;

/// <summary>
/// Stored settings: int, float and string values by case-sensitive key, kept in one JSON file (a
/// flat object of key to value; integers as whole numbers, floats always with a decimal point).
/// <para>
/// Durability: every change marks the store dirty and the engine writes it at the end of that frame
/// (or at once with <see cref="Save"/>): a temporary file beside the real one is written and flushed
/// to disk, then renamed over it, so a crash loses at most the last frame's changes and never
/// leaves a half-written file. A file that cannot be parsed (empty, truncated, not JSON, binary,
/// larger than <see cref="MaxFileBytes"/>) is moved aside as "prefs.json.bad" and the game starts
/// from defaults; a file with some entries that cannot be used (wrong type, nested, text that is
/// not valid Unicode) keeps its good values, a copy of the original goes to ".bad", and the bad
/// entries read as missing. Earlier ".bad" files move up to ".bad.1" … ".bad.4", so the next
/// incident never overwrites the evidence of the last.
/// </para>
/// <para>
/// A file that is there but cannot be read (no permission, a folder, a pipe, a device) is left
/// exactly as it is: the run plays on defaults in memory and never writes over it
/// (<see cref="WritesHeld"/>). Only regular files are read, with a limit on the bytes really read.
/// A value that would make the file larger than the limit is refused, so the game never writes a
/// file it would refuse to read. A save that fails is tried again at most every
/// <see cref="RetryDelayMilliseconds"/>, with one warning until it works again.
/// </para>
/// </summary>
public sealed class Prefs
{
    /// <summary>Files above this size are not read: a settings file of a few dozen keys is a few kilobytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? Text);

    /// <summary>How long a failed save waits before the next try.</summary>
    public const long RetryDelayMilliseconds = 5000;

    /// <summary>".bad" copies kept: the newest as ".bad", older ones as ".bad.1" and up.</summary>
    public const int BadCopiesKept = 5;

    // Bounds of the file's own bytes for one entry beyond its key and text: indentation, quotes,
    // colon, comma, line break, and the longest number either kind writes.
    private const int EntryOverhead = 10, NumberBytes = 20, FileOverhead = 8;

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _refusedKeys = new(StringComparer.Ordinal);
    private bool _saveFailedLogged;
    private long _retryAt = long.MinValue;
    private long _bytes = FileOverhead;

    // Kept between saves, as a save comes with every game over: the keys in file order (sorted
    // again only when a key comes or goes), the writer and its buffer, the temporary file's name.
    private readonly List<string> _sortedKeys = new();
    private int _keysVersion, _sortedVersion = -1;
    private readonly System.Buffers.ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;
    private string? _tempPath;

    private Prefs(string? directory, string fileName)
    {
        Directory = directory;
        FilePath = directory is null ? null : Path.Combine(directory, fileName);
    }

    /// <summary>The settings file; null for a store that lives in memory only.</summary>
    public string? FilePath { get; }
    public string? Directory { get; }
    public bool IsDirty { get; private set; }

    /// <summary>Why the file was set aside at load, or null when it loaded cleanly.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>The file is there but could not be read: it is kept as it is and never written this run.</summary>
    public bool WritesHeld { get; private set; }

    /// <summary>Test hook between writing the temporary file and renaming it; returning false abandons the save.</summary>
    internal Func<bool>? BeforeReplace { get; set; }

    /// <summary>Milliseconds of a steady clock; tests move it.</summary>
    internal Func<long> Clock { get; set; } = static () => Environment.TickCount64;

    public static Prefs InMemory() => new(null, "prefs.json");

    /// <summary>Opens (and reads) the store in <paramref name="directory"/>; never throws for a damaged file.</summary>
    public static Prefs Open(string directory, string fileName = "prefs.json")
    {
        var p = new Prefs(directory, fileName);
        p.Load();
        return p;
    }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The int under <paramref name="key"/>; <paramref name="missing"/> when absent or not an int.</summary>
    public int GetInt(string key, int missing = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : missing;

    public float GetFloat(string key, float missing = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : missing;

    public string GetString(string key, string missing = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : missing;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value)) value = 0f;
        else if (float.IsInfinity(value)) value = value > 0 ? float.MaxValue : float.MinValue;
        Set(key, new Value(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0f, ValidText(value ?? "")));

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key, out var old)) return;
        _keysVersion++;
        _bytes -= EntryBytes(key, old);
        IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _keysVersion++;
        _bytes = FileOverhead;
        IsDirty = true;
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = ValidText(key);
        var had = _values.TryGetValue(key, out var old);
        if (had && old == value) return;
        var bytes = _bytes - (had ? EntryBytes(key, old) : 0) + EntryBytes(key, value);
        if (bytes > MaxFileBytes)
        {
            if (_refusedKeys.Add(key))
                Log.Warning($"Setting '{Shorten(key)}' was not stored: the settings file would grow past its {MaxFileBytes}-byte limit. The other settings are kept.");
            return;
        }
        _values[key] = value;
        if (!had) _keysVersion++;
        _bytes = bytes;
        IsDirty = true;
    }

    /// <summary>An upper bound of the bytes one entry takes in the file (every character that may be escaped counted as an escape).</summary>
    private static long EntryBytes(string key, in Value v) =>
        EntryOverhead + TextBytes(key) + (v.Kind == Kind.String ? TextBytes(v.Text!) : NumberBytes);

    private static long TextBytes(string text)
    {
        long n = 2;
        foreach (var c in text) n += c is >= ' ' and < (char)0x7F ? 1 : 6;
        // The writer escapes these few printable characters too.
        foreach (var c in text) if (c is '"' or '\\' or '<' or '>' or '&' or '\'' or '+' or '`') n += 5;
        return n;
    }

    /// <summary>Text as stored: a lone surrogate (which no file can hold) becomes U+FFFD.</summary>
    private static string ValidText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            var chars = text.ToCharArray();
            for (var j = i; j < chars.Length; j++)
            {
                if (!char.IsSurrogate(chars[j])) continue;
                if (char.IsHighSurrogate(chars[j]) && j + 1 < chars.Length && char.IsLowSurrogate(chars[j + 1])) { j++; continue; }
                chars[j] = '\uFFFD';
            }
            return new string(chars);
        }
        return text;
    }

    private static string Shorten(string key) => key.Length <= 60 ? key : key[..60] + "…";

    /// <summary>
    /// Writes the store now if it changed. Returns false when the write failed or is not due yet
    /// after a failure (the change stays pending), or when writes are held for this run.
    /// </summary>
    public bool Save() => Save(force: false);

    /// <summary>Like <see cref="Save()"/>, without waiting out the pause after a failed save (the last save of a run).</summary>
    public bool Flush() => Save(force: true);

    private bool Save(bool force)
    {
        if (!IsDirty) return true;
        if (FilePath is null) { IsDirty = false; return true; }
        if (WritesHeld) return false;
        if (!force && Clock() < _retryAt) return false;
        try
        {
            var bytes = SerializeToBuffer();
            if (bytes.Length > MaxFileBytes)
            {
                // The estimate that guards every value should make this impossible; never write a file that would be refused at the next start.
                Failed($"the file would be {bytes.Length} bytes, over its {MaxFileBytes}-byte limit");
                return false;
            }
            System.IO.Directory.CreateDirectory(Directory!);
            var tmp = _tempPath ??= FilePath + ".tmp";
            SafeFile.WriteFlushed(tmp, bytes);
            if (BeforeReplace is not null && !BeforeReplace()) return false;
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            if (_saveFailedLogged) Log.Info($"Settings saved to {FilePath} again.");
            _saveFailedLogged = false;
            _retryAt = long.MinValue;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e.Message);
            try { File.Delete(FilePath + ".tmp"); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private void Failed(string why)
    {
        _retryAt = Clock() + RetryDelayMilliseconds;
        if (!_saveFailedLogged) Log.Warning($"Settings could not be saved to {FilePath}: {why.TrimEnd('.')}. Trying again every {RetryDelayMilliseconds / 1000} s.");
        _saveFailedLogged = true;
    }

    internal byte[] Serialize() => SerializeToBuffer().ToArray();

    /// <summary>The file's bytes, in the store's own buffer (valid until the next call).</summary>
    private ReadOnlySpan<byte> SerializeToBuffer()
    {
        _buffer.ResetWrittenCount();
        if (_writer is null) _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        else _writer.Reset(_buffer);
        WriteJson(_writer);
        _writer.Flush();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        return _buffer.WrittenSpan;
    }

    /// <summary>Every value as one JSON object in the file's own form (keys in ordinal order); replays carry it.</summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        foreach (var key in SortedKeys())
        {
            var v = _values[key];
            w.WritePropertyName(key);
            switch (v.Kind)
            {
                case Kind.Int: w.WriteNumberValue(v.Int); break;
                case Kind.Float: WriteFloat(w, v.Float); break;
                default: w.WriteStringValue(v.Text); break;
            }
        }
        w.WriteEndObject();
    }

    private List<string> SortedKeys()
    {
        if (_sortedVersion == _keysVersion) return _sortedKeys;
        _sortedKeys.Clear();
        _sortedKeys.AddRange(_values.Keys);
        _sortedKeys.Sort(StringComparer.Ordinal);
        _sortedVersion = _keysVersion;
        return _sortedKeys;
    }

    /// <summary>A float as <see cref="FormatFloat"/> writes it, formatted in place.</summary>
    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        Span<byte> text = stackalloc byte[48];
        if (!f.TryFormat(text, out var n, "R", CultureInfo.InvariantCulture))
        {
            w.WriteRawValue(FormatFloat(f));
            return;
        }
        if (text[..n].IndexOfAny((byte)'.', (byte)'E', (byte)'e') < 0)
        {
            text[n++] = (byte)'.';
            text[n++] = (byte)'0';
        }
        w.WriteRawValue(text[..n]);
    }

    /// <summary>Sets every value of a JSON object in the file's form; returns how many entries were of no stored type and left out.</summary>
    public int ReadJson(JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object) return 0;
        var bad = 0;
        foreach (var prop in obj.EnumerateObject())
        {
            string name;
            try { name = prop.Name; }
            catch (InvalidOperationException) { bad++; continue; }
            if (TryRead(prop.Value, out var v)) Set(name, v);
            else bad++;
        }
        return bad;
    }

    private static string FormatFloat(float f)
    {
        var s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') || s.Contains('e') ? s : s + ".0";
    }

    private void Load()
    {
        if (FilePath is null) return;
        var kind = SafeFile.KindOf(FilePath);
        if (kind == FileKind.Missing) return;
        if (kind is FileKind.Directory or FileKind.Special)
        {
            HoldWrites(kind == FileKind.Directory ? "it is a folder" : "it is not a regular file (a pipe, device or socket)");
            return;
        }
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(FilePath, MaxFileBytes);
        }
        catch (FileTooLargeException)
        {
            SetAside($"file is over the {MaxFileBytes}-byte limit");
            return;
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HoldWrites(e.Message);
            return;
        }

        var text = bytes.AsSpan();
        // A byte-order mark is how some editors save UTF-8; it is not damage.
        if (text.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
        var entries = new List<(string Key, Value Value)>();
        var badKeys = new List<string>();
        try
        {
            // Strict UTF-8 first: binary junk must not parse by luck.
            _ = new UTF8Encoding(false, true).GetCharCount(text);
            if (!ReadEntries(text, entries, badKeys)) { SetAside("not a JSON object"); return; }
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            SetAside("not a readable JSON file");
            return;
        }
        foreach (var (key, v) in entries)
        {
            if (_values.TryGetValue(key, out var dup)) _bytes -= EntryBytes(key, dup);
            else _keysVersion++;
            _values[key] = v;
            _bytes += EntryBytes(key, v);
        }
        if (badKeys.Count > 0)
        {
            LoadProblem = "values that cannot be used: " + string.Join(", ", badKeys);
            CopyAside(LoadProblem);
            IsDirty = true; // rewrite a clean file at the next save
        }
    }

    /// <summary>
    /// Reads the top-level object entry by entry; false when the file holds no object. Nested
    /// values are skipped (the reader walks them without recursion, however deep) and counted bad
    /// with values of other wrong types; damaged JSON anywhere throws, so nothing half-read is kept.
    /// </summary>
    private static bool ReadEntries(ReadOnlySpan<byte> text, List<(string, Value)> entries, List<string> badKeys)
    {
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = (int)MaxFileBytes });
        if (!reader.Read()) throw new JsonException("empty");
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            while (reader.Read()) { }
            return false;
        }
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? name;
            // A lone surrogate escape ("\ud800") parses but is no text.
            try { name = reader.GetString(); }
            catch (InvalidOperationException) { name = null; }
            reader.Read();
            if (TryRead(ref reader, out var v) && name is not null) entries.Add((name, v));
            else badKeys.Add(name is null ? "(a key that is not valid text)" : Shorten(name));
        }
        while (reader.Read()) { }
        return true;
    }

    private static bool TryRead(ref Utf8JsonReader reader, out Value v)
    {
        v = default;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            case JsonTokenType.StartArray:
                reader.Skip();
                return false;
            case JsonTokenType.String:
                try { v = new Value(Kind.String, 0, 0f, reader.GetString()!); }
                catch (InvalidOperationException) { return false; }
                return true;
            case JsonTokenType.Number:
                return TryNumber(Encoding.UTF8.GetString(reader.ValueSpan), out v);
            default:
                return false;
        }
    }

    private static bool TryNumber(string raw, out Value v)
    {
        v = default;
        if (raw.IndexOfAny(new[] { '.', 'e', 'E' }) < 0)
        {
            if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) return false;
            v = new Value(Kind.Int, i, 0f, null);
            return true;
        }
        if (!float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f)) return false;
        v = new Value(Kind.Float, 0, f, null);
        return true;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private void HoldWrites(string why)
    {
        WritesHeld = true;
        LoadProblem = why;
        Log.Warning($"Settings file {FilePath} exists but cannot be read ({why}). It is left untouched: this run plays on default settings and saves nothing.");
    }

    private static bool TryRead(JsonElement e, out Value v)
    {
        v = default;
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                // A lone surrogate escape ("\ud800") parses but is no text.
                string text;
                try { text = e.GetString()!; }
                catch (InvalidOperationException) { return false; }
                v = new Value(Kind.String, 0, 0f, text);
                return true;
            case JsonValueKind.Number:
                return TryNumber(e.GetRawText(), out v);
            default:
                return false;
        }
    }

    private void SetAside(string why)
    {
        LoadProblem = why;
        if (KeepBad(FilePath!, move: true, out var problem))
            Log.Warning($"Settings file {FilePath} was damaged ({why}); it was kept as {FilePath}.bad and the game starts from defaults.");
        else
            Log.Warning($"Settings file {FilePath} was damaged ({why}) and could not be moved aside ({problem}); the game starts from defaults.");
    }

    private void CopyAside(string why)
    {
        if (KeepBad(FilePath!, move: false, out var problem))
            Log.Warning($"Settings file {FilePath} held {why}; the original was kept as {FilePath}.bad, those keys read as missing.");
        else
            Log.Warning($"Settings file {FilePath} held {why}; a copy could not be kept ({problem}), those keys read as missing.");
    }

    private static bool KeepBad(string path, bool move, out string? problem) => SafeFile.KeepAside(path, move, BadCopiesKept, out problem);
}
