using System.Net.Sockets;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Answers "can a window open here?" before Raylib is asked, because Raylib's window call crashes
/// the process (segmentation fault) when there is no X display instead of failing.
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
        if (host.Length != 0 && host != "unix") return null;
        var socket = SocketPath(number);
        if (!CanConnect(socket))
            return $"No X server answers on DISPLAY='{display}' ({socket}). Start one (for example with xvfb-run) or pass --headless.";
        return null;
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
