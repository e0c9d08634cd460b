using System.Runtime.InteropServices;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// GL's own flush, which Raylib does not offer: it hands what has been drawn so far to the
/// driver to work on while the game goes on describing the rest. Software GL sets triangles up on
/// the calling thread and fills pixels on its workers only once a frame's commands are flushed,
/// so a frame flushed in a few parts keeps both busy at once instead of one after the other.
/// Found in the platform's GL library on first use; where it cannot be found, nothing happens.
/// </summary>
public static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static bool Available => Flush != null;

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
