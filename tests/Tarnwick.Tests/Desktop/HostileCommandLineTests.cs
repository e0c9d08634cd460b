/*
 * Starts the built host as a separate process with command lines it must refuse, or with a display
 * it cannot reach, and checks the exit code and standard error. Run passes everything through
 * HostProcess, which points the settings and data at this test's temporary folder, so a test can
 * look there for files the host should not have written. Dispose deletes that folder after each
 * test.
 */
using System.Net;
using System.Net.Sockets;
using Tarnwick.Desktop.Window;

namespace Tarnwick.Tests.Desktop;

/// <summary>
/// The built host started as a process with command lines that once slipped through: each must
/// end at once with one line on standard error (no stack trace), its exit code, and nothing stored.
/// </summary>
public sealed class HostileCommandLineTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _dir = TestEngine.NewTempDir();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Errors) Run(string? display, params string[] args)
    {
        // The dll goes first because dotnet runs it and hands it the rest. Attribute values must
        // be constants, so the theory rows write {dir} and the real folder is filled in here,
        // after the line was split, which keeps a folder name with spaces in one argument.
        var r = HostProcess.Run("dotnet", args.Select(a => a.Replace("{dir}", _dir)).Prepend(HostProcess.Dll()), _dir, Limit,
            new Dictionary<string, string?> { ["DISPLAY"] = display });
        return (r.ExitCode, r.Errors);
    }

    [Theory]
    [InlineData("--headless --seconds -1,5", "-1,5")]
    [InlineData("--headless --bot --bot-hold 1,000", "1,000")]
    [InlineData("--headless --seconds 4e16", "4e16")]
    [InlineData("--headless --seconds 1e30", "1e30")]
    [InlineData("--headless --scene nosuch --set money_count=99999", "nosuch")]
    [InlineData("--headless --input {dir}/nothing.jsonl --set money_count=99999", "nothing.jsonl")]
    [InlineData("--scene level1 --seconds 0.1 --screenshot {dir}/notes.txt/shot.png --set money_count=99999", "is a file, not a folder")]
    public void A_refused_command_line_says_why_in_one_line_and_stores_nothing(string args, string mentioned)
    {
        // The screenshot row uses this file as if it were a folder, so it must exist before the
        // host starts. The other rows ignore it.
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "a file where a folder was expected");
        var (code, errors) = Run(display: null, args.Split(' '));
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains(mentioned, errors);
        Assert.DoesNotContain("   at ", errors);
        Assert.False(File.Exists(Path.Combine(_dir, "config", "prefs.json")), "the refused run stored its --set values");
    }

    [Fact]
    public void Too_many_extra_enemies_are_refused()
    {
        var args = new List<string> { "--headless", "--seconds", "1" };
        // 51 pairs are one more than the 50 that the message names as the limit.
        for (var i = 0; i < 51; i++) args.AddRange(new[] { "--spawn", "archer" });
        var (code, errors) = Run(null, args.ToArray());
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("at most 50", errors);
    }

    [Fact]
    public void A_display_on_a_host_where_no_server_answers_exits_4_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        // An X server for display n listens on TCP port 6000 + n, so a free port 6050 gives
        // display 50 and the host is told localhost:50.
        var number = FreeDisplayPort() - 6000;
        var (code, errors) = Run($"localhost:{number}", "--scene", "level1", "--seconds", "0.5");
        Assert.Equal(ExitCodes.NoWindow, code);
        Assert.Contains($"localhost:{number}", errors);
        Assert.Contains("--headless", errors);
    }

    /// <summary>A port in the X range that nothing on this machine listens on.</summary>
    private static int FreeDisplayPort()
    {
        for (var port = 6050; port < 6100; port++)
        {
            // Start binds the port, so success shows that no other listener holds it, and Stop
            // gives it up again for the host to find unanswered. A SocketException means the port
            // is taken or refused, and the loop goes on to the next.
            try
            {
                var l = new TcpListener(IPAddress.Loopback, port);
                l.Start();
                l.Stop();
                return port;
            }
            catch (SocketException)
            {
            }
        }
        throw new InvalidOperationException("no free port between 6050 and 6100");
    }
}
