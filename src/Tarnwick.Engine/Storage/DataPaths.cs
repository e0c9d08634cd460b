/*
 * Works out the settings and data folders from the environment on each call, without caching a
 * result or creating a folder; the game's own variables name the whole folder, while the fallback
 * bases get "tarnwick" appended.
 */
namespace Tarnwick.Engine.Storage;

/// <summary>Where the game keeps its files on this machine.</summary>
public static class DataPaths
{
    /// <summary>Stored settings: TARNWICK_CONFIG_DIR, else $XDG_CONFIG_HOME/tarnwick, else ~/.config/tarnwick.</summary>
    public static string ConfigDirectory() =>
        FromEnvironment("TARNWICK_CONFIG_DIR") ?? Path.Combine(Base("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData), "tarnwick");

    /// <summary>Persistent data (downloads, logs, reminders): TARNWICK_DATA_DIR, else $XDG_DATA_HOME/tarnwick, else ~/.local/share/tarnwick.</summary>
    public static string DataDirectory() =>
        FromEnvironment("TARNWICK_DATA_DIR") ?? Path.Combine(Base("XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.LocalApplicationData), "tarnwick");

    /// <summary>
    /// A blank value counts as unset, so the caller's ?? moves on to the base folder; a relative
    /// one is resolved against the current directory.
    /// </summary>
    private static string? FromEnvironment(string name)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(v) ? null : Path.GetFullPath(v);
    }

    private static string Base(string xdgVariable, string homeRelative, Environment.SpecialFolder windowsFolder)
    {
        var xdg = Environment.GetEnvironmentVariable(xdgVariable);
        // A relative value is ignored here, not resolved; a rooted one wins on Windows too, since
        // this test comes first.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(windowsFolder);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // With HOME=/home/u and ".config" this gives /home/u/.config.
        return Path.Combine(home, homeRelative);
    }
}
