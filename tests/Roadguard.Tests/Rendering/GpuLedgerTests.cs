/*
 * Checks that a GpuLedger hands back a copy only when the object it was tracked under has been
 * collected, or when everything is released. One owner is dropped and one kept, and the list of
 * released names shows which copy went at which call.
 */
using System.Runtime.CompilerServices;
using Roadguard.Rendering;

namespace Roadguard.Tests;

public class GpuLedgerTests
{
    // Made in a frame of its own, so nothing on the test's stack keeps the dropped scene's mesh alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void TrackDropped(GpuLedger<int, string> ledger) => ledger.Add(1, new object(), "old road", 1000);

    [Fact]
    public void A_copy_is_freed_once_its_object_is_gone_and_only_then()
    {
        var ledger = new GpuLedger<int, string>();
        var kept = new object();
        ledger.Add(2, kept, "scenery", 1000);
        TrackDropped(ledger);
        // The ledger can only notice a dead owner after a collection, so one is forced before
        // ReleaseDead.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var released = new List<string>();
        Assert.Equal(1, ledger.ReleaseDead(released.Add));
        Assert.Equal(new[] { "old road" }, released);
        Assert.True(ledger.TryGet(2, out var gpu));
        Assert.Equal("scenery", gpu);
        Assert.False(ledger.TryGet(1, out _));

        ledger.ReleaseAll(released.Add);
        Assert.Equal(new[] { "old road", "scenery" }, released);
        Assert.Equal(0, ledger.Count);
        // Without this use the JIT may treat the owner as dead earlier, and its copy could go too.
        GC.KeepAlive(kept);
    }
}
