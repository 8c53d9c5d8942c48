using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// A picture made from a drawing recipe instead of an image file: a size in pixels and a list of shapes drawn in
/// order. The host rasterises each sprite once and caches the texture by <see cref="Id"/>, so ids must be unique
/// among the sprites of the game. <see cref="Border"/> gives the nine-slice borders (left, bottom, right, top) in
/// pixels for panels drawn with <see cref="ImageType.Sliced"/>. Recipe methods return the sprite so they chain.
/// </summary>
public sealed class Sprite
{
    private readonly List<SpriteShape> _shapes = new();

    public Sprite(string id, int width, int height)
    {
        if (string.IsNullOrEmpty(id)) throw new ArgumentException("A sprite needs an id.", nameof(id));
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        Id = id;
        Width = width;
        Height = height;
    }

    public string Id { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Nine-slice borders in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; set; }

    public IReadOnlyList<SpriteShape> Shapes => _shapes;

    public float Aspect => (float)Width / Height;

    public Sprite Add(SpriteShape shape)
    {
        _shapes.Add(shape);
        return this;
    }

    public Sprite Rect(Vector2 min, Vector2 max, Color color) =>
        Add(new SpriteShape { Kind = SpriteShapeKind.Rect, Min = min, Max = max, Color = color });

    /// <summary>Fills the whole sprite.</summary>
    public Sprite Fill(Color color) => Rect(Vector2.Zero, new Vector2(Width, Height), color);

    public Sprite RoundedRect(Vector2 min, Vector2 max, float cornerRadius, Color color) =>
        Add(new SpriteShape { Kind = SpriteShapeKind.RoundedRect, Min = min, Max = max, Radius = cornerRadius, Color = color });

    public Sprite Circle(Vector2 center, float radius, Color color) =>
        Add(new SpriteShape { Kind = SpriteShapeKind.Circle, Center = center, Radius = radius, Color = color });

    /// <summary>A ring whose outer edge is at <paramref name="radius"/>.</summary>
    public Sprite Ring(Vector2 center, float radius, float thickness, Color color) =>
        Add(new SpriteShape { Kind = SpriteShapeKind.Ring, Center = center, Radius = radius, Thickness = thickness, Color = color });

    public Sprite Polygon(Color color, params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs three points.", nameof(points));
        return Add(new SpriteShape { Kind = SpriteShapeKind.Polygon, Points = points, Color = color });
    }

    public Sprite Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Polygon(color, a, b, c);

    public Sprite Line(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new SpriteShape { Kind = SpriteShapeKind.Line, Points = new[] { from, to }, Thickness = thickness, Color = color });

    /// <summary>Text (a letter, a digit, a symbol) centred on <paramref name="center"/>.</summary>
    public Sprite Glyph(string text, Vector2 center, float fontSize, Color color) =>
        Add(new SpriteShape { Kind = SpriteShapeKind.Glyph, Text = text, Center = center, FontSize = fontSize, Color = color });

    public override string ToString() => $"Sprite {Id} ({Width}×{Height})";
}
