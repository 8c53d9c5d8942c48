using System.Reflection;

namespace Roadguard.Platform;

/// <summary>Delayed calls of a component's parameterless method by name, on scaled time.</summary>
public sealed class InvokeScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Entry> _entries = new();
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private sealed record Entry(Behaviour Target, string Method, double Due);

    internal InvokeScheduler(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    internal void Schedule(Behaviour target, string method, float delay)
    {
        if (FindMethod(target.GetType(), method) == null)
        {
            _runtime.Log($"Invoke: {target} has no parameterless method '{method}'.");
            return;
        }
        _entries.Add(new Entry(target, method, _runtime.Time.ElapsedPrecise + Math.Max(0f, delay)));
    }

    internal void Cancel(Behaviour target, string? method) =>
        _entries.RemoveAll(e => ReferenceEquals(e.Target, target) && (method == null || e.Method == method));

    internal bool IsPending(Behaviour target, string? method) =>
        _entries.Exists(e => ReferenceEquals(e.Target, target) && (method == null || e.Method == method));

    internal void Tick()
    {
        if (_entries.Count == 0) return;
        var now = _runtime.Time.ElapsedPrecise + 1e-6;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Due > now) continue;
            _entries.RemoveAt(i--);
            if (e.Target.IsDestroyed) continue;
            try
            {
                FindMethod(e.Target.GetType(), e.Method)!.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                _runtime.ReportException(e.Target, e.Method, ex.InnerException ?? ex);
            }
        }
    }

    internal void Clear() => _entries.Clear();

    internal static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var m)) return m;
            for (var t = type; t != null && m == null; t = t.BaseType)
            {
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            }
            MethodCache[(type, name)] = m;
            return m;
        }
    }
}
