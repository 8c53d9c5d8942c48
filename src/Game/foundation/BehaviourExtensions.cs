namespace Kavo.Helpers;

public static class BehaviourExtensions
{
    /// <summary>Sets the enabled flag after <paramref name="delay"/> real seconds, on a routine of <paramref name="owner"/>; skipped if either is gone by then.</summary>
    public static void SetEnabledDelayed(this Behaviour c, bool value, Behaviour owner, float delay) =>
        DelayedSetter.Start(owner, delay, () =>
        {
            if (!Component.IsNullOrDestroyed(c)) c.Enabled = value;
        });
}
