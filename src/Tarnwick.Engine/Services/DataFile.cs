namespace Tarnwick.Engine.Services;

/// <summary>
/// Small JSON records of the data folder (leaderboard, reminder): written atomically (a flushed
/// temporary file renamed over the real one, as the settings are), read with a size limit, and set
/// aside as "<c>name.bad</c>" when damaged so the game can start that record afresh.
/// </summary>
public static class DataFile
{
    /// <summary>Writes all of <paramref name="bytes"/> or leaves the old file as it was.</summary>
    public static bool WriteAtomically(string path, byte[] bytes, out string? problem)
    {
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            try { File.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* the next save overwrites it */ }
            return false;
        }
    }

    /// <summary>The file's bytes; null when it does not exist, or (with <paramref name="problem"/>) cannot be read or is over <paramref name="maxBytes"/>.</summary>
    public static byte[]? Read(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > maxBytes) { problem = $"the file is {info.Length} bytes, over the {maxBytes}-byte limit"; return null; }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Moves a damaged file aside (replacing an older ".bad") and logs why.</summary>
    public static void SetAside(string path, string what, string why)
    {
        try { File.Move(path, path + ".bad", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not move the damaged {what} file aside: {e.Message}");
            return;
        }
        Log.Warning($"The {what} file {path} was damaged ({why}); it was kept as {path}.bad and the {what} starts afresh.");
    }
}
