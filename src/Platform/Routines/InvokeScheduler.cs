using System.Reflection;

namespace Roadguard.Platform;

/// <summary>
/// Delayed calls of a component's parameterless method by name, on scaled time. Each behaviour counts its own
/// pending calls, so cancelling or asking about a behaviour that has none costs nothing; calls of a destroyed
/// behaviour are dropped on the next pass without a search.
/// </summary>
public sealed class InvokeScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private int _running = -1;
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private struct Entry
    {
        public Behaviour? Target;
        public string Method;
        public MethodInfo Info;
        public double Due;
    }

    internal InvokeScheduler(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    internal void Schedule(Behaviour target, string method, float delay)
    {
        var info = FindMethod(target.GetType(), method);
        if (info == null)
        {
            _runtime.Log($"Invoke: {target} has no parameterless method '{method}'.");
            return;
        }
        _entries.Add(new Entry { Target = target, Method = method, Info = info, Due = _runtime.Time.ElapsedPrecise + Math.Max(0f, delay) });
        target.PendingInvokes++;
    }

    internal void Cancel(Behaviour target, string? method)
    {
        if (target.PendingInvokes > 0)
        {
            var write = 0;
            for (var read = 0; read < _entries.Count; read++)
            {
                var e = _entries[read];
                if (Matches(e, target, method)) target.PendingInvokes--;
                else _entries[write++] = e;
            }
            _entries.RemoveRange(write, _entries.Count - write);
        }
        if (_running < 0) return;
        // Calls already due this frame but not yet made are cancelled too.
        for (var i = _running + 1; i < _due.Count; i++)
        {
            if (!Matches(_due[i], target, method)) continue;
            var e = _due[i];
            e.Target = null;
            _due[i] = e;
        }
    }

    internal bool IsPending(Behaviour target, string? method)
    {
        if (target.PendingInvokes == 0 || target.IsDestroyed) return false;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (Matches(_entries[i], target, method)) return true;
        }
        return false;
    }

    internal void Tick()
    {
        // A call may schedule another that is already due; it is made this frame too, as the list is rescanned.
        while (_entries.Count > 0 && CollectDue()) RunDue();
    }

    private bool CollectDue()
    {
        var now = _runtime.Time.ElapsedPrecise + 1e-6;
        var write = 0;
        _due.Clear();
        for (var read = 0; read < _entries.Count; read++)
        {
            var e = _entries[read];
            var target = e.Target!;
            if (!target.IsDestroyed && e.Due > now)
            {
                _entries[write++] = e;
                continue;
            }
            target.PendingInvokes--;
            if (!target.IsDestroyed) _due.Add(e);
        }
        _entries.RemoveRange(write, _entries.Count - write);
        return _due.Count > 0;
    }

    // Made in the order they were asked for; a call may schedule or cancel others.
    private void RunDue()
    {
        for (_running = 0; _running < _due.Count; _running++)
        {
            var e = _due[_running];
            if (e.Target == null || e.Target.IsDestroyed) continue;
            try
            {
                e.Info.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                _runtime.ReportException(e.Target, e.Method, ex.InnerException ?? ex);
            }
        }
        _running = -1;
        _due.Clear();
    }

    internal void Clear()
    {
        for (var i = 0; i < _entries.Count; i++) _entries[i].Target!.PendingInvokes = 0;
        _entries.Clear();
        _due.Clear();
    }

    private static bool Matches(in Entry e, Behaviour target, string? method) =>
        ReferenceEquals(e.Target, target) && (method == null || e.Method == method);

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
