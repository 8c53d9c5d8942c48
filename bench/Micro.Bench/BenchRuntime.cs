/*
 * Builds a runtime, loads the caller's scene as index 1 and steps it once, so a benchmark starts
 * past the first frame. Disposing it ends the runtime before deleting its folder.
 */
using Roadguard.Platform;

namespace Roadguard.Bench;

/// <summary>A game runtime on a throw-away data folder with one scene, built by the caller, loaded and running.</summary>
public sealed class BenchRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The random name keeps instances from sharing saved data.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "roadguard-bench", Guid.NewGuid().ToString("N"));

    public BenchRuntime(Action build, bool backgroundFileWrites = false)
    {
        Runtime = new GameRuntime(new RuntimeOptions { DataFolder = _data, Seed = 1, Log = _ => { }, BackgroundFileWrites = backgroundFileWrites });
        Runtime.MakeCurrent();
        Runtime.Scenes.Register(1, "Bench", _ => build());
        Runtime.Scenes.LoadNow(1);
        Runtime.Step(Frame);
    }

    public GameRuntime Runtime { get; }

    public string DataFolder => _data;

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            // A folder that cannot be deleted because of an IOException is left behind.
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }
}
