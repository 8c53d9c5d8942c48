/*
 * Checks that a fault thrown by game code leaves a recording of the level it happened in, and that
 * this recording alone brings the fault back. Run plays one headless game through GameHost with
 * the faulty system added and returns its report; the first test runs twice, handing the first
 * run's recording to the second.
 */
using System.Text.Json;
using Roadguard.Platform;

namespace Roadguard.Tests;

public sealed class FaultRecordingTests : TempFolderTest
{
    /// <summary>A fault in game code, met on the 400th step of fake level 2 (counted from that level's start).</summary>
    private sealed class FaultInLevelTwo : RuntimeSystem
    {
        /// <summary>
        /// Restarts at each scene load and is compared for equality, so the fault is thrown at most
        /// once per load.
        /// </summary>
        private int _steps;

        protected override void SceneLoaded(Scene scene) => _steps = 0;

        protected override void EarlyUpdate()
        {
            if (++_steps == 400 && Runtime.System<PreferencesStore>().GetInt("fakeLevel") == 2) throw new InvalidOperationException("a fault in level 2");
        }
    }

    /// <summary>
    /// Used for the replay as well: the fault has to be present there to happen again.
    /// </summary>
    private static void BootWithFault(GameRuntime runtime)
    {
        runtime.System<FaultInLevelTwo>();
        GameHost.Boot(runtime);
    }

    private JsonElement Run(string name, string[] args, out string errors)
    {
        var report = Path.Combine(Folder, name + ".json");
        var log = new StringWriter();
        var code = GameHost.Run([.. args, "--headless", "--data-dir", Path.Combine(Folder, name), "--report", report], TextWriter.Null, log, BootWithFault);
        errors = log.ToString();
        // A fault in game code must not fail the run: the exit code stays 0 and the report counts
        // the exception.
        Assert.True(code == 0, errors);
        // The clone stays readable without the document it was parsed from.
        return JsonDocument.Parse(File.ReadAllBytes(report)).RootElement.Clone();
    }

    [Fact]
    public void The_level_in_which_game_code_failed_is_kept_beside_the_report_and_replays_alone()
    {
        var played = Run("played", ["--autoplay", "--levels", "3", "--seconds", "1800", "--seed", "6"], out var errors);
        // The recording takes the report's name with another extension: played.json gives
        // played.replay.
        var recording = Path.Combine(Folder, "played.replay");
        Assert.Equal(1, played.GetProperty("exceptions").GetInt32());
        Assert.True(File.Exists(recording), errors);
        Assert.Contains("--replay", errors);

        var replayed = Run("replayed", ["--replay", recording], out errors);

        // The recording holds level 2 only: the same fault at the same step, and the same outcome.
        Assert.Equal(1, replayed.GetProperty("exceptions").GetInt32());
        var level = Assert.Single(replayed.GetProperty("levels").EnumerateArray());
        // Index 1 is the second level entry of the full run, compared as raw JSON text, so every
        // field must match.
        Assert.Equal(played.GetProperty("levels")[1].GetRawText(), level.GetRawText());
    }

    [Fact]
    public void A_run_without_faults_keeps_no_recording()
    {
        var played = Run("clean", ["--autoplay", "--levels", "1", "--seconds", "600", "--seed", "6"], out _);

        Assert.Equal(0, played.GetProperty("exceptions").GetInt32());
        Assert.False(File.Exists(Path.Combine(Folder, "clean.replay")));
    }
}
