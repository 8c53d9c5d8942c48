using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// The real game on a throw-away (or given) data folder, booted like a launch and stepped at 60 frames per second,
/// with clicks through the real pointer input.
/// </summary>
public sealed class LevelRuntime : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly bool _ownsFolder;

    public LevelRuntime(string? dataFolder = null, Action<GameRuntime>? beforeBoot = null)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? TestFolder.New();
        Runtime = new GameRuntime(new RuntimeOptions { DataFolder = DataFolder, Seed = 7, Log = Logs.Add });
        beforeBoot?.Invoke(Runtime);
        GameContent.RegisterScenes(Runtime);
        Runtime.Scenes.LoadNow(GameContent.BootBuildIndex(Runtime));
        Step();
    }

    public GameRuntime Runtime { get; }
    public string DataFolder { get; }
    public List<string> Logs { get; } = new();
    public Scene Scene => Runtime.Scenes.Active;

    /// <summary>Exceptions a test provokes on purpose; any other caught exception fails the test at disposal.</summary>
    public int ExpectedExceptions { get; set; }

    public T Find<T>() where T : class => Scene.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>Switches off the level's spawner and every stickman it placed, for tests that bring their own enemies.</summary>
    public void QuietRoad() => Find<EnemyCreator>().SceneObject.SetActive(false);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>Steps until <paramref name="condition"/> holds; fails with <paramref name="what"/> if it has not after <paramref name="timeoutSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, string what, float timeoutSeconds = 5f) => Stepping.Until(() => Step(), Frame, condition, what, timeoutSeconds);

    /// <summary>Presses Fight and taps to start, as the player does, and waits until the truck drives.</summary>
    public void StartDriving()
    {
        var ui = Find<InGameUI>();
        var manager = LevelManager.GetInstance()!;
        ui.StartFight();
        StepUntil(() => manager.gameType == GameType.Fight, "the phase turned to the fight");
        ui.StartLevel();
        StepUntil(() => manager.isGameRunning, "the level runs");
    }

    /// <summary>Presses and releases the pointer over the middle of a UI element, a frame each.</summary>
    public void Click(Component target)
    {
        var rect = target.SceneObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{target} has no rect.");
        // Lay the screen out first: a scaler changed by a start-up call only takes effect at the next layout pass.
        target.GetComponentInParent<Canvas>()?.Rebuild();
        var screen = UiSpace.ScreenBounds(rect).Center;
        Runtime.Input.SetPointer(screen, true);
        Step();
        Runtime.Input.SetPointer(screen, false);
        Step();
    }

    public void Dispose()
    {
        Runtime.Quit();
        Runtime.Dispose();
        if (_ownsFolder) TestFolder.Delete(DataFolder);
        EngineFaults.ThrowIfAny(Runtime, Logs, ExpectedExceptions);
    }
}
