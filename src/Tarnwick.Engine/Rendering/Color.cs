using System.Globalization;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// An RGBA colour of four bytes, not premultiplied. Tints multiply channel by channel, so white is
/// "no change" and the alpha of a tint fades what it tints.
/// </summary>
public readonly struct Color : IEquatable<Color>
{
    public readonly byte R, G, B, A;

    public Color(byte r, byte g, byte b, byte a = 255) { R = r; G = g; B = b; A = a; }

    /// <summary>A colour from channels in [0, 1] (clamped, rounded to the nearest byte).</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>Alpha in [0, 1].</summary>
    public float Alpha => A / 255f;

    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(230, 41, 55);
    public static readonly Color Green = new(0, 200, 80);
    public static readonly Color Blue = new(0, 121, 241);
    public static readonly Color Yellow = new(253, 224, 40);
    public static readonly Color Orange = new(255, 150, 20);
    public static readonly Color Gray = new(128, 128, 128);
    public static readonly Color DarkGray = new(64, 64, 64);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa" (the '#' may be left out); throws <see cref="FormatException"/> on anything else.</summary>
    public static Color FromHex(string hex)
    {
        if (TryFromHex(hex, out var c)) return c;
        throw new FormatException($"'{hex}' is not a colour of the form #rrggbb or #rrggbbaa.");
    }

    public static bool TryFromHex(string? hex, out Color color)
    {
        color = default;
        if (hex is null) return false;
        var s = hex.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length is not (6 or 8)) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public string ToHex() => A == 255 ? $"#{R:x2}{G:x2}{B:x2}" : $"#{R:x2}{G:x2}{B:x2}{A:x2}";

    /// <summary>This colour with alpha <paramref name="alpha"/> in [0, 1].</summary>
    public Color WithAlpha(float alpha) => new(R, G, B, ToByte(alpha));

    public Color WithAlpha(byte alpha) => new(R, G, B, alpha);

    /// <summary>Channel-wise blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1); t is clamped.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary>Modulation: each channel multiplied as a fraction of 255 (white leaves a colour unchanged).</summary>
    public static Color operator *(Color a, Color b) =>
        new(Mul(a.R, b.R), Mul(a.G, b.G), Mul(a.B, b.B), Mul(a.A, b.A));

    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => (R << 24) | (G << 16) | (B << 8) | A;
    public override string ToString() => ToHex();

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);
}
