using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Draws particles as squares with a disc texture: two triangles a particle where a polygon
/// disc takes six to sixteen, and under software GL the triangles, not the few pixels, are the
/// cost. The disc is white with its coverage in alpha (edge texels partly covered, so it is as
/// smooth as the supersampled polygon), made at a few sides so a disc a few pixels wide stays round:
/// each square takes the smallest disc at least as wide as itself, sampled bilinearly. That is the
/// choice a mipmap would make, without trilinear sampling, whose code software GL builds at a few
/// megabytes of memory more than bilinear sampling needs.
/// </summary>
public sealed unsafe class DiscTexture : IDisposable
{
    /// <summary>Texels across the largest disc.</summary>
    public const int Side = 64;

    /// <summary>Texels across each disc, smallest first; each is half the next.</summary>
    public static readonly int[] Sides = { 4, 8, 16, 32, Side };

    private readonly Texture2D[] _textures = new Texture2D[Sides.Length];

    public DiscTexture()
    {
        for (var i = 0; i < Sides.Length; i++)
        {
            var pixels = Coverage(Sides[i]);
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = Sides[i], Height = Sides[i], Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _textures[i] = Raylib.LoadTextureFromImage(image);
            }
            if (_textures[i].Id == 0) return;
            Raylib.SetTextureFilter(_textures[i], TextureFilter.Bilinear);
        }
    }

    public bool IsReady => _textures[^1].Id != 0;

    /// <summary>The disc for a square <paramref name="pixels"/> target pixels wide: the smallest at least that wide, else the largest.</summary>
    public static int LevelFor(float pixels)
    {
        for (var i = 0; i < Sides.Length - 1; i++)
            if (pixels <= Sides[i]) return i;
        return Sides.Length - 1;
    }

    /// <summary>RGBA texels of a white disc filling a square of <paramref name="side"/>, alpha its share of each texel (4 × 4 samples).</summary>
    public static byte[] Coverage(int side)
    {
        var pixels = new byte[side * side * 4];
        var r = side * 0.5f;
        for (var y = 0; y < side; y++)
        for (var x = 0; x < side; x++)
        {
            var inside = 0;
            for (var sy = 0; sy < 4; sy++)
            for (var sx = 0; sx < 4; sx++)
            {
                float dx = x + (sx + 0.5f) / 4f - r, dy = y + (sy + 0.5f) / 4f - r;
                if (dx * dx + dy * dy <= r * r) inside++;
            }
            var o = (y * side + x) * 4;
            pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
            pixels[o + 3] = (byte)((inside * 255 + 8) / 16);
        }
        return pixels;
    }

    /// <summary>Squares per Raylib block; the batch is flushed first whenever a block would not fit.</summary>
    private const int Block = 1024;

    /// <summary>Draws the squares (window pixels) at <paramref name="scale"/> target pixels per window pixel, blended.</summary>
    public void Draw(ReadOnlySpan<DiscQuad> quads, float scale)
    {
        for (var start = 0; start < quads.Length; start += Block)
        {
            var block = quads.Slice(start, Math.Min(Block, quads.Length - start));
            Rlgl.CheckRenderBatchLimit(4 * block.Length);
            // In the particles' own order: a change of disc is a new draw within the batch.
            var level = LevelFor(2f * block[0].U.Length() * scale);
            Rlgl.SetTexture(_textures[level].Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var q in block)
            {
                var wanted = LevelFor(2f * q.U.Length() * scale);
                if (wanted != level)
                {
                    Rlgl.End();
                    level = wanted;
                    Rlgl.SetTexture(_textures[level].Id);
                    Rlgl.Begin(DrawMode.Quads);
                }
                var c = q.Color;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(q.Centre - q.U - q.V, 0f, 0f, scale);
                Corner(q.Centre - q.U + q.V, 0f, 1f, scale);
                Corner(q.Centre + q.U + q.V, 1f, 1f, scale);
                Corner(q.Centre + q.U - q.V, 1f, 0f, scale);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Corner(Vector2 p, float u, float v, float scale)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X * scale, p.Y * scale);
    }

    public void Dispose()
    {
        for (var i = 0; i < _textures.Length; i++)
        {
            if (_textures[i].Id != 0) Raylib.UnloadTexture(_textures[i]);
            _textures[i] = default;
        }
    }
}
