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
/// megabytes of memory more than bilinear sampling needs. The discs sit side by side in one
/// texture, a transparent gap between them, so particles of any mix of sizes are one draw.
/// </summary>
public sealed unsafe class DiscTexture : IDisposable
{
    /// <summary>Texels across the largest disc.</summary>
    public const int Side = 64;

    /// <summary>Texels across each disc, smallest first; each is half the next.</summary>
    public static readonly int[] Sides = { 4, 8, 16, 32, Side };

    /// <summary>Transparent texels between two discs, so bilinear sampling at a disc's edge meets no other disc.</summary>
    private const int Gap = 2;

    /// <summary>Where each disc starts across the texture.</summary>
    public static readonly int[] Lefts = LeftsOf(Sides);

    /// <summary>Texels across the texture.</summary>
    public static readonly int Width = Lefts[^1] + Side;

    private Texture2D _texture;

    public DiscTexture()
    {
        var pixels = Atlas();
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Width, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        if (_texture.Id != 0) Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    public bool IsReady => _texture.Id != 0;

    private static int[] LeftsOf(int[] sides)
    {
        var lefts = new int[sides.Length];
        for (var i = 1; i < sides.Length; i++) lefts[i] = lefts[i - 1] + sides[i - 1] + Gap;
        return lefts;
    }

    /// <summary>All discs in one RGBA picture <see cref="Side"/> texels high, each at its left edge and the top, transparent elsewhere.</summary>
    public static byte[] Atlas()
    {
        var pixels = new byte[Width * Side * 4];
        for (var i = 0; i < Sides.Length; i++)
        {
            var side = Sides[i];
            var disc = Coverage(side);
            for (var y = 0; y < side; y++)
                Array.Copy(disc, y * side * 4, pixels, (y * Width + Lefts[i]) * 4, side * 4);
        }
        return pixels;
    }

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
            Rlgl.SetTexture(_texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var q in block)
            {
                var level = LevelFor(2f * q.U.Length() * scale);
                float u0 = (float)Lefts[level] / Width, u1 = (float)(Lefts[level] + Sides[level]) / Width;
                var v1 = (float)Sides[level] / Side;
                var c = q.Color;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(q.Centre - q.U - q.V, u0, 0f, scale);
                Corner(q.Centre - q.U + q.V, u0, v1, scale);
                Corner(q.Centre + q.U + q.V, u1, v1, scale);
                Corner(q.Centre + q.U - q.V, u1, 0f, scale);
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
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
