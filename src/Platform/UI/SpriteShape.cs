using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// One step of a sprite's drawing recipe, in sprite pixels with the origin at the lower-left corner and Y up.
/// Which fields matter depends on <see cref="Kind"/>: rects use <see cref="Min"/>/<see cref="Max"/> (and
/// <see cref="Radius"/> for rounded corners), circles and rings <see cref="Center"/>, <see cref="Radius"/> and
/// <see cref="Thickness"/>, polygons <see cref="Points"/> (convex, any winding), lines two points and a thickness,
/// glyphs <see cref="Text"/> centred on <see cref="Center"/> at <see cref="FontSize"/> pixels.
/// </summary>
public sealed class SpriteShape
{
    public SpriteShapeKind Kind { get; init; }
    public Color Color { get; init; } = Color.White;
    public Vector2 Min { get; init; }
    public Vector2 Max { get; init; }
    public Vector2 Center { get; init; }
    public float Radius { get; init; }
    public float Thickness { get; init; }
    public Vector2[] Points { get; init; } = Array.Empty<Vector2>();
    public string Text { get; init; } = "";
    public float FontSize { get; init; }
}
