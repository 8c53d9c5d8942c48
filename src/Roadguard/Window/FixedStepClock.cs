namespace Roadguard.Window;

/// <summary>
/// Turns the window's real frame times into whole game steps of one fixed length, so a fight plays the same at any
/// frame rate: a 144 Hz monitor draws some frames without a step, a slow frame runs several. A stall longer than
/// <see cref="MaxStepsPerFrame"/> steps is dropped (the game slows down) instead of spiralling into ever more steps.
/// </summary>
public sealed class FixedStepClock(double stepSeconds)
{
    public const int MaxStepsPerFrame = 4;

    private double _accumulated;

    public double StepSeconds { get; } = stepSeconds;

    /// <summary>Adds a frame's real time; returns how many steps to run before drawing it.</summary>
    public int Advance(double realSeconds)
    {
        if (!double.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        _accumulated += realSeconds;
        // A hair of tolerance so that frames of exactly one step's length never slip a step by rounding.
        var steps = (int)Math.Floor((_accumulated + 1e-9) / StepSeconds);
        if (steps > MaxStepsPerFrame)
        {
            _accumulated = 0;
            return MaxStepsPerFrame;
        }
        _accumulated = Math.Max(0, _accumulated - steps * StepSeconds);
        return steps;
    }
}
