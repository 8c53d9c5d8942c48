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
