/*
 * Tests the two halves of repeatable play: recorded input and fixed time steps. The first test
 * feeds samples through one runtime into a recorder, then plays the steps into a second runtime
 * and compares input and pause state step by step. The second feeds frame times to a clock and
 * counts the steps it hands out.
 */
using System.Numerics;
using Roadguard.Platform;
using Roadguard.Replay;
using Roadguard.Window;

namespace Roadguard.Tests;

public sealed class StepRecordingTests
{
    [Fact]
    public void Every_kind_of_input_comes_back_from_a_recording_as_it_went_in()
    {
        var samples = new (InputSample Sample, bool Paused)[]
        {
            (Sample(720, 1280, Vector2.Zero), false),
            (Sample(720, 1280, new Vector2(100.5f, 7f)) with { Held = true, PressQueued = true }, false),
            (Sample(720, 1280, new Vector2(100.5f, 7f)) with { Held = true }, false),
            // A press and its release between two frames: both edges must survive.
            (Sample(720, 1280, new Vector2(300f, 900f)) with { PressQueued = true, ReleaseQueued = true }, false),
            (Sample(400, 500, new Vector2(300f, 900f)) with { Scroll = -2f, Keys = KeySet.Empty.With(Key.Space).With(Key.F12) }, true),
            (Sample(400, 500, new Vector2(300f, 900f)) with { Keys = KeySet.Empty.With(Key.Space), TappedKeys = KeySet.Empty.With(Key.B) }, true),
            (Sample(400, 500, new Vector2(300f, 900f)) with { Gamepad = new GamepadState(true, new Vector2(-0.5f, 0.25f), Vector2.Zero, 0f, 1f, GamepadButtons.A | GamepadButtons.DpadLeft) }, false),
            (Sample(400, 500, new Vector2(300f, 900f)), false),
        };
        var runtime = new GameRuntime();
        var recorder = new StepRecorder();
        foreach (var (sample, paused) in samples)
        {
            runtime.Input.Restore(sample);
            // Pause is called just on a change of state; in these samples that is at the fifth,
            // which pauses, and the seventh, which resumes.
            if (runtime.IsPaused != paused) runtime.Pause(paused);
            recorder.BeforeStep(runtime);
        }

        var player = new StepPlayer(new LoadedReplay(new RecordedRun { BuildVersion = "", Seed = 0, Files = [] }, recorder.Steps.ToArray(), recorder.StepCount, false));
        var replayed = new GameRuntime();
        foreach (var (sample, paused) in samples)
        {
            // BeforeStep both reports whether a step was left and applies it to the runtime, so it
            // must run before the two comparisons.
            Assert.True(player.BeforeStep(replayed));
            Assert.Equal(sample, replayed.Input.Capture());
            Assert.Equal(paused, replayed.IsPaused);
        }
        // One call past the last recorded step must say that the recording has ended.
        Assert.False(player.BeforeStep(replayed));
    }

    private static InputSample Sample(int width, int height, Vector2 pointer) =>
        new(width, height, pointer, false, false, false, 0f, KeySet.Empty, KeySet.Empty, default);

    /// <summary>
    /// Time short of a step carries over. At 144 Hz two frames make 0.0139 s, under 1/60, so no
    /// step; the third makes 0.0208 s, which gives one step and leaves 0.0042 s; the fifth reaches
    /// 0.0181 s and gives the next.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 / 60.0, 1 / 60.0, 1 / 60.0 }, new[] { 1, 1, 1 })]
    // A 144 Hz display: most frames draw without a step, and 144 frames still make 60 steps.
    [InlineData(new[] { 1 / 144.0, 1 / 144.0, 1 / 144.0, 1 / 144.0, 1 / 144.0 }, new[] { 0, 0, 1, 0, 1 })]
    [InlineData(new[] { 0.05, 0.0 }, new[] { 3, 0 })]
    // A stall is cut to a few steps and forgotten, not caught up over the following frames.
    [InlineData(new[] { 2.0, 1 / 60.0 }, new[] { FixedStepClock.MaxStepsPerFrame, 1 })]
    [InlineData(new[] { -1.0, double.NaN, 1 / 60.0 }, new[] { 0, 0, 1 })]
    public void The_window_clock_runs_whole_steps_of_one_sixtieth(double[] frames, int[] steps)
    {
        var clock = new FixedStepClock(1 / 60.0);

        Assert.Equal(steps, frames.Select(clock.Advance).ToArray());
    }
}
