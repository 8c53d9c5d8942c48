/*
 * Turns the arguments into one SeedRun per seed, runs them side by side and merges their rows into
 * one table and one chart. A failed seed does not stop the others: its reason is kept on the run
 * and reported at the end, after both files are written. The runs share just the finished counter
 * and the output writer, so those two are guarded.
 */
using System.Diagnostics;
using System.Globalization;

namespace Roadguard.Balance;

/// <summary>
/// Plays every seed's levels in parallel game processes, prints a line as each run finishes, then writes the table
/// and the chart of all of them. Exits 1 when any run failed, 2 for a bad argument.
/// </summary>
public static class BalanceLab
{
    public const string TableFile = "balance.csv";
    public const string ChartFile = "balance.png";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!LabOptions.TryParse(args, out var options, out var error))
        {
            errors.WriteLine(error);
            errors.WriteLine(LabOptions.Usage);
            return 2;
        }
        Directory.CreateDirectory(options.OutDir);
        // Separate folders keep parallel games from writing over each other's report, log and
        // saves.
        var runs = options.Seeds.Select(seed => new SeedRun(seed, options.Levels, Path.Combine(options.OutDir, "seeds", "seed-" + seed))).ToArray();
        var clock = Stopwatch.StartNew();
        output.WriteLine($"Playing {runs.Length} seeds x {options.Levels} levels, {options.Jobs} at once, into {Path.GetFullPath(options.OutDir)}");
        var done = 0;
        Parallel.ForEachAsync(runs, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, async (run, cancel) =>
        {
            try
            {
                // The expected failures, such as a folder in use or a game that cannot start,
                // become this seed's failure. Another kind of exception would leave the loop and
                // end the lab before the table is written.
                await run.RunAsync(cancel);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                run.Fail(e.Message);
            }
            var finished = Interlocked.Increment(ref done);
            lock (output) output.WriteLine(ProgressLine(run, finished, runs.Length, clock.Elapsed));
        }).GetAwaiter().GetResult();

        // OrderBy is stable, so a seed's rows stay in the order they were played. The chart
        // depends on that when it takes the last row of a level as its final try.
        var rows = runs.SelectMany(r => r.Rows).OrderBy(r => r.Seed).ToArray();
        BalanceTable.Write(Path.Combine(options.OutDir, TableFile), rows);
        BalanceChart.Write(Path.Combine(options.OutDir, ChartFile), rows);
        output.WriteLine($"Wrote {TableFile} ({rows.Length} levels) and {ChartFile} in {clock.Elapsed.TotalMinutes.ToString("0.0", CultureInfo.InvariantCulture)} min");
        // Rows of a failed run, if it has some, are already in the table and chart; the failure
        // shows in the error lines and the exit code.
        var failed = runs.Where(r => r.Failure != null).ToArray();
        foreach (var run in failed) errors.WriteLine($"Seed {run.Seed} failed: {run.Failure}");
        return failed.Length == 0 ? 0 : 1;
    }

    private static string ProgressLine(SeedRun run, int finished, int total, TimeSpan elapsed)
    {
        var won = run.Rows.Count(r => r.Won);
        var outcome = run.Failure == null ? "done" : "FAILED";
        return string.Create(CultureInfo.InvariantCulture,
            $"[{finished}/{total}] seed {run.Seed} {outcome}: {run.Rows.Count} levels, {won} won, reached fake level {run.FakeLevelReached}, {run.WallTime.TotalSeconds:0} s (elapsed {elapsed.TotalMinutes:0.0} min)");
    }
}
