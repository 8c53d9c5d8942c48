using System.Collections;

namespace Kavo.Helpers;

/// <summary>Runs a flag change on an owner's routine after a delay of real time, so a paused game still sees it.</summary>
internal static class DelayedSetter
{
    /// <summary>Nothing happens when the owner is missing, switched off or destroyed before the delay ends.</summary>
    public static void Start(Behaviour? owner, float delay, Action apply)
    {
        if (Component.IsNullOrDestroyed(owner)) return;
        owner!.StartRoutine(Run(delay, apply));
    }

    private static IEnumerator Run(float delay, Action apply)
    {
        // Always at least one frame, even for a delay of 0.
        yield return Wait.RealSeconds(delay);
        apply();
    }
}
