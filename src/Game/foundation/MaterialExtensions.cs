namespace Kavo.Helpers;

/// <summary>
/// Colour changes on a renderer's materials: every material when the index is −1, else the one at the index
/// (an index past the end means the last). Materials are shared, so every renderer using one sees the change.
/// </summary>
public static class MaterialExtensions
{
    public static void ChangeColor(this Material?[]? materials, Color c, int index = -1)
    {
        if (!TryRange(materials, index, out var first, out var last)) return;
        for (var i = first; i <= last; i++)
        {
            var material = materials![i];
            if (material != null) material.Color = c;
        }
    }

    /// <summary>
    /// Blends each chosen material from <paramref name="fromColor"/> (or its current colour) towards
    /// <paramref name="endColor"/> by <paramref name="t"/> clamped to [0, 1], alpha included.
    /// </summary>
    public static void ColorLerp(this Material?[]? materials, Color endColor, float t, Color? fromColor = null, int index = -1)
    {
        if (!TryRange(materials, index, out var first, out var last)) return;
        t = Mathf.Clamp01(t);
        for (var i = first; i <= last; i++)
        {
            var material = materials![i];
            if (material == null) continue;
            var start = fromColor ?? material.Color;
            material.Color = new Color(
                start.R + (endColor.R - start.R) * t,
                start.G + (endColor.G - start.G) * t,
                start.B + (endColor.B - start.B) * t,
                start.A + (endColor.A - start.A) * t);
        }
    }

    private static bool TryRange(Material?[]? materials, int index, out int first, out int last)
    {
        first = last = 0;
        if (materials == null || materials.Length == 0 || index < -1) return false;
        if (index == -1)
        {
            last = materials.Length - 1;
            return true;
        }
        first = last = Math.Min(index, materials.Length - 1);
        return true;
    }
}
