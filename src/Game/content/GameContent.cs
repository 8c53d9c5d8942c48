/// <summary>Registers the build's scenes with a runtime and picks the scene a launch starts in.</summary>
public static class GameContent
{
    public const int FirstLevelBuildIndex = 1;

    public static void RegisterScenes(GameRuntime runtime) => LevelScenes.Register(runtime);

    /// <summary>The level the player was last on; a stored index that is not in the build starts at the first level.</summary>
    public static int BootBuildIndex(GameRuntime runtime)
    {
        var last = SaveLoadManager.GetLastPlayedLevel();
        return runtime.Scenes.Has(last) ? last : FirstLevelBuildIndex;
    }
}
