/*
 * Starts the game as a child process, waits for it, saves its output to a log and reads its report
 * into rows. RunAsync should be awaited before Rows, Failure or WallTime is read, since it fills
 * them in. Failures it detects itself are stored in Failure, while exceptions from the folder or
 * the process start go to the caller, which records them through Fail.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Roadguard.Balance;

/// <summary>
/// One seed played in its own game process on a fresh data folder: headless, autoplayed, for a number of finished
/// levels. The report's levels become the seed's rows; anything else is a failed run with its reason.
/// </summary>
public sealed class SeedRun(int seed, int levels, string folder)
{
    public int Seed => seed;
    public string ReportPath => Path.Combine(folder, "report.json");
    public string DataDir => Path.Combine(folder, "data");
    public string LogPath => Path.Combine(folder, "log.txt");

    public IReadOnlyList<LevelRow> Rows { get; private set; } = [];
    public string? Failure { get; private set; }
    public TimeSpan WallTime { get; private set; }
    public int FakeLevelReached { get; private set; }

    /// <summary>
    /// Keeps the first reason: a later call does not replace a failure already recorded.
    /// </summary>
    public void Fail(string reason) => Failure ??= reason;

    public async Task RunAsync(CancellationToken cancel)
    {
        // Clears the previous run, so old saves cannot affect this one and an old report cannot be
        // mistaken for its result.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var start = Stopwatch.StartNew();
        var game = GameCommand();
        var info = new ProcessStartInfo(game.File) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in game.Args) info.ArgumentList.Add(arg);
        foreach (var arg in new[] { "--headless", "--autoplay", "--levels", levels.ToString(), "--seed", seed.ToString(), "--data-dir", DataDir, "--report", ReportPath })
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        using var log = new StreamWriter(LogPath);
        // Both streams are read from the start, because a game that fills an unread pipe would
        // block and not exit.
        var output = process.StandardOutput.ReadToEndAsync(cancel);
        var errors = process.StandardError.ReadToEndAsync(cancel);
        await process.WaitForExitAsync(cancel);
        await log.WriteAsync(await output);
        await log.WriteAsync(await errors);
        // Set before the exit code is checked, so a run that ended badly still shows its time.
        WallTime = start.Elapsed;
        if (process.ExitCode != 0)
        {
            Failure = $"the game exited with {process.ExitCode} (see {LogPath})";
            return;
        }
        ReadReport();
    }

    private void ReadReport()
    {
        try
        {
            using var report = JsonDocument.Parse(File.ReadAllBytes(ReportPath));
            var root = report.RootElement;
            // ToArray reads the levels while the document is still open and before Rows is
            // assigned, so one unreadable level leaves Rows empty instead of half filled.
            Rows = root.GetProperty("levels").EnumerateArray().Select(level => LevelRow.FromReport(seed, level)).ToArray();
            FakeLevelReached = root.TryGetProperty("fakeLevel", out var f) ? f.GetInt32() : 0;
            var exceptions = root.TryGetProperty("exceptions", out var e) ? e.GetInt32() : 0;
            // The rows stay in place under either failure. Caught errors are named first, even
            // when levels are missing too: with 60 asked for, 58 rows and 2 exceptions, the reason
            // is the exceptions.
            if (exceptions > 0) Failure = $"{exceptions} errors were caught in game code (see {LogPath})";
            else if (Rows.Count < levels) Failure = $"only {Rows.Count} of {levels} levels finished";
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Failure = $"its report could not be read: {e.Message}";
        }
    }

    /// <summary>The game built beside the lab: its own launcher where there is one, else the shared host.</summary>
    private static (string File, string[] Args) GameCommand()
    {
        var dir = AppContext.BaseDirectory;
        var launcher = Path.Combine(dir, OperatingSystem.IsWindows() ? "Roadguard.exe" : "Roadguard");
        if (File.Exists(launcher)) return (launcher, []);
        // Without a launcher the game's dll is passed as the first argument to the dotnet host,
        // ahead of the game's own options. DOTNET_HOST_PATH, where set, names the host to use;
        // otherwise dotnet is looked up on the path.
        return (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", [Path.Combine(dir, "Roadguard.dll")]);
    }
}
