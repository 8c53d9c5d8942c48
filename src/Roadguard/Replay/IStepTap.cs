using Roadguard.Platform;

namespace Roadguard.Replay;

/// <summary>Sees or sets each step's input just before the runtime steps: the recorder and the replay player.</summary>
public interface IStepTap
{
    /// <summary>Called before every step; false ends the run (a replay that has played all its steps).</summary>
    bool BeforeStep(GameRuntime runtime);
}
