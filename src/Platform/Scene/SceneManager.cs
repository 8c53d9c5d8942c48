namespace Roadguard.Platform;

/// <summary>Scene loading by build index, in the words the game code uses.</summary>
public static class SceneManager
{
    /// <summary>Loads the scene at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => GameRuntime.Current.Scenes.Load(buildIndex);

    public static int ActiveSceneBuildIndex => GameRuntime.Current.Scenes.ActiveBuildIndex;
    public static Scene ActiveScene => GameRuntime.Current.Scenes.Active;
    public static int SceneCountInBuildSettings => GameRuntime.Current.Scenes.Count;
}
