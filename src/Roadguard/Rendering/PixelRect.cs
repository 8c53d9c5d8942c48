using System.Numerics;

namespace Roadguard.Rendering;

/// <summary>A rectangle of whole pixels from the bottom left, as GL's scissor takes it.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public static PixelRect Empty => new(0, 0, 0, 0);

    public static PixelRect Whole(int width, int height) => new(0, 0, width, height);

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// The pixel of a <paramref name="width"/> × <paramref name="height"/> picture that <paramref name="point"/> falls
    /// on through <paramref name="mvp"/> (raylib's order: each row dots the point); false for a point at or behind
    /// the eye, whose pixel is unbounded.
    /// </summary>
    public static bool TryProject(in Matrix4x4 mvp, Vector3 point, int width, int height, out int px, out int py)
    {
        px = py = 0;
        var w = mvp.M41 * point.X + mvp.M42 * point.Y + mvp.M43 * point.Z + mvp.M44;
        if (w <= 1e-3f) return false;
        var x = (mvp.M11 * point.X + mvp.M12 * point.Y + mvp.M13 * point.Z + mvp.M14) / w;
        var y = (mvp.M21 * point.X + mvp.M22 * point.Y + mvp.M23 * point.Z + mvp.M24) / w;
        px = (int)MathF.Floor(Math.Clamp((x * 0.5f + 0.5f) * width, -2f, width + 2f));
        py = (int)MathF.Floor(Math.Clamp((y * 0.5f + 0.5f) * height, -2f, height + 2f));
        return true;
    }

    /// <summary>This rectangle grown to hold pixel (<paramref name="px"/>, <paramref name="py"/>) and one more either side, for the rasteriser's rounding.</summary>
    public PixelRect Grow(int px, int py) => Union(new PixelRect(px - 1, py - 1, 3, 3));

    /// <summary>The smallest rectangle holding both.</summary>
    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        var left = Math.Min(X, other.X);
        var bottom = Math.Min(Y, other.Y);
        return new PixelRect(left, bottom, Math.Max(X + Width, other.X + other.Width) - left, Math.Max(Y + Height, other.Y + other.Height) - bottom);
    }

    /// <summary>This rectangle cut to a picture of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public PixelRect Within(int width, int height)
    {
        var x0 = Math.Clamp(X, 0, width);
        var y0 = Math.Clamp(Y, 0, height);
        var x1 = Math.Clamp(X + Width, 0, width);
        var y1 = Math.Clamp(Y + Height, 0, height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
