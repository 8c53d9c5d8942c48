using System.Numerics;

namespace Roadguard.Rendering;

/// <summary>
/// A rasterised sprite: the texture it lives in and how the sprite's own 0..1 UVs map into it (offset + uv × scale),
/// so images from one atlas page share a texture and batch together.
/// </summary>
public readonly record struct SpriteTexture(uint Id, Vector2 UvOffset, Vector2 UvScale)
{
    public static SpriteTexture Whole(uint id) => new(id, Vector2.Zero, Vector2.One);

    /// <summary>
    /// The UV mapping of a slot on a square page of render-target rows (bottom-up). The edges are pulled in by half a
    /// texel so bilinear filtering clamps at the sprite's own border instead of blending in the gutter.
    /// </summary>
    public static SpriteTexture InSlot(uint id, AtlasSlot slot, int pageSize)
    {
        float size = pageSize;
        var bottom = pageSize - slot.Y - slot.Height;
        var offset = new Vector2((slot.X + 0.5f) / size, (bottom + 0.5f) / size);
        var scale = new Vector2((slot.Width - 1) / size, (slot.Height - 1) / size);
        return new SpriteTexture(id, offset, scale);
    }

    public Vector2 Map(Vector2 uv) => UvOffset + uv * UvScale;
}
