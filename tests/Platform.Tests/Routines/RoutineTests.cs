/*
 * Checks routines and delayed calls on a `Behaviour` against counted frames. `Make` returns a
 * runtime with one `Host`, whose fields record what has run; `t.Step` then advances frames of 1/60
 * s, so half a second is 30 of them.
 */
using System.Collections;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public int EndedOnFrame = -1;
        public bool Ended;

        /// <summary>
        /// The wait comes from the caller, so the same routine serves scaled and real-time waits.
        /// </summary>
        public IEnumerator WaitThenMark(Wait wait)
        {
            yield return wait;
            Ended = true;
            EndedOnFrame = Time.FrameCount;
        }

        public int Counter;

        public IEnumerator CountForever()
        {
            while (true)
            {
                // Counts before yielding, so `Counter` is one higher as soon as the routine
                // starts.
                Counter++;
                yield return null;
            }
        }

        public int Fired;
        public void Fire() => Fired++;
    }

    /// <summary>
    /// The callback has run by the time the constructor returns, so `h` is set. The caller owns the
    /// runtime and disposes it through `using var _ = t`.
    /// </summary>
    private static (TestRuntime, Host) Make()
    {
        Host? h = null;
        var t = new TestRuntime(_ => h = new SceneObject("h").AddComponent<Host>());
        return (t, h!);
    }

    [Fact]
    public void A_wait_ends_on_the_first_frame_after_its_time_has_passed()
    {
        var (t, h) = Make();
        using var _ = t;
        t.Step();
        h.StartRoutine(h.WaitThenMark(Wait.Seconds(0.5f)));
        var startFrame = Time.FrameCount;
        // 29 frames make about 0.483 s, just short; the thirtieth reaches 0.5 s.
        t.Step(29);
        Assert.False(h.Ended);
        t.Step();
        Assert.True(h.Ended);
        Assert.Equal(startFrame + 30, h.EndedOnFrame);
    }

    [Fact]
    public void At_time_scale_zero_a_scaled_wait_never_ends_but_a_real_time_wait_does()
    {
        var (t, h) = Make();
        using var _ = t;
        var h2 = new SceneObject("h2").AddComponent<Host>();
        t.Runtime.Time.TimeScale = 0f;
        h.StartRoutine(h.WaitThenMark(Wait.Seconds(0.5f)));
        h2.StartRoutine(h2.WaitThenMark(Wait.RealSeconds(0.5f)));
        // Two seconds of real time, four times the wait, while scaled time stands still.
        t.Step(120);
        Assert.False(h.Ended);
        Assert.True(h2.Ended);
    }

    [Fact]
    public void Routines_end_when_their_object_is_deactivated_or_stopped()
    {
        var (t, h) = Make();
        using var _ = t;
        h.StartRoutine(h.CountForever());
        Assert.Equal(1, h.Counter);
        t.Step(3);
        Assert.Equal(4, h.Counter);
        // Switching off ends the routine for good. Switching on again does not resume it, so the
        // count stays at 4.
        h.SceneObject.SetActive(false);
        h.SceneObject.SetActive(true);
        t.Step(3);
        Assert.Equal(4, h.Counter);
        // Starting adds one at once (5) and the step adds another (6); after `Stop` the count
        // stays there.
        var r = h.StartRoutine(h.CountForever());
        t.Step();
        r.Stop();
        t.Step(2);
        Assert.Equal(6, h.Counter);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Invoke_calls_the_named_method_after_the_delay_unless_cancelled()
    {
        var (t, h) = Make();
        using var _ = t;
        h.Invoke(nameof(Host.Fire), 0.5f);
        t.Step(29);
        Assert.Equal(0, h.Fired);
        t.Step();
        Assert.Equal(1, h.Fired);
        h.Invoke(nameof(Host.Fire), 0.1f);
        h.CancelInvoke(nameof(Host.Fire));
        // 20 frames go well past the 0.1 s delay, so a call that was not cancelled would have
        // fired.
        t.Step(20);
        Assert.Equal(1, h.Fired);
    }
}
