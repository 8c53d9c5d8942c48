/*
 * Moves each component from creation to teardown and decides which behaviours get the per-frame
 * hooks. ComponentAdded, WakeScene and ActiveChanged lead to Wake, which runs Awake and passes
 * behaviours to RefreshEnabled. That queues them for RunStarts and, through Relist, puts them in
 * the hook lists that RunHook walks, where they are skipped until Start has been called.
 * Destruction requests wait until ProcessDestroys hands them to SceneObject.DestroyImmediate,
 * which calls back into TearDown. The lists and the flags kept on each behaviour (IsEnabledLive,
 * Started, ListedHooks) must change together.
 */
namespace Roadguard.Platform;

/// <summary>
/// Drives creation, enabling, start-up, the per-frame hooks and destruction of the running scene's components,
/// and catches what a hook throws so one faulty component never stops the frame.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameRuntime _runtime;
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _update = new();
    private readonly List<Behaviour> _lateUpdate = new();
    private readonly List<Behaviour> _fixedUpdate = new();
    /// <summary>
    /// Obj is set for a whole object, otherwise Component is. Due is a point on the ElapsedPrecise
    /// clock, or negative infinity when there was no delay.
    /// </summary>
    private readonly List<(SceneObject? Obj, Component? Component, double Due)> _destroys = new();
    private readonly List<(SceneObject? Obj, Component? Component, double Due)> _dueDestroys = new();
    // Read without a lock: every behaviour switched on asks, and the pools switch thousands on in a fight.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HookMask> HookCache = new();

    internal const int UpdateHook = (int)HookMask.Update;

    /// <summary>
    /// Single bits, because a behaviour stores combinations of them as ints in TypeHooks and
    /// ListedHooks. None is a real answer, so "not looked up yet" is a negative TypeHooks instead.
    /// </summary>
    [Flags]
    private enum HookMask
    {
        None = 0,
        Update = 1,
        Late = 2,
        Fixed = 4,
    }

    internal Lifecycle(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Behaviours whose per-frame hook runs each frame (for reports and tests).</summary>
    public int UpdatingBehaviourCount => _update.Count;

    /// <summary>
    /// Does nothing while the builder runs, since IsRunning is still false; WakeScene reaches those
    /// components afterwards.
    /// </summary>
    internal void ComponentAdded(Component c)
    {
        var obj = c.SceneObject;
        if (obj.Scene is { IsRunning: true } && obj.ActiveInHierarchy) Wake(c);
    }

    /// <summary>Runs creation and enabling for every active object of a freshly built scene, in hierarchy order.</summary>
    internal void WakeScene(Scene scene)
    {
        // Must come before the walk: RefreshEnabled treats nothing as live in a scene that is not
        // running.
        scene.IsRunning = true;
        // Walks a snapshot, because an Awake may add or remove roots.
        var roots = scene.RootObjects.ToArray();
        foreach (var root in roots) WakeTree(root);
    }

    private void WakeTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) Wake(components[i]);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) WakeTree(children[i].SceneObject);
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that throws is not retried and one that toggles its
            // own object does not run twice.
            c.Awoken = true;
            try
            {
                c.Awake();
            }
            catch (Exception e)
            {
                _runtime.ReportException(c, nameof(Component.Awake), e);
            }
        }
        // Awake may have destroyed the component or switched its object off, so both are checked
        // again.
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        c.ActiveInHierarchyChanged(true);
        if (c is Behaviour b) RefreshEnabled(b);
    }

    /// <summary>
    /// Handles this object only, after its flag has changed; SceneObject then refreshes the
    /// children, which arrive here by their own calls. A component that never woke hears nothing of
    /// being switched off.
    /// </summary>
    internal void ActiveChanged(SceneObject obj, bool active)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (active)
            {
                Wake(c);
            }
            else if (c.Awoken)
            {
                c.ActiveInHierarchyChanged(false);
                if (c is Behaviour b) RefreshEnabled(b);
            }
        }
    }

    internal void RefreshEnabled(Behaviour b)
    {
        var obj = b.SceneObject;
        var live = b.Enabled && !b.IsDestroyed && b.Awoken && obj.ActiveInHierarchy && obj.Scene is { IsRunning: true };
        // Only a change of state goes further, so calling this repeatedly does not repeat OnEnable
        // or OnDisable.
        if (live == b.IsEnabledLive) return;
        b.IsEnabledLive = live;
        if (live)
        {
            Call(b, static x => x.OnEnable(), nameof(Behaviour.OnEnable));
            // OnEnable may have switched the behaviour off again; the nested call has then already
            // run OnDisable, so it must not be queued.
            if (!b.IsEnabledLive) return;
            if (!b.Started) _pendingStart.Add(b);
            // Such a behaviour stays at rest and out of the hook lists, though its Start is still
            // queued.
            if (b.Resting && b.RestOutlastsSwitchOff) return;
            b.Resting = false;
            Relist(b);
        }
        else
        {
            // Deactivation ends the object's routines; disabling only the behaviour does not.
            if (!obj.ActiveInHierarchy || b.IsDestroyed) b.StopAllRoutines();
            Call(b, static x => x.OnDisable(), nameof(Behaviour.OnDisable));
        }
    }

    internal void Relist(Behaviour b)
    {
        // Kept on the behaviour (a copy inherits it with its type): a pooled unit switched on asks no cache.
        var hooks = b.TypeHooks >= 0 ? (HookMask)b.TypeHooks : HooksOf(b.GetType());
        // Applied only on the first lookup, then stored. With Update and Late (3) and
        // UpdatesItself false, 2 is kept and later calls use it as it is.
        if (b.TypeHooks < 0 && !b.UpdatesItself) hooks &= ~HookMask.Update;
        b.TypeHooks = (int)hooks;
        List(b, hooks, HookMask.Update, _update);
        List(b, hooks, HookMask.Late, _lateUpdate);
        List(b, hooks, HookMask.Fixed, _fixedUpdate);
    }

    // A behaviour stays in a hook's list while switched off (the next pass drops it), so it is added only once.
    private static void List(Behaviour b, HookMask hooks, HookMask hook, List<Behaviour> list)
    {
        if ((hooks & hook) == 0 || (b.ListedHooks & (int)hook) != 0) return;
        b.ListedHooks |= (int)hook;
        list.Add(b);
    }

    internal void TearDown(Component c)
    {
        if (c is Behaviour b)
        {
            // IsDestroyed is set only after this returns, so RefreshEnabled could still count the
            // behaviour as live; the flag is cleared by hand instead.
            if (b.IsEnabledLive)
            {
                b.IsEnabledLive = false;
                Call(b, static x => x.OnDisable(), nameof(Behaviour.OnDisable));
            }
            b.StopAllRoutines();
            // Delayed calls of a destroyed behaviour never run; the scheduler drops them on its next pass.
        }
        // A component that never woke gets no OnDestroy either.
        if (c.Awoken)
        {
            c.ActiveInHierarchyChanged(false);
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                _runtime.ReportException(c, nameof(Component.OnDestroy), e);
            }
        }
    }

    /// <summary>
    /// A delay of 2 asked for at 10 falls due at 12. Zero or less gives negative infinity, which is
    /// due at the next ProcessDestroys whatever the clock says.
    /// </summary>
    internal void ScheduleDestroy(SceneObject? obj, Component? component, float delay) =>
        _destroys.Add((obj, component, delay > 0f ? _runtime.Time.ElapsedPrecise + delay : double.NegativeInfinity));

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may create objects that need starting too; those run next frame.
        var count = _pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _pendingStart[i];
            // Skips repeats, left by switching off and on before Start, and behaviours now off.
            // The latter leave the queue but are queued again when next enabled, as Started is
            // still false.
            if (b.Started || !b.IsEnabledLive) continue;
            b.Started = true;
            Call(b, static x => x.Start(), nameof(Behaviour.Start));
        }
        _pendingStart.RemoveRange(0, count);
    }

    internal void RunUpdate() => RunHook(_update, HookMask.Update);
    internal void RunLateUpdate() => RunHook(_lateUpdate, HookMask.Late);
    internal void RunFixedUpdate() => RunHook(_fixedUpdate, HookMask.Fixed);

    private void RunHook(List<Behaviour> list, HookMask hook)
    {
        // The count is fixed here, so behaviours listed by a hook during this pass wait for the
        // next one.
        var count = list.Count;
        var stale = 0;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            // Only counted here; removing entries mid-pass would shift the indices still to be
            // visited.
            if (!b.IsEnabledLive || b.Resting)
            {
                stale++;
                continue;
            }
            if (!b.Started) continue;
            try
            {
                switch (hook)
                {
                    case HookMask.Update: b.Update(); break;
                    case HookMask.Late: b.LateUpdate(); break;
                    default: b.FixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                _runtime.ReportException(b, hook.ToString(), e);
            }
        }
        if (stale == 0) return;
        // Closes the gaps in order: A, B (off), C becomes A, C with write at 2, and the tail is
        // cut. State is read afresh, so one switched back on meanwhile stays. Clearing the bit of
        // a dropped entry lets Relist add it again.
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var b = list[read];
            if (b.IsEnabledLive && !b.Resting) list[write++] = b;
            else b.ListedHooks &= ~(int)hook;
        }
        list.RemoveRange(write, list.Count - write);
    }

    internal void ProcessDestroys()
    {
        while (_destroys.Count > 0)
        {
            // Due requests leave the list in one pass, so a mass death costs linear time; requests made by the
            // teardown hooks of this pass are handled by the next turn of the loop, still this frame.
            var now = _runtime.Time.ElapsedPrecise + 1e-9;
            _dueDestroys.Clear();
            var write = 0;
            for (var read = 0; read < _destroys.Count; read++)
            {
                var entry = _destroys[read];
                // The small margin in now makes a request due despite rounding in the clock.
                if (entry.Due > now) _destroys[write++] = entry;
                else _dueDestroys.Add(entry);
            }
            _destroys.RemoveRange(write, _destroys.Count - write);
            // Ends the loop when only later requests remain; without it they would keep the loop
            // turning forever.
            if (_dueDestroys.Count == 0) return;
            for (var i = 0; i < _dueDestroys.Count; i++)
            {
                var (obj, component, _) = _dueDestroys[i];
                // Asking twice for the same target is harmless, as DestroyImmediate returns at
                // once when it is already destroyed.
                if (obj != null) SceneObject.DestroyImmediate(obj);
                else SceneObject.DestroyImmediate(component);
            }
        }
    }

    internal void Broadcast(Scene scene, Action<Behaviour> call, string hook)
    {
        // The result is a separate array, so a call may create or destroy objects. Disabled
        // behaviours are reached too, provided they have woken.
        var all = scene.FindObjectsOfType<Behaviour>(includeInactive: true);
        foreach (var b in all)
        {
            if (!b.Awoken || b.IsDestroyed) continue;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                _runtime.ReportException(b, hook, e);
            }
        }
    }

    internal void Clear()
    {
        _pendingStart.Clear();
        Unlist(_update);
        Unlist(_lateUpdate);
        Unlist(_fixedUpdate);
        _destroys.Clear();
        _dueDestroys.Clear();
    }

    private static void Unlist(List<Behaviour> list)
    {
        // All bits can go at once only because Clear empties the three hook lists together. A bit
        // left set would keep a surviving behaviour from being listed again.
        for (var i = 0; i < list.Count; i++) list[i].ListedHooks = 0;
        list.Clear();
    }

    private void Call(Behaviour b, Action<Behaviour> hook, string name)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            _runtime.ReportException(b, name, e);
        }
    }

    private static HookMask HooksOf(Type type)
    {
        return HookCache.TryGetValue(type, out var mask) ? mask : HookCache.GetOrAdd(type, FindHooks);
    }

    private static HookMask FindHooks(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Behaviour.Update))) mask |= HookMask.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) mask |= HookMask.Late;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) mask |= HookMask.Fixed;
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        // Finds the parameterless method nearest to the type, so an override in a class between it
        // and Behaviour counts too. A type overriding only LateUpdate ends up with mask 2 and
        // never enters the other lists.
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
