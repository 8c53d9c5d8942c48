namespace Roadguard.Rendering;

/// <summary>What the canvas and floating-number passes share: rasterised sprites and the fonts' metrics.</summary>
public sealed class UiResources : IDisposable
{
    private readonly FontCache _fonts;
    private FontMeasurer? _regular;
    private FontMeasurer? _bold;

    internal UiResources(FontCache fonts)
    {
        _fonts = fonts;
        Sprites = new SpriteCache(fonts);
    }

    public SpriteCache Sprites { get; }

    public FontMeasurer Measurer(bool bold) =>
        bold ? _bold ??= new FontMeasurer(_fonts.Bold) : _regular ??= new FontMeasurer(_fonts.Regular);

    public void Dispose() => Sprites.Dispose();
}
