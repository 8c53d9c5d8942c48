/*
 * Starts the built game as a separate process with no time limit and ends it with a Unix signal.
 * The game needs its own process because a signal is delivered to a whole process, which here
 * would be the test runner. The test waits for the first saved file, sends the signal, then checks
 * the exit code, the report and the saved board.
 */
using System.Diagnostics;
using System.Text.Json;
using Roadguard.Platform;

namespace Roadguard.Tests;

public sealed class SignalTests : TempFolderTest
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task A_signal_ends_an_open_ended_run_cleanly_with_its_saves_and_report(string signal)
    {
        if (OperatingSystem.IsWindows()) return;
        var data = Path.Combine(Folder, "data");
        var report = Path.Combine(Folder, "r.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Roadguard.dll"), "--headless", "--data-dir", data, "--report", report }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both outputs are drained from the start; a full pipe would block the game.
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            // The first frames store the game's first preferences: by then the run is under way.
            var prefs = Path.Combine(data, PreferencesStore.FileName);
            // Waits up to 600 x 100 ms, one minute, and gives up early if the game exits.
            for (var waited = 0; !File.Exists(prefs) && waited < 600 && !game.HasExited; waited++) await Task.Delay(100);
            Assert.True(File.Exists(prefs), "the run never got going: " + (game.HasExited ? await errors : "still starting"));

            using (var kill = Process.Start("kill", new[] { "-s", signal, game.Id.ToString() })!) await kill.WaitForExitAsync();
            using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            await game.WaitForExitAsync(guard.Token);
        }
        finally
        {
            // Reached with the game still running only if a check failed or the minute ran out.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {await errors}");
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.True(json.RootElement.GetProperty("frames").GetInt32() > 0);
        // Quitting saves the board: its count file is written on the way out.
        Assert.True(File.Exists(Path.Combine(data, "part.count1")));
    }
}
