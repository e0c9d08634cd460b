/*
 * Serves canned good and bad answers over raw sockets, which lets it break HTTP in ways a real
 * server library would not. The constructor binds a port and starts AcceptLoop, which hands each
 * client to its own Serve task; Serve reads the path and picks the answer. The cancellation source
 * _stop links them all: the loop waits on it, and each connection's time limit is derived from it.
 * Dispose cancels it, which ends the loop and the open connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarnwick.Tests.Engine.Services;

/// <summary>
/// A small HTTP server on 127.0.0.1 that misbehaves on request, by path: "/ok" answers a flags
/// file (and "/slow" too, 1.5 s later), "/500" fails, "/hang" never answers, "/stall" sends headers and then nothing, "/endless"
/// streams without end, "/huge" announces gigabytes, "/tofile" redirects to a local file,
/// "/redirect" to "/ok", "/loop" to itself, "/garbage" answers no HTTP at all. Every connection is
/// bounded in time and bytes, and disposing stops it all.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    public const string OkBody = "{\"fields\":[{\"SendLogPressButton1\":true,\"SendLogPressButton3\":true}]}";
    private static readonly TimeSpan ConnectionLimit = TimeSpan.FromSeconds(20);
    /// <summary>
    /// Ends "/endless" and "/huge" even if a client keeps reading: 64 MiB is 8192 chunks of 8192
    /// bytes.
    /// </summary>
    private const long StreamLimit = 64L * 1024 * 1024;

    /// <summary>
    /// Port 0 makes the system pick a free port, so several servers can run side by side.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    /// <summary>
    /// Raised by Serve tasks on several threads, hence Interlocked for writing and Volatile for
    /// reading.
    /// </summary>
    private int _requests;

    public LocalHttpServer()
    {
        // Start has to come first: only then does LocalEndpoint hold the port really assigned, and
        // only then can the loop accept clients.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>
    /// The path must bring its own leading slash, since it is joined directly to the port.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Once a stop is requested, whatever the pending accept throws is taken as the normal
            // end. Without a stop, only a socket error ends the loop quietly.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (SocketException) { return; }
            // Not awaited, so a client stuck on "/hang" does not keep the next one from being
            // accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        // The token fires on whichever comes first, the server's stop or this connection's own
        // limit, so even the infinite delays below come to an end.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        limit.CancelAfter(ConnectionLimit);
        var token = limit.Token;
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPath(stream, token);
            // Counted before the answer is written, so a test that has received its answer already
            // sees the request in the count. Unknown paths count as well.
            Interlocked.Increment(ref _requests);
            switch (path)
            {
                case "/ok": await Answer(stream, "200 OK", OkBody, token); break;
                case "/slow":
                    await Task.Delay(TimeSpan.FromSeconds(1.5), token);
                    await Answer(stream, "200 OK", OkBody, token);
                    break;
                case "/500": await Answer(stream, "500 Internal Server Error", "broken", token); break;
                case "/hang": await Task.Delay(Timeout.Infinite, token); break;
                case "/stall":
                    // Promises 100 bytes but sends 5, which leaves the client waiting for the
                    // other 95.
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n{\"fie", token);
                    await Task.Delay(Timeout.Infinite, token);
                    break;
                case "/endless":
                    // Without a Content-Length the body lasts until the connection closes, so the
                    // client cannot know its size in advance.
                    await Write(stream, "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n", token);
                    var chunk = Encoding.ASCII.GetBytes(new string(' ', 8192));
                    for (long sent = 0; sent < StreamLimit; sent += chunk.Length) await stream.WriteAsync(chunk, token);
                    break;
                case "/huge":
                    // The announced length is larger than a 32-bit integer can hold, signed or
                    // unsigned.
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Length: 5000000000\r\n\r\n", token);
                    var zeros = new byte[8192];
                    for (long sent = 0; sent < StreamLimit; sent += zeros.Length) await stream.WriteAsync(zeros, token);
                    break;
                case "/tofile": await Redirect(stream, "file:///etc/passwd", token); break;
                case "/redirect": await Redirect(stream, "/ok", token); break;
                case "/loop": await Redirect(stream, "/loop", token); break;
                case "/garbage": await Write(stream, "\u0000\u0001 not http at all\r\n\r\n", token); break;
                default: await Answer(stream, "404 Not Found", "", token); break;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
            // The client gave up or the server stops: both are the point of these answers.
        }
    }

    /// <summary>
    /// Returns the second word of the request line: "GET /ok HTTP/1.1" gives "/ok". The headers are
    /// read but ignored.
    /// </summary>
    private static async Task<string> ReadRequestPath(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[8192];
        var total = 0;
        // Reading stops at the blank line that ends the headers, when the client closes, or when
        // the 8192 bytes are full.
        while (total < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(total), token);
            if (n == 0) break;
            total += n;
            // Searches everything received so far, not just the latest piece, because the four end
            // characters may be split between two reads.
            if (Encoding.ASCII.GetString(buffer, 0, total).Contains("\r\n\r\n")) break;
        }
        var line = Encoding.ASCII.GetString(buffer, 0, total).Split("\r\n")[0].Split(' ');
        // A client that closes without sending leaves one empty word, so the path is "" and falls
        // to the 404 answer.
        return line.Length > 1 ? line[1] : "";
    }

    /// <summary>
    /// The length is counted in UTF-8 bytes, matching what Write sends; a character count would be
    /// too small for non-ASCII text.
    /// </summary>
    private static Task Answer(NetworkStream s, string status, string body, CancellationToken token) =>
        Write(s, $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}", token);

    private static Task Redirect(NetworkStream s, string location, CancellationToken token) =>
        Write(s, $"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", token);

    private static async Task Write(NetworkStream s, string text, CancellationToken token) =>
        await s.WriteAsync(Encoding.UTF8.GetBytes(text), token);

    /// <summary>
    /// Cancelling comes before stopping the listener, so that the loop sees the stop request when
    /// its accept fails. The wait is capped at two seconds, and a fault of the loop is swallowed to
    /// let the clean-up finish. Serve tasks are not waited for; they end through their linked
    /// tokens.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}
