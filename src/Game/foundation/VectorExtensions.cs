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
