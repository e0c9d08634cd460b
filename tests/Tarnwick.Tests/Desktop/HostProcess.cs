using System.Diagnostics;

namespace Tarnwick.Tests.Desktop;

/// <summary>The built host (or a program that starts it) run as a process of its own, on settings and data in a test's folder.</summary>
internal static class HostProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The host's own build output, of the same configuration as these tests.</summary>
    public static string Dll()
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = testDir.Parent!.Name;
        var root = testDir;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Tarnwick.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var dll = Path.Combine(root.FullName, "src", "Tarnwick.Desktop", "bin", configuration, "net10.0", "Tarnwick.Desktop.dll");
        Assert.True(File.Exists(dll), $"the host is not built at {dll}");
        return dll;
    }

    /// <summary>
    /// Runs <paramref name="program"/> to its end, killed and failed past <paramref name="limit"/>.
    /// Its settings and data go to <paramref name="folder"/>; <paramref name="environment"/> adds
    /// variables, and a null value takes one away (DISPLAY, for a run without a display).
    /// </summary>
    public static Result Run(string program, IEnumerable<string> args, string folder, TimeSpan limit, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(key);
            else psi.Environment[key] = value;
        }
        psi.Environment["TARNWICK_CONFIG_DIR"] = Path.Combine(folder, "config");
        psi.Environment["TARNWICK_DATA_DIR"] = Path.Combine(folder, "data");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{program} {string.Join(' ', psi.ArgumentList)} did not finish within {limit.TotalSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
