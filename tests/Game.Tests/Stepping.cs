namespace Roadguard.Game.Tests;

/// <summary>Waiting on a condition instead of a frame count, so retuning an animation does not break a scene test.</summary>
internal static class Stepping
{
    /// <summary>Calls <paramref name="step"/> until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="timeoutSeconds"/> of frames.</summary>
    public static void Until(Action step, float frameSeconds, Func<bool> condition, string what, float timeoutSeconds)
    {
        for (var waited = 0f; !condition(); waited += frameSeconds)
        {
            if (waited > timeoutSeconds) throw new Xunit.Sdk.XunitException($"Still waiting after {timeoutSeconds} s for: {what}");
            step();
        }
    }
}
