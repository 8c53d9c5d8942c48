namespace Roadguard.Platform;

/// <summary>One level of the build: its root objects and its look. Built by the builder registered for its build index.</summary>
public sealed class Scene
{
    // Removed roots leave a hole that the next read closes, so a wave of deaths costs linear time, order kept.
    private readonly List<SceneObject> _roots = new();
    private int _holes;

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }

    /// <summary>False while the builder runs; from then on new components wake at once.</summary>
    public bool IsRunning { get; internal set; }

    public bool IsUnloaded { get; internal set; }
    public IReadOnlyList<SceneObject> RootObjects => Roots;

    private List<SceneObject> Roots
    {
        get
        {
            if (_holes > 0) Compact();
            return _roots;
        }
    }

    /// <summary>Light, ambient, sky and fog of this scene, read by the renderer.</summary>
    public SceneLighting Lighting { get; } = new();

    internal void AddRoot(SceneObject obj)
    {
        if (IsUnloaded) return;
        obj.RootSlot = _roots.Count;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        var slot = obj.RootSlot;
        if (slot < 0 || slot >= _roots.Count || !ReferenceEquals(_roots[slot], obj)) return;
        _roots[slot] = null!;
        obj.RootSlot = -1;
        _holes++;
        // Closed now and then even when nobody reads, so churn never grows the list.
        if (_holes > 64 && _holes * 2 > _roots.Count) Compact();
    }

    internal int RootIndexOf(SceneObject obj)
    {
        var roots = Roots;
        var slot = obj.RootSlot;
        return slot >= 0 && slot < roots.Count && ReferenceEquals(roots[slot], obj) ? slot : -1;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _roots.Count; read++)
        {
            var obj = _roots[read];
            if (obj == null) continue;
            obj.RootSlot = write;
            _roots[write++] = obj;
        }
        _roots.RemoveRange(write, _roots.Count - write);
        _holes = 0;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in hierarchy order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var roots = Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var roots = Roots;
        for (var i = 0; i < roots.Count; i++) roots[i].CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Finds an active object by name anywhere in the scene.</summary>
    public SceneObject? Find(string name)
    {
        var roots = Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var hit = FindIn(roots[i], name);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var hit = FindIn(children[i].SceneObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Visits every object of the scene depth first, active or not.</summary>
    public void ForEachObject(Action<SceneObject> visit)
    {
        var roots = Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            // A visit may destroy a root, leaving a hole behind the one being visited.
            if (roots[i] is { } root) Visit(root, visit);
        }
    }

    private static void Visit(SceneObject obj, Action<SceneObject> visit)
    {
        visit(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject, visit);
    }

    public override string ToString() => $"Scene {BuildIndex} ({Name})";
}
