using System.Collections;

namespace Roadguard.Platform;

/// <summary>
/// A component with an enabled flag and per-frame hooks. Order within one object's life:
/// <c>Awake</c> → <c>OnEnable</c> → <c>Start</c> (before its first frame) → every frame <c>FixedUpdate</c> (per fixed step),
/// <c>Update</c>, routines, tweens, <c>LateUpdate</c> → <c>OnDisable</c> → <c>OnDestroy</c>.
/// Pause and quit notifications reach every behaviour of the running scene.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Started { get; set; }
    internal bool IsEnabledLive { get; set; }

    /// <summary>The per-frame hook lists this behaviour sits in (the lifecycle's own bits), instead of a set per list.</summary>
    internal int ListedHooks { get; set; }

    /// <summary>This type's per-frame hooks as the lifecycle found them (its own bits), or -1 before the first look.</summary>
    internal int TypeHooks { get; set; } = -1;

    /// <summary>Set by <see cref="RestFromFrame"/>: out of the per-frame lists until <see cref="RejoinFrame"/> or the next switch-on.</summary>
    internal bool Resting { get; set; }
    internal List<Routine> ActiveRoutines { get; private set; } = new(0);

    /// <summary>Delayed calls scheduled for this behaviour and not yet made or cancelled.</summary>
    internal int PendingInvokes { get; set; }

    internal void ResetRoutineList() => ActiveRoutines = new List<Routine>(0);

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameRuntime.CurrentOrNull?.Lifecycle.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Whether the frame calls <see cref="Update"/> itself. A part of a unit returns false when the unit's own Update
    /// steps it (through <see cref="UpdatePart"/>), so a crowd of such units keeps one list entry each. Asked once,
    /// when the behaviour is first switched on.
    /// </summary>
    protected internal virtual bool UpdatesItself => true;

    /// <summary>
    /// Runs the Update of a <paramref name="part"/> that leaves it to its owner, as the frame would have: only while
    /// it is switched on and started. A part the frame steps itself is left alone.
    /// </summary>
    protected static void UpdatePart(Behaviour part)
    {
        if (part.IsEnabledLive && part.Started && LeavesUpdateToOwner(part)) part.Update();
    }

    /// <summary>Whether <paramref name="part"/> has been switched on and leaves its Update to its owner.</summary>
    protected static bool LeavesUpdateToOwner(Behaviour part) => part.TypeHooks >= 0 && (part.TypeHooks & Lifecycle.UpdateHook) == 0;

    /// <summary>
    /// Leaves the per-frame lists while there is nothing to do, so a crowd of idle parts costs the frame nothing;
    /// <see cref="RejoinFrame"/> (or switching it on again) puts it back at the end of the lists. Only for behaviours whose
    /// frame touches nothing but their own state: the order among the others changes.
    /// </summary>
    protected void RestFromFrame() => Resting = true;

    /// <summary>
    /// Whether a rest outlasts switching off and on again. For a behaviour whose rest only its own calls to
    /// <see cref="RejoinFrame"/> end (a hidden bar, which a pooled unit switches off and on at each life): its switch-on
    /// then leaves the per-frame lists alone.
    /// </summary>
    protected internal virtual bool RestOutlastsSwitchOff => false;

    /// <summary>Back into the per-frame lists after <see cref="RestFromFrame"/>: its hooks run from the next pass that starts.</summary>
    protected void RejoinFrame()
    {
        if (!Resting) return;
        Resting = false;
        if (IsEnabledLive) GameRuntime.CurrentOrNull?.Lifecycle.Relist(this);
    }

    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a timed routine; it runs to its first yield at once and ends with this object.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameRuntime.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        for (var i = ActiveRoutines.Count - 1; i >= 0; i--) ActiveRoutines[i].Stop();
        ActiveRoutines.Clear();
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => GameRuntime.Current.Invokes.Schedule(this, methodName, delay);

    public void CancelInvoke(string? methodName = null) => GameRuntime.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => GameRuntime.Current.Invokes.IsPending(this, methodName);
}
