namespace Kavo.Helpers;

public static class RigidbodyExtensions
{
    /// <summary>Sets the kinematic flag after <paramref name="delay"/> real seconds, on a routine of <paramref name="owner"/>; skipped if either is gone by then.</summary>
    public static void SetKinematic(this Rigidbody c, bool value, Behaviour owner, float delay) =>
        DelayedSetter.Start(owner, delay, () =>
        {
            if (!Component.IsNullOrDestroyed(c)) c.IsKinematic = value;
        });
}
