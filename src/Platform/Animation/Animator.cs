using System.Reflection;

namespace Roadguard.Platform;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters by name or hash, transitions, cross-fades,
/// clip poses and animation events. Stepped by <see cref="AnimatorSystem"/> after Update on scaled time (or real
/// time, see <see cref="UpdateMode"/>). A disabled animator holds its pose and state; deactivating the object
/// returns it to the default state with default parameters unless <see cref="KeepStateOnDisable"/> is set.
/// With <see cref="CullingMode"/> set to cull, an animator nobody sees keeps its clock and events but skips its pose.
/// Only layer 0 exists.
/// </summary>
public sealed class Animator : Behaviour
{
    // Bounds the work of one step when a tiny looping clip meets a long frame.
    private const int MaxPassesPerStep = 64;

    private AnimatorController? _controller;
    private float[] _floats = Array.Empty<float>();
    private bool[] _bools = Array.Empty<bool>();

    // The two arrays' length, kept beside them: every step checks it, and reading it here spares a look at the array.
    private int _storageLength;
    private AnimatorState? _current;
    private double _currentTime;
    private bool _currentFresh;
    private AnimatorState? _next;
    private double _nextTime;
    private bool _nextFresh;
    private float _transitionElapsed;
    private float _transitionDuration;
    private int _stateVersion;
    // Bumped whenever a parameter's value changes: with the state and the controller unchanged, transitions that test
    // only parameters decide as they did last frame, so a crowd at rest skips the test.
    private int _parameterVersion;
    private (int Parameters, int State, bool Blending, int Controller) _quiet = (-1, -1, false, -1);
    private bool _resetOnEnable;
    [NonSerialized]
    private PoseBlender? _blender;
    [NonSerialized]
    private HashSet<string>? _warned;
    [NonSerialized]
    private HashSet<string>? _unanswered;
    [NonSerialized]
    private List<Component>? _receivers;
    internal int SystemIndex = -1;

    // Stepped this frame and waiting for the culling pass to pose it if it is seen.
    [NonSerialized]
    internal bool PosePending;

    /// <summary>The state machine to run; assigning one restarts from its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            ResetToDefault();
        }
    }

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Keep state and parameters across a deactivation of the object.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Whether the pose is skipped while the main camera cannot see the object; the state machine runs either way.</summary>
    public AnimatorCullingMode CullingMode { get; set; }

    /// <summary>With culling, the pose is skipped beyond this distance from the main camera (where a far stand-in is drawn).</summary>
    public float CullDistance { get; set; } = float.PositiveInfinity;

    /// <summary>With culling, the radius around the object's position that must touch the view for it to be posed.</summary>
    public float CullRadius { get; set; } = 1f;

    /// <summary>Whether the latest frame applied this animator's pose (false while culled).</summary>
    public bool IsPosed { get; internal set; }

    /// <summary>A stable hash of a parameter or state name (FNV-1a over its characters), the same in every run.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619u;
            }
            return (int)hash;
        }
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetTriggerValue(id, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);

    private void SetBool(int id, bool value, string? name)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Bool, name);
        if (i >= 0 && _bools[i] != value)
        {
            _bools[i] = value;
            _parameterVersion++;
        }
    }

    private bool GetBool(int id, string? name)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Bool, name);
        return i >= 0 && _bools[i];
    }

    private void SetFloat(int id, float value, string? name)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Float, name);
        // Compared by bits: a -0 written over a 0 is still kept, as any write was.
        if (i >= 0 && BitConverter.SingleToInt32Bits(_floats[i]) != BitConverter.SingleToInt32Bits(value))
        {
            _floats[i] = value;
            _parameterVersion++;
        }
    }

    private float GetFloat(int id, string? name)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Float, name);
        return i >= 0 ? _floats[i] : 0f;
    }

    private void SetTriggerValue(int id, bool value, string? name)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Trigger, name);
        if (i >= 0 && _bools[i] != value)
        {
            _bools[i] = value;
            _parameterVersion++;
        }
    }

    private int Parameter(int hash, AnimatorControllerParameterType type, string? name)
    {
        if (_controller == null) return -1;
        EnsureParameterStorage();
        var i = _controller.ParameterIndex(hash);
        if (i >= 0 && _controller.ParameterType(i) == type) return i;
        Warn(i < 0 ? $"has no parameter '{name ?? hash.ToString()}'" : $"parameter '{_controller.Parameters[i].Name}' is not a {type}");
        return -1;
    }

    // ---- playback control ----

    /// <summary>Jumps to <paramref name="stateName"/> at once, starting at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = 0f) => Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>
    /// Blends from what is playing into <paramref name="stateName"/>, which starts at <paramref name="normalizedTime"/>.
    /// The blend lasts <paramref name="normalizedDuration"/> of the current state's length.
    /// </summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = 0, float normalizedTime = 0f) =>
        CrossFade(StringToHash(stateName), normalizedDuration, layer, normalizedTime, stateName);

    public void CrossFade(int stateNameHash, float normalizedDuration, int layer = 0, float normalizedTime = 0f) =>
        CrossFade(stateNameHash, normalizedDuration, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        var state = TargetState(hash, layer, name);
        if (state == null) return;
        _next = null;
        Enter(state, normalizedTime);
    }

    private void CrossFade(int hash, float normalizedDuration, int layer, float normalizedTime, string? name)
    {
        var state = TargetState(hash, layer, name);
        if (state == null) return;
        if (_current == null || normalizedDuration <= 0f)
        {
            _next = null;
            Enter(state, normalizedTime);
            return;
        }
        BeginTransition(state, normalizedDuration * StateLength(_current), normalizedTime);
    }

    private AnimatorState? TargetState(int hash, int layer, string? name)
    {
        if (_controller == null) return null;
        if (layer != 0 && layer != -1)
        {
            Warn($"has no layer {layer}");
            return null;
        }
        var state = _controller.FindState(hash);
        if (state == null) Warn($"has no state '{name ?? hash.ToString()}'");
        return state;
    }

    // ---- queries ----

    public bool IsInTransition(int layer) => layer == 0 && _next != null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => layer == 0 ? Info(Current, _currentTime) : default;

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => layer == 0 ? Info(_next, _nextTime) : default;

    /// <summary>The clip of the current state with its weight in the pose; empty when nothing plays.</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer)
    {
        var clip = layer == 0 ? Current?.Clip : null;
        return clip == null ? Array.Empty<AnimatorClipInfo>() : new[] { new AnimatorClipInfo(clip, 1f - TransitionWeight) };
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns how many.</summary>
    public int GetCurrentAnimatorClipInfo(int layer, List<AnimatorClipInfo> results)
    {
        results.Clear();
        var clip = layer == 0 ? Current?.Clip : null;
        if (clip != null) results.Add(new AnimatorClipInfo(clip, 1f - TransitionWeight));
        return results.Count;
    }

    public AnimatorClipInfo[] GetNextAnimatorClipInfo(int layer)
    {
        var clip = layer == 0 ? _next?.Clip : null;
        return clip == null ? Array.Empty<AnimatorClipInfo>() : new[] { new AnimatorClipInfo(clip, TransitionWeight) };
    }

    private AnimatorState? Current
    {
        get
        {
            if (_current == null && _controller != null) EnterDefault();
            return _current;
        }
    }

    private float TransitionWeight => _next == null || _transitionDuration <= 0f ? 0f : Math.Clamp(_transitionElapsed / _transitionDuration, 0f, 1f);

    private static AnimatorStateInfo Info(AnimatorState? state, double time) =>
        state == null ? default : new AnimatorStateInfo(state.NameHash, (float)time, state.Clip?.Length ?? 0f, state.Clip?.Loop ?? false, state.Speed);

    // ---- lifecycle ----

    // The blend and event buffers are made when the animator first wakes (for a pooled unit, while the pool warms
    // up), not at its first crossfade or event in the middle of a fight.
    protected internal override void Awake()
    {
        EnsureParameterStorage();
        _blender ??= new PoseBlender();
        _blender.Record(Transform);
        _receivers ??= new List<Component>(4);
        _receivers.Capacity = Math.Max(_receivers.Capacity, SceneObject.Components.Count);
    }

    protected internal override void OnEnable()
    {
        if (_resetOnEnable)
        {
            _resetOnEnable = false;
            ResetToDefault();
        }
        GameRuntime.Current.System<AnimatorSystem>().Add(this);
    }

    protected internal override void OnDisable() => GameRuntime.CurrentOrNull?.System<AnimatorSystem>().Remove(this);

    internal override void ActiveInHierarchyChanged(bool active)
    {
        if (!active && !KeepStateOnDisable) _resetOnEnable = true;
    }

    protected internal override void OnCloned()
    {
        // A copy starts fresh: it shares the controller, never its template's play state or buffers.
        SystemIndex = -1;
        PosePending = false;
        IsPosed = false;
        _blender = null;
        _warned = null;
        _unanswered = null;
        _receivers = null;
        _floats = Array.Empty<float>();
        _bools = Array.Empty<bool>();
        _storageLength = 0;
        ResetToDefault();
    }

    // ---- stepping ----

    /// <summary>Advances the state machine by <paramref name="deltaTime"/> seconds and applies the pose.</summary>
    internal void Advance(float deltaTime)
    {
        if (Step(deltaTime)) ApplyPose();
    }

    /// <summary>
    /// Advances time, transitions and events by <paramref name="deltaTime"/> seconds without posing; true when there
    /// is a pose to apply (something plays and the events left the animator alive).
    /// </summary>
    internal bool Step(float deltaTime)
    {
        if (_controller == null || Current == null) return false;
        var dt = deltaTime * Speed;
        EvaluateTransitions();
        var version = _stateVersion;
        var current = _current!;
        var from = _currentTime;
        _currentTime += dt * current.Speed / StateLength(current);
        var fresh = _currentFresh;
        _currentFresh = false;

        double nextFrom = 0;
        var nextFresh = false;
        var next = _next;
        if (next != null)
        {
            nextFrom = _nextTime;
            _nextTime += dt * next.Speed / StateLength(next);
            nextFresh = _nextFresh;
            _nextFresh = false;
            _transitionElapsed += Math.Abs(dt);
        }

        FireEvents(current, from, _currentTime, fresh, version);
        if (next != null && _stateVersion == version) FireEvents(next, nextFrom, _nextTime, nextFresh, version);
        if (IsDestroyed || _current == null) return false;

        if (_next != null && _stateVersion == version && _transitionElapsed >= _transitionDuration)
        {
            _current = _next;
            _currentTime = _nextTime;
            _currentFresh = false;
            _next = null;
        }
        return true;
    }

    private void EvaluateTransitions()
    {
        var controller = _controller!;
        EnsureParameterStorage();
        var key = (_parameterVersion, _stateVersion, _next != null, controller.Version);
        if (_quiet == key) return;
        var timed = false;
        var any = controller.AnyStateList;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            var target = _next ?? _current;
            if (!t.CanTransitionToSelf && t.Destination == target) continue;
            timed |= t.HasExitTime;
            if (!ConditionsHold(t, _current!, _currentTime)) continue;
            Take(t);
            return;
        }
        // While blending, only any-state transitions may interrupt.
        if (_next == null)
        {
            var own = _current!.TransitionList;
            for (var i = 0; i < own.Count; i++)
            {
                var t = own[i];
                timed |= t.HasExitTime;
                if (!ConditionsHold(t, _current, _currentTime)) continue;
                Take(t);
                return;
            }
        }
        // Nothing fired and nothing waits on the clock: the same parameters and state give the same answer.
        _quiet = timed ? (-1, -1, false, -1) : key;
    }

    private bool ConditionsHold(AnimatorStateTransition t, AnimatorState source, double sourceTime)
    {
        var conditions = t.ConditionList;
        if (conditions.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime)
        {
            var loop = source.Clip?.Loop ?? false;
            var reached = loop && t.ExitTime < 1f ? sourceTime - Math.Floor(sourceTime) >= t.ExitTime || sourceTime >= 1.0 : sourceTime >= t.ExitTime;
            if (!reached) return false;
        }
        EnsureParameterStorage();
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var p = _controller!.ParameterIndex(c.ParameterHash);
            if (p < 0) return false;
            var holds = _controller.ParameterType(p) switch
            {
                AnimatorControllerParameterType.Float => c.Mode switch
                {
                    AnimatorConditionMode.Greater => _floats[p] > c.Threshold,
                    AnimatorConditionMode.Less => _floats[p] < c.Threshold,
                    AnimatorConditionMode.If => _floats[p] != 0f,
                    _ => _floats[p] == 0f,
                },
                _ => c.Mode == AnimatorConditionMode.IfNot ? !_bools[p] : _bools[p],
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Take(AnimatorStateTransition t)
    {
        // The triggers a transition tests are used up by it.
        var conditions = t.ConditionList;
        for (var i = 0; i < conditions.Count; i++)
        {
            var p = _controller!.ParameterIndex(conditions[i].ParameterHash);
            if (p < 0 || _controller.ParameterType(p) != AnimatorControllerParameterType.Trigger) continue;
            _bools[p] = false;
            _parameterVersion++;
        }
        if (t.Duration <= 0f)
        {
            _next = null;
            Enter(t.Destination, t.Offset);
        }
        else
        {
            BeginTransition(t.Destination, t.Duration, t.Offset);
        }
    }

    private void BeginTransition(AnimatorState destination, float seconds, float normalizedTime)
    {
        // A new blend interrupting one in progress continues from the state it was heading to.
        if (_next != null)
        {
            _current = _next;
            _currentTime = _nextTime;
            _currentFresh = _nextFresh;
        }
        _next = destination;
        _nextTime = normalizedTime;
        _nextFresh = true;
        _transitionElapsed = 0f;
        _transitionDuration = seconds;
        _stateVersion++;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _currentTime = normalizedTime;
        _currentFresh = true;
        _stateVersion++;
    }

    private void EnterDefault()
    {
        var state = _controller?.DefaultState ?? (_controller is { States.Count: > 0 } c ? c.States[0] : null);
        if (state != null) Enter(state, 0f);
    }

    private void ResetToDefault()
    {
        _current = null;
        _next = null;
        _currentTime = 0;
        _nextTime = 0;
        _transitionElapsed = 0f;
        _transitionDuration = 0f;
        _stateVersion++;
        ResetParameters();
    }

    // Back to the controller's defaults in the arrays already held: a pooled unit switched on again allocates nothing.
    private void ResetParameters()
    {
        _parameterVersion++;
        if (_controller == null)
        {
            _floats = Array.Empty<float>();
            _bools = Array.Empty<bool>();
            _storageLength = 0;
            return;
        }
        var parameters = _controller.Parameters;
        if (_floats.Length != parameters.Count)
        {
            _floats = new float[parameters.Count];
            _bools = new bool[parameters.Count];
            _storageLength = parameters.Count;
        }
        for (var i = 0; i < parameters.Count; i++)
        {
            _floats[i] = parameters[i].DefaultFloat;
            _bools[i] = parameters[i].Type == AnimatorControllerParameterType.Bool && parameters[i].DefaultBool;
        }
    }

    private void EnsureParameterStorage()
    {
        if (_controller == null) return;
        // The two arrays are always the same length; a bool write then touches only the array it writes.
        if (_storageLength == _controller.ParameterCount) return;
        _parameterVersion++;
        var parameters = _controller.Parameters;
        var floats = new float[parameters.Count];
        var bools = new bool[parameters.Count];
        Array.Copy(_floats, floats, Math.Min(_floats.Length, floats.Length));
        Array.Copy(_bools, bools, Math.Min(_bools.Length, bools.Length));
        for (var i = _floats.Length; i < parameters.Count; i++)
        {
            floats[i] = parameters[i].DefaultFloat;
            bools[i] = parameters[i].Type == AnimatorControllerParameterType.Bool && parameters[i].DefaultBool;
        }
        _floats = floats;
        _bools = bools;
        _storageLength = bools.Length;
    }

    private static float StateLength(AnimatorState state)
    {
        // A state without a clip runs on a one-second clock so its exit times still come round.
        var length = state.Clip?.Length ?? 1f;
        return length > 1e-3f ? length : 1e-3f;
    }

    // ---- poses ----

    /// <summary>Poses the hierarchy for the current state and time, blending into the next state while a transition runs.</summary>
    internal void ApplyPose()
    {
        if (_current == null) return;
        var root = Transform;
        var weight = TransitionWeight;
        if (_next == null || weight >= 1f)
        {
            Pose(_next ?? _current!, _next != null ? _nextTime : _currentTime, root);
            return;
        }
        Pose(_current!, _currentTime, root);
        if (_next.Clip?.Pose == null) return;
        _blender ??= new PoseBlender();
        _blender.Record(root);
        Pose(_next, _nextTime, root);
        _blender.BlendTo(weight);
    }

    private void Pose(AnimatorState state, double normalizedTime, Transform root)
    {
        var clip = state.Clip;
        if (clip?.Pose == null) return;
        var fraction = clip.Loop ? normalizedTime - Math.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0.0, 1.0);
        try
        {
            clip.Pose(root, (float)(fraction * clip.Length));
        }
        catch (Exception e)
        {
            GameRuntime.CurrentOrNull?.ReportException(this, $"pose of clip {clip.Name}", e);
        }
    }

    // ---- events ----

    /// <summary>Fires each event whose time lies in (from, to], or [from, to] on a state's first step; once per pass.</summary>
    private void FireEvents(AnimatorState state, double from, double to, bool includeStart, int version)
    {
        var clip = state.Clip;
        if (clip == null || clip.Events.Count == 0 || to < from) return;
        var events = clip.Events;
        var firstPass = clip.Loop ? Math.Max(0, (int)Math.Floor(from)) : 0;
        var lastPass = clip.Loop ? Math.Min((int)Math.Floor(to), firstPass + MaxPassesPerStep - 1) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = pass + (double)events[i].NormalizedTime;
                if (at > to) break;
                if (at < from || (at == from && !includeStart)) continue;
                Dispatch(events[i].FunctionName);
                // A handler that changed the state or removed the object ends this pass of events.
                if (_stateVersion != version || IsDestroyed || !SceneObject.ActiveInHierarchy) return;
            }
        }
    }

    private void Dispatch(string functionName)
    {
        var receivers = _receivers ??= new List<Component>(4);
        receivers.Clear();
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++) receivers.Add(components[i]);
        var found = false;
        for (var i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (c.IsDestroyed) continue;
            var call = AnimationEventReceivers.Find(c.GetType(), functionName);
            if (call == null) continue;
            found = true;
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                GameRuntime.CurrentOrNull?.ReportException(c, functionName, e is TargetInvocationException { InnerException: { } inner } ? inner : e);
            }
        }
        receivers.Clear();
        if (found) return;
        // Keyed by the event's own name string, so an unanswered event does not build a message every pass.
        _unanswered ??= new HashSet<string>();
        if (_unanswered.Add(functionName)) Warn($"animation event '{functionName}' has no receiver");
    }

    private void Warn(string what)
    {
        // Once per message, so a per-frame call on a missing parameter cannot flood the log.
        _warned ??= new HashSet<string>();
        if (_warned.Add(what)) GameRuntime.CurrentOrNull?.Log($"Animator on {Name}: {what}.");
    }
}
