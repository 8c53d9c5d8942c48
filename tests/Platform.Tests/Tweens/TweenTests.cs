/*
 * Checks tweens by stepping a test runtime frame by frame and looking at the transform they drive.
 * Time passes only through Step, at 1/60 s a frame, so frame counts stand for durations and 0.15 s
 * is nine frames. TestRuntime also throws at disposal if the engine caught an unexpected
 * exception, so an error inside a tween or callback fails the test as well.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class TweenTests
{
    [Fact]
    public void A_tween_lands_on_its_target_on_the_frame_its_time_is_over_and_completes_once()
    {
        using var t = new TestRuntime();
        var obj = new SceneObject("o");
        var completions = 0;
        obj.Transform.TweenScale(new Vector3(2f), 0.15f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Eight frames make about 0.133 s, short of 0.15 s, and the ninth reaches it. The exact
        // comparison after that asks for the target itself, not a value close to it.
        t.Step(8);
        Assert.True(obj.Transform.LocalScale.X < 2f);
        Assert.Equal(0, completions);
        t.Step();
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.Equal(1, completions);
        t.Step(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_completion_can_chain_the_next_tween_like_a_pop()
    {
        using var t = new TestRuntime();
        var obj = new SceneObject("o");
        obj.Transform.TweenScale(1.25f, 0.15f).OnComplete(() =>
            obj.Transform.TweenScale(1f, 0.08f).OnComplete(() => obj.Transform.LocalScale = Vector3.One));
        t.Step(9);
        Assert.Equal(new Vector3(1.25f), obj.Transform.LocalScale);
        // 0.08 s is 4.8 frames, so the second tween, started by the completion of the first, is
        // over by the fifth frame.
        t.Step(5);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, true)]
    public void Scaled_tweens_freeze_at_time_scale_zero_real_time_ones_do_not(bool realTime, float timeScale, bool expectDone)
    {
        using var t = new TestRuntime();
        t.Runtime.Time.TimeScale = timeScale;
        var obj = new SceneObject("o");
        obj.Transform.TweenLocalMoveZ(-5f, 0.25f).SetRealTime(realTime);
        // Thirty frames are 0.5 s, twice the tween's length, so a tween that has not arrived was
        // frozen and not just late.
        t.Step(30);
        Assert.Equal(expectDone, obj.Transform.LocalPosition.Z == -5f);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        using var t = new TestRuntime();
        var obj = new SceneObject("o");
        var completed = false;
        obj.Transform.TweenLocalMove(new Vector3(1, 2, 3), 0.5f).OnComplete(() => completed = true);
        // Three frames are 0.05 s of 0.5 s, so the tween is still running when its object is
        // destroyed.
        t.Step(3);
        SceneObject.Destroy(obj);
        t.Step(60);
        Assert.False(completed);
        Assert.Equal(0, t.Runtime.ExceptionCount);
        Assert.Equal(0, t.Runtime.System<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void An_infinite_restart_shake_keeps_going_and_always_returns_to_rest_at_cycle_ends()
    {
        using var t = new TestRuntime();
        var obj = new SceneObject("o");
        obj.Transform.LocalPosition = new Vector3(0, 1, 0);
        var tween = obj.Transform.ShakePosition(0.1f, new Vector3(0, 0.1f, 0), vibrato: 1, randomness: 45f).SetLoops(-1);
        var sawOffset = false;
        // 120 frames are 2 s, or twenty cycles of 0.1 s. An offset left over at cycle ends would
        // add up and leave the range around the rest height of 1.
        for (var i = 0; i < 120; i++)
        {
            t.Step();
            var p = obj.Transform.LocalPosition;
            // X and Z have no strength, so they must stay at exactly 0 in spite of the randomness
            // of 45.
            Assert.Equal(0f, p.X);
            Assert.Equal(0f, p.Z);
            Assert.InRange(p.Y, 0.9f - 1e-4f, 1.1f + 1e-4f);
            if (MathF.Abs(p.Y - 1f) > 1e-3f) sawOffset = true;
        }
        // Without this check a shake that never moved the object would pass.
        Assert.True(sawOffset);
        Assert.True(tween.IsPlaying);
        tween.Kill();
        t.Step();
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Look_at_turns_about_the_vertical_axis_only()
    {
        using var t = new TestRuntime();
        var obj = new SceneObject("o");
        obj.Transform.TweenLookAtY(new Vector3(10, 5, 0), 0.15f);
        // The target's height is to be ignored: the direction (10, 5, 0) without its Y part points
        // along (1, 0, 0).
        t.Step(9);
        LifecycleTests.AssertNear(new Vector3(1, 0, 0), obj.Transform.Forward);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutBack)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Compared without a tolerance, since a tween can only land exactly on its target if the
        // ease ends at exactly 1.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
    }

    [Fact]
    public void Out_back_overshoots_and_out_quad_is_the_default()
    {
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.7f) > 1f);
        using var t = new TestRuntime();
        Assert.Equal(Ease.OutQuad, new SceneObject("o").Transform.TweenScale(2f, 1f).Ease);
    }
}
