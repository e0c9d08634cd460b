using System.Diagnostics;

namespace Tarnwick.Tests;

/// <summary>Named pipes and unreadable files for the tests of hostile paths.</summary>
public static class OddFiles
{
    public static async Task MakeFifoAsync(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        await p.WaitForExitAsync();
        Assert.Equal(0, p.ExitCode);
    }

    public static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    /// <summary>Whether this process can read a file with no read permission (root can): such a test then proves nothing.</summary>
    public static bool CanReadDespitePermissions(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
