/*
 * Runs HttpDownloader against a LocalHttpServer on the loopback address and against files in a
 * temporary folder. Each test instance owns one server, one downloader and one folder, and Dispose
 * releases them. The tests expect failures as a result with Succeeded false and an Error text, not
 * as an exception, so they compare fragments of that text.
 */
using System.Diagnostics;
using System.Text;
using Tarnwick.Engine.Services;

namespace Tarnwick.Tests.Engine.Services;

public sealed class HttpDownloaderTests : IDisposable
{
    /// <summary>
    /// The "within 1 s" fragments expected below are worded from this value, so the two must change
    /// together.
    /// </summary>
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromSeconds(1);
    private readonly LocalHttpServer _server = new();
    private readonly HttpDownloader _downloader = new(ShortTimeout, useProxy: false);
    private readonly string _dir = TestEngine.NewTempDir();

    public void Dispose()
    {
        _downloader.Dispose();
        _server.Dispose();
        TestEngine.DeleteDir(_dir);
    }

    [Fact]
    public async Task A_good_answer_comes_back_whole_and_a_same_scheme_redirect_is_followed()
    {
        // Both paths must yield the same body, because "/redirect" points at "/ok" on the same
        // server.
        foreach (var path in new[] { "/ok", "/redirect" })
        {
            var r = await _downloader.Download(_server.Url(path));
            Assert.True(r.Succeeded, r.Error);
            Assert.Equal(LocalHttpServer.OkBody, Encoding.UTF8.GetString(r.Bytes!));
        }
    }

    /// <summary>
    /// "/endless" announces no length, so its excess shows only while reading, whereas "/huge"
    /// gives itself away in its header. The empty fragment for "/garbage" matches any error text
    /// that is not null, leaving the wording open.
    /// </summary>
    [Theory]
    [InlineData("/500", "HTTP 500")]
    [InlineData("/hang", "within 1 s")]
    [InlineData("/stall", "within 1 s")]
    [InlineData("/endless", "65536-byte limit")]
    [InlineData("/huge", "5000000000 bytes")]
    [InlineData("/tofile", "from http to file was refused")]
    [InlineData("/loop", "more than 3 redirects")]
    [InlineData("/garbage", "")]
    public async Task A_misbehaving_server_ends_in_an_error_within_the_time_out(string path, string error)
    {
        var watch = Stopwatch.StartNew();
        var r = await _downloader.Download(_server.Url(path));
        watch.Stop();
        Assert.False(r.Succeeded);
        Assert.Null(r.Bytes);
        Assert.Contains(error, r.Error);
        // The three seconds of slack allow for a slow machine, yet the total of 4 s stays far
        // below the 20 s after which the server itself would drop the connection.
        Assert.True(watch.Elapsed < ShortTimeout + TimeSpan.FromSeconds(3), $"took {watch.Elapsed}");
    }

    [Fact]
    public async Task Files_are_read_under_the_same_cap()
    {
        var small = Path.Combine(_dir, "small.json");
        File.WriteAllText(small, "{}");
        Assert.Equal("{}", Encoding.UTF8.GetString((await _downloader.Download(new Uri(small).AbsoluteUri)).Bytes!));
        var big = Path.Combine(_dir, "big.json");
        // One byte over the cap is the smallest size that must be refused.
        File.WriteAllBytes(big, new byte[HttpDownloader.DefaultMaxBytes + 1]);
        Assert.Contains("limit", (await _downloader.Download(new Uri(big).AbsoluteUri)).Error);
        Assert.Contains("no file", (await _downloader.Download(new Uri(Path.Combine(_dir, "none")).AbsoluteUri)).Error);
    }

    [Fact]
    public async Task A_pipe_or_a_device_is_never_read_as_a_file()
    {
        var fifo = Path.Combine(_dir, "pipe");
        await OddFiles.MakeFifoAsync(fifo);
        // Opening a pipe without a writer can block, /dev/zero has no end, and the last path is a
        // folder.
        foreach (var path in new[] { fifo, "/dev/zero", _dir })
        {
            // WaitAsync turns a blocked read into a TimeoutException, so a regression fails the
            // test instead of hanging the run.
            var r = await _downloader.Download(new Uri(path).AbsoluteUri).WaitAsync(TimeSpan.FromSeconds(10));
            Assert.False(r.Succeeded, path);
        }
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x", "scheme 'ftp'")]
    [InlineData("not an address", "not an address")]
    [InlineData("", "not an address")]
    public async Task Other_addresses_are_refused_without_a_connection(string address, string error)
    {
        // Comparing the request count before and after shows that the refusal came without a
        // request being read by the server.
        var before = _server.Requests;
        Assert.Contains(error, (await _downloader.Download(address)).Error);
        Assert.Equal(before, _server.Requests);
    }
}
