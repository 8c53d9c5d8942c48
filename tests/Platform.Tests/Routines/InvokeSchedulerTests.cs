/*
 * Checks delayed calls made with `Invoke`: their order, cancelling, chaining, and what is left
 * after a behaviour is destroyed. `Make` creates several `Caller` objects that write to one shared
 * log as "name.method", so the log shows the order across objects. Delays are counted in frames of
 * `t.Step`, where 0.1 s falls within 6 frames.
 */
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class InvokeSchedulerTests
{
    /// <summary>
    /// `Log` must be set before a call comes due, and `Other` before `CancelOther` runs, as both
    /// are used unchecked.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public List<string>? Log;
        public Caller? Other;

        public void A() => Log!.Add($"{Name}.A");
        public void B() => Log!.Add($"{Name}.B");

        public void CancelOther()
        {
            Log!.Add($"{Name}.CancelOther");
            Other!.CancelInvoke();
        }

        public void ChainNow()
        {
            Log!.Add($"{Name}.ChainNow");
            // A zero delay asked for from inside a running call is still served in the same frame,
            // after the calls already due.
            Invoke(nameof(A), 0f);
        }
    }

    private static Caller[] Make(TestRuntime t, List<string> log, int count)
    {
        var callers = new Caller[count];
        for (var i = 0; i < count; i++)
        {
            callers[i] = new SceneObject($"c{i}").AddComponent<Caller>();
            callers[i].Log = log;
        }
        return callers;
    }

    [Fact]
    public void Due_calls_run_in_the_order_asked_and_a_call_may_cancel_or_chain_others_in_the_same_frame()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        var c = Make(t, log, 3);
        c[0].Other = c[1];
        c[2].Invoke(nameof(Caller.B), 0.1f);
        // When this runs, `c1.A` is due in the same frame but has not had its turn, so it must be
        // dropped, as must `c1.B` at 5 s.
        c[0].Invoke(nameof(Caller.CancelOther), 0.1f);
        c[1].Invoke(nameof(Caller.A), 0.1f);
        c[2].Invoke(nameof(Caller.ChainNow), 0.1f);
        c[1].Invoke(nameof(Caller.B), 5f);

        t.Step(6);

        Assert.Equal(new[] { "c2.B", "c0.CancelOther", "c2.ChainNow", "c2.A" }, log);
        Assert.False(c[1].IsInvoking());
        // 400 frames pass the 5 s mark, so a surviving `c1.B` would appear as a fifth entry.
        t.Step(400);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_destroyed_behaviour_has_no_pending_calls_and_its_calls_never_run()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        var c = Make(t, log, 2);
        c[0].Invoke(nameof(Caller.A), 0.05f);
        c[1].Invoke(nameof(Caller.A), 0.05f);
        Assert.True(c[0].IsInvoking(nameof(Caller.A)));
        Assert.False(c[0].IsInvoking(nameof(Caller.B)));

        SceneObject.DestroyImmediate(c[0].SceneObject);
        t.Step(10);

        // Asking a destroyed behaviour must give false and not throw.
        Assert.False(c[0].IsInvoking());
        Assert.Equal(new[] { "c1.A" }, log);
    }

    [Fact]
    public void Cancelling_or_asking_for_a_behaviour_without_calls_allocates_nothing_while_others_wait()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        var c = Make(t, log, 200);
        // 199 others wait with delays too long to come due here, so work that grew with the
        // pending calls would show up as allocation.
        for (var i = 1; i < c.Length; i++) c[i].Invoke(nameof(Caller.A), 60f);
        // A rehearsal before measuring, so that one-time costs of first use are kept out of the
        // count.
        c[0].CancelInvoke();
        c[0].IsInvoking();
        SceneObject.Destroy(c[1].SceneObject);
        t.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            c[0].CancelInvoke();
            c[0].CancelInvoke(nameof(Caller.A));
            c[0].IsInvoking();
        }
        SceneObject.Destroy(c[0].SceneObject);
        t.Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(c[5].IsInvoking(nameof(Caller.A)));
        Assert.False(c[1].IsInvoking());
    }
}
