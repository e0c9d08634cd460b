using System.Collections.Concurrent;
using Tarnwick.Engine.Services;

namespace Tarnwick.Tests.Engine.Services;

/// <summary>A wall clock a test sets and moves, in a zone the test chooses.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTimeOffset now, TimeZoneInfo? zone = null)
    {
        UtcNow = now.ToUniversalTime();
        LocalZone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTimeOffset UtcNow { get; set; }
    public TimeZoneInfo LocalZone { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;

    /// <summary>A clock showing <paramref name="wallClock"/> in the zone named.</summary>
    public static ManualClock At(string zoneId, DateTime wallClock)
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById(zoneId);
        return new ManualClock(LocalTime.At(wallClock, zone), zone);
    }
}

/// <summary>
/// Answers downloads from a table of address → result, counting the calls; file:// addresses are
/// read from disk as the real downloader does (the game reads its cache that way).
/// </summary>
public sealed class FakeDownloader : IDownloader
{
    private readonly HttpDownloader _files = new(TimeSpan.FromSeconds(5));

    public ConcurrentDictionary<string, DownloadResult> Answers { get; } = new();
    public List<string> Calls { get; } = new();

    public int CallsTo(string address) => Calls.Count(c => c == address);

    public Task<DownloadResult> Download(string address)
    {
        lock (Calls) Calls.Add(address);
        if (address.StartsWith("file:", StringComparison.Ordinal)) return _files.Download(address);
        return Task.FromResult(Answers.TryGetValue(address, out var r) ? r : DownloadResult.Failed("no answer"));
    }
}

/// <summary>Records the programs the opener would start.</summary>
public sealed class RecordingStarter : IProcessStarter
{
    public List<(string Program, IReadOnlyList<string> Arguments)> Started { get; } = new();

    public bool Start(string program, IReadOnlyList<string> arguments, out string? problem)
    {
        Started.Add((program, arguments.ToArray()));
        problem = null;
        return true;
    }
}
