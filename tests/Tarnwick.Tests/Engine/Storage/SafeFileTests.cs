/*
 * Checks the guards SafeFile puts on reading: a byte limit that still admits a file of exactly
 * that size, and a sorting of paths by kind so that devices are refused.
 */
using Tarnwick.Engine.Storage;

namespace Tarnwick.Tests.Engine.Storage;

public sealed class SafeFileTests : IDisposable
{
    private readonly string _dir = TestEngine.NewTempDir();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(0, 0, true)]
    public void The_limit_counts_the_bytes_really_read(int size, int limit, bool fits)
    {
        var path = Path.Combine(_dir, "f");
        File.WriteAllBytes(path, new byte[size]);
        // Ten bytes under a limit of 10 fit and eleven throw; an empty file under a limit of 0
        // gives an empty array.
        if (fits) Assert.Equal(size, SafeFile.ReadAllBytes(path, limit).Length);
        else Assert.Throws<FileTooLargeException>(() => SafeFile.ReadAllBytes(path, limit));
    }

    [Fact]
    public void Kinds_of_paths_are_told_apart_with_links_followed()
    {
        var file = Path.Combine(_dir, "f");
        File.WriteAllText(file, "x");
        var link = Path.Combine(_dir, "link");
        File.CreateSymbolicLink(link, file);
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(file));
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(link));
        Assert.Equal(FileKind.Directory, SafeFile.KindOf(_dir));
        Assert.Equal(FileKind.Missing, SafeFile.KindOf(Path.Combine(_dir, "none")));
        // A regular file cannot have children, and such a path counts as missing instead of
        // raising an error.
        Assert.Equal(FileKind.Missing, SafeFile.KindOf(Path.Combine(file, "under-a-file")));
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(FileKind.Special, SafeFile.KindOf("/dev/zero"));
        // The device never ends, so it is refused for its kind, whatever the limit.
        Assert.Throws<NotARegularFileException>(() => SafeFile.OpenRead("/dev/zero", 100));
    }
}
