using Tarnwick.Engine;

namespace Tarnwick.Tests;

/// <summary>
/// Collects the warnings and errors the process-wide log receives while it is alive, and gives the
/// log back its previous sink when disposed: <c>using var log = new LogCapture();</c>. Tests that use
/// it run in a non-parallel collection, since the sink is shared by the whole process.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _previous;
    private readonly List<string> _warnings = new();

    public LogCapture()
    {
        _previous = Log.Sink;
        Log.Sink = (level, message) =>
        {
            if (level < LogLevel.Warning) return;
            lock (_warnings) _warnings.Add(message);
        };
    }

    /// <summary>The warnings and errors so far, in order.</summary>
    public IReadOnlyList<string> Warnings
    {
        get
        {
            lock (_warnings) return _warnings.ToArray();
        }
    }

    public void Dispose() => Log.Sink = _previous;
}
