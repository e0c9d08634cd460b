using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Answers "can a window open here?" before Raylib is asked, because Raylib's window call crashes
/// the process (segmentation fault) when there is no X display instead of failing. A local
/// display's socket file must be there; a display on a host (a stale "localhost:0" from a remote
/// login) must answer on its TCP port within a few seconds; then the X library itself must open
/// the display, within a few seconds too, as the window will. Only when that fails is a local
/// socket connected to by hand, to tell a dead server from one that refuses.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a window can be tried, else a sentence saying why not.</summary>
    public static string? Problem(string? display, bool isLinux)
    {
        if (!isLinux) return null;
        if (string.IsNullOrWhiteSpace(display))
            return "There is no display to open a window on (DISPLAY is not set). Run under a desktop session or xvfb-run, or pass --headless.";
        if (!TryParse(display, out var host, out var number))
            return $"DISPLAY='{display}' is not a display name of the form [host]:number[.screen].";
        if (host.Length != 0 && host != "unix")
        {
            var port = 6000 + number;
            if (number is < 0 or > 59535 || !CanConnect(host, port))
                return $"No X server answers on DISPLAY='{display}' (TCP {host}:{port}). Start one (for example with xvfb-run), fix DISPLAY, or pass --headless.";
        }
        string? socket = null;
        if (host.Length == 0 || host == "unix")
        {
            socket = SocketPath(number);
            if (!File.Exists(socket)) return NoServer(display, socket);
        }
        var opened = XOpens(display);
        // A socket file with nothing behind it (a server that died) fails like a refusal; a
        // connection of our own tells the two apart. Only a failure pays for it.
        if (opened == XResult.Refused && socket is not null && !CanConnect(socket)) return NoServer(display, socket);
        return opened switch
        {
            XResult.Opened or XResult.NoLibrary => null, // without the library the window reports its own failure cleanly
            XResult.Refused => $"The X server on DISPLAY='{display}' refused the connection (no access?). Fix DISPLAY or its authority, or pass --headless.",
            _ => $"The X server on DISPLAY='{display}' does not answer. Start one (for example with xvfb-run), fix DISPLAY, or pass --headless.",
        };
    }

    private static string NoServer(string display, string socket) =>
        $"No X server answers on DISPLAY='{display}' ({socket}). Start one (for example with xvfb-run) or pass --headless.";

    /// <summary>How long the probe waits for a display before calling it dead.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    private static bool CanConnect(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            var connect = client.ConnectAsync(host, port);
            return connect.Wait(Patience) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private enum XResult { Opened, Refused, Silent, NoLibrary }

    /// <summary>Opens and closes the display through libX11 as the window library will; a server that never answers is given up on after <see cref="Patience"/>.</summary>
    private static unsafe XResult XOpens(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return XResult.NoLibrary;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return XResult.NoLibrary;
        // Plain function pointers over bytes: no marshalling stubs to generate at start.
        var xOpen = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)open;
        var xClose = (delegate* unmanaged[Cdecl]<IntPtr, int>)close;
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        var result = XResult.Silent;
        // A server that takes the connection and never replies would block the call for ever; the thread is left to the process's end then.
        var thread = new Thread(() =>
        {
            IntPtr d;
            fixed (byte* p = name) d = xOpen(p);
            if (d == IntPtr.Zero) { result = XResult.Refused; return; }
            xClose(d);
            result = XResult.Opened;
        }) { IsBackground = true, Name = "X display probe" };
        thread.Start();
        return thread.Join(Patience) ? result : XResult.Silent;
    }

    private static Task<string?>? _early;

    /// <summary>
    /// Starts the probe of this process's display on a worker, so it runs while the command line is
    /// read; <see cref="Problem()"/> then waits for its answer. Harmless when the run turns out
    /// headless: the answer is simply never asked for.
    /// </summary>
    public static void Begin() => _early ??= Task.Factory.StartNew(ProblemNow, TaskCreationOptions.LongRunning);

    /// <summary>Null when a window can be tried on this process's display, else why not.</summary>
    public static string? Problem() => (_early ?? Task.FromResult(ProblemNow())).GetAwaiter().GetResult();

    private static string? ProblemNow()
    {
        var problem = Problem(Environment.GetEnvironmentVariable("DISPLAY"), OperatingSystem.IsLinux());
        StartupReport.Mark("display answered");
        return problem;
    }

    /// <summary>Splits "host:12.0" into "host" and 12; false for anything else.</summary>
    public static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = -1;
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number);
    }

    public static string SocketPath(int number) => $"/tmp/.X11-unix/X{number}";

    private static bool CanConnect(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
