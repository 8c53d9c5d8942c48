using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// Glyph metrics of one loaded font, read straight from its glyph table so measuring and drawing need no strings
/// and allocate nothing. Widths follow raylib's own text measuring (advance, or the glyph's width without one).
/// </summary>
public sealed unsafe class FontMeasurer : ITextMeasurer
{
    /// <summary>Line pitch as a multiple of the size: the font's cell plus a little air.</summary>
    public const float LineHeightFactor = 1.08f;

    private readonly int[] _glyphIndex = new int[char.MaxValue + 1];

    public FontMeasurer(Font font)
    {
        Font = font;
        Array.Fill(_glyphIndex, -1);
    }

    public Font Font { get; }

    public int GlyphIndex(char c)
    {
        var index = _glyphIndex[c];
        if (index < 0)
        {
            index = Raylib.GetGlyphIndex(Font, c);
            _glyphIndex[c] = index;
        }
        return index;
    }

    /// <summary>Advance of one glyph at the font's base size.</summary>
    public float Advance(int glyph)
    {
        var info = Font.Glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[glyph].Width;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++) width += Advance(GlyphIndex(text[i]));
        return width * fontSize / Math.Max(1, Font.BaseSize);
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
