using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Copies of one template made ahead of use and handed out again and again, so what a fight spawns in numbers costs
/// no copy and no garbage while it runs.
/// <para>
/// <see cref="Warm"/> makes copies under the pool's parent: each wakes once (Awake, OnEnable) and is switched off at
/// once; its Start runs on the frame after its first take, as for any object switched on. <see cref="Take(Vector3, Quaternion)"/> puts a free copy back exactly as it was made — every object of its
/// hierarchy at its first local position, rotation and scale and its first active flag — then places its root,
/// switches it on and calls <see cref="IPoolable.OnTaken"/> on its poolable components. <see cref="Return(T)"/> calls
/// <see cref="IPoolable.OnReturned"/>, switches the copy off and moves it back under the pool's parent if it left.
/// Taking and returning allocate nothing; only a <see cref="Take(Vector3, Quaternion)"/> that finds the pool empty
/// makes (and keeps) a new copy. <see cref="TryTake"/> never grows the pool.
/// </para>
/// Copies destroyed from outside (by a scene change or by <see cref="SceneObject.Destroy(SceneObject?, float)"/>) are
/// dropped when met; a copy returned twice, or an object the pool never made, is ignored.
/// </summary>
public sealed class ScenePool<T> where T : Component
{
    private readonly T _template;
    private readonly int _componentIndex;
    private readonly Transform? _parent;
    private readonly List<Entry?> _entries = new();
    private readonly Dictionary<SceneObject, int> _indexOf = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<int> _free = new();
    private readonly Stack<int> _dropped = new();

    /// <summary>Makes a pool of copies of <paramref name="template"/>'s object and warms <paramref name="warmCount"/> of them.</summary>
    /// <param name="template">The component whose matching component each copy hands out; its object is the template.</param>
    /// <param name="warmCount">Copies to make now.</param>
    /// <param name="parent">Where free copies wait (null: the active scene's root).</param>
    public ScenePool(T template, int warmCount = 0, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        _template = template;
        _parent = parent;
        _componentIndex = IndexIn(template.SceneObject.Components, template);
        Warm(warmCount);
    }

    /// <summary>Copies the pool holds, free or taken.</summary>
    public int Count => _entries.Count - _dropped.Count;

    /// <summary>Copies waiting to be taken.</summary>
    public int FreeCount => _free.Count;

    /// <summary>Copies handed out and not yet returned.</summary>
    public int TakenCount => Count - _free.Count;

    /// <summary>Makes copies until the pool holds at least <paramref name="count"/>; returns how many it made.</summary>
    public int Warm(int count)
    {
        var made = 0;
        while (Count < count)
        {
            _free.Push(Make());
            made++;
        }
        return made;
    }

    /// <summary>A free copy placed at the given world pose and switched on; the pool grows by one when none is free.</summary>
    public T Take(Vector3 position, Quaternion rotation)
    {
        if (!TryTake(position, rotation, out var item))
        {
            var index = Make();
            item = Hand(index, position, rotation);
        }
        return item;
    }

    /// <summary>A free copy at the template's own pose.</summary>
    public T Take() => Take(_template.Transform.Position, _template.Transform.Rotation);

    /// <summary>Hands out a free copy, or returns false when every copy is taken: the pool never grows here.</summary>
    public bool TryTake(Vector3 position, Quaternion rotation, out T item)
    {
        while (_free.Count > 0)
        {
            var index = _free.Pop();
            if (_entries[index]!.Root.IsDestroyed)
            {
                Drop(index);
                continue;
            }
            item = Hand(index, position, rotation);
            return true;
        }
        item = null!;
        return false;
    }

    /// <summary>Hands a copy back; copies already free and objects from elsewhere are ignored.</summary>
    public void Return(T item)
    {
        if (item != null) Return(item.SceneObject);
    }

    /// <summary>Hands back the copy whose root is <paramref name="root"/>.</summary>
    public void Return(SceneObject root)
    {
        if (root == null || !_indexOf.TryGetValue(root, out var index)) return;
        var entry = _entries[index]!;
        if (!entry.Taken) return;
        if (root.IsDestroyed)
        {
            Drop(index);
            return;
        }
        for (var i = 0; i < entry.Hooks.Length; i++) entry.Hooks[i].OnReturned();
        root.SetActive(false);
        if (root.Transform.Parent != _parent) root.Transform.SetParent(_parent, false);
        entry.Taken = false;
        _free.Push(index);
    }

    /// <summary>Hands back every copy still taken (the end of a fight).</summary>
    public void ReturnAll()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i] is { Taken: true } entry) Return(entry.Root);
        }
    }

    /// <summary>True when <paramref name="root"/> is a copy of this pool that is handed out now.</summary>
    public bool IsTaken(SceneObject root) => root != null && _indexOf.TryGetValue(root, out var index) && _entries[index]!.Taken;

    private T Hand(int index, Vector3 position, Quaternion rotation)
    {
        var entry = _entries[index]!;
        var root = entry.Root;
        // Restored while switched off, so nothing hears of the half-reset state.
        for (var i = 0; i < entry.Nodes.Length; i++)
        {
            ref readonly var pose = ref entry.Poses[i];
            var node = entry.Nodes[i];
            node.SetLocalRaw(pose.Position, pose.Rotation, pose.Scale);
            if (i > 0) node.SceneObject.SetActive(pose.Active);
        }
        root.Transform.SetPositionAndRotation(position, rotation);
        entry.Taken = true;
        root.SetActive(true);
        for (var i = 0; i < entry.Hooks.Length; i++) entry.Hooks[i].OnTaken();
        return entry.Item;
    }

    private int Make()
    {
        var copy = SceneObject.Instantiate(_template.SceneObject, _parent);
        var nodes = new List<Transform>();
        Collect(copy.Transform, nodes);
        var poses = new Pose[nodes.Count];
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            poses[i] = new Pose(n.LocalPosition, n.LocalRotation, n.LocalScale, n.SceneObject.ActiveSelf);
        }
        var entry = new Entry
        {
            Root = copy,
            Item = (T)copy.Components[_componentIndex],
            Nodes = nodes.ToArray(),
            Poses = poses,
            Hooks = copy.GetComponentsInChildren<IPoolable>(includeInactive: true),
        };
        copy.SetActive(false);
        int index;
        if (_dropped.Count > 0)
        {
            index = _dropped.Pop();
            _entries[index] = entry;
        }
        else
        {
            index = _entries.Count;
            _entries.Add(entry);
        }
        _indexOf[copy] = index;
        return index;
    }

    private void Drop(int index)
    {
        var entry = _entries[index]!;
        _indexOf.Remove(entry.Root);
        _entries[index] = null;
        _dropped.Push(index);
    }

    private static void Collect(Transform node, List<Transform> into)
    {
        into.Add(node);
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), into);
    }

    private static int IndexIn(IReadOnlyList<Component> components, Component c)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], c)) return i;
        }
        throw new ArgumentException($"{c} is not attached to its own object.", nameof(c));
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active);

    // A class, so a take or a return flips its flag in place instead of copying the record back into the list.
    private sealed class Entry
    {
        public required SceneObject Root;
        public required T Item;
        public required Transform[] Nodes;
        public required Pose[] Poses;
        public required IPoolable[] Hooks;
        public bool Taken;
    }
}
