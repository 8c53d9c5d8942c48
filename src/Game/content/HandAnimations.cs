/// <summary>
/// The tutorial hands' motions: a pointing hand tapping its button, and the dragging hand closing on "Tap" and
/// opening on "Release". A tap lifts the hand back along its finger and dips it onto the point.
/// </summary>
public static class HandAnimations
{
    public const float TapLength = 0.9f;
    public const float TapLift = 130f;
    public const float PressLength = 0.12f;
    public const float PressedScale = 0.84f;

    /// <summary>For a hand hanging down onto its point: it lifts straight up.</summary>
    public static readonly AnimatorController Tap = BuildTap(Vector2.UnitY);

    /// <summary>For the buy button's hand, which reaches up from the corner below: it draws back down its arm.</summary>
    public static readonly AnimatorController TapFromBelow = BuildTap(TutorialBuilder.PointingBack);
    public static readonly AnimatorController Drag = BuildDrag();

    /// <param name="back">The way the hand lifts off its point, in its holder's space.</param>
    private static AnimatorController BuildTap(Vector2 back)
    {
        var controller = new AnimatorController("Tutorial tap");
        controller.AddState("Tap", new AnimationClip("tutorial tap", TapLength, true, (t, time) =>
        {
            // Most of the loop is the approach and the lift; the touch itself is a short squash.
            var k = time / TapLength;
            var lift = 0.5f + 0.5f * MathF.Cos(k * MathF.PI * 2f);
            var squash = 1f - 0.08f * MathF.Max(0f, 1f - lift * 4f);
            t.LocalPosition = new Vector3(back * (TapLift * lift), 0f);
            t.LocalScale = new Vector3(squash, squash, 1f);
        }));
        return controller;
    }

    private static AnimatorController BuildDrag()
    {
        var controller = new AnimatorController("Tutorial drag");
        controller.AddParameter("Tap", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("Release", AnimatorControllerParameterType.Trigger);
        var open = controller.AddState("Open", new AnimationClip("open", PressLength, false, (t, time) =>
            t.LocalScale = Scale(PressedScale + (1f - PressedScale) * Math.Clamp(time / PressLength, 0f, 1f))));
        var pressed = controller.AddState("Pressed", new AnimationClip("pressed", PressLength, false, (t, time) =>
            t.LocalScale = Scale(1f - (1f - PressedScale) * Math.Clamp(time / PressLength, 0f, 1f))));
        controller.DefaultState = open;
        controller.AddAnyStateTransition(pressed).When("Tap").Over(0f);
        controller.AddAnyStateTransition(open).When("Release").Over(0f);
        return controller;
    }

    private static Vector3 Scale(float k) => new(k, k, 1f);
}
