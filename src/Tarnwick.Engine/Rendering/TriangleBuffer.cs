using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A corner of a triangle ready to draw: a position in screen pixels and its colour. Twelve bytes,
/// x and y as floats then R, G, B, A: the host hands the vertex array to the GPU as it stands.
/// </summary>
[System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential, Pack = 4)]
public readonly struct Vertex
{
    public readonly Vector2 Position;
    public readonly Color Color;

    public Vertex(Vector2 position, Color color) { Position = position; Color = color; }
}

/// <summary>
/// Coloured triangles for the host to draw, three vertices each, filled by
/// <see cref="RenderGeometry"/> and the UI geometry. Every triangle is stored counter-clockwise as
/// seen on a y-down screen (the order Raylib keeps when back faces are culled), whatever mirroring
/// or negative scale produced it; degenerate triangles are dropped. Reuse one buffer: it only grows.
/// </summary>
public sealed class TriangleBuffer
{
    private Vertex[] _vertices = new Vertex[768];
    private int _count;

    // Scratch space for the stroke and particle code, kept here so that each caller (and each test
    // thread) owns its own.
    internal Vector2[] ScratchA = new Vector2[64], ScratchB = new Vector2[64], ScratchC = new Vector2[64];
    internal float[] ScratchF = new float[64];

    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, _count);
    public int TriangleCount => _count / 3;

    public void Clear() => _count = 0;

    public void AddTriangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (!(MathF.Abs(cross) > 1e-9f)) return;
        if (_count + 3 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_count++] = new Vertex(a, ca);
        // On a y-down screen a negative cross product turns counter-clockwise for the viewer.
        if (cross < 0f)
        {
            _vertices[_count++] = new Vertex(b, cb);
            _vertices[_count++] = new Vertex(c, cc);
        }
        else
        {
            _vertices[_count++] = new Vertex(c, cc);
            _vertices[_count++] = new Vertex(b, cb);
        }
    }

    /// <summary>Two triangles over the quad a-b-c-d (in order around it).</summary>
    public void AddQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        AddTriangle(a, color, b, color, c, color);
        AddTriangle(a, color, c, color, d, color);
    }

    internal static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[Math.Max(size, array.Length * 2)];
    }
}
