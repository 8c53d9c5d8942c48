/*
 * Checks the event log that the static Analytics calls feed: the text of its lines, the moment
 * they reach the disk, and what happens when the file is damaged or cannot be opened. Each test
 * starts a TestRuntime, pins the client's clock through Client, raises events, and then steps or
 * quits the runtime, since nothing is written before that. Lines then reads the file back from the
 * runtime's data folder.
 */
using System.Text.Json;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class AnalyticsClientTests
{
    /// <summary>
    /// The 250 milliseconds make the fraction visible: the expected lines end in 12:00:00.250Z.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 1, 31, 12, 0, 0, 250, DateTimeKind.Utc);

    /// <summary>
    /// Call this before raising events, or their lines carry the real time and no longer match the
    /// expected text.
    /// </summary>
    private static AnalyticsClient Client(TestRuntime t)
    {
        var client = t.Runtime.System<AnalyticsClient>();
        client.Clock = () => Noon;
        return client;
    }

    private static string[] Lines(TestRuntime t) => File.ReadAllLines(Path.Combine(t.DataFolder, AnalyticsClient.FileName));

    [Fact]
    public void Events_are_appended_one_compact_object_per_line_at_the_end_of_the_frame()
    {
        using var t = new TestRuntime();
        Client(t);
        Analytics.LevelStarted(1);
        Analytics.LevelCompleted(1);
        Assert.False(File.Exists(Path.Combine(t.DataFolder, AnalyticsClient.FileName)));
        t.Step();
        Analytics.LevelFailed(2);
        Analytics.Custom("shop_opened", 3, new Dictionary<string, object?>
        {
            ["item"] = "wheels \"gold\"", ["price"] = 12_500_000_000L, ["ratio"] = 0.5f, ["new"] = true, ["none"] = null, ["bad"] = float.NaN,
        });
        Analytics.Custom("bare");
        // No step follows the last three events, so quitting itself has to write them.
        t.Runtime.Quit();

        Assert.Equal(
        [
            """{"event":"level_started","level":1,"time":"2026-01-31T12:00:00.250Z"}""",
            """{"event":"level_completed","level":1,"time":"2026-01-31T12:00:00.250Z"}""",
            """{"event":"level_failed","level":2,"time":"2026-01-31T12:00:00.250Z"}""",
            """{"event":"custom","name":"shop_opened","level":3,"fields":{"item":"wheels \"gold\"","price":12500000000,"ratio":0.5,"new":true,"none":null,"bad":"NaN"},"time":"2026-01-31T12:00:00.250Z"}""",
            """{"event":"custom","name":"bare","time":"2026-01-31T12:00:00.250Z"}""",
        ], Lines(t));
    }

    [Fact]
    public void A_log_cut_short_by_a_crash_keeps_its_new_lines_whole()
    {
        using var t = new TestRuntime();
        // The second line breaks off without a newline. An event appended straight after it would
        // fuse with the fragment, so the new one must start its own line: one whole, one broken,
        // and the new event at index 2.
        File.WriteAllText(Path.Combine(t.DataFolder, AnalyticsClient.FileName), "{\"event\":\"level_started\",\"level\":1}\n{\"event\":\"lev");
        Client(t);
        Analytics.LevelStarted(4);
        t.Step();

        var lines = Lines(t);
        Assert.Equal(3, lines.Length);
        Assert.Equal(4, JsonDocument.Parse(lines[2]).RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_refused_event_log_is_logged_once_as_what_it_is_and_never_stops_the_game_or_its_saves()
    {
        using var t = new TestRuntime();
        // A directory under the log's name makes opening the file fail in each of the three frames
        // and on quit.
        Directory.CreateDirectory(Path.Combine(t.DataFolder, AnalyticsClient.FileName));
        Client(t);
        for (var i = 0; i < 3; i++)
        {
            Analytics.LevelStarted(i);
            Preferences.SetInt("level", i);
            t.Step();
        }
        t.Runtime.Quit();

        var line = Assert.Single(t.Logs);
        Assert.StartsWith("Analytics events will not be kept", line);
        Assert.Contains("progress is saved", line);
        Assert.Equal(0, t.Runtime.ExceptionCount);

        // A progress file refused later is still reported: the event log did not use up that warning.
        t.Runtime.LogSaveFailure("the board could not be saved.");
        Assert.Contains(t.Logs, l => l.StartsWith("Progress will not be kept", StringComparison.Ordinal));
    }
}
