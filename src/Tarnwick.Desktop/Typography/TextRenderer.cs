using System.Numerics;
using System.Text;
using Raylib_cs;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Desktop.Window;
using Tarnwick.Engine.UI;
using EngineColor = Tarnwick.Engine.Rendering.Color;

namespace Tarnwick.Desktop.Typography;

/// <summary>
/// Draws the text items of the UI draw list with the bundled fonts: laid out by
/// <see cref="TextLayout"/> in the item's own box (so a turned text turns as a whole, and a
/// mirrored one still reads left to right), then drawn as shadow, outline, fill. The outline is
/// the glyphs stamped around a ring of the outline's width; the shadow is the outlined shape in
/// the shadow colour at the shadow offset. Both fade with the text's own alpha; since the stamps
/// overlap, a translucent outline or shadow comes out denser than its colour's alpha. All sizes
/// arrive in window pixels and are multiplied by the render target's scale here.
/// <para>An outlined text is up to 25 passes over its glyphs, so a text that is not turned and
/// keeps its look is drawn once into a picture of its own (<see cref="Prepare"/>, before the
/// frame's target is bound) and the frame draws that picture, one quad
/// (<see cref="TextCache{TPicture}"/> decides when). The picture holds premultiplied colour,
/// which blends onto the frame as the passes would have. It is made in a scratch target and
/// copied into a plain texture: software GL samples a texture that is also a render target far
/// more slowly. Turned, changing and very large texts are drawn pass by pass.</para>
/// </summary>
public sealed unsafe class TextRenderer : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>Pictures larger than this on a side are not kept; such a text is drawn pass by pass.</summary>
    public const int MaxPictureSide = 2048;

    private struct Picture
    {
        public Texture2D Texture;

        /// <summary>Where the picture's top-left corner sits from the anchor (see <see cref="Anchor"/>), in even whole target pixels.</summary>
        public int X, Y;
    }

    private readonly FontLibrary _fonts;
    private readonly TextCache<Picture> _cache = new();
    private readonly Action<Picture> _release = p => { if (p.Texture.Id != 0) Raylib.UnloadTexture(p.Texture); };
    private RenderTexture2D _scratch;
    private TextLine[] _lines = new TextLine[8];
    private byte[] _utf8 = new byte[256];
    private int _frame;

    private static readonly Vector2[] Ring8 = RingDirections(8), Ring12 = RingDirections(12), Ring16 = RingDirections(16);

    public TextRenderer(FontLibrary fonts) { _fonts = fonts; }

    /// <summary>Texts the cache keeps books on now.</summary>
    public int CachedCount => _cache.Count;

    /// <summary>Makes the pictures of this frame's texts that have settled on a new look; call before binding the frame's target.</summary>
    public void Prepare(ReadOnlySpan<UiDrawItem> items, float scale)
    {
        _frame++;
        foreach (ref readonly var item in items)
        {
            if (!Cacheable(item, scale)) continue;
            var key = TextKey.Of(item, scale);
            var entry = _cache.Slot(item.Text!, _frame);
            if (TextCache<Picture>.WantsPicture(entry, key)) Bake(entry, item, key);
        }
        _cache.Evict(_frame, _release);
    }

    public void Draw(in UiDrawItem item, float scale)
    {
        // A text whose picture could not be made (too big, no texture) is drawn pass by pass like one that is changing.
        if (Cacheable(item, scale) && _cache.TryGet(item.Text!, TextKey.Of(item, scale), out var entry) && entry.Picture.Texture.Id != 0)
        {
            DrawPicture(entry.Picture, Anchor(item, scale));
            return;
        }
        DrawPasses(item, scale);
    }

    private static bool Cacheable(in UiDrawItem item, float scale)
    {
        var text = item.Text;
        if (text is null || string.IsNullOrEmpty(text.Value) || item.Color.A == 0) return false;
        return item.FontSizePixels * scale >= 1f && MathF.Abs(item.TextRotation) <= 0.01f;
    }

    /// <summary>The even whole target pixel a picture is placed from: the box's centre less its <see cref="TextKey.Phase"/>.</summary>
    private static Vector2 Anchor(in UiDrawItem item, float scale) => TextKey.EvenFloor(TextKey.Centre(item, scale));

    private static void DrawPicture(in Picture p, Vector2 anchor)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexture(p.Texture, (int)anchor.X + p.X, (int)anchor.Y + p.Y, Color.White);
        Raylib.BeginBlendMode(BlendMode.Alpha);
    }

    /// <summary>Lays the text out, draws its passes into the scratch target and keeps a copy as the entry's picture.</summary>
    private void Bake(TextCache<Picture>.Entry entry, in UiDrawItem item, in TextKey key)
    {
        var text = item.Text!;
        _release(entry.Picture);
        entry.Picture = default;
        entry.Key = key;
        // Ready even when no picture comes of it (nothing to draw, too big): such a text is drawn pass by pass, not tried again each frame.
        entry.Ready = true;

        var font = _fonts.Get(text.Font, text.Bold, key.Size, FontLibrary.IsPlain(text.Value));
        var count = TextLayout.Layout(text.Value, key.Box, key.Size, text.LineSpacing, text.WordWrap, text.Alignment, font, ref _lines);
        // The ink's extent around the box's centre: the lines, the ring, the shadow, and room for glyphs that reach past their advance.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            var local = _lines[i].Offset - key.Box * 0.5f;
            minX = MathF.Min(minX, local.X); minY = MathF.Min(minY, local.Y);
            maxX = MathF.Max(maxX, local.X + _lines[i].Width); maxY = MathF.Max(maxY, local.Y + key.Size);
        }
        var pad = key.OutlineWidth + key.Size * 0.25f + 2f;
        var shadow = key.Shadow.A > 0 ? key.ShadowOffset : Vector2.Zero;
        // An even corner: glyph positions shifted by it round as they would in place.
        int x0 = (int)TextKey.EvenFloor(minX - pad + MathF.Min(0f, shadow.X)), y0 = (int)TextKey.EvenFloor(minY - pad + MathF.Min(0f, shadow.Y));
        int x1 = (int)MathF.Ceiling(maxX + pad + MathF.Max(0f, shadow.X)), y1 = (int)MathF.Ceiling(maxY + pad + MathF.Max(0f, shadow.Y));
        int w = x1 - x0, h = y1 - y0;
        if (count == 0 || w <= 0 || h <= 0 || w > MaxPictureSide || h > MaxPictureSide) return;
        if (!EnsureScratch(w, h)) return;

        Raylib.BeginTextureMode(_scratch);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blended as usual, coverage added up: the picture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawLayers(font, text.Value, count, key, key.Phase - new Vector2(x0, y0), 0f);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        // The target is stored bottom up: the picture is its top rows, turned the right way round.
        var image = Raylib.LoadImageFromTexture(_scratch.Texture);
        Raylib.ImageCrop(ref image, new Rectangle(0, _scratch.Texture.Height - h, w, h));
        Raylib.ImageFlipVertical(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) return;
        entry.Picture = new Picture { Texture = texture, X = x0, Y = y0 };
    }

    private bool EnsureScratch(int w, int h)
    {
        var tex = _scratch.Texture;
        if (_scratch.Id != 0 && tex.Width >= w && tex.Height >= h) return true;
        int sw = Math.Max(w, _scratch.Id != 0 ? tex.Width : 0), sh = Math.Max(h, _scratch.Id != 0 ? tex.Height : 0);
        if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
        // Room to spare, so the next text a little larger does not make another. No depth buffer:
        // texts are drawn in order, and one would take as much memory as the picture.
        _scratch = RenderTargets.LoadColorOnly(Math.Min(MaxPictureSide, RoundUp(sw)), Math.Min(MaxPictureSide, RoundUp(sh)));
        return _scratch.Id != 0;
    }

    private static int RoundUp(int n) => (n + 127) & ~127;

    /// <summary>Draws the item straight onto the current target, every pass.</summary>
    private void DrawPasses(in UiDrawItem item, float scale)
    {
        var text = item.Text;
        if (text is null || string.IsNullOrEmpty(text.Value) || item.Color.A == 0) return;
        var key = TextKey.Of(item, scale);
        if (!(key.Size >= 1f)) return;
        var font = _fonts.Get(text.Font, text.Bold, key.Size, FontLibrary.IsPlain(text.Value));
        var count = TextLayout.Layout(text.Value, key.Box, key.Size, text.LineSpacing, text.WordWrap, text.Alignment, font, ref _lines);
        DrawLayers(font, text.Value, count, key, TextKey.Centre(item, scale), item.TextRotation);
    }

    /// <summary>Shadow, outline and fill of the laid-out lines around <paramref name="centre"/>.</summary>
    private void DrawLayers(SizedFont font, string value, int count, in TextKey key, Vector2 centre, float rotation)
    {
        var alpha = key.Color.A;
        if (key.Shadow.A > 0)
        {
            var shadow = Fade(key.Shadow, alpha);
            if (key.OutlineWidth > 0f) Ring(font, value, count, key, centre, rotation, shadow, key.ShadowOffset);
            Pass(font, value, count, key, centre, key.ShadowOffset, rotation, shadow);
        }
        if (key.OutlineWidth > 0f) Ring(font, value, count, key, centre, rotation, Fade(key.Outline, alpha), Vector2.Zero);
        Pass(font, value, count, key, centre, Vector2.Zero, rotation, Colors.ToRaylib(key.Color));
    }

    private void Ring(SizedFont font, string value, int count, in TextKey key, Vector2 centre, float rotation, Color color, Vector2 offset)
    {
        var width = key.OutlineWidth;
        var dirs = width <= 2f ? Ring8 : width <= 4f ? Ring12 : Ring16;
        foreach (var d in dirs) Pass(font, value, count, key, centre, offset + d * width, rotation, color);
        // A wide ring has gaps between its stamps; a half-width ring fills them.
        if (width > 3f)
            foreach (var d in Ring8) Pass(font, value, count, key, centre, offset + d * (width * 0.5f), rotation, color);
    }

    private void Pass(SizedFont font, string value, int count, in TextKey key, Vector2 centre, Vector2 offset, float rotation, Color color)
    {
        var size = key.Size;
        var turned = MathF.Abs(rotation) > 0.01f;
        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        for (var i = 0; i < count; i++)
        {
            ref readonly var line = ref _lines[i];
            if (line.Length == 0) continue;
            var local = line.Offset - key.Box * 0.5f;
            var bytes = Encode(value.AsSpan(line.Start, line.Length));
            fixed (byte* p = bytes)
            {
                if (!turned)
                {
                    // Whole target pixels keep the glyphs as sharp as they were rasterised.
                    var at = Round(centre + local + offset);
                    Raylib.DrawTextEx(font.Font, (sbyte*)p, at, size, 0f, color);
                }
                else
                {
                    var at = centre + offset + new Vector2(cos * local.X - sin * local.Y, sin * local.X + cos * local.Y);
                    Raylib.DrawTextPro(font.Font, (sbyte*)p, at, Vector2.Zero, rotation, size, 0f, color);
                }
            }
        }
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
    /// <summary>The UTF-8 bytes of <paramref name="s"/> with a terminating zero, in a buffer that is reused.</summary>
    private byte[] Encode(ReadOnlySpan<char> s)
    {
        var need = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(s, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    private static Color Fade(EngineColor c, byte alpha) => Colors.ToRaylib(alpha == 255 ? c : c.WithAlpha((byte)((c.A * alpha + 127) / 255)));

    public void Dispose()
    {
        _cache.Clear(_release);
        if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
        _scratch = default;
    }

    private static Vector2[] RingDirections(int n)
    {
        var d = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / n);
            d[i] = new Vector2(c, s);
        }
        return d;
    }
}
