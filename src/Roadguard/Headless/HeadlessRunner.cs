using Roadguard.Platform;
using Roadguard.Replay;

namespace Roadguard.Headless;

/// <summary>Runs frames of exactly 1/60 s back to back with no window, until a limit is reached or the game quits.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <param name="stop">Set from elsewhere (Ctrl+C) to end the run after the current frame.</param>
    /// <param name="inFight">Whether a fight is running, asked at the end of each frame for the report's fight figures.</param>
    /// <param name="devices">Stands in for a window's devices (tests): feeds the input before each step.</param>
    /// <param name="tap">Records or replays each step's input; a replay that runs out ends the run.</param>
    public static void Run(GameRuntime runtime, HostOptions options, FrameStats stats, Func<bool> stop, Func<bool>? inFight = null, IStepTap? tap = null, Action<InputState>? devices = null)
    {
        var maxFrames = options.Seconds is { } s ? (long)Math.Round(s * 60.0) : long.MaxValue;
        var figures = runtime.System<RunFigures>();
        Scene? endedIn = null;
        long endedAt = 0;
        for (long frame = 0; frame < maxFrames; frame++)
        {
            devices?.Invoke(runtime.Input);
            if (tap != null && !tap.BeforeStep(runtime)) break;
            stats.BeginFrame();
            stats.BeginUpdate();
            runtime.Step(FrameSeconds);
            stats.EndUpdate();
            stats.EndFrame(inFight?.Invoke() ?? false);
            if (runtime.QuitRequested || stop()) break;
            if (options.Levels is not { } levels || figures.LevelsFinished < levels) continue;
            // The built-in player goes on to press Continue or Retry, so the saves hold the level it goes on to, as a
            // player's would; the run ends once that scene has loaded.
            if (!options.Autoplay) break;
            if (endedIn == null)
            {
                endedIn = runtime.Scenes.Active;
                endedAt = frame;
            }
            if (runtime.Scenes.Active != endedIn || frame - endedAt > LevelEndPatienceFrames) break;
        }
    }

    /// <summary>How long an autoplayed run waits at the last level's end screen for the next scene: a minute.</summary>
    private const long LevelEndPatienceFrames = 60 * 60;
}
