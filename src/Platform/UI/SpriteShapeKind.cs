/*
 * Picks which fields of a SpriteShape supply its geometry.
 */
namespace Roadguard.Platform;

public enum SpriteShapeKind
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    Polygon,
    Line,
    Glyph,
}
