/*
 * Checks how an Animator plays clips, fires their events, blends and follows parameters.
 * Controller helpers describe states and transitions; Build puts one on a model with an event
 * counter and a child limb inside a TestRuntime. Tests then set parameters or call Play and
 * CrossFade, step frames, and read back the state info, the limb's position and the counter. The
 * clips write to the root's first child, so each animated model needs a child wherever IdleAndRun
 * or EnemyController is used.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class AnimatorTests
{
    /// <summary>Counts the animation events that reach it.</summary>
    private sealed class EventCounter : Behaviour
    {
        public int Hits;
        public int Ends;
        public Action? OnEnd;

        /// <summary>
        /// Clip events find their handler by name: an event added as "Hit" lands here, so renaming
        /// this method breaks the counts.
        /// </summary>
        public void Hit() => Hits++;

        public void HitAnimEnd()
        {
            Ends++;
            OnEnd?.Invoke();
        }
    }

    /// <summary>
    /// Its handler has the same name as the one in EventCounter, so one event reaches both and the
    /// throw happens in the middle of delivery.
    /// </summary>
    private sealed class Thrower : Component
    {
        private void Hit() => throw new InvalidOperationException("broken handler");
    }

    private sealed class Rig
    {
        public required TestRuntime Test;
        public required Animator Animator;
        public required EventCounter Counter;
        public required Transform Limb;
    }

    // Two looping clips that put the limb at distinct heights, so a blend between them is visible.
    private static AnimatorController IdleAndRun(out AnimatorState idle, out AnimatorState run)
    {
        var c = new AnimatorController("enemy");
        // Idle is added first, and the tests rely on that: a fresh or reactivated animator is
        // expected to start here without any Play call.
        idle = c.AddState("idle", new AnimationClip("idle", 1f, loop: true, (root, _) => root.GetChild(0).LocalPosition = Vector3.Zero));
        // The Z coordinate is the clip time in seconds, which lets a test read from the limb how
        // far run has played; Y stays at 10 for telling it from idle.
        run = c.AddState("run", new AnimationClip("run", 2f, loop: true, (root, t) => root.GetChild(0).LocalPosition = new Vector3(0f, 10f, t)));
        return c;
    }

    // A stickman-like controller: idle and run on a bool, a flinch from any state on a trigger that returns to idle.
    private static AnimatorController EnemyController(float flinchLength = 0.5f)
    {
        // All transitions last zero time, so a changed parameter shows in the state after a single
        // frame. The end event sits at normalized time 1, the same point at which the exit-time
        // transition to idle becomes due.
        var c = IdleAndRun(out var idle, out var run);
        c.AddParameter("isRunning", AnimatorControllerParameterType.Bool);
        c.AddParameter("runValue", AnimatorControllerParameterType.Float);
        c.AddParameter("TakeDamage", AnimatorControllerParameterType.Trigger);
        var flinch = c.AddState("TakeDamage", new AnimationClip("TakeDamage", flinchLength, pose: (root, _) => root.GetChild(0).LocalPosition = new Vector3(0f, -10f, 0f))
            .AddEvent(1f, "HitAnimEnd"));
        idle.AddTransition(run).When("isRunning").Over(0f);
        run.AddTransition(idle).When("isRunning", AnimatorConditionMode.IfNot).Over(0f);
        c.AddAnyStateTransition(flinch).When("TakeDamage").Over(0f);
        flinch.AddTransition(idle).AfterExitTime(1f).Over(0f);
        return c;
    }

    /// <summary>
    /// The locals are filled by the scene callback and read right after the constructor, so this
    /// depends on TestRuntime running the callback before it returns. The arm is the model's first
    /// child and therefore the one the clips move.
    /// </summary>
    private static Rig Build(AnimatorController controller)
    {
        Animator animator = null!;
        EventCounter counter = null!;
        Transform limb = null!;
        var test = new TestRuntime(_ =>
        {
            var model = new SceneObject("model");
            animator = model.AddComponent<Animator>();
            animator.Controller = controller;
            counter = model.AddComponent<EventCounter>();
            limb = new SceneObject("arm", model.Transform).Transform;
        });
        return new Rig { Test = test, Animator = animator, Counter = counter, Limb = limb };
    }

    /// <summary>
    /// Event times are fractions of the clip, not seconds: 0.5 in a clip of 0.1 s fires at 0.05 s.
    /// </summary>
    private static AnimatorController SingleClip(float length, bool loop, params float[] eventTimes)
    {
        var clip = new AnimationClip("clip", length, loop);
        foreach (var t in eventTimes) clip.AddEvent(t, "Hit");
        var c = new AnimatorController();
        c.AddState("clip", clip);
        return c;
    }

    /// <summary>
    /// Worked out for the first rows: 2.2 s of a one-second loop passes 0.5 and 1.5, hence 2 calls,
    /// and 2.6 s also passes 2.5, hence 3. In the 0.1 s loop, four frames of 0.25 s cover ten
    /// passes.
    /// </summary>
    public static TheoryData<bool, float, float, float, int> EventCases => new()
    {
        // loop, clip length, frame length, seconds played, expected calls of an event at 0.5
        { true, 1f, 1f / 60f, 2.2f, 2 },
        { true, 1f, 1f / 60f, 2.6f, 3 },
        // Frames longer than the clip: every pass still fires once.
        { true, 0.1f, 0.25f, 1f, 10 },
        // A clip that does not loop fires once however long it is held.
        { false, 1f, 1f / 60f, 5f, 1 },
        { false, 0.1f, 0.3f, 3f, 1 },
    };

    [Theory]
    [MemberData(nameof(EventCases))]
    public void Events_fire_once_per_pass_of_their_time(bool loop, float length, float frame, float seconds, int expected)
    {
        var rig = Build(SingleClip(length, loop, 0.5f));
        using var _ = rig.Test;
        // Rounded because the float quotient can fall just under a whole number, and a plain cast
        // would then drop a frame.
        rig.Test.Step((int)Math.Round(seconds / frame), frame);
        Assert.Equal(expected, rig.Counter.Hits);
    }

    [Fact]
    public void Events_reach_every_component_of_the_object_and_only_that_object()
    {
        var rig = Build(SingleClip(1f, false, 0f, 1f));
        using var _ = rig.Test;
        // A private handler that throws is reported and does not keep the event from the others.
        rig.Animator.SceneObject.AddComponent<Thrower>();
        // The throwing handler runs once for each of the two events. It was added between the two
        // counters, so the second counter would miss its calls if an exception ended the delivery.
        rig.Test.ExpectedExceptions = 2;
        var second = rig.Animator.SceneObject.AddComponent<EventCounter>();
        var child = rig.Limb.SceneObject.AddComponent<EventCounter>();
        rig.Test.Step(90);
        // The event at 0 fires on entering the state, the one at 1 when the clip ends.
        Assert.Equal(2, rig.Counter.Hits);
        Assert.Equal(2, second.Hits);
        Assert.Equal(0, child.Hits);
        Assert.Equal(2, rig.Test.Runtime.ExceptionCount);
    }

    [Fact]
    public void Cross_fade_blends_poses_and_lands_at_the_requested_time()
    {
        var rig = Build(IdleAndRun(out _, out _));
        // Not named _ as in other tests: a local of that name would be in scope for the whole
        // block and the out _ discards above would refer to it.
        using var test = rig.Test;
        var a = rig.Animator;
        // One frame enters idle first, so that the cross fade has a current state to blend from.
        rig.Test.Step(1);
        Assert.Equal(0f, rig.Limb.LocalPosition.Y);

        // A quarter of idle's one-second length: the blend lasts 0.25 s; run (two seconds long) starts at its middle.
        a.CrossFade("run", 0.25f, 0, 0.5f);
        // Six frames of 1/48 s make 0.125 s, half of the blend. Both weights are then 0.5, which
        // puts the limb at 5 between 0 and 10, and run has advanced by 0.125 / 2 of its length.
        rig.Test.Step(6, 1f / 48f);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(0.5f + 0.125f / 2f, a.GetNextAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(0.5f, a.GetCurrentAnimatorClipInfo(0)[0].Weight, 3);
        Assert.Equal(5f, rig.Limb.LocalPosition.Y, 2);

        // Now 18 frames or 0.375 s have passed since the call. Run's clock counts from the start
        // of the blend, not its end, so it stands at 0.5 + 0.1875 = 0.6875, or 1.375 s, which is
        // the limb's Z.
        rig.Test.Step(12, 1f / 48f);
        Assert.False(a.IsInTransition(0));
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Animator.StringToHash("run"), info.ShortNameHash);
        Assert.Equal(0.5f + 0.375f / 2f, info.NormalizedTime, 3);
        Assert.Equal(10f, rig.Limb.LocalPosition.Y, 4);
        Assert.Equal(1f + 0.375f, rig.Limb.LocalPosition.Z, 3);
    }

    [Fact]
    public void Parameters_drive_transitions_and_a_trigger_is_used_up()
    {
        var rig = Build(EnemyController());
        using var _ = rig.Test;
        var a = rig.Animator;
        // Set by hash here and read by name below, so both forms must address the same parameter.
        var running = Animator.StringToHash("isRunning");

        a.SetBool(running, true);
        rig.Test.Step(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("run"));
        Assert.True(a.GetBool("isRunning"));

        a.SetTrigger("TakeDamage");
        rig.Test.Step(1);
        Assert.Equal("TakeDamage", a.GetCurrentAnimatorClipInfo(0)[0].Clip.Name);
        Assert.Equal(-10f, rig.Limb.LocalPosition.Y);

        // The flinch plays through once, raises its end event, and leaves by exit time to idle, then run (bool still set).
        rig.Test.Step(40);
        // A trigger that stayed set would pull the animator out of any state into the flinch
        // again, and the state would not settle on run.
        Assert.Equal(1, rig.Counter.Ends);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("run"));

        a.SetBool("isRunning", false);
        rig.Test.Step(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(1, rig.Counter.Ends);
    }

    [Fact]
    public void An_event_handler_can_cross_fade_back_to_the_interrupted_clip_at_its_time()
    {
        var controller = EnemyController();
        // This state has no transitions of its own, so only the any-state flinch can take the
        // animator out of it.
        controller.AddState("attack", new AnimationClip("attack", 2f));
        var rig = Build(controller);
        using var _ = rig.Test;
        var a = rig.Animator;
        a.Play("attack");
        rig.Test.Step(30);
        var before = a.GetCurrentAnimatorStateInfo(0);
        // The handler runs at the very moment the flinch's own exit to idle is due. The cross fade
        // requested here has to win over that transition, otherwise the test ends in idle.
        rig.Counter.OnEnd = () => a.CrossFade("attack", 0.05f, 0, before.NormalizedTime);

        a.SetTrigger("TakeDamage");
        rig.Test.Step(40);

        Assert.Equal(1, rig.Counter.Ends);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("attack"));
        // Resumed where it was hit, then played on for the frames since the end of the flinch.
        Assert.InRange(info.NormalizedTime, before.NormalizedTime, before.NormalizedTime + 0.1f);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_a_reactivated_object_restarts()
    {
        var rig = Build(EnemyController());
        using var _ = rig.Test;
        var a = rig.Animator;
        a.SetBool("isRunning", true);
        rig.Test.Step(10);
        // Run changes the limb's Z with clip time, so an equal position after 20 frames shows that
        // the clock stood still, not just that the state was kept.
        var held = rig.Limb.LocalPosition;

        a.Enabled = false;
        rig.Test.Step(20);
        Assert.Equal(held, rig.Limb.LocalPosition);
        a.Enabled = true;
        rig.Test.Step(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("run"));

        // Switching the object off and on resets state and parameters, unlike Enabled above, which
        // keeps both.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        rig.Test.Step(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.False(a.GetBool("isRunning"));
    }

    [Fact]
    public void A_reactivated_animator_plays_on_even_when_it_was_the_last_one_registered()
    {
        var rig = Build(EnemyController());
        using var _ = rig.Test;
        var a = rig.Animator;
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        // Set only after reactivation, because switching the object off and on puts parameters
        // back to their defaults.
        a.SetBool("isRunning", true);
        rig.Test.Step(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("run"));
    }

    [Fact]
    public void Copies_of_a_template_animate_independently()
    {
        var rig = Build(EnemyController());
        using var _ = rig.Test;
        // Both animators use the same controller and clips. Independence therefore rests on each
        // having its own parameters and state, and on poses going to the root that is passed in.
        var copy = SceneObject.Instantiate(rig.Animator.SceneObject).GetComponent<Animator>()!;
        copy.SetBool("isRunning", true);
        rig.Test.Step(2);
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("run"));
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(10f, copy.Transform.GetChild(0).LocalPosition.Y);
        Assert.Equal(0f, rig.Limb.LocalPosition.Y);
    }

    [Fact]
    public void Bad_names_and_a_missing_controller_are_logged_once_and_harmless()
    {
        var rig = Build(EnemyController());
        using var _ = rig.Test;
        var a = rig.Animator;
        for (var i = 0; i < 5; i++) a.SetBool("nope", true);
        a.SetFloat("isRunning", 1f);
        a.CrossFade("missing", 0.1f);
        rig.Test.Step(1);
        // Three messages: one for the unknown name despite five calls, one for setting a Bool as a
        // float, and one for the missing state.
        Assert.Equal(3, rig.Test.Logs.Count(l => l.Contains("Animator")));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));

        a.Controller = null;
        a.SetTrigger("TakeDamage");
        rig.Test.Step(1);
        Assert.Empty(a.GetCurrentAnimatorClipInfo(0));
        Assert.Equal(0, rig.Test.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_warm_animator_allocates_nothing_per_frame_even_while_blending_and_firing_events()
    {
        var controller = IdleAndRun(out var idle, out _);
        idle.Clip!.AddEvent(0.5f, "Hit");
        controller.AddParameter("go", AnimatorControllerParameterType.Trigger);
        // Idle can also blend into itself here, so each trigger starts a new fade even when idle
        // is already playing.
        controller.AddAnyStateTransition(idle).When("go").Over(0.2f);
        var rig = Build(controller);
        using var test = rig.Test;
        var a = rig.Animator;
        // Calls Advance directly, so that only the animator's own work is measured and not the
        // rest of a frame. A trigger every 45 frames keeps starting blends.
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                if (i % 45 == 0) a.SetTrigger("go");
                a.Advance(TestRuntime.Frame);
            }
        }
        // Warm-up: one-time allocations happen here, with triggers at frames 0, 45 and 90, so
        // blending has been exercised before the first reading.
        Run(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(rig.Counter.Hits > 0);
    }

    [Fact]
    public void Name_hashes_are_stable_and_distinct()
    {
        Assert.Equal(Animator.StringToHash("Attack"), Animator.StringToHash("Attack"));
        // FNV-1a of "a": the same value in every run and on every machine.
        Assert.Equal(unchecked((int)0xE40C292Cu), Animator.StringToHash("a"));
        Assert.NotEqual(Animator.StringToHash("Attack"), Animator.StringToHash("attack"));
    }

    [Fact]
    public void A_pooled_unit_switched_off_and_on_again_starts_from_the_defaults_without_garbage_and_blends_without_garbage()
    {
        var rig = Build(EnemyController());
        using var t = rig.Test;
        var animator = rig.Animator;
        // One life of a pooled unit: on, run, a fade cut into by a flinch, off, and a frame while
        // off. Here whole frames are measured, not just Advance.
        void Life()
        {
            animator.SceneObject.SetActive(true);
            animator.SetBool("isRunning", true);
            animator.SetFloat("runValue", 0.7f);
            t.Step(3);
            animator.CrossFade("idle", 0.2f);
            animator.SetTrigger("TakeDamage");
            t.Step(40);
            animator.SceneObject.SetActive(false);
            t.Step();
        }
        // The first life pays for whatever is allocated once; the five measured ones must then
        // reuse it.
        Life();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++) Life();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        animator.SceneObject.SetActive(true);
        // No frame is stepped after switching on, so the defaults must be back already. The
        // controller has no transition on runValue; it is there to show that a float is reset too.
        Assert.False(animator.GetBool("isRunning"));
        Assert.Equal(0f, animator.GetFloat("runValue"));
    }
}
