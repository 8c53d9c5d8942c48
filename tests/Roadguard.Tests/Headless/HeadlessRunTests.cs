/*
 * Plays short headless runs through GameHost.Run and checks the exit code, the messages and the
 * files left behind, above all the JSON report. Runs get their own folders under the test's
 * temporary one, except where the default folder is the point. The frame-time tests feed
 * TimeHistogram directly through Summarise. The level-limit test replaces the game with a tiny
 * scene: BootWinner loads a LevelWinner, whose figures end the run and whose static counter
 * records the quit notification.
 */
using System.Text.Json;
using Roadguard.Headless;
using Roadguard.Platform;

namespace Roadguard.Tests;

public sealed class HeadlessRunTests : TempFolderTest
{
    [Fact]
    public void Five_headless_seconds_are_300_frames_and_the_report_says_so()
    {
        // The "out" folder does not exist yet, so the run has to create it for the report.
        var report = Path.Combine(Folder, "out", "r.json");
        var errors = new StringWriter();

        var code = GameHost.Run(new[] { "--headless", "--seconds", "5", "--data-dir", Path.Combine(Folder, "data"), "--report", report }, TextWriter.Null, errors);

        Assert.True(code == 0, errors.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        var root = json.RootElement;
        // A headless run steps a fixed 60 frames per game second, so 5 seconds give 300 frames
        // however fast the machine is.
        Assert.Equal(300, root.GetProperty("frames").GetInt32());
        Assert.Equal(5.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        // Progress is reported without the autoplayer too: a fresh install on level 1 with its 30 starting coins.
        Assert.Equal((1, 30), (root.GetProperty("fakeLevel").GetInt32(), root.GetProperty("coins").GetInt32()));
        var update = root.GetProperty("updateMs");
        Assert.True(update.GetProperty("median").GetDouble() <= update.GetProperty("p99").GetDouble());
        // Only the order of the figures is checked, since their size depends on the machine.
        Assert.True(update.GetProperty("p99").GetDouble() <= update.GetProperty("max").GetDouble());
        Assert.True(root.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
        // Nobody starts a fight without a player, so there are no fight figures.
        Assert.False(root.TryGetProperty("fight", out _));
        // No temporary may stay beside the finished report.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(report)!, "*.tmp*"));
    }

    [Fact]
    public void Twenty_autoplayed_seconds_shop_start_the_fight_and_report_the_player_figures()
    {
        var report = Path.Combine(Folder, "r.json");
        var errors = new StringWriter();

        var code = GameHost.Run(new[] { "--headless", "--autoplay", "--seconds", "20", "--data-dir", Path.Combine(Folder, "data"), "--report", report }, TextWriter.Null, errors);

        Assert.True(code == 0, errors.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        // The counter is still 1, so twenty seconds do not get the player past the first level.
        Assert.Equal(1, root.GetProperty("fakeLevel").GetInt32());
        // The raw report is the message, so a failure shows what the player did instead.
        Assert.True(root.GetProperty("partsBought").GetInt32() >= 1, root.GetRawText());
        Assert.True(root.GetProperty("mounts").GetInt32() >= 1, root.GetRawText());
        Assert.Equal(0, root.GetProperty("merges").GetInt32());
        Assert.True(root.GetProperty("coins").GetDouble() >= 0, root.GetRawText());
        // The fight's own figures cover the frames after the start, not the buy phase before it.
        var fight = root.GetProperty("fight");
        var fightFrames = fight.GetProperty("frames").GetInt32();
        // At least 60 frames, one second, must pass before the fight. Of 1200 frames in all, the
        // fight can have 1140 at most.
        Assert.InRange(fightFrames, 1, root.GetProperty("frames").GetInt32() - 60);
        var fightUpdate = fight.GetProperty("updateMs");
        Assert.True(fightUpdate.GetProperty("median").GetDouble() <= fightUpdate.GetProperty("p99").GetDouble());
        Assert.True(fight.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
    }

    /// <summary>
    /// The largest int matters because anything that computes the next level from it would
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(123_456_789)]
    [InlineData(int.MaxValue)]
    public void An_edited_level_counter_far_past_play_still_runs_its_seconds_and_ends(int fakeLevel)
    {
        var data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);
        // The text is joined rather than interpolated, so the JSON braces need no escaping.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"fakeLevel\":" + fakeLevel + "},\"floats\":{},\"strings\":{}}");
        var report = Path.Combine(Folder, "r.json");
        var errors = new StringWriter();

        var code = GameHost.Run(new[] { "--headless", "--autoplay", "--seconds", "5", "--data-dir", data, "--report", report }, TextWriter.Null, errors);

        Assert.True(code == 0, errors.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        var root = json.RootElement;
        Assert.Equal(300, root.GetProperty("frames").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        // Five seconds finish no level, so the edited counter must come back neither clamped nor
        // reset.
        Assert.Equal(fakeLevel, root.GetProperty("fakeLevel").GetInt32());
    }

    [Fact]
    public void The_report_gives_a_coin_balance_near_the_64_bit_limit_exactly()
    {
        var data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);
        // Near this size a double can only hold every 1024th whole number, so a balance that
        // passes through one on its way to the report would change.
        File.WriteAllText(Path.Combine(data, PreferencesStore.FileName), """{"ints":{},"floats":{},"strings":{"Currency_Coins":"9223372036854775000"}}""");
        var report = Path.Combine(Folder, "r.json");

        Assert.Equal(0, GameHost.Run(["--headless", "--seconds", "0.5", "--data-dir", data, "--report", report], TextWriter.Null, TextWriter.Null));

        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, PreferencesStore.FileName)));
        var saved = prefs.RootElement.GetProperty("strings").GetProperty("Currency_Coins").GetString();
        // The last four digits are left open, so small changes to the balance during the run do
        // not matter.
        Assert.StartsWith("922337203685477", saved);
        // Raw text is compared, because reading the number as a double would round away the very
        // difference looked for.
        Assert.Equal(saved, json.RootElement.GetProperty("coins").GetRawText());
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_the_run()
    {
        // A folder where the report file should be: the write is refused.
        var blocked = Path.Combine(Folder, "blocked");
        // This makes the report path an existing folder, which cannot be opened as a file.
        Directory.CreateDirectory(blocked);
        var errors = new StringWriter();

        var code = GameHost.Run(new[] { "--headless", "--seconds", "0.1", "--data-dir", Path.Combine(Folder, "data"), "--report", blocked }, TextWriter.Null, errors);

        Assert.Equal(1, code);
        Assert.Contains("Could not write the report", errors.ToString());
        // Found at the start: nothing was played, so nothing was saved.
        Assert.False(Directory.Exists(Path.Combine(Folder, "data")));
    }

    /// <summary>
    /// In the first case the path itself is a file. In the second its parent is one, so no folder
    /// can be made beneath it.
    /// </summary>
    [Theory]
    [InlineData("not-a-folder", "is a file, not a folder")]
    [InlineData("not-a-folder/saves", "could not be created")]
    public void A_data_folder_that_cannot_be_made_stops_with_a_message_instead_of_a_crash(string dataDir, string message)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "not-a-folder"), "x");
        var errors = new StringWriter();

        var code = GameHost.Run(new[] { "--headless", "--seconds", "0.1", "--data-dir", Path.Combine(Folder, dataDir) }, TextWriter.Null, errors);

        // Code 1 means the run failed, although the arguments themselves were well formed.
        Assert.Equal(1, code);
        Assert.Contains(message, errors.ToString());
    }

    [Fact]
    public void A_headless_run_without_a_data_folder_plays_on_a_fresh_one_and_says_where()
    {
        var errors = new StringWriter();

        var code = GameHost.Run(new[] { "--headless", "--seconds", "0.5" }, TextWriter.Null, errors);

        Assert.Equal(0, code);
        // The notice goes to the error writer even though the run succeeds, and it must be the
        // only line there.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The lazy group stops at the first ", and leaves your own save alone", which leaves just
        // the path.
        var match = System.Text.RegularExpressions.Regex.Match(line, "fresh folder, (.+?), and leaves your own save alone");
        Assert.True(match.Success, line);
        var used = match.Groups[1].Value;
        try
        {
            Assert.StartsWith(Path.GetTempPath(), used);
            Assert.True(File.Exists(Path.Combine(used, PreferencesStore.FileName)), line);
        }
        finally
        {
            // This folder lies outside the test's own, so it is removed here, also when an
            // assertion fails.
            Directory.Delete(used, true);
        }
    }

    /// <summary>
    /// Runs the samples through a new histogram each time, so cases cannot influence one another.
    /// </summary>
    private static (double Median, double P99, double Max) Summarise(IEnumerable<double> samples)
    {
        var histogram = new TimeHistogram();
        foreach (var ms in samples) histogram.Add(ms);
        return histogram.Summary();
    }

    /// <summary>
    /// No samples give zeros rather than an error. For 4, 1, 3, 2 the median is (2 + 3) / 2 = 2.5,
    /// and the 99th percentile is the sample at rank 4, the rounded-up 0.99 × 4. The last case
    /// spans very small to very large times.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 0, 0, 0)]
    [InlineData(new double[] { 5 }, 5, 5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5, 4, 4)]
    [InlineData(new double[] { 0.0005, 0.0005, 250_000 }, 0.0005, 250_000, 250_000)]
    public void Update_times_summarise_to_median_p99_and_max(double[] samples, double median, double p99, double max)
    {
        // There is no tolerance here: these results must equal the samples exactly, or their
        // average for an even count.
        Assert.Equal((median, p99, max), Summarise(samples));
    }

    [Fact]
    public void The_99th_percentile_ignores_one_spike_in_two_hundred_frames()
    {
        // With 200 samples the percentile sits at rank 198, while the spike has rank 200 and shows
        // only in the maximum.
        var samples = Enumerable.Repeat(1.0, 199).Append(50.0).ToArray();

        var (_, p99, max) = Summarise(samples);

        Assert.Equal(1.0, p99);
        Assert.Equal(50.0, max);
    }

    /// <summary>Wins a level every ten frames and records the quit notification.</summary>
    private sealed class LevelWinner : Behaviour
    {
        /// <summary>
        /// Static because the run creates the component itself and the test never gets hold of the
        /// instance. It has to be set to 0 before a run.
        /// </summary>
        public static int QuitCalls;

        protected override void Update()
        {
            var figures = GameRuntime.Current.System<RunFigures>();
            if (Time.FrameCount % 10 == 0) figures.Add(RunFigures.LevelsWon);
            // Set replaces the value, so the balance stays at 1234 however many frames run, while
            // Add builds up the wins.
            figures.Set(RunFigures.Coins, 1234);
        }

        protected override void OnApplicationQuit() => QuitCalls++;
    }

    /// <summary>
    /// Passed to GameHost.Run as the boot step, in place of the game's own. The scene has to be
    /// registered before it can be loaded.
    /// </summary>
    private static void BootWinner(GameRuntime runtime)
    {
        runtime.Scenes.Register(1, "Winner", _ => new SceneObject("Player").AddComponent<LevelWinner>());
        runtime.Scenes.LoadNow(1);
    }

    [Fact]
    public void A_level_limit_ends_the_run_with_the_quit_notification_and_game_figures_in_the_report()
    {
        var report = Path.Combine(Folder, "r.json");
        LevelWinner.QuitCalls = 0;

        // No --seconds is given, so the run ends through the wins counted by LevelWinner.
        var code = GameHost.Run(new[] { "--headless", "--levels", "3", "--data-dir", Folder, "--report", report }, TextWriter.Null, TextWriter.Null, BootWinner);

        Assert.Equal(0, code);
        // Exactly one call: the quit notification must be neither lost nor sent twice.
        Assert.Equal(1, LevelWinner.QuitCalls);
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        var root = json.RootElement;
        Assert.Equal(3, root.GetProperty("levelsWon").GetInt32());
        Assert.Equal(1234, root.GetProperty("coins").GetInt32());
        // A win every tenth frame puts the third at about frame 30; the range allows one frame
        // either way.
        Assert.InRange(root.GetProperty("frames").GetInt32(), 29, 31);
    }

    [Fact]
    public void Two_headless_seconds_on_a_fresh_install_store_the_income_but_no_coins_and_log_one_level_start()
    {
        var data = Path.Combine(Folder, "fresh");
        var errors = new StringWriter();

        var code = GameHost.Run(new[] { "--headless", "--seconds", "2", "--data-dir", data }, TextWriter.Null, errors);

        Assert.True(code == 0, errors.ToString());
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        Assert.Equal(1.0, prefs.RootElement.GetProperty("floats").GetProperty("INCOME").GetDouble());
        // The whole text is searched, so the key may not turn up in any section: an untouched
        // starting balance is not written.
        Assert.DoesNotContain("Currency_Coins", prefs.RootElement.GetRawText());
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        // The log holds one JSON object per line, so a single line means a single event, and a
        // level start logged twice would fail here.
        var started = Assert.Single(events);
        using var line = JsonDocument.Parse(started);
        Assert.Equal("level_started", line.RootElement.GetProperty("event").GetString());
        Assert.Equal(1, line.RootElement.GetProperty("level").GetInt32());
    }
}
