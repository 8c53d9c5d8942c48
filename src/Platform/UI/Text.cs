namespace Roadguard.Platform;

/// <summary>
/// A label. "\n" breaks lines; with <see cref="Wrap"/> long lines also break between words to fit the rect's width,
/// and with <see cref="BestFit"/> the size shrinks (down to <see cref="MinFontSize"/>) until the text fits the rect.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";

    public Text()
    {
        RaycastTarget = false;
        Color = Color.Black;
    }

    /// <summary>The string shown; null reads as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public float FontSize { get; set; } = 32f;

    /// <summary>Drawn with the bold face.</summary>
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; }
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10f;

    /// <summary>
    /// With <see cref="BestFit"/>, a text the size must also fit (the widest this label may show), so labels side by
    /// side read at one size whatever each shows; null fits only the shown text.
    /// </summary>
    public string? FitSample { get; set; }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Lays the text out in its rect with <paramref name="measurer"/>'s metrics into <paramref name="lines"/>; returns the font size used.</summary>
    public float Layout(ITextMeasurer measurer, List<TextLine> lines) => TextLayout.Build(this, measurer, lines);
}
