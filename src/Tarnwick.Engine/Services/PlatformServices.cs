namespace Tarnwick.Engine.Services;

/// <summary>
/// The outside world as the game reaches it: the wall clock, downloads, the address opener, the
/// process environment (the locale), and the records the desktop keeps in place of a phone's
/// services (the local leaderboard and the reminder schedule). One set belongs to one engine;
/// tests give their own clock, downloader and starter so they need neither the network nor the
/// real date.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    private IDownloader? _downloader;
    private LocalLeaderboard? _leaderboard;
    private ReminderSchedule? _reminders;
    private AddressOpener? _opener;
    private string _dataDirectory = Application.DefaultDataDirectory();

    public IClock Clock { get; init; } = SystemClock.Instance;

    /// <summary>Downloads; the HTTP client is made on first use.</summary>
    public IDownloader Downloader
    {
        get => _downloader ??= new HttpDownloader();
        init => _downloader = value;
    }

    public IProcessStarter ProcessStarter { get; init; } = SystemProcessStarter.Instance;

    /// <summary>Reads an environment variable; the locale comes from here.</summary>
    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    public AddressOpener Opener => _opener ??= new AddressOpener(ProcessStarter);

    public LocalLeaderboard Leaderboard => _leaderboard ??= new LocalLeaderboard(_dataDirectory, Clock);

    public ReminderSchedule Reminders => _reminders ??= new ReminderSchedule(_dataDirectory);

    /// <summary>The region code from the locale, or from the player's own setting when that is two letters.</summary>
    public string Region(string? overrideValue) => DeviceRegion.Resolve(overrideValue, Environment);

    internal void Bind(string dataDirectory) => _dataDirectory = dataDirectory;

    public void Dispose() => (_downloader as IDisposable)?.Dispose();
}
