namespace Roadguard.Platform;

/// <summary>Scene loading by build index, in the words the game code uses.</summary>
public static class SceneManager
{
    /// <summary>Loads the scene at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => GameRuntime.Current.Scenes.Load(buildIndex);

    public static int ActiveSceneBuildIndex => GameRuntime.Current.Scenes.ActiveBuildIndex;
    public static Scene ActiveScene => GameRuntime.Current.Scenes.Active;
    public static int SceneCountInBuildSettings => GameRuntime.Current.Scenes.Count;

    /// <summary>
    /// The single instance behind a cached static: the cache while it is alive in the active scene, otherwise the
    /// first one found there, cached anew. Checking the scene keeps one runtime's object from leaking into another.
    /// </summary>
    /// <param name="cache">The caller's cached static, refreshed when stale.</param>
    /// <param name="includeInactive">Also find one on a switched-off object (a panel that is shut most of the time).</param>
    public static T? FindSingle<T>(ref T? cache, bool includeInactive = false) where T : Component
    {
        var active = GameRuntime.CurrentOrNull?.Scenes.Active;
        if (active == null) return null;
        if (cache == null || cache.IsDestroyed || cache.SceneObject.Scene != active) cache = active.FindObjectOfType<T>(includeInactive);
        return cache;
    }
}
