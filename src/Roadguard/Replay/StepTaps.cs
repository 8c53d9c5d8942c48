using Roadguard.Platform;

namespace Roadguard.Replay;

/// <summary>Several taps on one run's steps, asked in order; the run ends when any of them says so.</summary>
public sealed class StepTaps(params IStepTap[] taps) : IStepTap
{
    public bool BeforeStep(GameRuntime runtime)
    {
        var go = true;
        foreach (var tap in taps) go &= tap.BeforeStep(runtime);
        return go;
    }

    /// <summary>The taps given, as one; null when there are none.</summary>
    public static IStepTap? Of(params IStepTap?[] taps)
    {
        var present = taps.OfType<IStepTap>().ToArray();
        return present.Length switch { 0 => null, 1 => present[0], _ => new StepTaps(present) };
    }
}
