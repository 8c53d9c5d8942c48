using Roadguard.Platform;

namespace Roadguard.Replay;

/// <summary>
/// Starts every level's random numbers afresh from a seed drawn from the run's own stream, so a seeded run stays
/// the same run, and one level can be played again by itself from its seed and the saves it began with.
/// </summary>
public sealed class LevelSeeds
{
    private readonly GameRuntime _runtime;
    private int? _firstSeed;

    /// <param name="firstSeed">The seed of the first level instead of a drawn one: a replay of a single level.</param>
    public LevelSeeds(GameRuntime runtime, int? firstSeed = null)
    {
        _runtime = runtime;
        _firstSeed = firstSeed;
        runtime.SceneLoadingEvent += OnSceneLoading;
    }

    /// <summary>A level is about to be built, with the seed it plays on.</summary>
    public event Action<int>? LevelStarting;

    private void OnSceneLoading(int buildIndex)
    {
        if (buildIndex < GameContent.FirstLevelBuildIndex) return;
        var seed = _firstSeed ?? _runtime.Random.Range(int.MinValue, int.MaxValue);
        _firstSeed = null;
        _runtime.Random.InitState(seed);
        LevelStarting?.Invoke(seed);
    }
}
