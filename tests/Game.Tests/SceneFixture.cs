using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// What every scene fixture shares: a game runtime on a throw-away (or given) data folder, its log, one frame length
/// and the ways to step it, and a disposal that cleans the folder and fails on exceptions the test did not provoke.
/// </summary>
public abstract class SceneFixture : IDisposable
{
    /// <summary>The frame length every scene test steps at unless it passes its own.</summary>
    public const float Frame = 1f / 60f;
    public const int BuildIndex = 1;

    private readonly bool _ownsFolder;
    private readonly bool _quitOnDispose;

    /// <param name="quitOnDispose">Quit before disposing, as closing the window does, so pending saves are written.</param>
    protected SceneFixture(string? dataFolder, int seed, bool quitOnDispose)
    {
        _ownsFolder = dataFolder == null;
        _quitOnDispose = quitOnDispose;
        DataFolder = dataFolder ?? TestFolder.New();
        Runtime = new GameRuntime(new RuntimeOptions { DataFolder = DataFolder, Seed = seed, Log = Logs.Add });
    }

    public GameRuntime Runtime { get; }
    public string DataFolder { get; }
    public List<string> Logs { get; } = new();

    /// <summary>Exceptions a test provokes on purpose; any other caught exception fails the test at disposal.</summary>
    public int ExpectedExceptions { get; set; }

    /// <summary>Registers <paramref name="build"/> as the scene under test, loads it and runs its first frame.</summary>
    protected void Load(string name, Action build)
    {
        Runtime.Scenes.Register(BuildIndex, name, _ => build());
        Runtime.Scenes.LoadNow(BuildIndex);
        Step();
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(dt);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Steps until <paramref name="condition"/> holds; fails with <paramref name="what"/> if it has not after <paramref name="timeoutSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, string what, float timeoutSeconds = 5f) => Stepping.Until(() => Step(), Frame, condition, what, timeoutSeconds);

    public void Dispose()
    {
        if (_quitOnDispose) Runtime.Quit();
        Runtime.Dispose();
        if (_ownsFolder) TestFolder.Delete(DataFolder);
        EngineFaults.ThrowIfAny(Runtime, Logs, ExpectedExceptions);
    }
}
