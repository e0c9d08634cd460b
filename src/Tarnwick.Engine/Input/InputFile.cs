using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Engine.Input;

/// <summary>
/// Input files: JSON lines, one input event a line, that a run can be recorded to and played back
/// from in place of the devices. The first line may be a header naming the seed, the start scene
/// and the stored settings the run began with, so the file alone repeats the run:
/// <code>
/// {"tarnwick_input":1,"seed":7,"scene":"level1","settings":{"current_spear_id":3}}
/// {"f":120,"e":"down","x":960,"y":540,"dt":0.016666668}
/// {"f":122,"e":"up","x":960,"y":540}
/// {"f":200,"e":"key_down","key":"Escape"}
/// </code>
/// <c>f</c> is the frame (step) the event is fed before, from 0, never going back; <c>dt</c> that
/// frame's time step (1/60 s when absent); positions are pixels of the 1920×1080 reference view,
/// origin top left (<see cref="ReferencePixels"/>). Events: down, move, up (primary pointer),
/// secondary_down, secondary_up, key_down, key_up ("key" by the name the keyboard shows),
/// touch_down, touch_move, touch_up, touch_cancel ("id" the finger, 1 and up), focus_lost,
/// focus_gained, and step (a frame with only a time step).
/// </summary>
public static class InputFile
{
    /// <summary>Files above this are refused: an hour of play records a few megabytes.</summary>
    public const long MaxBytes = 64L << 20;

    public const float DefaultStep = 1f / 60f;

    /// <summary>Positions beyond this many reference pixels are no place on any screen.</summary>
    public const double MaxCoordinate = 1e6;

    public const int MaxFinger = 63;

    public const string HeaderKey = "tarnwick_input";

    /// <summary>Bad lines a file may hold and still play, per good line (one in a hundred).</summary>
    public const int GoodLinesPerSkippedLine = 100;

    private static readonly (string Name, FedInputKind? Kind)[] Names =
    {
        ("down", FedInputKind.Down), ("move", FedInputKind.Move), ("up", FedInputKind.Up),
        ("secondary_down", FedInputKind.SecondaryDown), ("secondary_up", FedInputKind.SecondaryUp),
        ("key_down", FedInputKind.KeyDown), ("key_up", FedInputKind.KeyUp),
        ("touch_down", FedInputKind.TouchDown), ("touch_move", FedInputKind.TouchMove),
        ("touch_up", FedInputKind.TouchUp), ("touch_cancel", FedInputKind.TouchCancel),
        ("focus_lost", FedInputKind.FocusLost), ("focus_gained", FedInputKind.FocusGained),
        ("step", null),
    };

    public static string NameOf(FedInputKind kind)
    {
        foreach (var (name, k) in Names)
            if (k == kind) return name;
        throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
    }

    private static bool TryKind(string name, out FedInputKind? kind)
    {
        foreach (var (n, k) in Names)
            if (n == name) { kind = k; return true; }
        kind = null;
        return false;
    }

    private static bool NeedsPosition(FedInputKind kind) => kind is FedInputKind.Down or FedInputKind.Move or FedInputKind.Up or FedInputKind.TouchDown or FedInputKind.TouchMove;

    private static bool MayHavePosition(FedInputKind kind) => NeedsPosition(kind) || kind == FedInputKind.TouchUp;

    private static bool IsTouch(FedInputKind kind) => kind is FedInputKind.TouchDown or FedInputKind.TouchMove or FedInputKind.TouchUp or FedInputKind.TouchCancel;

    /// <summary>Reads one event line; false with the reason when it is not a valid event.</summary>
    public static bool TryParseEvent(string line, out InputFileEvent ev, out string? problem)
    {
        ev = default;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 4 }); }
        catch (JsonException) { problem = "not JSON"; return false; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            if (!root.TryGetProperty("f", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt64(out var frame) || frame < 0)
            { problem = "no frame \"f\" (a whole number from 0)"; return false; }
            if (!root.TryGetProperty("e", out var e) || e.ValueKind != JsonValueKind.String)
            { problem = "no event \"e\""; return false; }
            var name = e.GetString()!;
            if (!TryKind(name, out var kind)) { problem = $"unknown event '{name}'"; return false; }

            float? dt = null;
            if (root.TryGetProperty("dt", out var d))
            {
                if (d.ValueKind != JsonValueKind.Number || !d.TryGetDouble(out var step) || !double.IsFinite(step) || step < 0 || step > 1)
                { problem = "\"dt\" must be a time step from 0 to 1 s"; return false; }
                dt = (float)step;
            }
            if (kind is null) { ev = new InputFileEvent(frame, null, 0, 0, false, Key.None, 0, dt); problem = null; return true; }

            double x = 0, y = 0;
            var hasX = root.TryGetProperty("x", out var xe);
            var hasY = root.TryGetProperty("y", out var ye);
            var hasPosition = hasX || hasY;
            if (NeedsPosition(kind.Value) && !hasPosition) { problem = $"'{name}' needs \"x\" and \"y\""; return false; }
            if (hasPosition && MayHavePosition(kind.Value))
            {
                if (!(hasX && hasY && Coordinate(xe, out x) && Coordinate(ye, out y)))
                { problem = $"\"x\" and \"y\" must be finite numbers within ±{MaxCoordinate:0}"; return false; }
            }
            else hasPosition = false;

            var key = Key.None;
            if (kind is FedInputKind.KeyDown or FedInputKind.KeyUp)
            {
                if (!root.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String || !KeyNames.TryParse(k.GetString(), out key))
                { problem = $"'{name}' needs a known \"key\" (Escape, Space, Enter, W, Up, F11, 1 ...)"; return false; }
            }
            var finger = 0;
            if (IsTouch(kind.Value))
            {
                if (!root.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out finger) || finger < 0 || finger > MaxFinger)
                { problem = $"'{name}' needs a finger \"id\" from 0 to {MaxFinger}"; return false; }
            }
            ev = new InputFileEvent(frame, kind, x, y, hasPosition, key, finger, dt);
            problem = null;
            return true;
        }
    }

    private static bool Coordinate(JsonElement e, out double v)
    {
        v = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out v) && double.IsFinite(v) && Math.Abs(v) <= MaxCoordinate;
    }

    /// <summary>True when the line is a header (an object without an event); its fields are read into <paramref name="header"/>.</summary>
    public static bool TryParseHeader(string line, out InputFileHeader? header, out string? problem)
    {
        header = null;
        problem = null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException) { return false; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || root.TryGetProperty("e", out _) || !root.TryGetProperty(HeaderKey, out _)) return false;
            int? seed = null;
            if (root.TryGetProperty("seed", out var s))
            {
                if (s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out var v)) { problem = "the header's \"seed\" is not a whole number"; return true; }
                seed = v;
            }
            string? scene = null;
            if (root.TryGetProperty("scene", out var sc))
            {
                if (sc.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(sc.GetString())) { problem = "the header's \"scene\" is not a scene name"; return true; }
                scene = sc.GetString();
            }
            JsonElement? settings = null;
            if (root.TryGetProperty("settings", out var st))
            {
                if (st.ValueKind != JsonValueKind.Object) { problem = "the header's \"settings\" is not an object"; return true; }
                settings = st.Clone();
            }
            header = new InputFileHeader(seed, scene, settings);
            return true;
        }
    }

    /// <summary>
    /// Reads the whole file once, streamed, and says whether it can be played: a missing or
    /// unreadable file, one past <see cref="MaxBytes"/>, a bad header, frames that go back, or more
    /// bad lines than one in <see cref="GoodLinesPerSkippedLine"/> good ones throw
    /// <see cref="InputFileException"/> with a one-line reason; fewer bad lines are counted and
    /// skipped at play.
    /// </summary>
    public static InputFileSummary Check(string path)
    {
        InputFileHeader? header = null;
        long good = 0, bad = 0, lastFrame = -1, lastFrameLine = 0, lineNo = 0;
        string? firstBad = null;
        try
        {
            using var reader = OpenText(path);
            for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
            {
                lineNo++;
                if (string.IsNullOrWhiteSpace(line)) continue;
                if (good == 0 && bad == 0 && header is null && TryParseHeader(line, out var h, out var headerProblem))
                {
                    if (headerProblem is not null) throw new InputFileException($"Input file '{path}' line {lineNo}: {headerProblem}.");
                    header = h;
                    continue;
                }
                if (!TryParseEvent(line, out var ev, out var problem))
                {
                    bad++;
                    firstBad ??= $"line {lineNo}: {problem}";
                    continue;
                }
                if (ev.Frame < lastFrame)
                    throw new InputFileException($"Input file '{path}' line {lineNo}: frame {ev.Frame} comes after frame {lastFrame} (line {lastFrameLine}); frames must not go back.");
                lastFrame = ev.Frame;
                lastFrameLine = lineNo;
                good++;
            }
        }
        catch (InputFileException) { throw; }
        catch (FileNotFoundException) { throw new InputFileException($"Input file '{path}' does not exist."); }
        catch (DirectoryNotFoundException) { throw new InputFileException($"Input file '{path}' does not exist."); }
        catch (FileTooLargeException) { throw new InputFileException($"Input file '{path}' is larger than {MaxBytes >> 20} MB."); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new InputFileException(e is DecoderFallbackException ? $"Input file '{path}' is not UTF-8 text." : $"Input file '{path}' cannot be read: {e.Message}");
        }
        if (bad > 0 && bad * GoodLinesPerSkippedLine > good)
            throw new InputFileException($"Input file '{path}' {firstBad} ({bad} bad line{(bad == 1 ? "" : "s")} of {good + bad}).");
        return new InputFileSummary(header, good, bad);
    }

    /// <summary>A streamed reader over a file opened through <see cref="SafeFile"/>: regular files only, strict UTF-8 (a BOM is fine).</summary>
    internal static StreamReader OpenText(string path) =>
        new(SafeFile.OpenRead(path, MaxBytes), new UTF8Encoding(false, true), detectEncodingFromByteOrderMarks: true, bufferSize: 1 << 16);

    internal static string Format(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    internal static string Format(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>The first line of a recorded file: what the run started from.</summary>
public sealed record InputFileHeader(int? Seed, string? Scene, JsonElement? Settings);

/// <summary>What <see cref="InputFile.Check"/> found: the header, if any, and the counts of good and skipped lines.</summary>
public sealed record InputFileSummary(InputFileHeader? Header, long Events, long SkippedLines);

/// <summary>One line of an input file; <see cref="Kind"/> null for a "step" line.</summary>
public readonly record struct InputFileEvent(long Frame, FedInputKind? Kind, double X, double Y, bool HasPosition, Key Key, int Finger, float? Dt);

/// <summary>An input file that cannot be played, with a one-line reason.</summary>
public sealed class InputFileException : Exception
{
    public InputFileException(string message) : base(message) { }
}

/// <summary>
/// Writes every event fed into an engine's input as input-file lines (see <see cref="InputFile"/>),
/// each stamped with the frame it is latched in and that frame's time step; a frame without events
/// whose step is not 1/60 s gets a "step" line, so a window's uneven frames replay as they were.
/// </summary>
public sealed class InputRecorder : IInputObserver, IDisposable
{
    private readonly GameEngine _engine;
    private readonly TextWriter _writer;
    private readonly List<string> _frame = new();
    private readonly StringBuilder _line = new();
    private long _index;

    public InputRecorder(GameEngine engine, TextWriter writer, int seed, string scene)
    {
        _engine = engine;
        _writer = writer;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber(InputFile.HeaderKey, 1);
            w.WriteNumber("seed", seed);
            w.WriteString("scene", scene);
            w.WritePropertyName("settings");
            engine.Prefs.WriteJson(w);
            w.WriteEndObject();
        }
        _writer.WriteLine(Encoding.UTF8.GetString(ms.ToArray()));
    }

    /// <summary>Lines written so far, the header left out.</summary>
    public long LinesWritten { get; private set; }

    public void Fed(in FedInput e)
    {
        _line.Clear();
        _line.Append("\",\"e\":\"").Append(InputFile.NameOf(e.Kind)).Append('"');
        if (e.HasPosition)
        {
            var (x, y) = ReferencePixels.FromScreenExact(_engine, e.Position);
            _line.Append(",\"x\":").Append(InputFile.Format(x)).Append(",\"y\":").Append(InputFile.Format(y));
        }
        if (e.Kind is FedInputKind.KeyDown or FedInputKind.KeyUp) _line.Append(",\"key\":\"").Append(KeyNames.NameOf(e.Key)).Append('"');
        if (e.Kind is FedInputKind.TouchDown or FedInputKind.TouchMove or FedInputKind.TouchUp or FedInputKind.TouchCancel) _line.Append(",\"id\":").Append(e.Finger);
        _frame.Add(_line.ToString());
    }

    public void FrameStarting(float deltaTime)
    {
        var dt = InputFile.Format(deltaTime);
        if (_frame.Count == 0 && deltaTime != InputFile.DefaultStep) _frame.Add("\",\"e\":\"step\"");
        foreach (var body in _frame)
        {
            // Frame first, so the line reads as the format shows it.
            _writer.Write("{\"f\":");
            _writer.Write(_index);
            _writer.Write(body.AsSpan(1));
            _writer.Write(",\"dt\":");
            _writer.Write(dt);
            _writer.WriteLine('}');
            LinesWritten++;
        }
        _frame.Clear();
        _index++;
    }

    public void Dispose() => _writer.Flush();
}

/// <summary>
/// Plays an input file back into an engine, one frame at a time, streamed from the file. Call
/// <see cref="FeedFrame"/> before every step with the number of steps taken so far; it feeds that
/// frame's events (positions through the reference view as the window is now) and gives its time
/// step. Bad lines are skipped (<see cref="InputFile.Check"/> has already judged the file).
/// </summary>
public sealed class InputPlayback : IDisposable
{
    private readonly StreamReader _reader;
    private InputFileEvent? _next;
    private bool _ended;

    private InputPlayback(StreamReader reader) { _reader = reader; Advance(); }

    public static InputPlayback Open(string path)
    {
        try { return new InputPlayback(InputFile.OpenText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputFileException($"Input file '{path}' cannot be read: {e.Message}");
        }
    }

    /// <summary>No event is left: input has stopped.</summary>
    public bool Finished => _next is null;

    /// <summary>Lines left out while playing (not JSON, unknown events, bad values).</summary>
    public long SkippedLines { get; private set; }

    /// <summary>Feeds the events of <paramref name="frame"/>; returns that frame's time step, or <paramref name="otherwise"/> once the file has ended.</summary>
    public float FeedFrame(GameEngine engine, long frame, float otherwise)
    {
        float? dt = null;
        var any = false;
        while (_next is { } e && e.Frame <= frame)
        {
            // Events of frames already gone (a file that changed under us) are dropped, never replayed late.
            if (e.Frame == frame)
            {
                if (!any) dt = e.Dt;
                any = true;
                if (e.Kind is { } kind) Feed(engine, kind, e);
            }
            Advance();
        }
        // While the file lasts a frame without a step of its own is a 1/60 s frame, as the recorder
        // leaves the step out for being one; after the file the host's own step goes on.
        return dt ?? (any || !Finished ? InputFile.DefaultStep : otherwise);
    }

    private static void Feed(GameEngine engine, FedInputKind kind, in InputFileEvent e)
    {
        var input = engine.Input;
        var p = e.HasPosition ? ReferencePixels.ToScreen(engine, e.X, e.Y) : default;
        switch (kind)
        {
            case FedInputKind.Down: input.PressPointer(p); break;
            case FedInputKind.Move: input.MovePointer(p); break;
            case FedInputKind.Up: input.ReleasePointer(p); break;
            case FedInputKind.SecondaryDown: input.PressSecondary(); break;
            case FedInputKind.SecondaryUp: input.ReleaseSecondary(); break;
            case FedInputKind.KeyDown: input.PressKey(e.Key); break;
            case FedInputKind.KeyUp: input.ReleaseKey(e.Key); break;
            case FedInputKind.TouchDown: input.BeginTouch(e.Finger, p); break;
            case FedInputKind.TouchMove: input.MoveTouch(e.Finger, p); break;
            case FedInputKind.TouchUp:
                if (e.HasPosition) input.EndTouch(e.Finger, p);
                else input.EndTouch(e.Finger);
                break;
            case FedInputKind.TouchCancel: input.CancelTouch(e.Finger); break;
            case FedInputKind.FocusLost:
                // As the window's feeder does: the game hears the loss and everything held is lifted.
                engine.SetFocus(false);
                input.ReleaseAll();
                break;
            case FedInputKind.FocusGained: engine.SetFocus(true); break;
        }
    }

    private void Advance()
    {
        _next = null;
        if (_ended) return;
        try
        {
            for (var line = _reader.ReadLine(); line is not null; line = _reader.ReadLine())
            {
                if (string.IsNullOrWhiteSpace(line)) continue;
                if (InputFile.TryParseEvent(line, out var ev, out _)) { _next = ev; return; }
                if (!InputFile.TryParseHeader(line, out _, out _)) SkippedLines++;
            }
        }
        catch (Exception e) when (e is IOException or DecoderFallbackException)
        {
            Log.Warning($"Input file stopped early: {e.Message}");
        }
        _ended = true;
    }

    public void Dispose() => _reader.Dispose();
}
