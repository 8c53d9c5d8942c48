using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>Where the screen shows UI elements and the board's world-space labels, in pixels.</summary>
internal static class ScreenBoxes
{
    /// <summary>Where the main camera shows a label of the board's world-space canvases.</summary>
    public static UiRect SeenBounds(Component label)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        label.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Camera.Main!.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return UiRect.FromMinMax(min, max);
    }

    public static bool Apart(UiRect a, UiRect b) => a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;
}
