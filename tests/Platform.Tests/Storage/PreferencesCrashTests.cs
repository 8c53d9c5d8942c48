/*
 * Kills a real child process at random moments while it streams preference writes, then reopens
 * the same data folder and checks that the stored snapshot is whole. Each of the eight rounds
 * starts a writer, waits for its ready line, kills it and reads the result through a new
 * GameRuntime. The next writer continues from the counter left on disk, so the counter may stand
 * still between rounds but must not go back.
 */
using System.Diagnostics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class PreferencesCrashTests
{
    [Fact]
    public void A_process_killed_in_the_middle_of_a_stream_of_preference_writes_leaves_a_readable_prefs_json()
    {
        using var t = new TestRuntime();
        t.Runtime.Dispose();
        var random = new System.Random(1234);
        var lastCounter = 0;

        for (var round = 0; round < 8; round++)
        {
            using (var child = StartWriter(t.DataFolder))
            {
                try
                {
                    // ReadLine blocks until the writer has opened its runtime, so the delay of 30
                    // to 399 ms falls into its write loop and not into process startup.
                    Assert.Equal("ready", child.StandardOutput.ReadLine());
                    Thread.Sleep(random.Next(30, 400));
                }
                finally
                {
                    child.Kill(entireProcessTree: true);
                    child.WaitForExit();
                }
            }

            var logs = new List<string>();
            using var reader = new GameRuntime(new RuntimeOptions { DataFolder = t.DataFolder, Log = logs.Add });
            var counter = Preferences.GetInt(PreferencesWriter.Counter);
            Assert.Empty(logs);
            Assert.False(File.Exists(Path.Combine(t.DataFolder, PreferencesStore.FileName + PreferencesStore.BadFileSuffix)));
            Assert.Equal(counter.ToString(System.Globalization.CultureInfo.InvariantCulture), Preferences.GetString(PreferencesWriter.CounterText));
            Assert.Equal(PreferencesWriter.BulkLength, Preferences.GetString(PreferencesWriter.Bulk).Length);
            Assert.True(counter >= lastCounter, $"round {round}: counter went back from {lastCounter} to {counter}");
            lastCounter = counter;
        }
        // The check in each round also accepts a counter that stays at 0, so this one shows that
        // writes did reach the disk.
        Assert.True(lastCounter > 0);
    }

    private static Process StartWriter(string dataFolder)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(TestEntryPoint).Assembly.Location);
        start.ArgumentList.Add(TestEntryPoint.PreferencesWriterMode);
        start.ArgumentList.Add(dataFolder);
        return Process.Start(start) ?? throw new InvalidOperationException("The writer process did not start.");
    }
}
