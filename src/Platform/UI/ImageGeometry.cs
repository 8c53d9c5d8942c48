/*
 * Builds the vertex list for one image, choosing between a single quad, a nine-slice grid and a
 * partial fill. Build empties the caller's list, settles the rect to draw in, then hands it to one
 * builder, and each builder appends whole triangles. Quad is the shared primitive for everything
 * except radial fills, which fan out from the centre through Edge and Uv. Nothing is kept between
 * calls, so the caller owns the list and can reuse it. Texture coordinates run from 0 to 1 with v
 * = 0 at the rect's lower edge.
 */
using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Turns an <see cref="Image"/> into triangles (three vertices each) in its local rect space, so the host only maps
/// them through the element's world matrix. Fills are cut geometrically, which keeps the sprite's pixels in place.
/// </summary>
public static class ImageGeometry
{
    /// <summary>Fills <paramref name="triangles"/> (cleared first) with the image's visible triangles.</summary>
    public static void Build(Image image, List<UiVertex> triangles)
    {
        triangles.Clear();
        var rect = image.RectTransform.Rect;
        if (rect.IsEmpty) return;
        // Aspect fitting skips sliced images, including those whose missing border sends them to
        // the plain quad below.
        if (image.PreserveAspect && image.Sprite != null && image.Type != ImageType.Sliced) rect = FitAspect(rect, image.Sprite.Aspect);
        switch (image.Type)
        {
            case ImageType.Sliced when image.Sprite != null && image.Sprite.Border != Vector4.Zero:
                Sliced(rect, image.Sprite, image.BorderScale, triangles);
                break;
            case ImageType.Filled:
                Filled(image, rect, triangles);
                break;
            default:
                Quad(rect.Min, rect.Max, Vector2.Zero, Vector2.One, triangles);
                break;
        }
    }

    /// <summary>The largest rect of the given aspect (width ÷ height) centred in <paramref name="rect"/>.</summary>
    public static UiRect FitAspect(UiRect rect, float aspect)
    {
        // A ratio that is not positive cannot be fitted, so the rect comes back unchanged.
        // Otherwise a 200×100 rect with aspect 1 is too wide (2 > 1), so it keeps its height and
        // becomes 100×100, inset by 50 on the left and right.
        if (aspect <= 0f) return rect;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new UiRect(rect.Center.X - w * 0.5f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Center.Y - h * 0.5f, rect.Width, h);
    }

    private static void Quad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, List<UiVertex> t)
    {
        // Cells without area add nothing; Sliced relies on this for borders of zero width and for
        // a middle squeezed to nothing.
        if (max.X <= min.X || max.Y <= min.Y) return;
        var bl = new UiVertex(min, uvMin);
        var tl = new UiVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y));
        var tr = new UiVertex(max, uvMax);
        var br = new UiVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y));
        t.Add(bl);
        t.Add(tl);
        t.Add(tr);
        t.Add(bl);
        t.Add(tr);
        t.Add(br);
    }

    private static void Sliced(UiRect rect, Sprite sprite, float borderScale, List<UiVertex> t)
    {
        var b = sprite.Border * Math.Max(0f, borderScale);
        // Borders that do not fit shrink together so the corners never overlap.
        var fitX = b.X + b.Z > rect.Width ? rect.Width / (b.X + b.Z) : 1f;
        // Each axis shrinks on its own: borders of 30 and 30 in a height of 40 get a factor of
        // 2/3, so each becomes 20 and the middle row vanishes.
        var fitY = b.Y + b.W > rect.Height ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { rect.X, rect.X + b.X * fitX, rect.X + rect.Width - b.Z * fitX, rect.X + rect.Width };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + b.Y * fitY, rect.Y + rect.Height - b.W * fitY, rect.Y + rect.Height };
        var border = sprite.Border;
        // Texture cuts use the unscaled border in sprite pixels, so a scaled or shrunk border
        // still shows its whole strip of the sprite.
        Span<float> us = stackalloc float[] { 0f, border.X / sprite.Width, 1f - border.Z / sprite.Width, 1f };
        Span<float> vs = stackalloc float[] { 0f, border.Y / sprite.Height, 1f - border.W / sprite.Height, 1f };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                Quad(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]),
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), t);
            }
        }
    }

    private static void Filled(Image image, UiRect rect, List<UiVertex> t)
    {
        var amount = image.FillAmount;
        if (amount <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Positions and texture coordinates share the same fractions, so the sprite is
                // cut, not squeezed: 0.25 from the right draws 0.75 to 1 of both.
                var fromRight = image.FillOrigin == 1;
                var u0 = fromRight ? 1f - amount : 0f;
                var u1 = fromRight ? 1f : amount;
                Quad(new Vector2(rect.X + rect.Width * u0, rect.Y), new Vector2(rect.X + rect.Width * u1, rect.Y + rect.Height),
                    new Vector2(u0, 0f), new Vector2(u1, 1f), t);
                break;
            }
            case FillMethod.Vertical:
            {
                var fromTop = image.FillOrigin == 1;
                var v0 = fromTop ? 1f - amount : 0f;
                var v1 = fromTop ? 1f : amount;
                Quad(new Vector2(rect.X, rect.Y + rect.Height * v0), new Vector2(rect.X + rect.Width, rect.Y + rect.Height * v1),
                    new Vector2(0f, v0), new Vector2(1f, v1), t);
                break;
            }
            default:
                Radial(rect, amount, image.FillOrigin, image.FillClockwise, t);
                break;
        }
    }

    // A sweep from the origin direction: triangles from the centre to the rect's outline, split at its corners so every
    // triangle's outer edge lies on one side of the rect.
    private static void Radial(UiRect rect, float amount, int origin, bool clockwise, List<UiVertex> t)
    {
        var start = (Math.Clamp(origin, 0, 3)) switch
        {
            0 => MathF.PI * 0.5f,
            1 => 0f,
            2 => -MathF.PI * 0.5f,
            _ => MathF.PI,
        };
        // Y points up, so a clockwise sweep lowers the angle.
        var sign = clockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;
        var half = rect.Size * 0.5f;
        var center = rect.Center;
        // Six slots are enough: the start, up to four corners and the end.
        Span<float> cuts = stackalloc float[6];
        var count = 0;
        cuts[count++] = 0f;
        Span<float> cornerAngles = stackalloc float[]
        {
            MathF.Atan2(half.Y, half.X), MathF.Atan2(half.Y, -half.X), MathF.Atan2(-half.Y, -half.X), MathF.Atan2(-half.Y, half.X),
        };
        for (var i = 0; i < 4; i++)
        {
            // Distance swept from the start to this corner, in the sweep's direction.
            var d = (cornerAngles[i] - start) * sign;
            // The double modulo brings negative distances into one turn: from the top clockwise, a
            // square's upper-left corner gives -45°, which becomes 315°.
            d = ((d % MathF.Tau) + MathF.Tau) % MathF.Tau;
            // Corners at either end of the sweep are left out, as they would only add triangles
            // without area.
            if (d > 1e-5f && d < sweep - 1e-5f) cuts[count++] = d;
        }
        cuts[count++] = sweep;
        // Corners were added in a fixed order, not sweep order; only they need sorting, since the
        // start and end already sit at the two ends.
        cuts[1..(count - 1)].Sort();
        var c = new UiVertex(center, Uv(center, rect));
        for (var i = 0; i + 1 < count; i++)
        {
            var a = Edge(center, half, start + sign * cuts[i]);
            var b = Edge(center, half, start + sign * cuts[i + 1]);
            t.Add(c);
            t.Add(new UiVertex(a, Uv(a, rect)));
            t.Add(new UiVertex(b, Uv(b, rect)));
        }
    }

    private static Vector2 Edge(Vector2 center, Vector2 half, float angle)
    {
        // Finds the distance along the ray to the vertical and the horizontal sides and takes the
        // nearer. With half sizes 100 and 50 at 45°, these are about 141 and 71, so the point lies
        // (50, 50) from the centre. A ray almost parallel to a pair of sides ignores that pair.
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    private static Vector2 Uv(Vector2 p, UiRect rect) => (p - rect.Min) / rect.Size;
}
