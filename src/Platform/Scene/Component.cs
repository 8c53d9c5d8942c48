namespace Roadguard.Platform;

/// <summary>
/// Data or behaviour attached to a <see cref="SceneObject"/>. Plain components (colliders, renderers) only get
/// <see cref="Awake"/> and <see cref="OnDestroy"/>; per-frame hooks live on <see cref="Behaviour"/>.
/// Fields are copied by <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/>; references into the copied
/// hierarchy are redirected to the copies.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    // An object keeps its transform for life: held here too, so a component's per-frame reads of its own transform
    // (a crowd's thousands each frame) skip the hop through the object.
    private Transform? _transform;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject
    {
        get => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
        internal set
        {
            _sceneObject = value;
            _transform = value?.Transform;
        }
    }

    public Transform Transform => _transform ?? SceneObject.Transform;
    public string Name => _sceneObject?.Name ?? GetType().Name;
    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }

    /// <summary>This component's copy while <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/> wires it; null otherwise.</summary>
    internal Component? CloneTwin { get; set; }

    internal Component CloneRaw() => (Component)MemberwiseClone();

    /// <summary>Called once, the first time the component's object is active in a running scene.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called when the component or its object is destroyed, after <c>OnDisable</c>.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the object's active-in-hierarchy state flips (after <see cref="Awake"/>).</summary>
    internal virtual void ActiveInHierarchyChanged(bool active) { }

    /// <summary>Called on a fresh copy after <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/> copied its fields.</summary>
    protected internal virtual void OnCloned() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>True when <paramref name="c"/> is null or has been destroyed: the test cached references use.</summary>
    public static bool IsNullOrDestroyed(Component? c) => c == null || c.IsDestroyed;

    protected static SceneObject Instantiate(SceneObject template, Transform? parent = null) => SceneObject.Instantiate(template, parent);

    protected static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        SceneObject.Instantiate(template, position, rotation, parent);

    protected static T Instantiate<T>(T template, Transform? parent = null) where T : Component => SceneObject.Instantiate(template, parent);

    protected static void Destroy(SceneObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);

    protected static void Destroy(Component? component, float delay = 0f) => SceneObject.Destroy(component, delay);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
