namespace Kavo.Helpers;

/// <summary>
/// Reusable copies of one template for short-lived effects. An object is busy from the moment it is handed out
/// until it is handed back or, in the time-based mode, until <see cref="busyDuration"/> seconds of scaled game
/// time have passed. The pool neither moves, resets nor activates what it hands out; the caller does.
/// </summary>
public sealed class Pool<T> : IDisposable where T : Component
{
    private readonly List<PoolItem> _list = new();
    private SceneObject? _prefab;
    public bool workAccordingToTime;
    public float busyDuration;

    public Pool()
    {
    }

    public Pool(SceneObject? template, bool workAccordingToTime, float duration)
    {
        _prefab = template;
        this.workAccordingToTime = workAccordingToTime;
        busyDuration = duration;
    }

    /// <summary>The template new objects are copied from; may be empty.</summary>
    public SceneObject? Prefab
    {
        get => _prefab;
        set => _prefab = value;
    }

    /// <summary>Every object the pool has made and still holds, busy or free.</summary>
    public int Count => _list.Count;

    /// <summary>A free object, else a new copy of the template; null when a copy is needed and there is no template.</summary>
    public T? GetAvailableObject()
    {
        CheckNull();
        for (var i = 0; i < _list.Count; i++)
        {
            if (_list[i].value is IPooledObject pooled) pooled.CheckAvailable(this);
        }
        var now = Time.Elapsed;
        for (var i = 0; i < _list.Count; i++)
        {
            var item = _list[i];
            if (item.isInUse && !(workAccordingToTime && now - item.lastUseTime > busyDuration)) continue;
            _list[i] = new PoolItem(item, true);
            return item.value;
        }
        var component = _prefab?.GetComponent<T>();
        if (component == null) return null;
        var copy = SceneObject.Instantiate(component);
        _list.Add(new PoolItem(copy, true));
        return copy;
    }

    /// <summary>Marks the entry of <paramref name="obj"/> free; objects this pool did not hand out are ignored.</summary>
    public void SetObjectAvailable(T obj)
    {
        for (var i = 0; i < _list.Count; i++)
        {
            if (!ReferenceEquals(_list[i].value, obj)) continue;
            _list[i] = new PoolItem(_list[i], false);
            return;
        }
    }

    /// <summary>Drops entries whose object has been destroyed, keeping the order of the rest.</summary>
    public void CheckNull() => _list.RemoveAll(static item => Component.IsNullOrDestroyed(item.value));

    /// <summary>Destroys the objects still in use and lets go of the free ones.</summary>
    public void Dispose()
    {
        for (var i = 0; i < _list.Count; i++)
        {
            var item = _list[i];
            if (item.isInUse && !Component.IsNullOrDestroyed(item.value)) SceneObject.Destroy(item.value.SceneObject);
        }
        _list.Clear();
    }

    /// <summary>One pooled object with its busy flag and the scaled game time of its last change.</summary>
    public struct PoolItem
    {
        public T value;
        public bool isInUse;
        public float lastUseTime;

        public PoolItem(T value, bool isInUse)
        {
            this.value = value;
            this.isInUse = isInUse;
            lastUseTime = Time.Elapsed;
        }

        public PoolItem(PoolItem other, bool isInUse)
            : this(other.value, isInUse)
        {
        }

        public void UpdateTime() => lastUseTime = Time.Elapsed;
    }
}
