using System.Net;
using System.Net.Http.Headers;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Engine.Services;

/// <summary>The outcome of a download: the bytes, or an error text for the log.</summary>
public readonly record struct DownloadResult(byte[]? Bytes, string? Error)
{
    public bool Succeeded => Error is null && Bytes is not null;

    public static DownloadResult Ok(byte[] bytes) => new(bytes, null);
    public static DownloadResult Failed(string error) => new(null, error);
}

/// <summary>
/// Fetches a small file by address. Implementations never throw: every failure (refused address,
/// time-out, too large, bad status) comes back as <see cref="DownloadResult.Error"/>. The task
/// completes on a worker thread; game code waits for it from a coroutine.
/// </summary>
public interface IDownloader
{
    Task<DownloadResult> Download(string address);
}

/// <summary>
/// Downloads over HttpClient, and reads <c>file://</c> addresses from disk, with the same limits:
/// a time-out for the whole transfer, a size cap checked while reading (so an endless body costs
/// at most the cap in memory), and redirects followed only while they keep the scheme (an http
/// answer cannot send the game to a local file or elsewhere).
/// </summary>
public sealed class HttpDownloader : IDownloader, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxBytes = 64 * 1024;
    public const int MaxRedirects = 3;

    private readonly HttpClient _client;

    /// <param name="useProxy">Whether the environment's proxy settings apply; tests against a local listener turn them off.</param>
    public HttpDownloader(TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes, bool useProxy = true)
    {
        Timeout = timeout ?? DefaultTimeout;
        MaxBytes = maxBytes;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseProxy = useProxy,
            // The environment's proxy, but never for this machine's own addresses.
            Proxy = useProxy ? new LocalBypassProxy(HttpClient.DefaultProxy) : null,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = Timeout,
            MaxResponseHeadersLength = 64, // kilobytes
        };
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Tarnwick", "1.0"));
    }

    public TimeSpan Timeout { get; }
    public int MaxBytes { get; }

    public Task<DownloadResult> Download(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
            return Task.FromResult(DownloadResult.Failed($"not an address: '{address}'"));
        if (uri.IsFile) return Task.Run(() => ReadFile(uri));
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return Task.FromResult(DownloadResult.Failed($"the scheme '{uri.Scheme}' is not downloaded"));
        return Task.Run(() => Fetch(uri));
    }

    private async Task<DownloadResult> Fetch(Uri uri)
    {
        using var cts = new CancellationTokenSource(Timeout);
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                var code = (int)response.StatusCode;
                if (code is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects) return DownloadResult.Failed($"more than {MaxRedirects} redirects");
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (next.Scheme != uri.Scheme) return DownloadResult.Failed($"a redirect from {uri.Scheme} to {next.Scheme} was refused");
                    uri = next;
                    continue;
                }
                if (code is < 200 or >= 300) return DownloadResult.Failed($"HTTP {code} {response.ReasonPhrase}");
                if (response.Content.Headers.ContentLength is long length && length > MaxBytes)
                    return DownloadResult.Failed($"the answer is {length} bytes, over the {MaxBytes}-byte limit");
                await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                return await ReadCapped(body, cts.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            return DownloadResult.Failed($"no complete answer within {Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException)
        {
            return DownloadResult.Failed(e.Message);
        }
    }

    private async Task<DownloadResult> ReadCapped(Stream body, CancellationToken token)
    {
        var buffer = new byte[Math.Min(MaxBytes + 1, 16 * 1024)];
        using var kept = new MemoryStream();
        while (true)
        {
            var n = await body.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return DownloadResult.Ok(kept.ToArray());
            if (kept.Length + n > MaxBytes) return DownloadResult.Failed($"the answer is over the {MaxBytes}-byte limit");
            kept.Write(buffer, 0, n);
        }
    }

    private DownloadResult ReadFile(Uri uri)
    {
        var path = uri.LocalPath;
        try
        {
            // Regular files only (a pipe would block the read, a device never ends), capped as it is read.
            return DownloadResult.Ok(SafeFile.ReadAllBytes(path, MaxBytes));
        }
        catch (FileNotFoundException)
        {
            return DownloadResult.Failed($"no file at {path}");
        }
        catch (FileTooLargeException)
        {
            return DownloadResult.Failed($"{path} is over the {MaxBytes}-byte limit");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return DownloadResult.Failed(e.Message);
        }
    }

    public void Dispose() => _client.Dispose();

    private sealed class LocalBypassProxy : IWebProxy
    {
        private readonly IWebProxy _inner;

        public LocalBypassProxy(IWebProxy inner) { _inner = inner; }

        public ICredentials? Credentials { get => _inner.Credentials; set => _inner.Credentials = value; }

        public Uri? GetProxy(Uri destination) => destination.IsLoopback ? null : _inner.GetProxy(destination);

        public bool IsBypassed(Uri host) => host.IsLoopback || _inner.IsBypassed(host);
    }
}
