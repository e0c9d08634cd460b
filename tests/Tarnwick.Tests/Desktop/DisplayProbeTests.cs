/*
 * Checks the answer DisplayProbe.Problem gives about an X display: null when nothing stands in the
 * way, otherwise a text with the reason. The cases go from names that cannot be parsed, through a
 * display with no socket file, to a socket file nobody listens on. The last two ask UnusedDisplay
 * for a free number and build the expected path with DisplayProbe.SocketPath, so test and probe
 * agree on where the file lies.
 */
using System.Net.Sockets;
using Tarnwick.Desktop.Window;

namespace Tarnwick.Tests.Desktop;

/// <summary>The display question before a window opens: each way a display can be missing gets its own plain answer.</summary>
public sealed class DisplayProbeTests
{
    /// <summary>A display number with no socket file, high enough that no real server uses it.</summary>
    private static int UnusedDisplay()
    {
        // The first free number wins, so nothing is reserved: a server that starts between this
        // check and its use could still take it.
        for (var n = 7300; n < 7400; n++)
            if (!File.Exists(DisplayProbe.SocketPath(n))) return n;
        throw new InvalidOperationException("every display from 7300 to 7399 has a socket file");
    }

    /// <summary>
    /// Null and blank share one reason, while a name with no colon and one with a non-numeric
    /// display share the other.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("  ", "DISPLAY is not set")]
    [InlineData("nonsense", "is not a display name")]
    [InlineData("host:x", "is not a display name")]
    public void A_display_that_cannot_be_named_is_refused_with_its_reason(string? display, string reason)
    {
        var problem = DisplayProbe.Problem(display, isLinux: true);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
        // The same bad name is no problem off Linux, where no X display is needed.
        Assert.Null(DisplayProbe.Problem(display, isLinux: false));
    }

    [Fact]
    public void A_local_display_without_a_socket_file_has_no_server()
    {
        var n = UnusedDisplay();
        var problem = DisplayProbe.Problem($":{n}", isLinux: true);
        Assert.NotNull(problem);
        Assert.Contains("No X server answers", problem);
        Assert.Contains(DisplayProbe.SocketPath(n), problem);
    }

    [SkippableFact]
    public void A_socket_file_left_by_a_dead_server_counts_as_no_server_not_as_a_refusal()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays are a Linux matter here");
        var n = UnusedDisplay();
        var path = DisplayProbe.SocketPath(n);
        var folder = Path.GetDirectoryName(path)!;
        // Noted before the folder is made, so that the cleanup removes the folder just when this
        // test created it.
        var madeFolder = !Directory.Exists(folder);
        try
        {
            try { Directory.CreateDirectory(folder); }
            catch (UnauthorizedAccessException) { Skip.If(true, $"{folder} cannot be made here"); }
            // Bound but not listening: the file is there and every connection is refused, as after a crash.
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try { s.Bind(new UnixDomainSocketEndPoint(path)); }
            catch (SocketException e) { Skip.If(true, $"no socket can be made in {folder}: {e.Message}"); }
            Assert.True(File.Exists(path));
            var problem = DisplayProbe.Problem($":{n}", isLinux: true);
            Assert.NotNull(problem);
            Assert.Contains("No X server answers", problem);
            Assert.Contains(path, problem);
        }
        finally
        {
            // The file goes first, because Directory.Delete without the recursive flag throws on a
            // folder that still holds something. File.Delete accepts a file that is already gone.
            File.Delete(path);
            if (madeFolder) Directory.Delete(folder);
        }
    }
}
