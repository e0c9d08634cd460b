using System.Diagnostics;

namespace Tarnwick.Engine.Services;

/// <summary>Starts a program with an argument list (never through a shell); the seam tests replace.</summary>
public interface IProcessStarter
{
    /// <summary>Returns false, with the reason, when the program could not be started.</summary>
    bool Start(string program, IReadOnlyList<string> arguments, out string? problem);
}

/// <summary>Starts real processes, detached from the game.</summary>
public sealed class SystemProcessStarter : IProcessStarter
{
    public static readonly SystemProcessStarter Instance = new();

    public bool Start(string program, IReadOnlyList<string> arguments, out string? problem)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardInput = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info);
            problem = p is null ? $"{program} did not start" : null;
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            problem = e.Message;
            return false;
        }
    }
}

/// <summary>
/// Opens web addresses in the desktop's browser: the rating link and the privacy policy. Only
/// absolute http and https addresses go out, as one argument to the desktop's opener; a store
/// address "market://details?id=…" becomes the store's web page for that package. Anything else
/// (other schemes, local files, addresses with spaces or control characters) is refused and logged.
/// </summary>
public sealed class AddressOpener
{
    public const string StorePrefix = "market://details?id=";
    public const string StoreWebPage = "https://play.google.com/store/apps/details?id=";

    private readonly IProcessStarter _starter;

    public AddressOpener(IProcessStarter? starter = null) { _starter = starter ?? SystemProcessStarter.Instance; }

    /// <summary>The last address handed to the opener, for the log and tests.</summary>
    public string? LastOpened { get; private set; }

    /// <summary>The program that opens addresses on this system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The web address an address stands for, or null with the reason it is refused.</summary>
    public static string? ToWebAddress(string? address, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(address)) { problem = "the address is empty"; return null; }
        foreach (var c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) { problem = "the address holds spaces or control characters"; return null; }
        }
        if (address.StartsWith(StorePrefix, StringComparison.Ordinal))
        {
            var id = address[StorePrefix.Length..];
            if (!IsPackageId(id)) { problem = $"'{id}' is not a package identifier"; return null; }
            return StoreWebPage + id;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) { problem = "not an absolute address"; return null; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { problem = $"the scheme '{uri.Scheme}' is not opened"; return null; }
        if (string.IsNullOrEmpty(uri.Host)) { problem = "the address names no host"; return null; }
        return uri.AbsoluteUri;
    }

    /// <summary>Letters, digits, '_' and '.', in dot-separated parts that start with a letter: "com.example.game".</summary>
    public static bool IsPackageId(string id)
    {
        if (id.Length is 0 or > 150) return false;
        foreach (var part in id.Split('.'))
        {
            if (part.Length == 0 || !char.IsAsciiLetter(part[0])) return false;
            foreach (var c in part)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }

    /// <summary>Opens the address; false (and a log line) when it is refused or the opener cannot start.</summary>
    public bool Open(string? address)
    {
        var web = ToWebAddress(address, out var problem);
        if (web is null)
        {
            Log.Warning($"Address '{address}' not opened: {problem}.");
            return false;
        }
        if (!_starter.Start(OpenerProgram, new[] { web }, out var why))
        {
            Log.Warning($"Address {web} not opened: {why}.");
            return false;
        }
        LastOpened = web;
        Log.Info($"Opened {web}.");
        return true;
    }
}

/// <summary>Logs the address instead of starting a program: for runs without a desktop (headless, tests).</summary>
public sealed class LoggingProcessStarter : IProcessStarter
{
    public bool Start(string program, IReadOnlyList<string> arguments, out string? problem)
    {
        Log.Info($"Would start {program} {string.Join(' ', arguments)} (no desktop in this run).");
        problem = null;
        return true;
    }
}
