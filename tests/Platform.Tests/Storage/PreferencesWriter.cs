using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

/// <summary>
/// A child process that writes preferences every frame until it is killed. Each write holds a counter, a copy of
/// it as text and a bulky string, so a reader can tell a whole snapshot from a torn one. It gives up by itself
/// after <see cref="Lifetime"/> in case the test that started it is gone.
/// </summary>
public static class PreferencesWriter
{
    public const string Counter = "counter";
    public const string CounterText = "counterText";
    public const string Bulk = "bulk";
    public const int BulkLength = 2 * 1024 * 1024;

    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(30);

    public static int Run(string dataFolder)
    {
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = dataFolder });
        var store = runtime.System<PreferencesStore>();
        store.MinimumWriteInterval = 0;
        var counter = store.GetInt(Counter);
        Console.WriteLine("ready");
        Console.Out.Flush();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < Lifetime)
        {
            counter++;
            store.SetInt(Counter, counter);
            store.SetString(CounterText, counter.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.SetString(Bulk, new string((char)('a' + counter % 26), BulkLength));
            store.SetFloat("f" + counter % 50, counter * 0.1f);
            runtime.Step(1f / 60f);
        }
        return 1;
    }
}
