using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>Fails a test whose engine caught exceptions from components that the test did not provoke.</summary>
internal static class EngineFaults
{
    public static void ThrowIfAny(GameRuntime runtime, IEnumerable<string> logs, int expected = 0)
    {
        if (runtime.ExceptionCount == expected) return;
        throw new Xunit.Sdk.XunitException($"The engine caught {runtime.ExceptionCount} exception(s), expected {expected}:\n{string.Join("\n", logs)}");
    }
}
