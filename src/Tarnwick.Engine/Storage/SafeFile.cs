using System.Runtime.InteropServices;

namespace Tarnwick.Engine.Storage;

/// <summary>What a path names, with links followed.</summary>
public enum FileKind { Missing, Regular, Directory, Special, Unknown }

/// <summary>
/// Reading files the player or a replay hands us without trusting them: only regular files are
/// opened (a FIFO would block the open for ever, a device such as the zero device never ends), and
/// the size limit counts the bytes really read, since devices and some virtual files report a
/// length of 0.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Creates or truncates <paramref name="path"/>, writes all of <paramref name="bytes"/> and has
    /// them reach the disk before it returns: the first half of an atomic replace, whose caller then
    /// renames the file over the real one. Through a file handle, with no stream or buffer of its
    /// own, as saves come at every game over.
    /// </summary>
    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var file = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(file, bytes, 0);
        RandomAccess.FlushToDisk(file);
    }

    /// <summary>The kind of file at <paramref name="path"/>; <see cref="FileKind.Unknown"/> where the system cannot say.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var viaStat = LinuxKind(path);
            if (viaStat is not null) return viaStat.Value;
        }
        if (System.IO.Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        // Elsewhere named pipes and devices do not live among ordinary paths.
        return OperatingSystem.IsWindows() ? FileKind.Regular : FileKind.Unknown;
    }

    /// <summary>
    /// Opens a regular file for reading behind a stream that fails with <see cref="FileTooLargeException"/>
    /// once more than <paramref name="maxBytes"/> have been read. Throws <see cref="FileNotFoundException"/>
    /// when nothing is there and <see cref="IOException"/> for anything that is not a regular file.
    /// </summary>
    public static Stream OpenRead(string path, long maxBytes)
    {
        switch (KindOf(path))
        {
            case FileKind.Missing: throw new FileNotFoundException($"There is no file '{path}'.", path);
            case FileKind.Directory: throw new NotARegularFileException($"'{path}' is a folder, not a file.");
            case FileKind.Special: throw new NotARegularFileException($"'{path}' is not a regular file (a pipe, device or socket).");
        }
        var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        return new CappedStream(fs, maxBytes, path);
    }

    /// <summary>The whole file, read through <see cref="OpenRead"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var s = OpenRead(path, maxBytes);
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Moves (or copies) a damaged file to "<c>name.bad</c>", first moving older copies up one number
    /// (".bad.1" …) so that <paramref name="copiesKept"/> of them stay and the oldest goes.
    /// </summary>
    public static bool KeepAside(string path, bool move, int copiesKept, out string? problem)
    {
        var bad = path + ".bad";
        try
        {
            string Numbered(int n) => n == 0 ? bad : $"{bad}.{n}";
            for (var n = copiesKept - 1; n >= 1; n--)
                if (File.Exists(Numbered(n - 1))) File.Move(Numbered(n - 1), Numbered(n), overwrite: true);
            if (move) File.Move(path, bad, overwrite: true);
            else File.Copy(path, bad, overwrite: true);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    // statx's buffer has the same layout on every architecture, unlike stat's.
    private const int AtFdCwd = -100, StatxType = 0x1, ModeOffset = 28;
    private const int Enoent = 2, Enotdir = 20;
    private static bool _noStatx;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    private static extern int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    private static FileKind? LinuxKind(string path)
    {
        if (_noStatx) return null;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                return errno is Enoent or Enotdir ? FileKind.Missing : FileKind.Unknown;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _noStatx = true;
            return null;
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    private sealed class CappedStream : Stream
    {
        private readonly Stream _inner;
        private readonly long _max;
        private readonly string _path;
        private long _read;

        public CappedStream(Stream inner, long max, string path) { _inner = inner; _max = max; _path = path; }

        public override int Read(byte[] buffer, int offset, int count) => Count(_inner.Read(buffer, offset, count));
        public override int Read(Span<byte> buffer) => Count(_inner.Read(buffer));

        private int Count(int n)
        {
            _read += n;
            if (_read > _max) throw new FileTooLargeException($"'{_path}' is larger than {_max} bytes.");
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) _inner.Dispose();
            base.Dispose(disposing);
        }
    }
}

/// <summary>A file read through <see cref="SafeFile"/> went past its size limit.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string message) : base(message) { }
}

/// <summary>The path names a folder, pipe, device or socket, which is never read as a file.</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException(string message) : base(message) { }
}
