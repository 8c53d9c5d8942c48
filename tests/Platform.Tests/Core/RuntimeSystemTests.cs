/*
 * Checks that a Runtime creates a system on first request, returns that same instance afterwards
 * and links it back to itself.
 */
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class RuntimeSystemTests
{
    private sealed class Late : RuntimeSystem
    {
        public override int Order => 10;
    }

    [Fact]
    public void A_system_is_made_once_and_looking_it_up_per_frame_allocates_nothing()
    {
        using var t = new TestRuntime();
        var late = t.Runtime.System<Late>();
        Assert.Same(late, t.Runtime.System<Late>());
        Assert.Same(t.Runtime, late.Runtime);
        Assert.True(t.Runtime.TryGetSystem<Late>(out var found) && ReferenceEquals(found, late));

        // Late already exists here, so the thousand lookups measure finding it and not creating
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) t.Runtime.System<Late>();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
