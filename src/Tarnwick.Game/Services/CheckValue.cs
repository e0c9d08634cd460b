using System.Collections;
using System.Diagnostics;
using Tarnwick.Engine.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Services;

/// <summary>Where the remote flags of this run came from.</summary>
public enum FlagsSource { None, Download, Cache }

/// <summary>
/// Fetches the remote flags file at most once a day and keeps the bytes as "CheckValue.json" in the
/// data folder; in between, starts read that copy. The address is the "remote_flags_url" setting;
/// empty (the default) turns the whole thing off. A failed download is tried once more 40 s later,
/// and then the flags stay as they are until the next start. The flags are published; nothing in
/// the game acts on them.
/// </summary>
public sealed class CheckValue : Behaviour
{
    public const string CacheFileName = "CheckValue.json";
    public const float RetryDelay = 40f;
    public static readonly TimeSpan CacheLifetime = TimeSpan.FromDays(1);

    public static CheckValue? instance;

    static CheckValue() => GameState.Register(Reset);

    public static bool pressButton1, pressButton2, pressButton3, pressButton4;

    public static bool _is_pressButton1 => pressButton1;
    public static bool _is_pressButton2 => pressButton2;

    /// <summary>Where the flags now in force came from in this run.</summary>
    public static FlagsSource Source { get; private set; }

    /// <summary>The download address; when a scene leaves it empty the setting gives it.</summary>
    public string UrlJson = "";
    public DateTimeOffset targetTime;
    public TimeSpan timeLeft;
    public long temp;
    public List<FlagRecord>? myPlayerStatsList;
    public int countInternetConnection;

    /// <summary>The download or cache read the routine is waiting for, or null.</summary>
    public Task<DownloadResult>? Pending { get; private set; }

    public string CachePath => Path.Combine(Engine.Application.PersistentDataPath, CacheFileName);

    protected override void Awake()
    {
        timeLeft = TimeSpan.Zero;
        var now = Engine.Services.Clock.UtcNow;
        if (Store.HasKey(StoredKeys.DateCheckValue))
        {
            if (SerialisedDate.TryParse(Store.GetString(StoredKeys.DateCheckValue), out var stale)) timeLeft = stale - now;
            else Log.Warning($"The stored {StoredKeys.DateCheckValue} '{Store.GetString(StoredKeys.DateCheckValue)}' is not a date; the flags are fetched again.");
        }
        // A date further ahead than one cache lifetime means the clock was turned back after the
        // download; without a copy there is nothing to read. Either way, fetch now.
        if (timeLeft > CacheLifetime || (timeLeft > TimeSpan.Zero && !File.Exists(CachePath))) timeLeft = TimeSpan.Zero;

        if (instance.IsAlive() && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Singleton.Claim(ref instance, this);
        if (string.IsNullOrEmpty(UrlJson)) UrlJson = Store.GetString(StoredKeys.RemoteFlagsUrl).Trim();
        if (UrlJson.Length == 0)
        {
            Log.Info("Remote flags are off (no address in the settings).");
            return;
        }
        StartCoroutine(Fetch(false));
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private IEnumerator Fetch(bool permit)
    {
        if (countInternetConnection > 1) yield break;
        countInternetConnection++;
        if (timeLeft <= TimeSpan.Zero || permit)
        {
            var download = Engine.Services.Downloader.Download(UrlJson);
            Pending = download;
            yield return download;
            Pending = null;
            var result = download.Result;
            if (!result.Succeeded)
            {
                Log.Warning("ERROR: " + result.Error);
                yield return new WaitForSecondsRealtime(RetryDelay);
                StartCoroutine(Fetch(false));
                yield break;
            }
            var saved = Save(result.Bytes!);
            yield return Read(saved ? FlagsSource.Download : FlagsSource.Cache);
            targetTime = Engine.Services.Clock.UtcNow + CacheLifetime;
            temp = SerialisedDate.ToLocalBinary(targetTime);
            Store.SetString(StoredKeys.DateCheckValue, SerialisedDate.Format(targetTime));
        }
        else
        {
            yield return Read(FlagsSource.Cache);
        }
    }

    private bool Save(byte[] bytes)
    {
        var path = CachePath;
        try
        {
            Directory.CreateDirectory(Engine.Application.PersistentDataPath);
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning("Failed To Save Data to: " + path.Replace('/', '\\'));
            Log.Warning("Error: " + e.Message);
            return false;
        }
    }

    private IEnumerator Read(FlagsSource source)
    {
        var read = Engine.Services.Downloader.Download(new Uri(CachePath).AbsoluteUri);
        Pending = read;
        yield return read;
        Pending = null;
        var result = read.Result;
        if (!result.Succeeded)
        {
            Log.Warning($"The cached flags could not be read: {result.Error}");
            yield break;
        }
        Process(result.Bytes!, source);
    }

    private void Process(byte[] bytes, FlagsSource source)
    {
        Log.Info("Remote flags file: " + RemoteFlagsFile.ForLog(bytes));
        if (!RemoteFlagsFile.TryParse(bytes, out var fields, out var problem))
        {
            Log.Warning($"The remote flags file was not used: {problem}; the flags stay as they were.");
            return;
        }
        if (fields is not null) myPlayerStatsList = fields;
        if (myPlayerStatsList is null) return;
        foreach (var r in myPlayerStatsList)
        {
            pressButton1 = r.SendLogPressButton1;
            pressButton2 = r.SendLogPressButton2;
            pressButton3 = r.SendLogPressButton3;
            pressButton4 = r.SendLogPressButton4;
        }
        Source = source;
    }

    /// <summary>
    /// Lets a pending download or cache read finish, for at most <paramref name="limit"/> of real
    /// time, stepping the engine without advancing its clocks so the routine can take the result.
    /// A run that reports the flags calls this first, so the report tells the outcome.
    /// </summary>
    public static void FinishPending(GameEngine engine, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        for (var round = 0; round < 8; round++)
        {
            if (!instance.IsAlive() || instance!.Engine != engine || instance.Pending is not { } task) return;
            var left = limit - clock.Elapsed;
            if (left <= TimeSpan.Zero) return;
            try { task.Wait(left); }
            catch (AggregateException) { /* the routine logs the failure when it takes the result */ }
            engine.Step(0f);
        }
    }

    public static void Reset()
    {
        pressButton1 = pressButton2 = pressButton3 = pressButton4 = false;
        Source = FlagsSource.None;
        instance = null;
    }
}
