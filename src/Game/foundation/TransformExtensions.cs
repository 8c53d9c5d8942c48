namespace Kavo.Helpers;

/// <summary>Placement shortcuts and ground-plane turning for transforms.</summary>
public static class TransformExtensions
{
    /// <summary>Below this squared length a direction counts as zero.</summary>
    internal const float ZeroDirectionSquared = 9.9999994e-11f;

    public static void SetPosX(this Transform t, float x) => t.Position = t.Position with { X = x };
    public static void SetPosY(this Transform t, float y) => t.Position = t.Position with { Y = y };
    public static void SetPosZ(this Transform t, float z) => t.Position = t.Position with { Z = z };

    public static void SetLocalPosX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };
    public static void SetLocalPosY(this Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };
    public static void SetLocalPosZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    public static void SetScaleX(this Transform t, float x) => t.LocalScale = t.LocalScale with { X = x };
    public static void SetScaleY(this Transform t, float y) => t.LocalScale = t.LocalScale with { Y = y };
    public static void SetScaleZ(this Transform t, float z) => t.LocalScale = t.LocalScale with { Z = z };

    /// <summary>One smoothing step of the local Y towards <paramref name="y"/>; called every frame it eases at a rate of 5 per second.</summary>
    public static void LerpLocalPosY(this Transform t, float y)
    {
        var p = t.LocalPosition;
        var s = Mathf.Clamp01(Time.DeltaTime * 5f);
        t.LocalPosition = new Vector3(p.X, p.Y + (y - p.Y) * s, p.Z);
    }

    /// <summary>Turns <paramref name="t"/> about the vertical axis to face <paramref name="target"/>, or away from it.</summary>
    public static void LookOnlyY(this Transform t, Transform target, bool reverse)
    {
        var a = target.Position;
        var b = t.Position;
        if (reverse) (a, b) = (b, a);
        t.Rotation = Mathf.LookRotation(Flat(a - b));
    }

    /// <summary>Turns to face the point on the ground plane; nothing when it is straight above or below.</summary>
    public static void LookOnlyY(this Transform t, Vector3 target)
    {
        var d = Flat(target - t.Position);
        if (IsZero(d)) return;
        t.Rotation = Mathf.LookRotation(d);
    }

    /// <summary>
    /// One damped turning step towards a point on the ground plane, by the fraction frame time × damping;
    /// in local space when <paramref name="local"/>.
    /// </summary>
    public static void LerpLookOnlyY(this Transform t, Vector3 target, float damping, bool local)
    {
        var d = Flat(target - (local ? t.LocalPosition : t.Position));
        if (IsZero(d)) return;
        var q = Mathf.LookRotation(d);
        var fraction = Mathf.Clamp01(Time.DeltaTime * damping);
        if (local) t.LocalRotation = Quaternion.Slerp(t.LocalRotation, q, fraction);
        else t.Rotation = Quaternion.Slerp(t.Rotation, q, fraction);
    }

    /// <summary>
    /// Turns the back to a point on the ground plane (the forward axis points from the point through
    /// <paramref name="t"/>): at once when <paramref name="instant"/>, else one damped step as <see cref="LerpLookOnlyY(Transform, Vector3, float, bool)"/>.
    /// </summary>
    public static void LerpLookOnlyYReverse(this Transform t, Vector3 target, float damping, bool instant)
    {
        var d = Flat(t.Position - target);
        if (IsZero(d)) return;
        var q = Mathf.LookRotation(d);
        t.Rotation = instant ? q : Quaternion.Slerp(t.Rotation, q, Mathf.Clamp01(Time.DeltaTime * damping));
    }

    /// <summary>Takes the heading of <paramref name="target"/> (where its forward axis points on the ground plane), dropping pitch and roll.</summary>
    public static void LookOnlyY(this Transform t, Quaternion target)
    {
        var d = Flat(Vector3.Transform(Vector3.UnitZ, target));
        if (IsZero(d)) return;
        t.Rotation = Mathf.LookRotation(d);
    }

    /// <summary>One damped step towards the heading of <paramref name="target"/>, by the fraction frame time × damping.</summary>
    public static void LerpLookOnlyY(this Transform t, Quaternion target, float damping)
    {
        var d = Flat(Vector3.Transform(Vector3.UnitZ, target));
        if (IsZero(d)) return;
        t.Rotation = Quaternion.Slerp(t.Rotation, Mathf.LookRotation(d), Mathf.Clamp01(Time.DeltaTime * damping));
    }

    /// <summary>Cosine of the angle between the forward axis and the direction to <paramref name="target"/>: 1 ahead, −1 behind, 0 on top of it.</summary>
    public static float LookDistance(this Transform t, Transform target)
    {
        var d = target.Position - t.Position;
        var length = d.Length();
        return length > 0.00001f ? Vector3.Dot(d / length, t.Forward) : 0f;
    }

    /// <summary>
    /// Removes children from the first or the last until <paramref name="remainingChildCount"/> are left. Each is
    /// detached before it is destroyed, so the count falls at once even when the destroy waits for the frame's end.
    /// </summary>
    public static void ClearChildren(this Transform t, int remainingChildCount, bool fromTop, bool clearImmidiate)
    {
        remainingChildCount = Math.Max(remainingChildCount, 0);
        while (t.ChildCount > remainingChildCount)
        {
            var child = t.GetChild(fromTop ? 0 : t.ChildCount - 1);
            child.SetParent(null, true);
            if (clearImmidiate) SceneObject.DestroyImmediate(child.SceneObject);
            else SceneObject.Destroy(child.SceneObject);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool IsZero(Vector3 v) => v.LengthSquared() < ZeroDirectionSquared;
}
