using System.Numerics;
using System.Text;
using Raylib_cs;
using Tarnwick.Desktop.Rendering;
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
/// </summary>
public sealed unsafe class TextRenderer
{
    private readonly FontLibrary _fonts;
    private TextLine[] _lines = new TextLine[8];
    private byte[] _utf8 = new byte[256];

    private static readonly Vector2[] Ring8 = RingDirections(8), Ring12 = RingDirections(12), Ring16 = RingDirections(16);

    public TextRenderer(FontLibrary fonts) { _fonts = fonts; }

    public void Draw(in UiDrawItem item, float scale)
    {
        var text = item.Text;
        if (text is null || string.IsNullOrEmpty(text.Value) || item.Color.A == 0) return;
        var size = item.FontSizePixels * scale;
        if (!(size >= 1f)) return;
        var font = _fonts.Get(text.Font, text.Bold, size);

        var m = item.LocalToScreen;
        var r = item.LocalRect;
        var box = new Vector2(r.Width * new Vector2(m.M11, m.M12).Length(), r.Height * item.PixelScale) * scale;
        var centre = Vector2.Transform(r.Center, m) * scale;
        var count = TextLayout.Layout(text.Value, box, size, text.LineSpacing, text.WordWrap, text.Alignment, font, ref _lines);
        var rotation = item.TextRotation;
        var alpha = item.Color.A;

        var outlineColor = text.OutlineColor ?? default;
        var outline = text.OutlineColor is not null && item.OutlineWidthPixels > 0f ? item.OutlineWidthPixels * scale : 0f;
        if (text.ShadowColor is { } sc)
        {
            var shadow = Fade(sc, alpha);
            var offset = item.ShadowOffsetPixels * scale;
            if (outline > 0f) Ring(font, text.Value, count, box, centre, rotation, size, shadow, offset, outline);
            Pass(font, text.Value, count, box, centre + offset, rotation, size, shadow);
        }
        if (outline > 0f) Ring(font, text.Value, count, box, centre, rotation, size, Fade(outlineColor, alpha), Vector2.Zero, outline);
        Pass(font, text.Value, count, box, centre, rotation, size, Colors.ToRaylib(item.Color));
    }

    private void Ring(SizedFont font, string value, int count, Vector2 box, Vector2 centre, float rotation, float size, Color color, Vector2 offset, float width)
    {
        var dirs = width <= 2f ? Ring8 : width <= 4f ? Ring12 : Ring16;
        foreach (var d in dirs) Pass(font, value, count, box, centre + offset + d * width, rotation, size, color);
        // A wide ring has gaps between its stamps; a half-width ring fills them.
        if (width > 3f)
            foreach (var d in Ring8) Pass(font, value, count, box, centre + offset + d * (width * 0.5f), rotation, size, color);
    }

    private void Pass(SizedFont font, string value, int count, Vector2 box, Vector2 centre, float rotation, float size, Color color)
    {
        var turned = MathF.Abs(rotation) > 0.01f;
        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        for (var i = 0; i < count; i++)
        {
            ref readonly var line = ref _lines[i];
            if (line.Length == 0) continue;
            var local = line.Offset - box * 0.5f;
            var bytes = Encode(value.AsSpan(line.Start, line.Length));
            fixed (byte* p = bytes)
            {
                if (!turned)
                {
                    // Whole target pixels keep the glyphs as sharp as they were rasterised.
                    var at = centre + local;
                    Raylib.DrawTextEx(font.Font, (sbyte*)p, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, 0f, color);
                }
                else
                {
                    var at = centre + new Vector2(cos * local.X - sin * local.Y, sin * local.X + cos * local.Y);
                    Raylib.DrawTextPro(font.Font, (sbyte*)p, at, Vector2.Zero, rotation, size, 0f, color);
                }
            }
        }
    }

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
