/// <summary>Registers the build's scenes with a runtime. Filled in as the level scenes are authored.</summary>
public static class GameContent
{
    public const int FirstLevelBuildIndex = 1;

    public static void RegisterScenes(GameRuntime runtime)
    {
    }
}
