using Tarnwick.Engine.Storage;

namespace Tarnwick.Engine.Services;

/// <summary>
/// Small records of the data folder (leaderboard, reminder, score history): written atomically (a flushed
/// temporary file renamed over the real one, as the settings are), read with a size limit, and set
/// aside as "<c>name.bad</c>" when damaged so the game can start that record afresh.
/// </summary>
public static class DataFile
{
    /// <summary>Writes all of <paramref name="bytes"/> or leaves the old file as it was.</summary>
    public static bool WriteAtomically(string path, ReadOnlySpan<byte> bytes, out string? problem)
    {
        // A folder, pipe or device in the record's place is the player's, not ours to replace.
        if (SafeFile.KindOf(path) is FileKind.Directory or FileKind.Special)
        {
            problem = "something other than a file is in its place";
            return false;
        }
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeFile.WriteFlushed(tmp, bytes);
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

    /// <summary>
    /// The file's bytes; null when it does not exist, or (with <paramref name="problem"/>) when it
    /// cannot be read, is no regular file (a folder, pipe or device is never opened) or is over
    /// <paramref name="maxBytes"/>. <paramref name="damaged"/> tells the two apart: a file too large
    /// is damaged and may be set aside, one that cannot be read is left where it is.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes, out string? problem, out bool damaged)
    {
        problem = null;
        damaged = false;
        try
        {
            return SafeFile.ReadAllBytes(path, maxBytes);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (FileTooLargeException e)
        {
            problem = e.Message;
            damaged = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>".bad" copies kept of each record, as with the settings.</summary>
    public const int BadCopiesKept = Prefs.BadCopiesKept;

    /// <summary>Moves a damaged file aside (older copies move up to ".bad.1" …) and logs why.</summary>
    public static void SetAside(string path, string what, string why, bool move = true)
    {
        if (!SafeFile.KeepAside(path, move, BadCopiesKept, out var problem))
        {
            Log.Warning($"The {what} file {path} was damaged ({why}) and could not be kept aside: {problem}");
            return;
        }
        Log.Warning(move
            ? $"The {what} file {path} was damaged ({why}); it was kept as {path}.bad and the {what} starts afresh."
            : $"The {what} file {path} held {why}; the original was kept as {path}.bad.");
    }
}
