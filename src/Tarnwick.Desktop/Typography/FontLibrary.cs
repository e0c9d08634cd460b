using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Desktop.Typography;

/// <summary>One face rasterised at one size: the Raylib font and the glyph advances the layout measures with.</summary>
public sealed unsafe class SizedFont : ITextMeasure
{
    private readonly float[] _latin = new float[256];
    private readonly Dictionary<int, float> _other = new();

    internal SizedFont(Font font)
    {
        Font = font;
        BaseSize = Math.Max(1, font.BaseSize);
        for (var c = 0; c < _latin.Length; c++) _latin[c] = Advance(c);
    }

    public Font Font { get; }
    public int BaseSize { get; }

    /// <summary>Width in pixels at <paramref name="fontSize"/>, measured as Raylib draws it (glyph advances, no extra spacing).</summary>
    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        var sum = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp < _latin.Length) { sum += _latin[cp]; continue; }
            if (!_other.TryGetValue(cp, out var a)) _other[cp] = a = Advance(cp);
            sum += a;
        }
        return sum * fontSize / BaseSize;
    }

    private float Advance(int codepoint)
    {
        if (Font.GlyphCount == 0 || Font.Glyphs == null) return 0f;
        var i = Raylib.GetGlyphIndex(Font, codepoint);
        var g = Font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width + g.OffsetX;
    }
}

/// <summary>
/// The bundled faces behind the UI's font names: "default" is Lato (Regular, or Bold when a text
/// asks for bold), "title" is League Spartan Bold; any other name falls back to "default" with one
/// warning. Each face is rasterised on first use at the smallest of a few sizes that is at least as
/// big as the text asks (the largest beyond that), so glyphs are only ever scaled down a little and
/// stay crisp. Glyphs cover Latin-1 and the common typographic marks. A face whose file is missing
/// is logged once and drawn with Raylib's built-in font, so a broken install still shows text.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string DefaultFont = "default";
    public const string TitleFont = "title";

    /// <summary>Rasterised sizes in pixels; neighbours differ by 1.5× at most.</summary>
    public static readonly int[] Sizes = { 16, 24, 36, 54, 80, 120, 180 };

    private sealed class Face
    {
        public required string File;
        public readonly SizedFont?[] BySize = new SizedFont?[Sizes.Length];
        public bool Failed;
    }

    private readonly string _folder;
    private readonly Dictionary<string, (Face Regular, Face Bold)> _faces = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _unknownNames = new(StringComparer.Ordinal);
    private readonly List<Font> _loaded = new();
    private SizedFont? _builtIn;
    private static readonly int[] Codepoints = MakeCodepoints();

    public FontLibrary(string folder)
    {
        _folder = folder;
        var lato = new Face { File = "Lato-Regular.ttf" };
        var latoBold = new Face { File = "Lato-Bold.ttf" };
        var spartan = new Face { File = "LeagueSpartan-Bold.otf" };
        _faces[DefaultFont] = (lato, latoBold);
        _faces[TitleFont] = (spartan, spartan);
    }

    /// <summary>The bundled font folder beside the executable.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>The index into <see cref="Sizes"/> to rasterise a text of <paramref name="pixelSize"/> at.</summary>
    public static int SizeIndexFor(float pixelSize)
    {
        for (var i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize) return i;
        return Sizes.Length - 1;
    }

    public SizedFont Get(string? name, bool bold, float pixelSize)
    {
        if (name is null || !_faces.TryGetValue(name, out var pair))
        {
            var key = name ?? "";
            if (_unknownNames.Add(key)) Log.Warning($"No font named '{key}'; drawing it with \"{DefaultFont}\".");
            pair = _faces[DefaultFont];
        }
        var face = bold ? pair.Bold : pair.Regular;
        if (face.Failed) return BuiltIn();
        var i = SizeIndexFor(pixelSize);
        return face.BySize[i] ?? Load(face, i);
    }

    private unsafe SizedFont Load(Face face, int index)
    {
        var path = Path.Combine(_folder, face.File);
        Font font = default;
        if (File.Exists(path))
        {
            fixed (int* cps = Codepoints)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                fixed (byte* p = bytes) font = Raylib.LoadFontEx((sbyte*)p, Sizes[index], cps, Codepoints.Length);
            }
        }
        if (!Raylib.IsFontValid(font))
        {
            face.Failed = true;
            Log.Error($"Could not load the font '{path}'; drawing its texts with the built-in font.");
            return BuiltIn();
        }
        // Bilinear sampling keeps edges smooth when a glyph is drawn a little smaller than rasterised.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _loaded.Add(font);
        return face.BySize[index] = new SizedFont(font);
    }

    private SizedFont BuiltIn() => _builtIn ??= new SizedFont(Raylib.GetFontDefault());

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        // Dashes, quotes, bullet, ellipsis, euro, arrows: what menus and tips tend to use.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _loaded) Raylib.UnloadFont(f);
        _loaded.Clear();
        foreach (var (regular, bold) in _faces.Values)
        {
            Array.Clear(regular.BySize);
            Array.Clear(bold.BySize);
        }
    }
}
