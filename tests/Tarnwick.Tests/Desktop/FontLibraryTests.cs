/*
 * Rasterises the bundled faces with FontRaster.Make and examines the atlas: glyph order, places,
 * padding and ink. Further tests compare two rasters of one face, made on a worker and inline, or
 * from the plain and the full character set. The last one draws texts through the engine and asks
 * FontLibrary which sizes Prepare has begun. Rasters are released by hand in a finally block, so a
 * failed assertion does not leak them.
 */
using Tarnwick.Desktop.Typography;

namespace Tarnwick.Tests.Desktop;

/// <summary>
/// The CPU half of a font: rasterised without any window, identical however it was made, and
/// holding only what drawing needs.
/// </summary>
public sealed class FontLibraryTests
{
    private static byte[] Face(string file) => File.ReadAllBytes(Path.Combine(FontLibrary.BundledFolder, file));

    [Theory]
    [InlineData("Lato-Regular.ttf", 16)]
    [InlineData("Lato-Bold.ttf", 36)]
    [InlineData("LeagueSpartan-Bold.otf", 120)]
    public void A_face_is_rasterised_without_a_window_into_one_packed_atlas_with_no_glyph_bitmaps_kept(string file, int size)
    {
        var raster = FontRaster.Make(Face(file), size, FontLibrary.GlyphCodepoints);
        Assert.NotNull(raster);
        try
        {
            // Glyph i belongs to codepoint i of the requested set; the lookups by index further
            // down depend on that order.
            var codepoints = FontLibrary.GlyphCodepoints.ToArray();
            Assert.Equal(size, raster.Size);
            Assert.Equal(codepoints.Length, raster.Count);
            Assert.True(raster.AtlasWidth > 0 && raster.AtlasHeight > 0);
            for (var i = 0; i < raster.Count; i++)
            {
                var (codepoint, advance, rec, bitmap) = raster.Glyph(i);
                Assert.Equal(codepoints[i], codepoint);
                Assert.False(bitmap, $"glyph {codepoint} kept its own bitmap");
                // The upper bound subtracts the glyph's own width, so the whole rectangle lies
                // inside the atlas and not just its corner.
                Assert.InRange(rec.X, 0, raster.AtlasWidth - rec.Width);
                Assert.InRange(rec.Y, 0, raster.AtlasHeight - rec.Height);
                // Limited to ASCII letters and digits, since a space, for one, may rightly have an
                // empty box. The test against 128 also rejects codepoints that the cast to char
                // would cut down to a letter.
                if (char.IsLetterOrDigit((char)codepoint) && codepoint < 128)
                {
                    Assert.True(advance > 0, $"'{(char)codepoint}' does not advance");
                    Assert.True(rec.Width > 0 && rec.Height > 0, $"'{(char)codepoint}' has no place in the atlas");
                }
            }
            // Cells (glyph and padding) never overlap, so sampling a glyph with its padding picks up nothing of a neighbour.
            var p = FontLibrary.GlyphPadding;
            // Compares each pair once, as j starts after i.
            for (var i = 0; i < raster.Count; i++)
                for (var j = i + 1; j < raster.Count; j++)
                {
                    var (a, b) = (raster.Glyph(i).Rec, raster.Glyph(j).Rec);
                    // Each box grows by p on every side, so two glyphs need a gap of 2p along at
                    // least one axis. With p = 2, a glyph ending at x = 20 has a cell ending at
                    // 22, and its right neighbour may start at 24 but not at 23. Glyphs of no
                    // width hold no ink and are let off in the next line.
                    var apart = a.X + a.Width + p <= b.X - p || b.X + b.Width + p <= a.X - p || a.Y + a.Height + p <= b.Y - p || b.Y + b.Height + p <= a.Y - p;
                    Assert.True(apart || a.Width == 0 || b.Width == 0, $"glyphs {i} and {j} overlap");
                }
            // The ink is where the rectangle says: a solid 'H' is covered in its middle row, empty just above its box.
            var h = raster.Glyph(codepoints.ToList().IndexOf('H')).Rec;
            // The middle row crosses the bar or at least both stems of the 'H', so some pixel
            // there must be nearly full. The row above the box falls in the padding and must be
            // zero across the whole width.
            var middle = (int)(h.Y + h.Height / 2);
            Assert.Contains(Enumerable.Range((int)h.X, (int)h.Width), x => raster.Coverage(x, middle) > 200);
            Assert.All(Enumerable.Range((int)h.X, (int)h.Width), x => Assert.Equal(0, raster.Coverage(x, (int)h.Y - 1)));
            // The cells must fill more than half of the atlas: cells of 100,000 pixels in all
            // allow an atlas just under 200,000.
            Assert.True(raster.AtlasWidth * raster.AtlasHeight < 2 * CellArea(raster), "the atlas is more than half empty");
        }
        finally
        {
            raster.Release();
        }
    }

    /// <summary>
    /// Sums glyph boxes with padding on both sides, the same cell the overlap check uses: a 10 by
    /// 20 glyph with padding 2 counts 14 * 24 = 336.
    /// </summary>
    private static long CellArea(FontRaster raster)
    {
        var p = FontLibrary.GlyphPadding;
        long area = 0;
        for (var i = 0; i < raster.Count; i++)
        {
            var r = raster.Glyph(i).Rec;
            area += (long)((r.Width + 2 * p) * (r.Height + 2 * p));
        }
        return area;
    }

    [Fact]
    public void A_size_made_ahead_on_a_worker_is_the_same_as_one_made_when_first_drawn()
    {
        var data = Face("LeagueSpartan-Bold.otf");
        // Both rasters come from the same bytes, size and character set, so the thread is the one
        // difference between them.
        var ahead = new BuildAhead<FontRaster?>(() => FontRaster.Make(data, 54, FontLibrary.GlyphCodepoints));
        ahead.Start();
        var prepared = ahead.Take()!;
        var inline = FontRaster.Make(data, 54, FontLibrary.GlyphCodepoints)!;
        try
        {
            Assert.Equal((inline.AtlasWidth, inline.AtlasHeight, inline.Count), (prepared.AtlasWidth, prepared.AtlasHeight, prepared.Count));
            // Compares codepoint, advance, rectangle and bitmap flag together, so the packing too
            // must come out the same each time.
            for (var i = 0; i < inline.Count; i++) Assert.Equal(inline.Glyph(i), prepared.Glyph(i));
        }
        finally
        {
            prepared.Release();
            inline.Release();
        }
    }

    [Fact]
    public void Bytes_that_are_no_font_give_nothing()
    {
        var junk = new byte[4096];
        new Random(5).NextBytes(junk);
        Assert.Null(FontRaster.Make(junk, 24, FontLibrary.GlyphCodepoints));
    }

    [Theory]
    [InlineData("Lato-Regular.ttf", 24)]
    [InlineData("LeagueSpartan-Bold.otf", 120)]
    public void The_plain_set_draws_every_letter_it_has_exactly_as_the_full_set_does(string file, int size)
    {
        var data = Face(file);
        var plain = FontRaster.Make(data, size, FontLibrary.PlainGlyphCodepoints)!;
        var full = FontRaster.Make(data, size, FontLibrary.GlyphCodepoints)!;
        try
        {
            // Multiplied out to stay in integers: the plain atlas must be under two thirds of the
            // full one. 512 by 512 against 512 by 1024 passes, as 786,432 is less than 1,048,576.
            Assert.True(plain.AtlasWidth * plain.AtlasHeight * 3 < full.AtlasWidth * full.AtlasHeight * 2, "the plain atlas is not clearly smaller");
            var fullCodepoints = FontLibrary.GlyphCodepoints.ToArray().ToList();
            for (var i = 0; i < plain.Count; i++)
            {
                var (cp, advance, rec, _) = plain.Glyph(i);
                // The two sets number their glyphs differently, so the partner is found by
                // codepoint. This needs each plain codepoint to be in the full set.
                var (_, fullAdvance, fullRec, _) = full.Glyph(fullCodepoints.IndexOf(cp));
                // X and Y are left out because each atlas is packed on its own; the pixels are
                // therefore compared relative to each rectangle's corner.
                Assert.Equal((fullAdvance, fullRec.Width, fullRec.Height), (advance, rec.Width, rec.Height));
                for (var y = 0; y < (int)rec.Height; y++)
                    for (var x = 0; x < (int)rec.Width; x++)
                        Assert.Equal(full.Coverage((int)fullRec.X + x, (int)fullRec.Y + y), plain.Coverage((int)rec.X + x, (int)rec.Y + y));
            }
        }
        finally
        {
            plain.Release();
            full.Release();
        }
    }

    /// <summary>
    /// The empty text is plain because it has no character that could break the rule. The tilde is
    /// the last printable ASCII character, and the ellipsis here is a single character, not three
    /// full stops.
    /// </summary>
    [Theory]
    [InlineData("SCORE 12", true)]
    [InlineData("Stay? (y/n) ~", true)]
    [InlineData("", true)]
    [InlineData("Über", false)]
    [InlineData("5 €", false)]
    [InlineData("wait…", false)]
    public void Only_printable_ascii_is_plain(string text, bool plain) => Assert.Equal(plain, FontLibrary.IsPlain(text));

    [Fact]
    public void A_size_any_text_needs_in_full_is_prepared_once_in_full_and_a_plain_only_size_in_plain()
    {
        using var fonts = new FontLibrary(FontLibrary.BundledFolder);
        var engine = TestEngine.Create();
        using var scope = engine;
        var canvas = Tarnwick.Tests.Engine.UI.UiTestScene.Canvas(engine, 1280, 720);
        // Two texts share a size, one of them needs more than ASCII; a third has a size of its own, all plain.
        Tarnwick.Engine.UI.UiFactory.Text(canvas.Transform, "score", "SCORE 5", 30, new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 80));
        Tarnwick.Engine.UI.UiFactory.Text(canvas.Transform, "name", "Jürgen", 30, new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0, 100), new System.Numerics.Vector2(300, 80));
        Tarnwick.Engine.UI.UiFactory.Text(canvas.Transform, "tip", "TAP TO GO ON", 12, new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0, 200), new System.Numerics.Vector2(300, 80));
        // The step has to come before the draw list is read, as the texts were only just added.
        engine.Step(0.016f);
        var items = engine.UI.DrawList.ToArray();
        var score = Assert.Single(items, i => i.Text?.Value == "SCORE 5");
        var tip = Assert.Single(items, i => i.Text?.Value == "TAP TO GO ON");
        // The scale of 2 given here must be repeated in the Begun questions, which take the size
        // after scaling.
        fonts.Prepare(items, 2f);
        var (font, bold) = (score.Text!.Font, score.Text.Bold);
        Assert.True(fonts.Begun(font, bold, score.FontSizePixels * 2f, plain: false));
        // "SCORE 5" alone would be plain, but "Jürgen" shares its size and needs the full set.
        // That set covers both texts, so a plain one beside it would be wasted work.
        Assert.False(fonts.Begun(font, bold, score.FontSizePixels * 2f, plain: true));
        Assert.True(fonts.Begun(tip.Text!.Font, tip.Text.Bold, tip.FontSizePixels * 2f, plain: true));
        Assert.False(fonts.Begun(tip.Text.Font, tip.Text.Bold, tip.FontSizePixels * 2f, plain: false));
    }
}
