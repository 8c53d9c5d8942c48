namespace Roadguard.Platform;

/// <summary>
/// The build's scenes by index and the active one. A requested load takes effect at the end of the frame:
/// the rest of the frame still runs in the old scene, then all of its objects are destroyed.
/// </summary>
public sealed class SceneLoader
{
    private readonly GameRuntime _runtime;
    private readonly SortedDictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    private int? _requested;

    internal SceneLoader(GameRuntime runtime)
    {
        _runtime = runtime;
        Active = new Scene(-1, "Empty");
    }

    public Scene Active { get; private set; }
    public int ActiveBuildIndex => Active.BuildIndex;

    /// <summary>Number of registered scenes, counting index 0 where a boot scene sits.</summary>
    public int Count => _builders.Count == 0 ? 0 : _builders.Keys.Max() + 1;

    public bool IsLoadPending => _requested.HasValue;

    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[buildIndex] = (name, build);

    public bool Has(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>Asks for <paramref name="buildIndex"/> to replace the active scene at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
        {
            _runtime.Log($"Scene {buildIndex} is not in the build; load ignored.");
            return;
        }
        _requested = buildIndex;
    }

    /// <summary>Replaces the active scene at once (boot, tests).</summary>
    public Scene LoadNow(int buildIndex)
    {
        _requested = null;
        if (!_builders.TryGetValue(buildIndex, out var entry)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene {buildIndex} is not registered.");
        Unload();
        _runtime.NotifySceneLoading(buildIndex);
        var scene = new Scene(buildIndex, entry.Name);
        Active = scene;
        try
        {
            entry.Build(scene);
        }
        catch (Exception e)
        {
            _runtime.ReportException(null, $"building {scene}", e);
        }
        _runtime.NotifySceneLoaded(scene);
        _runtime.Lifecycle.WakeScene(scene);
        return scene;
    }

    internal void ApplyPending()
    {
        if (_requested is { } index) LoadNow(index);
    }

    internal void UnloadActive()
    {
        _requested = null;
        Unload();
        Active = new Scene(-1, "Empty");
    }

    private void Unload()
    {
        var old = Active;
        old.IsRunning = false;
        foreach (var root in old.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        old.IsUnloaded = true;
        _runtime.Lifecycle.Clear();
        _runtime.Routines.Clear();
        _runtime.Invokes.Clear();
        _runtime.NotifySceneUnloaded(old);
    }
}
