using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Answers "can a window open here?" before Raylib is asked, because Raylib's window call crashes
/// the process (segmentation fault) when there is no X display instead of failing. A local
/// display's socket must accept a connection; a display on a host (a stale "localhost:0" from a
/// remote login) must answer on its TCP port within a few seconds; then the X library itself must
/// open the display, within a few seconds too, as the window will.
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
        else
        {
            var socket = SocketPath(number);
            if (!CanConnect(socket))
                return $"No X server answers on DISPLAY='{display}' ({socket}). Start one (for example with xvfb-run) or pass --headless.";
        }
        return XOpens(display) switch
        {
            XResult.Opened or XResult.NoLibrary => null, // without the library the window reports its own failure cleanly
            XResult.Refused => $"The X server on DISPLAY='{display}' refused the connection (no access?). Fix DISPLAY or its authority, or pass --headless.",
            _ => $"The X server on DISPLAY='{display}' does not answer. Start one (for example with xvfb-run), fix DISPLAY, or pass --headless.",
        };
    }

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

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplayFn([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplayFn(IntPtr display);

    /// <summary>Opens and closes the display through libX11 as the window library will; a server that never answers is given up on after <see cref="Patience"/>.</summary>
    private static XResult XOpens(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return XResult.NoLibrary;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return XResult.NoLibrary;
        var xOpen = Marshal.GetDelegateForFunctionPointer<XOpenDisplayFn>(open);
        var xClose = Marshal.GetDelegateForFunctionPointer<XCloseDisplayFn>(close);
        var result = XResult.Silent;
        // A server that takes the connection and never replies would block the call for ever; the thread is left to the process's end then.
        var thread = new Thread(() =>
        {
            var d = xOpen(display);
            if (d == IntPtr.Zero) { result = XResult.Refused; return; }
            xClose(d);
            result = XResult.Opened;
        }) { IsBackground = true, Name = "X display probe" };
        thread.Start();
        return thread.Join(Patience) ? result : XResult.Silent;
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"), OperatingSystem.IsLinux());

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
