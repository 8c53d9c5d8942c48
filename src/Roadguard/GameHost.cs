using System.Runtime.InteropServices;
using Roadguard.Demo;
using Roadguard.Headless;
using Roadguard.Platform;
using Roadguard.Replay;
using Roadguard.Window;

namespace Roadguard;

/// <summary>Starts the game the way the options ask: builds the runtime, boots the first scene, runs, reports.</summary>
public static class GameHost
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>Parses the command line and runs; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors) => Run(args, output, errors, Boot);

    /// <summary>
    /// As <see cref="Run(string[], TextWriter, TextWriter)"/> with another way to load the first scene, and headless
    /// stand-ins for the devices, fed before every step (tests).
    /// </summary>
    internal static int Run(string[] args, TextWriter output, TextWriter errors, Action<GameRuntime> boot, Action<InputState>? devices = null)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            errors.WriteLine(error);
            errors.WriteLine();
            errors.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            errors.WriteLine(problem);
            return ExitFailed;
        }
        return Play(options, errors, options.Showcase ? BootShowcase : boot, devices);
    }

    private static int Play(HostOptions options, TextWriter errors, Action<GameRuntime> boot, Action<InputState>? devices)
    {
        LoadedReplay? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            replay = ReplaySession.Load(replayPath, errors);
            if (replay == null) return ExitFailed;
            options = ReplaySession.OptionsOf(replay.Run, options);
        }
        else if (options.RecordPath != null && options.Seed == null)
        {
            // A recording must name its seed, so an unseeded run draws one and plays on it.
            options = options with { Seed = System.Random.Shared.Next() };
        }
        // Found before playing, not after a run of an hour whose figures then have nowhere to go.
        if (options.ReportPath is { } reportTarget && !SafeFile.CanWrite(reportTarget, out var reportProblem))
        {
            errors.WriteLine($"Could not write the report to {reportTarget}: {reportProblem}");
            return ExitFailed;
        }
        var dataDir = options.DataDir;
        if (dataDir == null && (options.Headless || options.Autoplay || options.ScreenshotPath != null || replay != null))
        {
            // A test or recording run must not play on the player's own save (an autoplay spends the coins).
            dataDir = Path.Combine(Path.GetTempPath(), "roadguard-run-" + Guid.NewGuid().ToString("N")[..12]);
            errors.WriteLine($"This run keeps its saves in a fresh folder, {dataDir}, and leaves your own save alone; give --data-dir to choose the folder.");
        }
        var folder = dataDir ?? RuntimeOptions.DefaultDataFolder;
        if (File.Exists(folder))
        {
            errors.WriteLine($"The data folder '{folder}' is a file, not a folder; give --data-dir a folder to keep the saves in.");
            return ExitFailed;
        }
        IReadOnlyList<RecordedFile> startFiles = [];
        try
        {
            if (replay != null) SaveFolderSnapshot.Lay(folder, replay.Run.Files);
            else if (options.RecordPath != null) startFiles = SaveFolderSnapshot.Take(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(replay != null ? $"The replay cannot start: {e.Message}." : $"The run cannot be recorded: {e.Message}.");
            return ExitFailed;
        }
        GameRuntime runtime;
        DataFolderLock? folderLock;
        try
        {
            Directory.CreateDirectory(folder);
            folderLock = DataFolderLock.TryTake(folder);
            if (folderLock == null)
            {
                errors.WriteLine($"Roadguard is already running on the data folder '{folder}'; close it first, or give --data-dir another folder.");
                return ExitFailed;
            }
            // No other copy writes here now, so any temporary is one a crash left behind.
            SafeFile.RemoveTemporariesIn(folder);
            StartupProfile.Start(folder);
            runtime = new GameRuntime(new RuntimeOptions { DataFolder = dataDir, Seed = options.Seed, Log = errors.WriteLine, BackgroundFileWrites = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"The data folder '{folder}' could not be created: {e.Message}");
            return ExitFailed;
        }
        using var releaseFolder = folderLock;
        using var disposeRuntime = runtime;
        var launch = runtime.System<LaunchSettings>();
        launch.Headless = options.Headless;
        launch.Autoplay = options.Autoplay;
        launch.NoFire = options.NoFire;
        launch.DebugKeys = options.DebugKeys;
        launch.LevelLimit = options.Levels;
        launch.SecondsLimit = options.Seconds;
        var levelSeeds = new LevelSeeds(runtime, replay?.Run.LevelSeed);
        var recorder = options.RecordPath != null ? new StepRecorder() : null;
        // A fault a player meets is kept replayable: the level it happened in is written beside the report.
        var faults = options.ReportPath is { } reportPath && replay == null
            ? new FaultRecorder(runtime, levelSeeds, options, Path.ChangeExtension(reportPath, ".replay"), errors)
            : null;
        var tap = replay != null ? new StepPlayer(replay) : StepTaps.Of(recorder, faults);
        // The scene is built on the thread that steps it: the game's controllers register themselves per thread.
        boot(runtime);

        var stats = new FrameStats();
        var stopRequested = false;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // The first Ctrl+C ends the run cleanly (quit notifications, flushes, report); a second one kills it.
            if (stopRequested) return;
            e.Cancel = true;
            stopRequested = true;
        };
        Console.CancelKeyPress += onCancel;
        // A logout, kill or timeout ends the run the way closing the window does: saved, and with its report.
        using var onTerminate = StopOn(PosixSignal.SIGTERM, () => stopRequested, () => stopRequested = true);
        using var onHangUp = StopOn(PosixSignal.SIGHUP, () => stopRequested, () => stopRequested = true);
        var ok = true;
        WindowFigures? window = null;
        try
        {
            if (options.Headless)
            {
                HeadlessRunner.Run(runtime, options, stats, () => Volatile.Read(ref stopRequested), InFight, tap, devices);
                runtime.Quit();
            }
            else
            {
                window = new WindowFigures();
                ok = new WindowHost(runtime, options, errors, tap, replay?.Run).Run(stats, window, () => Volatile.Read(ref stopRequested), InFight);
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
        faults?.Finish();
        if (recorder != null && options.RecordPath is { } recordPath)
        {
            var run = ReplaySession.Describe(options, startFiles, window != null, recorder);
            if (!ReplaySession.TryWrite(recordPath, run, recorder, errors)) ok = false;
        }
        if (options.ReportPath is { } path && !RunReport.TryWrite(path, RunReport.Build(runtime, stats, window), errors)) ok = false;
        return ok ? ExitOk : ExitFailed;
    }

    // The report's fight figures count the frames in which the level's fight is running.
    private static bool InFight() => LevelManager.GetInstance() is { isGameRunning: true };

    /// <summary>
    /// Turns <paramref name="signal"/> into a clean stop; a second one, once a stop is under way, ends the process as
    /// the signal normally would. Null where the system has no such signal.
    /// </summary>
    private static PosixSignalRegistration? StopOn(PosixSignal signal, Func<bool> stopping, Action stop)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                if (stopping()) return;
                context.Cancel = true;
                stop();
            });
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            return null;
        }
    }

    /// <summary>Loads the game's boot scene or first level; until the game has scenes, the demo.</summary>
    public static void Boot(GameRuntime runtime)
    {
        GameContent.RegisterScenes(runtime);
        if (runtime.Scenes.Has(0))
        {
            runtime.Scenes.LoadNow(0);
        }
        else if (runtime.Scenes.Has(GameContent.FirstLevelBuildIndex))
        {
            runtime.Scenes.LoadNow(GameContent.BootBuildIndex(runtime));
        }
        else
        {
            BootShowcase(runtime);
        }
    }

    /// <summary>The engine showcase: lit scene, splines, particles, cameras and a UI panel, no game.</summary>
    public static void BootShowcase(GameRuntime runtime)
    {
        runtime.Scenes.Register(DemoScene.BuildIndex, DemoScene.Name, DemoScene.Build);
        runtime.Scenes.LoadNow(DemoScene.BuildIndex);
    }
}
