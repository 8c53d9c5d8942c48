/*
 * Checks line breaking, alignment and size fitting in Text.Layout. A fixed-width measurer stands
 * in for real fonts, so expected widths follow from character counts alone. Layout fills a list of
 * lines, which refer to the text by start and length, and returns the font size it used. Positions
 * are relative to the rect's pivot, with Y pointing up.
 */
using System.Numerics;

namespace Roadguard.Platform.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Every character is 10 units wide at size 20 (half the size); lines are as tall as the size.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize;
    }

    private static readonly MonoMeasurer Mono = new();

    private static Text Label(string value, float width, float height, float size = 20f)
    {
        var obj = SceneObject.CreateTemplate("label");
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(width, height);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        return text;
    }

    /// <summary>
    /// Cuts the lines out of the unmodified value, so a stray carriage return or a wrapped space
    /// inside a line's range would show up in the comparison.
    /// </summary>
    private static string[] Lines(Text text, List<TextLine> lines) =>
        lines.Select(l => text.Value.Substring(l.Start, l.Length)).ToArray();

    [Theory]
    [InlineData("MAX\nLVL", false, new[] { "MAX", "LVL" })]
    [InlineData("a\r\n\nb", false, new[] { "a", "", "b" })]
    [InlineData("tap to start the fight", true, new[] { "tap to", "start the", "fight" })]
    [InlineData("unbreakableword here", true, new[] { "unbreakableword", "here" })]
    [InlineData("", true, new[] { "" })]
    public void Lines_break_at_newlines_and_wrap_between_words(string value, bool wrap, string[] expected)
    {
        // At size 20 a width of 100 holds ten characters. "tap to start" needs twelve, so it
        // breaks after "tap to" and drops the space. A longer word is kept whole on its own line,
        // and empty text still yields one line.
        var text = Label(value, 100, 400);
        text.Wrap = wrap;
        var lines = new List<TextLine>();
        text.Layout(Mono, lines);
        Assert.Equal(expected, Lines(text, lines));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -15f, 20f)]
    [InlineData(TextAnchor.LowerRight, 70f, -10f)]
    public void Alignment_places_the_block_in_the_rect(TextAnchor alignment, float firstX, float firstTop)
    {
        // A 200 × 100 rect centred on its pivot holding "MAX" (30 wide) over "LVL", each 20 tall.
        var text = Label("MAX\nLVL", 200, 100);
        text.Alignment = alignment;
        var lines = new List<TextLine>();
        text.Layout(Mono, lines);
        // The block is 40 tall in a rect from -50 to 50. For LowerRight the first line starts at
        // 100 - 30 = 70 and its top is at -50 + 40 = -10.
        Assert.Equal(firstX, lines[0].X, 3);
        Assert.Equal(firstTop, lines[0].Top, 3);
        Assert.Equal(firstTop - 20f, lines[1].Top, 3);
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits_but_never_below_the_minimum()
    {
        var text = Label("1234567890", 100, 100, size: 40f);
        text.BestFit = true;
        var lines = new List<TextLine>();
        var size = text.Layout(Mono, lines);
        // Ten characters are 200 wide at size 40, so the largest fitting size is 20. The range
        // lets the search stop up to half a unit short, but not above.
        Assert.InRange(size, 19.5f, 20f);
        Assert.True(lines[0].Width <= 100f);

        text.MinFontSize = 30f;
        // At 30 the text is 150 wide and overflows; the minimum wins over fitting.
        Assert.Equal(30f, text.Layout(Mono, lines), 3);

        text.Value = "short";
        // Five characters at size 40 are exactly 100 wide, which still counts as fitting, so the
        // size is not reduced.
        Assert.Equal(40f, text.Layout(Mono, lines));
    }
}
