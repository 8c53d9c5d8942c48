using System.Numerics;

namespace Roadguard.Platform;

/// <summary>Tweens of a transform's scale, local position, local rotation, heading and a position shake.</summary>
public static class TransformTweens
{
    private static TweenSystem Tweens => GameRuntime.Current.System<TweenSystem>();

    public static Tween TweenScale(this Transform t, Vector3 to, float duration)
    {
        var from = t.LocalScale;
        return Tweens.Add(new Tween(t.SceneObject, duration, (_, p) => t.LocalScale = Vector3.Lerp(from, to, p)));
    }

    public static Tween TweenScale(this Transform t, float uniform, float duration) => t.TweenScale(new Vector3(uniform), duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration)
    {
        var from = t.LocalPosition;
        return Tweens.Add(new Tween(t.SceneObject, duration, (_, p) => t.LocalPosition = Vector3.Lerp(from, to, p)));
    }

    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) => t.TweenLocalAxis(0, to, duration);
    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) => t.TweenLocalAxis(1, to, duration);
    public static Tween TweenLocalMoveZ(this Transform t, float to, float duration) => t.TweenLocalAxis(2, to, duration);

    private static Tween TweenLocalAxis(this Transform t, int axis, float to, float duration)
    {
        var from = axis switch { 0 => t.LocalPosition.X, 1 => t.LocalPosition.Y, _ => t.LocalPosition.Z };
        return Tweens.Add(new Tween(t.SceneObject, duration, (_, p) =>
        {
            var v = t.LocalPosition;
            var value = from + (to - from) * p;
            if (axis == 0) v.X = value;
            else if (axis == 1) v.Y = value;
            else v.Z = value;
            t.LocalPosition = v;
        }));
    }

    /// <summary>Turns the local rotation to <paramref name="to"/> along the shortest arc.</summary>
    public static Tween TweenLocalRotate(this Transform t, Quaternion to, float duration)
    {
        var from = t.LocalRotation;
        return Tweens.Add(new Tween(t.SceneObject, duration, (_, p) => t.LocalRotation = Quaternion.Slerp(from, to, p)));
    }

    public static Tween TweenLocalRotate(this Transform t, Vector3 toEulerDegrees, float duration) =>
        t.TweenLocalRotate(Mathf.Euler(toEulerDegrees), duration);

    /// <summary>Turns the object in world space to face <paramref name="worldTarget"/>, about the vertical axis only.</summary>
    public static Tween TweenLookAtY(this Transform t, Vector3 worldTarget, float duration)
    {
        var from = t.Rotation;
        var flat = worldTarget - t.Position;
        flat.Y = 0f;
        var to = flat.LengthSquared() < 1e-10f ? from : Mathf.LookRotation(flat);
        return Tweens.Add(new Tween(t.SceneObject, duration, (_, p) => t.Rotation = Quaternion.Slerp(from, to, p)));
    }

    /// <summary>
    /// Shakes the local position around where it is now: <paramref name="vibrato"/> random offsets per cycle
    /// (each component scaled by <paramref name="strength"/>), then back to rest. With <paramref name="fadeOut"/>
    /// the offsets shrink towards the end of the cycle. A restart loop shakes anew from the same rest position.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full)
    {
        var rest = t.LocalPosition;
        var points = new Vector3[Math.Max(1, vibrato) + 1];
        var random = GameRuntime.Current.Random;
        void Roll(Tween _) => FillShakePoints(points, strength, randomness, fadeOut, mode, random);
        Roll(null!);
        var tween = new Tween(t.SceneObject, duration, (_, p) =>
        {
            var scaled = p * (points.Length);
            var index = Math.Min((int)scaled, points.Length - 1);
            var previous = index == 0 ? Vector3.Zero : points[index - 1];
            var offset = p >= 1f ? Vector3.Zero : Vector3.Lerp(previous, points[index], scaled - index);
            if (snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
            t.LocalPosition = rest + offset;
        }).SetEase(Ease.Linear);
        tween.OnLoopRestart = Roll;
        return Tweens.Add(tween);
    }

    private static void FillShakePoints(Vector3[] points, Vector3 strength, float randomness, bool fadeOut, ShakeRandomness mode, RandomSource random)
    {
        var last = points.Length - 1;
        var direction = random.OnUnitSphere;
        for (var i = 0; i < last; i++)
        {
            // Each point swings back across the rest position, turned by up to the randomness angle.
            var spread = mode == ShakeRandomness.Full ? randomness : randomness * 0.25f;
            var turn = Quaternion.CreateFromAxisAngle(random.OnUnitSphere, random.Range(-spread, spread) * Mathf.Deg2Rad);
            direction = Vector3.Normalize(Vector3.Transform(-direction, turn));
            var fade = fadeOut ? 1f - i / (float)last : 1f;
            var offset = direction * strength * fade;
            // A vertical-only shake must still move: keep the sign pattern when the direction lies in the masked plane.
            if (offset.LengthSquared() < 1e-12f) offset = strength * fade * (i % 2 == 0 ? 1f : -1f);
            points[i] = offset;
        }
        points[last] = Vector3.Zero;
    }

    /// <summary>Kills every tween on this transform's object.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.KillAll(t.SceneObject, complete);

    /// <summary>Tweens any float through a setter, e.g. a colour's alpha; bound to <paramref name="owner"/>'s life.</summary>
    public static Tween TweenValue(SceneObject? owner, float from, float to, float duration, Action<float> setter) =>
        Tweens.Add(new Tween(owner, duration, (_, p) => setter(from + (to - from) * p)));
}
