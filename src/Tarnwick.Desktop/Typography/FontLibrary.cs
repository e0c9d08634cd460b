using System.Numerics;
using System.Runtime.InteropServices;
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
/// stay crisp. Glyphs cover Latin-1 and the common typographic marks; a size asked for only by
/// texts of plain ASCII is made with those glyphs alone (<see cref="IsPlain"/>), half the atlas. A
/// face whose file is missing is logged once and drawn with Raylib's built-in font, so a broken
/// install still shows text.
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

    /// <summary>The glyphs a raster holds: the full set, or only printable ASCII (<see cref="IsPlain"/>).</summary>
    private const int Full = 0, Plain = 1;

    private sealed class Face
    {
        public required string Path;
        // By glyph set (Full, Plain), then by size.
        public readonly SizedFont?[][] BySize = { new SizedFont?[Sizes.Length], new SizedFont?[Sizes.Length] };
        public readonly BuildAhead<FontRaster?>[][] Rasters = { new BuildAhead<FontRaster?>[Sizes.Length], new BuildAhead<FontRaster?>[Sizes.Length] };
        public Lazy<byte[]?> Data = null!;
        public bool Failed;

        /// <summary>
        /// The set a text of size <paramref name="i"/> is drawn from: the plain one for a plain
        /// text, unless the full one is made or under way (one atlas a size where it can be).
        /// </summary>
        public int SetFor(int i, bool plain) => plain && !Begun(Full, i) ? Plain : Full;

        public bool Begun(int set, int i) => BySize[set][i] is not null || Rasters[set][i].Begun;
    }

    private readonly Dictionary<string, (Face Regular, Face Bold)> _faces = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _unknownNames = new(StringComparer.Ordinal);
    private readonly List<Font> _loaded = new();
    private SizedFont? _builtIn;
    private static readonly int[] Codepoints = MakeCodepoints();
    private static readonly int[] PlainCodepoints = Enumerable.Range(32, 127 - 32).ToArray();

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
            face.Rasters[Full][i] = new BuildAhead<FontRaster?>(() => face.Data.Value is { } data ? FontRaster.Make(data, size, Codepoints) : null);
            face.Rasters[Plain][i] = new BuildAhead<FontRaster?>(() => face.Data.Value is { } data ? FontRaster.Make(data, size, PlainCodepoints) : null);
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

    /// <summary>
    /// True when every letter of <paramref name="text"/> is printable ASCII (or a control
    /// character, which no atlas draws): such a text can be drawn from the plain glyph set, whose
    /// atlas is half the size and half the work. A glyph is rasterised alone, so both sets draw it alike.
    /// </summary>
    public static bool IsPlain(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c > '~') return false;
        return true;
    }

    /// <summary>The font to draw a text with (<paramref name="plain"/>: see <see cref="IsPlain"/>); main thread only (it may upload a texture).</summary>
    public SizedFont Get(string? name, bool bold, float pixelSize, bool plain = false)
    {
        var face = FaceFor(name, bold, warnUnknown: true);
        if (face.Failed) return BuiltIn();
        var i = SizeIndexFor(pixelSize);
        var set = face.SetFor(i, plain);
        return face.BySize[set][i] ?? Load(face, set, i);
    }

    /// <summary>
    /// Starts rasterising, on a worker thread, what <see cref="Get"/> will want for a text of this
    /// font and size, unless that is made or under way already. Any thread.
    /// </summary>
    public void Prepare(string? name, bool bold, float pixelSize, bool plain = false)
    {
        var face = FaceFor(name, bold);
        var i = SizeIndexFor(pixelSize);
        if (!face.Failed) face.Rasters[face.SetFor(i, plain)][i].Start();
    }

    /// <summary>
    /// Prepares every font the texts of a laid-out UI draw list will be drawn with at a target
    /// scale, as the text renderer will ask for them: the full sets first, so a size that any
    /// text needs in full is not made a second time in plain.
    /// </summary>
    public void Prepare(ReadOnlySpan<Tarnwick.Engine.UI.UiDrawItem> items, float scale)
    {
        for (var pass = 0; pass < 2; pass++)
            foreach (ref readonly var item in items)
                if (item.Kind == Tarnwick.Engine.UI.UiDrawKind.Text && item.Text is { } text && !string.IsNullOrEmpty(text.Value) && item.Color.A != 0
                    && IsPlain(text.Value) == (pass == 1))
                    Prepare(text.Font, text.Bold, item.FontSizePixels * scale, plain: pass == 1);
    }

    /// <summary>Whether the raster of a face, size and glyph set has been started or made (for checks).</summary>
    internal bool Begun(string? name, bool bold, float pixelSize, bool plain)
    {
        var face = FaceFor(name, bold);
        return face.Begun(plain ? Plain : Full, SizeIndexFor(pixelSize));
    }

    private Face FaceFor(string? name, bool bold, bool warnUnknown = false)
    {
        if (name is null || !_faces.TryGetValue(name, out var pair))
        {
            var key = name ?? "";
            if (warnUnknown && _unknownNames.Add(key)) Log.Warning($"No font named '{key}'; drawing it with \"{DefaultFont}\".");
            pair = _faces[DefaultFont];
        }
        return bold ? pair.Bold : pair.Regular;
    }

    private SizedFont Load(Face face, int set, int index)
    {
        var raster = face.Rasters[set][index].Take();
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
        return face.BySize[set][index] = new SizedFont(font);
    }

    /// <summary>The codepoints of a face's full glyph set.</summary>
    public static ReadOnlySpan<int> GlyphCodepoints => Codepoints;

    /// <summary>The codepoints of a face's plain glyph set: printable ASCII.</summary>
    public static ReadOnlySpan<int> PlainGlyphCodepoints => PlainCodepoints;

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
                foreach (var set in face.BySize) Array.Clear(set);
                // Prepared and never drawn: its CPU memory still needs freeing.
                foreach (var set in face.Rasters)
                    foreach (var raster in set) raster.Abandon()?.Release();
            }
    }
}

/// <summary>
/// One face rasterised at one size on the CPU: the glyph table, the atlas rectangles and the atlas
/// image, as Raylib's own font loading makes them but without its texture, so it can be made on any
/// thread. <see cref="Upload"/> turns it into a Raylib font (main thread, window open); a raster
/// never uploaded is <see cref="Release"/>d.
/// <para>The atlas holds one byte a pixel, the glyphs' coverage, packed in rows no taller than
/// they need: half of Raylib's grey-and-alpha atlas, with less empty space. On upload the texture
/// reads that byte as alpha under white (a texture swizzle), which is what Raylib's own atlas gives
/// the text shader; where GL cannot swizzle, a grey-and-alpha copy is uploaded instead.</para>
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

    /// <summary>The glyph's coverage at a pixel of its place in the atlas (0 to 255), for checks.</summary>
    public byte Coverage(int x, int y) => ((byte*)_atlas.Data)[y * _atlas.Width + x];

    /// <summary>Null when the bytes are no font Raylib can read.</summary>
    public static FontRaster? Make(byte[] fontFile, int size, ReadOnlySpan<int> codepoints)
    {
        if (!FontFileCheck.LooksSound(fontFile)) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = fontFile)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, fontFile.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        var count = codepoints.Length;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var (width, height) = Pack(glyphs, count, FontLibrary.GlyphPadding, recs);
        // Raylib's allocator clears, so the padding around every glyph stays empty.
        var atlas = (byte*)Raylib.MemAlloc((uint)(width * height));
        for (var i = 0; i < count; i++)
        {
            ref var image = ref glyphs[i].Image;
            if (image.Data != null)
            {
                int x = (int)recs[i].X, y = (int)recs[i].Y;
                for (var row = 0; row < image.Height; row++)
                    new ReadOnlySpan<byte>((byte*)image.Data + row * image.Width, image.Width).CopyTo(new Span<byte>(atlas + (y + row) * width + x, image.Width));
            }
            // The glyph's own bitmap would only serve drawing text into CPU images, which the game never does.
            Raylib.UnloadImage(image);
            image = default;
        }
        var atlasImage = new Image { Data = atlas, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        return new FontRaster(size, count, glyphs, recs, atlasImage);
    }

    /// <summary>
    /// Places the glyphs in rows, left to right, each with <paramref name="padding"/> free pixels
    /// around it; the width is the power of two nearest a square, the height just what the rows need.
    /// </summary>
    private static (int Width, int Height) Pack(GlyphInfo* glyphs, int count, int padding, Rectangle* recs)
    {
        long area = 0;
        var widest = 1;
        for (var i = 0; i < count; i++)
        {
            var cell = glyphs[i].Image.Width + 2 * padding;
            area += (long)cell * (glyphs[i].Image.Height + 2 * padding);
            widest = Math.Max(widest, cell);
        }
        var width = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
        int x = 0, y = 0, rowHeight = 0;
        for (var i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (x + w + 2 * padding > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            recs[i] = new Rectangle(x + padding, y + padding, w, h);
            x += w + 2 * padding;
            rowHeight = Math.Max(rowHeight, h + 2 * padding);
        }
        return (width, Math.Max(1, y + rowHeight));
    }

    /// <summary>The Raylib font, owning the glyph table and rectangles from now on; the atlas image is freed once it is a texture.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(_atlas);
        if (texture.Id != 0 && !GlTexture.ReadRedAsAlpha(texture.Id))
        {
            Raylib.UnloadTexture(texture);
            texture = UploadGreyAlpha();
        }
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = FontLibrary.GlyphPadding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = texture,
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>White with the coverage as alpha, two bytes a pixel: Raylib's own atlas layout.</summary>
    private Texture2D UploadGreyAlpha()
    {
        var pixels = _atlas.Width * _atlas.Height;
        var grey = Raylib.MemAlloc((uint)(pixels * 2));
        var from = new ReadOnlySpan<byte>(_atlas.Data, pixels);
        var to = new Span<byte>(grey, pixels * 2);
        for (var i = 0; i < pixels; i++)
        {
            to[2 * i] = 255;
            to[2 * i + 1] = from[i];
        }
        var image = new Image { Data = grey, Width = _atlas.Width, Height = _atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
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

/// <summary>The one GL texture setting Raylib does not offer: which channel a sampled texture's colour and alpha come from.</summary>
internal static unsafe class GlTexture
{
    private const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, One = 1, Red = 0x1903;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = Find();

    private static delegate* unmanaged<int, int, int, void> Find()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, "glTexParameteri", out var f)) return null;
        return (delegate* unmanaged<int, int, int, void>)f;
    }

    /// <summary>The texture samples as white with its red channel as alpha; false when GL could not be reached (nothing changed then).</summary>
    public static bool ReadRedAsAlpha(uint texture)
    {
        if (TexParameteri == null) return false;
        Rlgl.EnableTexture(texture);
        TexParameteri(Texture2D, SwizzleR, One);
        TexParameteri(Texture2D, SwizzleG, One);
        TexParameteri(Texture2D, SwizzleB, One);
        TexParameteri(Texture2D, SwizzleA, Red);
        Rlgl.DisableTexture();
        return true;
    }
}
