using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// A node of a scene: a name, a layer, an active flag, a <see cref="Transform"/> and components.
/// An object created while a scene is active belongs to it; <see cref="CreateTemplate"/> makes a detached
/// template that never runs and is only copied with <see cref="Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an object in the active scene (or under <paramref name="parent"/>, in the parent's scene or template).</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, parent == null ? GameRuntime.CurrentOrNull?.Scenes.Active : parent.SceneObject.Scene)
    {
    }

    private SceneObject(string name, Transform? parent, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        if (parent != null)
        {
            _layer = parent.SceneObject.Layer;
            Transform.SetParent(parent, false);
        }
        else
        {
            scene?.AddRoot(this);
        }
        ActiveInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>Creates a detached template: it is not in any scene and never receives lifecycle calls.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>The scene this object lives in, or null for a template.</summary>
    public Scene? Scene { get; private set; }

    public bool IsTemplate => Scene == null;
    public bool IsDestroyed { get; internal set; }

    /// <summary>This object's copy while <see cref="Instantiate(SceneObject, Transform?)"/> wires it; null otherwise.</summary>
    internal SceneObject? CloneTwin { get; set; }

    /// <summary>Where this root sits in its scene's root list; -1 under a parent or outside a scene.</summary>
    internal int RootSlot { get; set; } = -1;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            var layer = Math.Clamp(value, 0, 31);
            if (layer == _layer) return;
            _layer = layer;
            // The broad phase keeps each collider's layer beside its bounds.
            for (var i = 0; i < _components.Count; i++)
            {
                if (_components[i] is Collider c) c.LayerChanged();
            }
        }
    }

    public static bool IsAlive(SceneObject? obj) => obj != null && !obj.IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type) => Attach((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name)));

    private Component Attach(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
        GameRuntime.CurrentOrNull?.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Adds a copied component without waking it; the cloner wakes the whole copy once it is wired.</summary>
    internal void AttachClone(Component clone) => _components.Add(clone);

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) list.Add(t);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Copies <paramref name="template"/> with all its components and children into the active scene (or under <paramref name="parent"/>).</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        ObjectCloner.Clone(template, parent, null, null);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(template, parent, position, rotation);

    /// <summary>Copies the object of a template component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var index = template.SceneObject._components.IndexOf(template);
        var copy = ObjectCloner.Clone(template.SceneObject, parent, null, null);
        return (T)copy._components[index];
    }

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        var runtime = GameRuntime.CurrentOrNull;
        if (runtime == null || obj.IsTemplate)
        {
            DestroyImmediate(obj);
            return;
        }
        runtime.Lifecycle.ScheduleDestroy(obj, null, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.IsDestroyed) return;
        var runtime = GameRuntime.CurrentOrNull;
        if (runtime == null) DestroyImmediate(component);
        else runtime.Lifecycle.ScheduleDestroy(null, component, delay);
    }

    /// <summary>Destroys the object and its children now: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.DestroyTree();
        if (obj.Transform.Parent != null) obj.Transform.DetachFromParent();
        else obj.Scene?.RemoveRoot(obj);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        GameRuntime.CurrentOrNull?.Lifecycle.TearDown(component);
        component.IsDestroyed = true;
        component.SceneObject._components.Remove(component);
    }

    private void DestroyTree()
    {
        IsDestroyed = true;
        var lifecycle = GameRuntime.CurrentOrNull?.Lifecycle;
        for (var i = 0; i < _components.Count; i++)
        {
            lifecycle?.TearDown(_components[i]);
            _components[i].IsDestroyed = true;
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.DestroyTree();
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent != null && parent.SceneObject.Scene != Scene) SetSceneRecursive(parent.SceneObject.Scene);
        RefreshActiveInHierarchy();
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    internal void AdoptScene(Scene? scene)
    {
        if (Transform.Parent == null)
        {
            Scene?.RemoveRoot(this);
            SetSceneRecursive(scene);
            scene?.AddRoot(this);
        }
        else
        {
            SetSceneRecursive(scene);
        }
    }

    private bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy);

    internal void RefreshActiveInHierarchy()
    {
        var now = ComputeActiveInHierarchy();
        // A child's flag follows only from its own and its parent's: when this one holds, the whole branch does.
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (Scene != null && Scene.IsRunning) GameRuntime.CurrentOrNull?.Lifecycle.ActiveChanged(this, now);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
    }

    public override string ToString() => Name;
}
