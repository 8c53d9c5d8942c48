/// <summary>
/// The screen's authored motions: the "pop" punch of buttons and counters, the transition circle, and the two easing
/// curves of the coin fly-in. Controllers hold no play state, so every screen shares them.
/// </summary>
public static class ScreenAnimations
{
    public const float PopLength = 0.25f;
    public const float PopAmount = 0.14f;
    public const float TransitionLength = 0.45f;

    /// <summary>Idle, and a short scale punch on the trigger "pop" that always ends at scale 1.</summary>
    public static readonly AnimatorController Pop = BuildPop();

    /// <summary>
    /// Reveals the scene by shrinking the covering circle away at start; the bool "on" grows it back over the
    /// screen. Lengths stay under the half second a load waits.
    /// </summary>
    public static readonly AnimatorController Transition = BuildTransition();

    /// <summary>A hand tapping: a looping dip and a press-down squash, inviting the first touch.</summary>
    public static readonly AnimatorController Tap = BuildTap();

    /// <summary>0 → 1 overshooting to about 1.1 before it settles: the burst of the fly-in.</summary>
    public static AnimationCurve OutBack()
    {
        // Sampled from the classic back easing; Hermite tangents from the formula's derivative keep it smooth.
        const int samples = 8;
        var keys = new Keyframe[samples + 1];
        for (var i = 0; i <= samples; i++)
        {
            var t = i / (float)samples;
            keys[i] = new Keyframe(t, OutBackValue(t), OutBackSlope(t), OutBackSlope(t));
        }
        return new AnimationCurve(keys);
    }

    /// <summary>0 → 1 starting slow and ending fast: the flight to the counter.</summary>
    public static AnimationCurve InSine()
    {
        const int samples = 6;
        var keys = new Keyframe[samples + 1];
        for (var i = 0; i <= samples; i++)
        {
            var t = i / (float)samples;
            var slope = MathF.PI / 2f * MathF.Sin(t * MathF.PI / 2f);
            keys[i] = new Keyframe(t, 1f - MathF.Cos(t * MathF.PI / 2f), slope, slope);
        }
        return new AnimationCurve(keys);
    }

    private const float Back = 1.70158f;

    private static float OutBackValue(float t)
    {
        var u = t - 1f;
        return 1f + (Back + 1f) * u * u * u + Back * u * u;
    }

    private static float OutBackSlope(float t)
    {
        var u = t - 1f;
        return 3f * (Back + 1f) * u * u + 2f * Back * u;
    }

    private static AnimatorController BuildPop()
    {
        var controller = new AnimatorController("Pop");
        controller.AddParameter("pop", AnimatorControllerParameterType.Trigger);
        var idle = controller.AddState("Idle", null);
        var pop = controller.AddState("Pop", new AnimationClip("pop", PopLength, false, (t, time) =>
        {
            var k = Math.Clamp(time / PopLength, 0f, 1f);
            t.LocalScale = new Vector3(1f + PopAmount * MathF.Sin(k * MathF.PI));
        }));
        controller.AddAnyStateTransition(pop).When("pop").Over(0f);
        pop.AddTransition(idle).AfterExitTime(1f).Over(0f);
        return controller;
    }

    private static AnimatorController BuildTransition()
    {
        var controller = new AnimatorController("Transition circle");
        controller.AddParameter("on", AnimatorControllerParameterType.Bool);
        var reveal = controller.AddState("Reveal", new AnimationClip("reveal", TransitionLength, false, (t, time) =>
            t.LocalScale = CircleScale(1f - SmoothStep(time / TransitionLength))));
        var cover = controller.AddState("Cover", new AnimationClip("cover", TransitionLength, false, (t, time) =>
            t.LocalScale = CircleScale(SmoothStep(time / TransitionLength))));
        reveal.AddTransition(cover).When("on").Over(0f);
        cover.AddTransition(reveal).When("on", AnimatorConditionMode.IfNot).Over(0f);
        return controller;
    }

    private static AnimatorController BuildTap()
    {
        const float length = 1.1f;
        var controller = new AnimatorController("Tap");
        controller.AddState("Tap", new AnimationClip("tap", length, true, (t, time) =>
        {
            var press = MathF.Max(0f, MathF.Sin(time / length * MathF.PI * 2f));
            t.LocalScale = new Vector3(1f - 0.1f * press, 1f - 0.1f * press, 1f);
            t.LocalEulerAngles = new Vector3(0f, 0f, 12f * press);
        }));
        return controller;
    }

    private static Vector3 CircleScale(float k) => new(k, k, 1f);

    private static float SmoothStep(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
