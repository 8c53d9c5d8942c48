using Roadguard.Platform;

namespace Roadguard.Replay;

/// <summary>
/// Keeps a recording of the level being played, from its seed and the saves it began with, and writes it beside the
/// report when an error was caught in game code during that level, so the fault a player met can be replayed
/// exactly. Only the current level is held: each level start forgets the one before.
/// </summary>
public sealed class FaultRecorder : IStepTap
{
    private readonly GameRuntime _runtime;
    private readonly HostOptions _options;
    private readonly string _path;
    private readonly TextWriter _errors;
    private readonly StepRecorder _steps = new();
    private IReadOnlyList<RecordedFile> _startFiles = [];
    private int _seed;
    private int _exceptionsAtStart;
    private bool _levelStarted;

    public FaultRecorder(GameRuntime runtime, LevelSeeds levels, HostOptions options, string path, TextWriter errors)
    {
        _runtime = runtime;
        _options = options;
        _path = path;
        _errors = errors;
        levels.LevelStarting += OnLevelStarting;
    }

    /// <summary>Whether a recording has been written.</summary>
    public bool Written { get; private set; }

    public bool BeforeStep(GameRuntime runtime) => !_levelStarted || _steps.BeforeStep(runtime);

    /// <summary>The run is over: keeps the last level's recording if it met an error.</summary>
    public void Finish() => KeepIfFaulted();

    private void OnLevelStarting(int seed)
    {
        KeepIfFaulted();
        // The level begins from what is saved, so the preferences still held in memory are saved first; the snapshot
        // reads what is still queued from the queue instead of waiting for the disk.
        _runtime.System<PreferencesStore>().Save();
        try
        {
            _startFiles = SaveFolderSnapshot.Take(_runtime.DataFolder);
            _levelStarted = true;
        }
        catch (IOException)
        {
            _levelStarted = false;
        }
        _seed = seed;
        _exceptionsAtStart = _runtime.ExceptionCount;
        _steps.Restart();
    }

    private void KeepIfFaulted()
    {
        if (!_levelStarted || _runtime.ExceptionCount == _exceptionsAtStart || _steps.StepCount == 0) return;
        var run = ReplaySession.Describe(_options with { Levels = null, Seconds = null }, _startFiles, inWindow: !_options.Headless, _steps) with
        {
            Seed = _options.Seed ?? 0,
            LevelSeed = _seed,
        };
        if (!ReplaySession.TryWrite(_path, run, _steps, _errors)) return;
        Written = true;
        _errors.WriteLine($"An error was caught in game code; the level it happened in is recorded in {_path} (play it again with --replay {_path}).");
        _exceptionsAtStart = _runtime.ExceptionCount;
    }
}
