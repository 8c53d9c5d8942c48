using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Conversions between screen pixels and UI rects. On an overlay canvas a UI element's world position is its screen
/// position in pixels (origin bottom-left), so these work on the element's world matrix directly.
/// </summary>
public static class UiSpace
{
    /// <summary>The screen point in <paramref name="rect"/>'s local space (relative to its pivot); false when the rect is degenerate.</summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix4x4.Invert(rect.Transform.LocalToWorld, out var inverse))
        {
            localPoint = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Where a world ray meets the plane of a world-space rect, in its local space; false when it misses the plane.</summary>
    public static bool RayToLocalPoint(RectTransform rect, Vector3 origin, Vector3 direction, out Vector2 localPoint)
    {
        localPoint = default;
        if (!Matrix4x4.Invert(rect.Transform.LocalToWorld, out var inverse)) return false;
        var o = Vector3.Transform(origin, inverse);
        var d = Vector3.TransformNormal(direction, inverse);
        if (MathF.Abs(d.Z) < 1e-9f) return false;
        var t = -o.Z / d.Z;
        if (t < 0f) return false;
        var hit = o + d * t;
        localPoint = new Vector2(hit.X, hit.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPoint(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen-aligned box around an overlay element's corners, in pixels.</summary>
    public static UiRect ScreenBounds(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(corners[0].X, corners[0].Y);
        var max = min;
        for (var i = 1; i < 4; i++)
        {
            var p = new Vector2(corners[i].X, corners[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>A canvas point (canvas units from the canvas centre) for a viewport point (0..1 across the screen).</summary>
    public static Vector2 ViewportToCanvasPoint(Vector2 viewport, Canvas canvas)
    {
        var size = canvas.RectTransform.Rect.Size;
        return new Vector2((2f * viewport.X - 1f) * size.X * 0.5f, (2f * viewport.Y - 1f) * size.Y * 0.5f);
    }

    public static Vector2 CanvasToViewportPoint(Vector2 canvasPoint, Canvas canvas)
    {
        var size = canvas.RectTransform.Rect.Size;
        return new Vector2(
            size.X == 0f ? 0.5f : (canvasPoint.X / (size.X * 0.5f) + 1f) * 0.5f,
            size.Y == 0f ? 0.5f : (canvasPoint.Y / (size.Y * 0.5f) + 1f) * 0.5f);
    }

    /// <summary>The canvas point at which <paramref name="camera"/> (the main camera when null) sees a world point.</summary>
    public static Vector2 WorldToCanvasPoint(Vector3 world, Canvas canvas, Camera? camera = null)
    {
        camera ??= Camera.Main;
        if (camera == null) return Vector2.Zero;
        var viewport = camera.WorldToViewportPoint(world);
        return ViewportToCanvasPoint(new Vector2(viewport.X, viewport.Y), canvas);
    }

    /// <summary>The canvas point under a screen point (pixels, origin bottom-left).</summary>
    public static Vector2 ScreenToCanvasPoint(Vector2 screen, Canvas canvas)
    {
        var input = GameRuntime.CurrentOrNull?.Input;
        float width = input?.ScreenWidth ?? 720, height = input?.ScreenHeight ?? 1280;
        return ViewportToCanvasPoint(new Vector2(screen.X / width, screen.Y / height), canvas);
    }
}
