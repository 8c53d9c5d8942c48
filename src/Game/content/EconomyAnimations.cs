/// <summary>
/// The authored motions of the card and stats screens: panels that pop in and shrink out, equip slots that idle,
/// shake and remind, card tiles that pop in once, and the punch of a stat row on a purchase.
/// </summary>
public static class EconomyAnimations
{
    private const float PanelIn = 0.22f;
    private const float PanelOut = 0.1f;

    /// <summary>Triggers "show" and "hide": in with a slight overshoot, out by shrinking.</summary>
    public static readonly AnimatorController Panel = BuildPanel();

    /// <summary>Triggers "idle", "shake" (a looping wobble while a card waits for a slot) and "reminder" (a hop).</summary>
    public static readonly AnimatorController Slot = BuildSlot();

    /// <summary>A tile growing into place once when it appears.</summary>
    public static readonly AnimatorController Appear = BuildAppear();

    /// <summary>Idle, and a punch on the trigger "purchase".</summary>
    public static readonly AnimatorController Purchase = BuildPurchase();

    private static AnimatorController BuildPanel()
    {
        var controller = new AnimatorController("Panel");
        controller.AddParameter("show", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("hide", AnimatorControllerParameterType.Trigger);
        var shown = controller.AddState("Shown", new AnimationClip("shown", 1f, true, (t, _) => t.LocalScale = Vector3.One));
        var show = controller.AddState("Show", new AnimationClip("show", PanelIn, false, (t, time) => t.LocalScale = Uniform(EaseFunctions.Evaluate(Ease.OutBack, time / PanelIn))));
        var hide = controller.AddState("Hide", new AnimationClip("hide", PanelOut, false, (t, time) => t.LocalScale = Uniform(1f - 0.2f * Math.Clamp(time / PanelOut, 0f, 1f))));
        controller.DefaultState = shown;
        controller.AddAnyStateTransition(show).When("show").Over(0f);
        controller.AddAnyStateTransition(hide).When("hide").Over(0f);
        show.AddTransition(shown).AfterExitTime(1f).Over(0f);
        return controller;
    }

    private static AnimatorController BuildSlot()
    {
        const float shakeLength = 0.5f;
        const float remindLength = 0.5f;
        var controller = new AnimatorController("Equip slot");
        controller.AddParameter("idle", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("shake", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("reminder", AnimatorControllerParameterType.Trigger);
        var idle = controller.AddState("Idle", new AnimationClip("idle", 1f, true, (t, _) =>
        {
            t.LocalScale = Vector3.One;
            t.LocalEulerAngles = Vector3.Zero;
        }));
        var shake = controller.AddState("Shake", new AnimationClip("shake", shakeLength, true, (t, time) =>
        {
            t.LocalEulerAngles = new Vector3(0f, 0f, 5f * MathF.Sin(time / shakeLength * MathF.PI * 4f));
            t.LocalScale = Uniform(1.04f);
        }));
        var remind = controller.AddState("Reminder", new AnimationClip("reminder", remindLength, false, (t, time) =>
            t.LocalScale = Uniform(1f + 0.12f * MathF.Sin(Math.Clamp(time / remindLength, 0f, 1f) * MathF.PI))));
        controller.DefaultState = idle;
        controller.AddAnyStateTransition(idle).When("idle").Over(0f);
        controller.AddAnyStateTransition(shake).When("shake").Over(0f);
        controller.AddAnyStateTransition(remind).When("reminder").Over(0f);
        remind.AddTransition(idle).AfterExitTime(1f).Over(0f);
        return controller;
    }

    private static AnimatorController BuildAppear()
    {
        const float length = 0.3f;
        var controller = new AnimatorController("Appear");
        controller.AddState("Appear", new AnimationClip("appear", length, false, (t, time) => t.LocalScale = Uniform(0.6f + 0.4f * EaseFunctions.Evaluate(Ease.OutBack, time / length))));
        return controller;
    }

    private static AnimatorController BuildPurchase()
    {
        const float length = 0.25f;
        var controller = new AnimatorController("Purchase");
        controller.AddParameter("purchase", AnimatorControllerParameterType.Trigger);
        var idle = controller.AddState("Idle", null);
        var punch = controller.AddState("Punch", new AnimationClip("punch", length, false, (t, time) =>
            t.LocalScale = Uniform(1f + 0.06f * MathF.Sin(Math.Clamp(time / length, 0f, 1f) * MathF.PI))));
        controller.AddAnyStateTransition(punch).When("purchase").Over(0f);
        punch.AddTransition(idle).AfterExitTime(1f).Over(0f);
        return controller;
    }

    private static Vector3 Uniform(float k) => new(k, k, 1f);
}
