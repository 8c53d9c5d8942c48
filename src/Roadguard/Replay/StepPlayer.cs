using Roadguard.Platform;

namespace Roadguard.Replay;

/// <summary>Feeds a recording's steps back in, one per step, and ends the run when they are used up.</summary>
public sealed class StepPlayer(LoadedReplay replay) : IStepTap
{
    private InputSample _previous;
    private int _at;

    public long StepsPlayed { get; private set; }

    /// <summary>The recording's bytes ended inside a step (a damaged tail); the run stops there.</summary>
    public bool EndedEarly { get; private set; }

    public bool BeforeStep(GameRuntime runtime)
    {
        if (StepsPlayed >= replay.StepCount) return false;
        if (!StepCodec.TryDecode(_previous, replay.Steps.AsSpan(_at), out var sample, out var paused, out var used))
        {
            EndedEarly = true;
            return false;
        }
        _at += used;
        _previous = sample;
        StepsPlayed++;
        if (paused != runtime.IsPaused) runtime.Pause(paused);
        runtime.Input.Restore(sample);
        return true;
    }
}
