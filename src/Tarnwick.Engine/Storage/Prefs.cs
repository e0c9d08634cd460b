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
/// leaves a half-written file. A file that cannot be read at all (empty, truncated, not JSON,
/// binary, larger than <see cref="MaxFileBytes"/>) is moved aside as "prefs.json.bad" and the game
/// starts from defaults; a readable file with some values of the wrong type keeps its good values,
/// a copy of the original goes to ".bad", and the bad entries read as missing.
/// </para>
/// </summary>
public sealed class Prefs
{
    /// <summary>Files above this size are not read: a settings file of a few dozen keys is a few kilobytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? Text);

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private bool _saveFailedLogged;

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

    /// <summary>Test hook between writing the temporary file and renaming it; returning false abandons the save.</summary>
    internal Func<bool>? BeforeReplace { get; set; }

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

    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the store now if it changed. Returns false when the write failed (the change stays pending).</summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (FilePath is null) { IsDirty = false; return true; }
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            var tmp = FilePath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(Serialize());
                fs.Flush(flushToDisk: true);
            }
            if (BeforeReplace is not null && !BeforeReplace()) return false;
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            _saveFailedLogged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailedLogged) Log.Warning($"Settings could not be saved to {FilePath}: {e.Message}");
            _saveFailedLogged = true;
            return false;
        }
    }

    internal byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            WriteJson(w);
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>Every value as one JSON object in the file's own form (keys in ordinal order); replays carry it.</summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        foreach (var key in _values.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            var v = _values[key];
            w.WritePropertyName(key);
            switch (v.Kind)
            {
                case Kind.Int: w.WriteNumberValue(v.Int); break;
                case Kind.Float: w.WriteRawValue(FormatFloat(v.Float)); break;
                default: w.WriteStringValue(v.Text); break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>Sets every value of a JSON object in the file's form; returns how many entries were of no stored type and left out.</summary>
    public int ReadJson(JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object) return 0;
        var bad = 0;
        foreach (var prop in obj.EnumerateObject())
        {
            if (TryRead(prop.Value, out var v)) Set(prop.Name, v);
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
        if (FilePath is null || !File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Length > MaxFileBytes) { SetAside($"file is {info.Length} bytes, over the {MaxFileBytes}-byte limit"); return; }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings could not be read from {FilePath}: {e.Message}; starting from defaults.");
            LoadProblem = e.Message;
            return;
        }

        JsonDocument doc;
        try
        {
            // Strict UTF-8 first: binary junk must not parse by luck.
            _ = new UTF8Encoding(false, true).GetCharCount(bytes);
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            SetAside("not a readable JSON file");
            return;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { SetAside("not a JSON object"); return; }
            var badKeys = new List<string>();
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (TryRead(prop.Value, out var v)) _values[prop.Name] = v;
                else badKeys.Add(prop.Name);
            }
            if (badKeys.Count > 0)
            {
                LoadProblem = "values of the wrong type: " + string.Join(", ", badKeys);
                CopyAside(LoadProblem);
                IsDirty = true; // rewrite a clean file at the next save
            }
        }
    }

    private static bool TryRead(JsonElement e, out Value v)
    {
        v = default;
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                v = new Value(Kind.String, 0, 0f, e.GetString());
                return true;
            case JsonValueKind.Number:
                var raw = e.GetRawText();
                if (raw.IndexOfAny(new[] { '.', 'e', 'E' }) < 0)
                {
                    if (!e.TryGetInt32(out var i)) return false;
                    v = new Value(Kind.Int, i, 0f, null);
                    return true;
                }
                if (!float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f)) return false;
                v = new Value(Kind.Float, 0, f, null);
                return true;
            default:
                return false;
        }
    }

    private void SetAside(string why)
    {
        LoadProblem = why;
        try { File.Move(FilePath!, FilePath + ".bad", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not move the damaged settings file aside: {e.Message}"); }
        Log.Warning($"Settings file {FilePath} was damaged ({why}); it was kept as {FilePath}.bad and the game starts from defaults.");
    }

    private void CopyAside(string why)
    {
        try { File.Copy(FilePath!, FilePath + ".bad", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not copy the damaged settings file aside: {e.Message}"); }
        Log.Warning($"Settings file {FilePath} held {why}; the original was kept as {FilePath}.bad, those keys read as missing.");
    }
}
