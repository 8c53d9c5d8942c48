/*
 * Turns a text's string into positioned line spans. With best fit on, the font size is first
 * bisected by trial line breaks, and the chosen size then drives one final break and the
 * placement. All passes share the caller's list, so its contents are scratch until the final
 * break. Lines hold index ranges, not copied strings.
 */
namespace Roadguard.Platform;

/// <summary>Breaks a <see cref="Text"/> into lines and places them in its rect; allocation-free with a reused list.</summary>
public static class TextLayout
{
    private const int FitSteps = 10;

    /// <summary>Fills <paramref name="lines"/> (cleared first) and returns the font size used.</summary>
    public static float Build(Text text, ITextMeasurer measurer, List<TextLine> lines)
    {
        var rect = text.RectTransform.Rect;
        var size = Math.Max(1f, text.FontSize);
        if (text.BestFit)
        {
            // The size that fits the sample becomes the ceiling for the real value, which can only
            // shrink it further.
            if (text.FitSample != null) size = FitSize(text, text.FitSample, measurer, lines, rect, size);
            size = FitSize(text, text.Value, measurer, lines, rect, size);
        }
        // Needed even after fitting, because the last probe may have left lines of the sample or
        // of a rejected size.
        BreakLines(text, text.Value, measurer, lines, rect.Width, size);
        Place(text, measurer, lines, rect, size);
        return size;
    }

    /// <summary>The largest size up to <paramref name="size"/> at which <paramref name="value"/> fits, by bisection down to the minimum.</summary>
    private static float FitSize(Text text, string value, ITextMeasurer measurer, List<TextLine> lines, UiRect rect, float size)
    {
        if (Fits(text, value, measurer, lines, rect, size)) return size;
        // Clamp throws if its minimum exceeds its maximum; Build keeps size at 1 or more. The low
        // bound is never tested, so text too big even there gets that size and overflows.
        float low = Math.Clamp(text.MinFontSize, 1f, size), high = size;
        for (var i = 0; i < FitSteps; i++)
        {
            var mid = (low + high) * 0.5f;
            if (Fits(text, value, measurer, lines, rect, mid)) low = mid;
            else high = mid;
        }
        return low;
    }

    private static bool Fits(Text text, string value, ITextMeasurer measurer, List<TextLine> lines, UiRect rect, float size)
    {
        BreakLines(text, value, measurer, lines, rect.Width, size);
        if (lines.Count * measurer.LineHeight(size) * text.LineSpacing > rect.Height + 0.01f) return false;
        for (var i = 0; i < lines.Count; i++)
        {
            // Catches unwrapped lines and single words wider than the rect, which wrapping does
            // not split.
            if (lines[i].Width > rect.Width + 0.01f) return false;
        }
        return true;
    }

    private static void BreakLines(Text text, string value, ITextMeasurer measurer, List<TextLine> lines, float width, float size)
    {
        lines.Clear();
        var s = value.AsSpan();
        var paragraphStart = 0;
        // Running one past the end closes the last paragraph, so an empty or null value still
        // gives one empty line and "a\n" gives two.
        for (var i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            var end = i > paragraphStart && s[i - 1] == '\r' ? i - 1 : i;
            if (text.Wrap) WrapParagraph(s, paragraphStart, end, width, size, measurer, lines);
            else Emit(s, paragraphStart, end, size, measurer, lines);
            paragraphStart = i + 1;
        }
    }

    private static void WrapParagraph(ReadOnlySpan<char> s, int start, int end, float width, float size, ITextMeasurer measurer, List<TextLine> lines)
    {
        int lineStart = start, lineEnd = start, i = start;
        while (i < end)
        {
            var wordStart = i;
            while (wordStart < end && s[wordStart] == ' ') wordStart++;
            if (wordStart >= end) break;
            var wordEnd = wordStart;
            while (wordEnd < end && s[wordEnd] != ' ') wordEnd++;
            // The first word is accepted at any width. With unit-wide characters and width 5, "aa
            // bb cc" keeps "aa bb" (5), then breaks before "cc" (8); the space between belongs to
            // neither line.
            if (lineEnd > lineStart && measurer.MeasureWidth(s[lineStart..wordEnd], size) > width)
            {
                Emit(s, lineStart, lineEnd, size, measurer, lines);
                lineStart = wordStart;
            }
            lineEnd = wordEnd;
            i = wordEnd;
        }
        Emit(s, lineStart, lineEnd, size, measurer, lines);
    }

    private static void Emit(ReadOnlySpan<char> s, int start, int end, float size, ITextMeasurer measurer, List<TextLine> lines) =>
        lines.Add(new TextLine(start, end - start, 0f, 0f, measurer.MeasureWidth(s[start..end], size)));

    private static void Place(Text text, ITextMeasurer measurer, List<TextLine> lines, UiRect rect, float size)
    {
        var lineHeight = measurer.LineHeight(size) * text.LineSpacing;
        var total = lines.Count * lineHeight;
        // Alignment encodes row * 3 + column: 5 gives column 2 (right), row 1 (middle).
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        // Y points up, so this is the first line's upper edge. For Y 0, height 100 and two lines
        // of 20, it is 100, 70 or 40.
        var top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.Y + total,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - line.Width * 0.5f,
                _ => rect.X + rect.Width - line.Width,
            };
            lines[i] = line with { X = x, Top = top - i * lineHeight };
        }
    }
}
