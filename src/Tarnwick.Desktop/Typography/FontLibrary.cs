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
/// <para>Rasterising is CPU work and the slow part (tens of milliseconds for a title size);
/// <see cref="Prepare"/> starts it on a worker thread ahead of use, so the host can have the first
/// screen's sizes made while the window opens. Only the texture upload waits for the main thread,
/// in <see cref="Get"/>. The glyphs' own bitmaps are dropped once the atlas holds them: they
/// would only serve drawing text into CPU images.</para>
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string DefaultFont = "default";
    public const string TitleFont = "title";

    /// <summary>
    /// Rasterised sizes in pixels; neighbours differ by 1.5× at most. The largest is drawn scaled up
    /// for bigger texts: those only occur in the supersampled target, which is halved on its way to
    /// the window, so the atlas still has more detail than the screen shows.
    /// </summary>
    public static readonly int[] Sizes = { 16, 24, 36, 54, 80, 120 };

    /// <summary>Pixels kept free around each glyph in the atlas, as Raylib's own font loading does.</summary>
    public const int GlyphPadding = 4;

    private sealed class Face
    {
        public required string Path;
        public readonly SizedFont?[] BySize = new SizedFont?[Sizes.Length];
        public readonly BuildAhead<FontRaster?>[] Rasters = new BuildAhead<FontRaster?>[Sizes.Length];
        public Lazy<byte[]?> Data = null!;
        public bool Failed;
    }

    private readonly Dictionary<string, (Face Regular, Face Bold)> _faces = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _unknownNames = new(StringComparer.Ordinal);
    private readonly List<Font> _loaded = new();
    private SizedFont? _builtIn;
    private static readonly int[] Codepoints = MakeCodepoints();

    public FontLibrary(string folder)
    {
        var lato = MakeFace(folder, "Lato-Regular.ttf");
        var latoBold = MakeFace(folder, "Lato-Bold.ttf");
        var spartan = MakeFace(folder, "LeagueSpartan-Bold.otf");
        _faces[DefaultFont] = (lato, latoBold);
        _faces[TitleFont] = (spartan, spartan);
    }

    private static Face MakeFace(string folder, string file)
    {
        var face = new Face { Path = System.IO.Path.Combine(folder, file) };
        // Read once, by whichever size is made first, from whichever thread.
        face.Data = new Lazy<byte[]?>(() => ReadFile(face.Path), LazyThreadSafetyMode.ExecutionAndPublication);
        for (var i = 0; i < Sizes.Length; i++)
        {
            var size = Sizes[i];
            face.Rasters[i] = new BuildAhead<FontRaster?>(() => face.Data.Value is { } data ? FontRaster.Make(data, size, Codepoints) : null);
        }
        return face;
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

    /// <summary>The font to draw a text with; main thread only (it may upload a texture).</summary>
    public SizedFont Get(string? name, bool bold, float pixelSize)
    {
        if (name is null || !_faces.ContainsKey(name))
        {
            var key = name ?? "";
            if (_unknownNames.Add(key)) Log.Warning($"No font named '{key}'; drawing it with \"{DefaultFont}\".");
        }
        var face = FaceFor(name, bold);
        if (face.Failed) return BuiltIn();
        var i = SizeIndexFor(pixelSize);
        return face.BySize[i] ?? Load(face, i);
    }

    /// <summary>
    /// Starts rasterising, on a worker thread, what <see cref="Get"/> will want for a text of this
    /// font and size, unless that is made or under way already. Any thread.
    /// </summary>
    public void Prepare(string? name, bool bold, float pixelSize)
    {
        var face = FaceFor(name, bold);
        var i = SizeIndexFor(pixelSize);
        if (!face.Failed) face.Rasters[i].Start();
    }

    /// <summary>Prepares every font the texts of a laid-out UI draw list will be drawn with at a target scale, as the text renderer will ask for them.</summary>
    public void Prepare(ReadOnlySpan<Tarnwick.Engine.UI.UiDrawItem> items, float scale)
    {
        foreach (ref readonly var item in items)
            if (item.Kind == Tarnwick.Engine.UI.UiDrawKind.Text && item.Text is { } text && !string.IsNullOrEmpty(text.Value) && item.Color.A != 0)
                Prepare(text.Font, text.Bold, item.FontSizePixels * scale);
    }

    private Face FaceFor(string? name, bool bold)
    {
        if (name is null || !_faces.TryGetValue(name, out var pair)) pair = _faces[DefaultFont];
        return bold ? pair.Bold : pair.Regular;
    }

    private SizedFont Load(Face face, int index)
    {
        var raster = face.Rasters[index].Take();
        var font = raster?.Upload() ?? default;
        if (!Raylib.IsFontValid(font))
        {
            if (raster is not null) Raylib.UnloadFont(font);
            face.Failed = true;
            Log.Error($"Could not load the font '{face.Path}'; drawing its texts with the built-in font.");
            return BuiltIn();
        }
        // Bilinear sampling keeps edges smooth when a glyph is drawn a little smaller than rasterised.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _loaded.Add(font);
        return face.BySize[index] = new SizedFont(font);
    }

    /// <summary>The codepoints every face is rasterised with.</summary>
    public static ReadOnlySpan<int> GlyphCodepoints => Codepoints;

    private static byte[]? ReadFile(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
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
            foreach (var face in new[] { regular, bold })
            {
                Array.Clear(face.BySize);
                // Prepared and never drawn: its CPU memory still needs freeing.
                foreach (var raster in face.Rasters) raster.Abandon()?.Release();
            }
    }
}

/// <summary>
/// One face rasterised at one size on the CPU: the glyph table, the atlas rectangles and the atlas
/// image, as Raylib's own font loading makes them but without its texture, so it can be made on any
/// thread. <see cref="Upload"/> turns it into a Raylib font (main thread, window open); a raster
/// never uploaded is <see cref="Release"/>d.
/// </summary>
public sealed unsafe class FontRaster
{
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontRaster(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        Count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    public int Size { get; }
    public int Count { get; }
    public int AtlasWidth => _atlas.Width;
    public int AtlasHeight => _atlas.Height;

    /// <summary>The glyph of <paramref name="i"/> in the codepoint list: its codepoint, advance and place in the atlas.</summary>
    public (int Codepoint, int AdvanceX, Rectangle Rec, bool HasBitmap) Glyph(int i) =>
        (_glyphs[i].Value, _glyphs[i].AdvanceX, _recs[i], _glyphs[i].Image.Data != null);

    /// <summary>Null when the bytes are no font Raylib can read.</summary>
    public static FontRaster? Make(byte[] fontFile, int size, ReadOnlySpan<int> codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fontFile)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, fontFile.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, FontLibrary.GlyphPadding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new FontRaster(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The Raylib font, owning the glyph table and rectangles from now on; the atlas image is freed once it is a texture.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = FontLibrary.GlyphPadding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_atlas),
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Release()
    {
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, Count);
        if (_recs != null) Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
