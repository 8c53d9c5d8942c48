namespace Roadguard.Rendering;

/// <summary>
/// Keeps GPU copies of game objects for as long as their objects live, and no longer. Each copy is tracked beside a
/// weak reference to its object and told to the garbage collector as native memory, so the collector knows what a
/// dropped scene holds; <see cref="ReleaseDead"/> hands back the copies whose objects have been collected.
/// </summary>
public sealed class GpuLedger<TKey, TGpu> where TKey : notnull
{
    private readonly Dictionary<TKey, Entry> _entries = new();
    private readonly List<TKey> _dead = new();

    private readonly record struct Entry(TGpu Gpu, WeakReference Owner, long Bytes);

    public int Count => _entries.Count;

    public bool TryGet(TKey key, out TGpu gpu)
    {
        if (_entries.TryGetValue(key, out var entry))
        {
            gpu = entry.Gpu;
            return true;
        }
        gpu = default!;
        return false;
    }

    public void Add(TKey key, object owner, TGpu gpu, long bytes)
    {
        _entries[key] = new Entry(gpu, new WeakReference(owner), bytes);
        if (bytes > 0) GC.AddMemoryPressure(bytes);
    }

    /// <summary>Releases every copy whose object is gone; returns how many.</summary>
    public int ReleaseDead(Action<TGpu> release)
    {
        _dead.Clear();
        foreach (var (key, entry) in _entries)
        {
            if (!entry.Owner.IsAlive) _dead.Add(key);
        }
        foreach (var key in _dead)
        {
            var entry = _entries[key];
            _entries.Remove(key);
            release(entry.Gpu);
            if (entry.Bytes > 0) GC.RemoveMemoryPressure(entry.Bytes);
        }
        return _dead.Count;
    }

    /// <summary>Releases every copy (the window is closing).</summary>
    public void ReleaseAll(Action<TGpu> release)
    {
        foreach (var entry in _entries.Values)
        {
            release(entry.Gpu);
            if (entry.Bytes > 0) GC.RemoveMemoryPressure(entry.Bytes);
        }
        _entries.Clear();
    }
}
