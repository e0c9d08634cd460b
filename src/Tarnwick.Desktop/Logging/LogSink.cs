using System.Globalization;
using Tarnwick.Engine;

namespace Tarnwick.Desktop.Logging;

/// <summary>
/// Where the window host sends <see cref="Log"/>: every line to a log file in the data folder
/// (started fresh each run, the previous run's kept as <c>.1</c>), warnings and errors to standard
/// error as well. A file that cannot be opened leaves standard error alone doing the job, with one
/// warning saying why. Dispose puts the previous sink back.
/// </summary>
public sealed class LogSink : IDisposable
{
    public const string FileName = "tarnwick.log";

    private readonly object _gate = new();
    private readonly Action<LogLevel, string> _previous;
    private readonly Action<LogLevel, string> _sink;
    private readonly TextWriter _stderr;
    private StreamWriter? _file;

    public LogSink(string dataDirectory, TextWriter? stderr = null)
    {
        _stderr = stderr ?? Console.Error;
        _previous = Log.Sink;
        string? problem = null;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            FilePath = Path.Combine(dataDirectory, FileName);
            if (File.Exists(FilePath)) File.Move(FilePath, FilePath + ".1", overwrite: true);
            _file = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            FilePath = null;
        }
        _sink = Write;
        Log.Sink = _sink;
        if (problem is not null) Log.Warning($"No log file in '{dataDirectory}' ({problem}); logging to standard error only.");
    }

    /// <summary>The log file, or null when it could not be opened.</summary>
    public string? FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (level >= LogLevel.Warning) _stderr.WriteLine($"[{level}] {message}");
            _file?.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level,-7} {message}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (Log.Sink == _sink) Log.Sink = _previous;
            _file?.Dispose();
            _file = null;
        }
    }
}
