using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// The real game on a throw-away (or given) data folder, booted like a launch, with clicks through the real pointer input.
/// </summary>
public sealed class LevelRuntime : SceneFixture
{
    public LevelRuntime(string? dataFolder = null, Action<GameRuntime>? beforeBoot = null)
        : base(dataFolder, seed: 7, quitOnDispose: true)
    {
        beforeBoot?.Invoke(Runtime);
        GameContent.RegisterScenes(Runtime);
        Runtime.Scenes.LoadNow(GameContent.BootBuildIndex(Runtime));
        Step();
    }

    public Scene Scene => Runtime.Scenes.Active;

    public T Find<T>() where T : class => Scene.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>Switches off the level's spawner and every stickman it placed, for tests that bring their own enemies.</summary>
    public void QuietRoad() => Find<EnemyCreator>().SceneObject.SetActive(false);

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
}
