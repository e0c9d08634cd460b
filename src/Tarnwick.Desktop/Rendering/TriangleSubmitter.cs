using Raylib_cs;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Hands coloured triangles to Raylib's batch (rlgl immediate mode). Measured under Xvfb's
/// software GL: the CPU side is about 50 ns a vertex, and the GL side about 0.7 µs a triangle
/// whatever its size, so the count of triangles is what to keep small. The colour call is skipped
/// while neighbouring vertices share a colour, which is most of them.
/// </summary>
public static class TriangleSubmitter
{
    /// <summary>Vertices per rlgl block; the batch is flushed first whenever a block would not fit.</summary>
    private const int Block = 3 * 1024;

    public static void Submit(ReadOnlySpan<Vertex> vertices, float scale)
    {
        for (var start = 0; start < vertices.Length; start += Block)
        {
            var block = vertices.Slice(start, Math.Min(Block, vertices.Length - start));
            Rlgl.CheckRenderBatchLimit(block.Length);
            Rlgl.Begin(DrawMode.Triangles);
            var last = block[0].Color;
            Rlgl.Color4ub(last.R, last.G, last.B, last.A);
            foreach (ref readonly var v in block)
            {
                var c = v.Color;
                if (c != last)
                {
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    last = c;
                }
                Rlgl.Vertex2f(v.Position.X * scale, v.Position.Y * scale);
            }
            Rlgl.End();
        }
    }
}
