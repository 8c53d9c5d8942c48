using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

/// <summary>A runtime on a throw-away data folder with one scene (index 1) built by the given action.</summary>
public sealed class TestRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestRuntime(Action<Scene>? build = null, int? seed = 1, bool backgroundFileWrites = false)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "roadguard-tests", Guid.NewGuid().ToString("N"));
        Runtime = new GameRuntime(new RuntimeOptions { DataFolder = DataFolder, Seed = seed, Log = Logs.Add, BackgroundFileWrites = backgroundFileWrites });
        Runtime.Scenes.Register(1, "Test", build ?? (_ => { }));
        Runtime.Scenes.LoadNow(1);
    }

    public GameRuntime Runtime { get; }
    public string DataFolder { get; }
    public List<string> Logs { get; } = new();
    public Scene Scene => Runtime.Scenes.Active;

    /// <summary>Exceptions a test provokes on purpose; any other caught exception fails the test at disposal.</summary>
    public int ExpectedExceptions { get; set; }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(dt);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        var caught = Runtime.ExceptionCount;
        try
        {
            Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
        if (caught != ExpectedExceptions)
        {
            throw new Xunit.Sdk.XunitException($"The engine caught {caught} exception(s), expected {ExpectedExceptions}:\n{string.Join("\n", Logs)}");
        }
    }
}
