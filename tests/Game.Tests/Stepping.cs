namespace Roadguard.Game.Tests;

/// <summary>Waiting on a condition instead of a frame count, so retuning an animation does not break a scene test.</summary>
internal static class Stepping
{
    /// <summary>
    /// Calls <paramref name="step"/> until <paramref name="condition"/> holds and returns the game seconds that took;
    /// fails naming <paramref name="what"/> and the time waited after <paramref name="timeoutSeconds"/> of frames.
    /// </summary>
    public static float Until(Action step, float frameSeconds, Func<bool> condition, string what, float timeoutSeconds)
    {
        var frames = 0;
        for (; !condition(); frames++)
        {
            if (frames * frameSeconds > timeoutSeconds) throw new Xunit.Sdk.XunitException($"Still waiting after {frames * frameSeconds:0.##} s of game time for: {what}");
            step();
        }
        return frames * frameSeconds;
    }
}
