using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Desktop.Typography;

/// <summary>How wide a run of text is at a font size, in the same pixels the layout works in.</summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> text, float fontSize);
}

/// <summary>One laid-out line: a slice of the text, its width and where its top-left corner sits in the box.</summary>
public struct TextLine
{
    public int Start;
    public int Length;
    public float Width;
    public Vector2 Offset;
}

/// <summary>
/// Breaks a UI text into lines and places them in its box, the rules the draw model gives: lines
/// break at '\n' and, with word wrap, before the word that would cross the box's width (a word
/// wider than the box keeps a line of its own); spaces at a wrap are dropped. Line pitch is the
/// font size times the line spacing; the block of lines is aligned by <see cref="TextAlignment"/>.
/// Offsets are from the box's top-left corner, y down. Nothing here allocates once the line array
/// has grown.
/// </summary>
public static class TextLayout
{
    public static int Layout<TMeasure>(string text, Vector2 boxSize, float fontSize, float lineSpacing, bool wordWrap,
        TextAlignment alignment, TMeasure measure, ref TextLine[] lines) where TMeasure : ITextMeasure
    {
        var count = 0;
        var start = 0;
        var maxWidth = wordWrap ? boxSize.X : float.PositiveInfinity;
        while (true)
        {
            var newline = text.IndexOf('\n', start);
            var end = newline < 0 ? text.Length : newline;
            // A CR before the LF is not drawn.
            var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            count = BreakParagraph(text, start, paragraphEnd, maxWidth, fontSize, measure, ref lines, count);
            if (newline < 0) break;
            start = newline + 1;
        }
        Place(lines.AsSpan(0, count), boxSize, fontSize, lineSpacing, alignment);
        return count;
    }

    private static int BreakParagraph<TMeasure>(string text, int start, int end, float maxWidth, float fontSize, TMeasure measure,
        ref TextLine[] lines, int count) where TMeasure : ITextMeasure
    {
        var full = measure.Width(text.AsSpan(start, end - start), fontSize);
        if (full <= maxWidth || end - start == 0)
            return Add(ref lines, count, start, end - start, full);

        var lineStart = start;
        while (lineStart < end)
        {
            // Grow the line word by word until the next word would not fit.
            var lineEnd = NextWordEnd(text, lineStart, end);
            var width = measure.Width(text.AsSpan(lineStart, lineEnd - lineStart), fontSize);
            while (lineEnd < end)
            {
                var nextEnd = NextWordEnd(text, lineEnd, end);
                var w = measure.Width(text.AsSpan(lineStart, nextEnd - lineStart), fontSize);
                if (w > maxWidth) break;
                lineEnd = nextEnd;
                width = w;
            }
            count = Add(ref lines, count, lineStart, lineEnd - lineStart, width);
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
        return count;
    }

    /// <summary>The end of the word that starts at or after <paramref name="from"/> (the spaces before it included in the run).</summary>
    private static int NextWordEnd(string text, int from, int end)
    {
        var i = from;
        while (i < end && text[i] == ' ') i++;
        while (i < end && text[i] != ' ') i++;
        return i;
    }

    private static int Add(ref TextLine[] lines, int count, int start, int length, float width)
    {
        if (count == lines.Length) Array.Resize(ref lines, Math.Max(4, lines.Length * 2));
        lines[count] = new TextLine { Start = start, Length = length, Width = width };
        return count + 1;
    }

    private static void Place(Span<TextLine> lines, Vector2 box, float fontSize, float lineSpacing, TextAlignment alignment)
    {
        if (lines.Length == 0) return;
        var pitch = fontSize * lineSpacing;
        var blockHeight = fontSize + pitch * (lines.Length - 1);
        var (h, v) = Split(alignment);
        var top = v switch { 0 => 0f, 1 => (box.Y - blockHeight) * 0.5f, _ => box.Y - blockHeight };
        for (var i = 0; i < lines.Length; i++)
        {
            ref var line = ref lines[i];
            var x = h switch { 0 => 0f, 1 => (box.X - line.Width) * 0.5f, _ => box.X - line.Width };
            line.Offset = new Vector2(x, top + pitch * i);
        }
    }

    /// <summary>Column (0 left, 1 centre, 2 right) and row (0 upper, 1 middle, 2 lower) of an alignment.</summary>
    public static (int Horizontal, int Vertical) Split(TextAlignment a) => ((int)a % 3, (int)a / 3);
}
