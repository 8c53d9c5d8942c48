namespace Kavo.Helpers;

/// <summary>Component setters, ground-plane measures and box tests for vectors.</summary>
public static class VectorExtensions
{
    public static Vector3 SetX(this Vector3 v, float x) => v with { X = x };
    public static Vector3 SetY(this Vector3 v, float y) => v with { Y = y };
    public static Vector3 SetZ(this Vector3 v, float z) => v with { Z = z };
    public static Vector2 SetX(this Vector2 v, float x) => v with { X = x };
    public static Vector2 SetY(this Vector2 v, float y) => v with { Y = y };

    /// <summary>The 2D vector laid on the ground plane: (x, 0, y).</summary>
    public static Vector3 Vector3XZ(this Vector2 v) => new(v.X, 0f, v.Y);

    /// <summary>True when the point lies in the box of the given half size around the origin, faces included.</summary>
    public static bool IsInBoundArea(this Vector3 localPos, Vector3 halfSize) =>
        MathF.Abs(localPos.X) <= halfSize.X && MathF.Abs(localPos.Y) <= halfSize.Y && MathF.Abs(localPos.Z) <= halfSize.Z;

    /// <summary>True when <paramref name="self"/> is strictly farther from <paramref name="origin"/> than <paramref name="comparedTo"/> is.</summary>
    public static bool IsBigger(this Vector3 self, Vector3 origin, Vector3 comparedTo) =>
        (self - origin).LengthSquared() > (comparedTo - origin).LengthSquared();

    /// <summary>
    /// A viewport point (0..1 across the screen) as a canvas point: canvas units from the canvas centre, taking the
    /// canvas's rect (its size delta) to span the whole viewport. Z is always 0.
    /// </summary>
    public static Vector3 ViewPortToCanvasPoint(this Vector3 viewPoint, Canvas canvas)
    {
        var half = canvas.RectTransform.SizeDelta / 2f;
        return new Vector3((2f * viewPoint.X - 1f) * half.X, (2f * viewPoint.Y - 1f) * half.Y, 0f);
    }

    /// <summary>The inverse of <see cref="ViewPortToCanvasPoint"/> in x and y; z is 0.</summary>
    public static Vector3 CanvasToViewPort(this Vector3 canvasPoint, Canvas canvas)
    {
        var half = canvas.RectTransform.SizeDelta / 2f;
        return new Vector3((canvasPoint.X / half.X + 1f) * 0.5f, (canvasPoint.Y / half.Y + 1f) * 0.5f, 0f);
    }

    /// <summary>
    /// The world point seen through a canvas point, on the ray from <paramref name="cam"/> at the distance between the
    /// camera's world Z and <paramref name="zDepth"/>.
    /// </summary>
    public static Vector3 CanvasToWorldPoint(this Vector3 canvasPos, float zDepth, Canvas canvas, Camera cam)
    {
        var ray = cam.ViewportPointToRay(canvasPos.CanvasToViewPort(canvas));
        return ray.GetPoint(MathF.Abs(cam.Transform.Position.Z - zDepth));
    }

    /// <summary>Where a world point appears on the canvas, seen by <paramref name="cam"/> or else the main camera; the centre when there is neither.</summary>
    public static Vector3 WorldToCanvasPoint(this Vector3 worldPos, Canvas canvas, Camera? cam = null)
    {
        cam ??= Camera.Main;
        return cam == null ? Vector3.Zero : cam.WorldToViewportPoint(worldPos).ViewPortToCanvasPoint(canvas);
    }

    /// <summary>A screen pixel position (origin bottom-left) as a canvas point; the camera films the whole screen, so only the screen size matters.</summary>
    public static Vector3 ScreenToCanvasPoint(this Vector3 screenPos, Canvas canvas, Camera? cam = null)
    {
        var viewport = new Vector3(screenPos.X / Screen.Width, screenPos.Y / Screen.Height, 0f);
        return viewport.ViewPortToCanvasPoint(canvas);
    }

    /// <summary>A random point of the box spanned by the two corners: one uniform draw each for x, then y, then z.</summary>
    public static Vector3 GetRandomBetween(this Vector3 v1, Vector3 v2)
    {
        var x = v1.X + (v2.X - v1.X) * Random.Value;
        var y = v1.Y + (v2.Y - v1.Y) * Random.Value;
        var z = v1.Z + (v2.Z - v1.Z) * Random.Value;
        return new Vector3(x, y, z);
    }

    /// <summary>(p1.x − p2.x, p1.z − p2.z).</summary>
    public static Vector2 Difference2D(this Vector3 p1, Vector3 p2) => new(p1.X - p2.X, p1.Z - p2.Z);

    /// <summary>The squared distance on the ground plane; callers compare it with squared ranges.</summary>
    public static float Distance2D(this Vector3 v1, Vector3 v2)
    {
        var dx = v1.X - v2.X;
        var dz = v1.Z - v2.Z;
        return dx * dx + dz * dz;
    }
}
