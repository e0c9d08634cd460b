namespace Tarnwick.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// Diagnostic log lines. No behaviour depends on them. The host routes them to a file or the
/// console by setting <see cref="Sink"/>; tests capture them the same way.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string> _sink = DefaultSink;

    public static Action<LogLevel, string> Sink
    {
        get { lock (Gate) return _sink; }
        set { lock (Gate) _sink = value ?? DefaultSink; }
    }

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        Action<LogLevel, string> sink;
        lock (Gate) sink = _sink;
        sink(level, message);
    }

    /// <summary>Warnings and errors go to standard error; the rest is dropped unless a host sets a sink.</summary>
    public static void DefaultSink(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning) Console.Error.WriteLine($"[{level}] {message}");
    }
}
