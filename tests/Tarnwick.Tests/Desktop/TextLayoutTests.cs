/*
 * Checks where TextLayout puts lines of text, using a measure in which each character is as wide
 * as the font size, so expected positions can be worked out by hand. Lay runs the layout and
 * returns just the filled lines, and Texts turns their start and length back into strings. The
 * last test covers how FontLibrary picks a raster size for a wanted font size.
 */
using System.Numerics;
using Tarnwick.Desktop.Typography;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Desktop;

public class TextLayoutTests
{
    /// <summary>Every character as wide as the font size, spaces included.</summary>
    private readonly struct Mono : ITextMeasure
    {
        /// <summary>
        /// Three characters at size 10 are 30 wide, whatever the letters are.
        /// </summary>
        public float Width(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize;
    }

    /// <summary>
    /// Layout returns the number of lines and replaces the array when it is too small, as the empty
    /// one here is. The array may be longer than the count, so only the first n entries are valid.
    /// </summary>
    private static TextLine[] Lay(string text, Vector2 box, float size = 10f, bool wrap = false, TextAlignment align = TextAlignment.UpperLeft, float spacing = 1f)
    {
        var lines = Array.Empty<TextLine>();
        var n = TextLayout.Layout(text, box, size, spacing, wrap, align, new Mono(), ref lines);
        return lines[..n];
    }

    /// <summary>
    /// A line holds a range of the source text, so the same string that was laid out must be passed
    /// here.
    /// </summary>
    private static string[] Texts(string text, TextLine[] lines) => lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.UpperCenter, 85f, 0f)]
    [InlineData(TextAlignment.UpperRight, 170f, 0f)]
    [InlineData(TextAlignment.MiddleLeft, 0f, 45f)]
    [InlineData(TextAlignment.MiddleCenter, 85f, 45f)]
    [InlineData(TextAlignment.MiddleRight, 170f, 45f)]
    [InlineData(TextAlignment.LowerLeft, 0f, 90f)]
    [InlineData(TextAlignment.LowerCenter, 85f, 90f)]
    [InlineData(TextAlignment.LowerRight, 170f, 90f)]
    public void A_line_sits_in_its_box_as_aligned(TextAlignment alignment, float x, float y)
    {
        // The line is 30 wide and 10 high in a box of 200 by 100. That leaves 170 and 90 free:
        // none, half (85 and 45) or all of it goes before the line.
        var line = Assert.Single(Lay("abc", new Vector2(200f, 100f), align: alignment));
        Assert.Equal(30f, line.Width);
        Assert.Equal(new Vector2(x, y), line.Offset);
    }

    [Fact]
    public void Lines_break_at_newlines_and_stack_by_the_line_spacing()
    {
        const string text = "ab\r\ncdef\n\nxyz";
        // The \r\n counts as one break and leaves no \r in the line, and the empty line keeps its
        // place in the stack.
        var lines = Lay(text, new Vector2(100f, 100f), size: 20f, align: TextAlignment.MiddleCenter, spacing: 1.5f);
        Assert.Equal(new[] { "ab", "cdef", "", "xyz" }, Texts(text, lines));
        // Block: one font size plus three pitches of 30, centred in 100.
        var top = (100f - (20f + 3 * 30f)) / 2f;
        // The block is 20 + 90 = 110 high in a box of 100, so top is -5: text that is too tall
        // sticks out evenly above and below.
        Assert.Equal(new[] { top, top + 30f, top + 60f, top + 90f }, lines.Select(l => l.Offset.Y));
        Assert.Equal((100f - 8f * 10f) / 2f, lines[1].Offset.X);
    }

    [Fact]
    public void Word_wrap_breaks_before_the_word_that_would_cross_the_width_and_drops_the_spaces()
    {
        const string text = "aaa bbb  ccc d";
        // "aaa bbb" is 70 wide and fits in 75, while adding the next word would make 120. Both
        // spaces at the break belong to neither line.
        var lines = Lay(text, new Vector2(75f, 100f), wrap: true);
        Assert.Equal(new[] { "aaa bbb", "ccc d" }, Texts(text, lines));
        Assert.Equal(70f, lines[0].Width);
        Assert.Equal(new[] { 0f, 10f }, lines.Select(l => l.Offset.Y));
    }

    [Fact]
    public void A_word_wider_than_the_box_keeps_a_line_of_its_own()
    {
        const string text = "ok abcdefghij ok";
        // The long word is 100 wide in a box of 50. It is never split, and the words around it do
        // not share its line.
        Assert.Equal(new[] { "ok", "abcdefghij", "ok" }, Texts(text, Lay(text, new Vector2(50f, 100f), wrap: true)));
    }

    [Fact]
    public void Without_word_wrap_a_long_line_stays_whole()
    {
        const string text = "a line far wider than its box";
        var line = Assert.Single(Lay(text, new Vector2(20f, 100f), align: TextAlignment.UpperRight));
        Assert.Equal(text.Length, line.Length);
        // 29 characters are 290 wide, so the offset is 20 - 290 = -270: the right edge stays
        // aligned and the text runs out to the left.
        Assert.Equal(20f - text.Length * 10f, line.Offset.X);
    }

    [Fact]
    public void Sizes_are_rasterised_at_the_next_size_up_and_capped_at_the_largest()
    {
        Assert.Equal(0, FontLibrary.SizeIndexFor(3f));
        Assert.Equal(FontLibrary.Sizes[1], FontLibrary.Sizes[FontLibrary.SizeIndexFor(FontLibrary.Sizes[0] + 0.5f)]);
        Assert.Equal(FontLibrary.Sizes.Length - 1, FontLibrary.SizeIndexFor(5000f));
        // The sizes must rise by at most half from one to the next, so rounding up never picks a
        // raster more than 1.5 times the wanted size between the first and the last.
        for (var i = 1; i < FontLibrary.Sizes.Length; i++)
            Assert.InRange(FontLibrary.Sizes[i] / (float)FontLibrary.Sizes[i - 1], 1.01f, 1.5f);
    }
}
