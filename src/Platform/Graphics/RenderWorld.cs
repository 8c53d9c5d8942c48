namespace Roadguard.Platform;

/// <summary>
/// The renderers and cameras that are live in the running scene, kept as flat lists so the host can draw
/// without walking the hierarchy. Components register themselves when their object becomes active.
/// </summary>
public sealed class RenderWorld : RuntimeSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();

    /// <summary>Mesh renderers whose objects are active in the hierarchy (each may still be disabled).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Cameras whose objects are active, in the order they became active.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The enabled camera on an object tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var cam = _cameras[i];
                if (!cam.Enabled) continue;
                if (cam.SceneObject.Tag == Camera.MainCameraTag) return cam;
                first ??= cam;
            }
            return first;
        }
    }

    /// <summary>The current runtime's render world; null outside a runtime (a model built before any runs).</summary>
    internal static RenderWorld? Current => GameRuntime.CurrentOrNull?.System<RenderWorld>();

    /// <summary>Draws <paramref name="renderer"/> while its object is active in the hierarchy, and not otherwise.</summary>
    internal void Track(MeshRenderer renderer, bool active)
    {
        if (active) Add(renderer);
        else Remove(renderer);
    }

    internal void Track(Camera camera, bool active)
    {
        if (active) Add(camera);
        else Remove(camera);
    }

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.RegistryIndex >= 0) return;
        renderer.RegistryIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    // Swap-remove keeps removal constant time when thousands of enemies come and go.
    internal void Remove(MeshRenderer renderer)
    {
        var index = renderer.RegistryIndex;
        if (index < 0) return;
        var last = _renderers[^1];
        _renderers[index] = last;
        last.RegistryIndex = index;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.RegistryIndex = -1;
    }

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    protected internal override void SceneUnloaded(Scene scene)
    {
        for (var i = 0; i < _renderers.Count; i++) _renderers[i].RegistryIndex = -1;
        _renderers.Clear();
        _cameras.Clear();
    }
}
