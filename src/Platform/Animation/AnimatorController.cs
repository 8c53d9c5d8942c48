namespace Roadguard.Platform;

/// <summary>
/// The authored state machine an <see cref="Animator"/> runs: parameters, states (the first added is the default),
/// their transitions and transitions from any state. Shared by every animator that uses it; holds no play state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    // Scanned rather than hashed: a controller has a handful of parameters, and every animator looks them up each frame.
    private int[] _parameterHashes = Array.Empty<int>();
    private AnimatorControllerParameterType[] _parameterTypes = Array.Empty<AnimatorControllerParameterType>();
    private readonly Dictionary<int, int> _stateByHash = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator enters first; defaults to the first state added.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var hash = Animator.StringToHash(name);
        var existing = ParameterIndex(hash);
        if (existing >= 0) return _parameters[existing];
        var p = new AnimatorControllerParameter(name, type);
        _parameters.Add(p);
        Array.Resize(ref _parameterHashes, _parameters.Count);
        _parameterHashes[^1] = hash;
        Array.Resize(ref _parameterTypes, _parameters.Count);
        _parameterTypes[^1] = type;
        Changed();
        return p;
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var hash = Animator.StringToHash(name);
        if (_stateByHash.ContainsKey(hash)) throw new ArgumentException($"State '{name}' already exists in {Name}.", nameof(name));
        var state = new AnimatorState(this, name, clip, speed, _states.Count);
        Changed();
        _stateByHash[hash] = _states.Count;
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A transition tested from every state, before the current state's own transitions.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(this, destination);
        _anyState.Add(t);
        Changed();
        return t;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimatorState? FindState(int nameHash) => _stateByHash.TryGetValue(nameHash, out var i) ? _states[i] : null;

    internal List<AnimatorStateTransition> AnyStateList => _anyState;

    /// <summary>Bumped by every change to the states, transitions, conditions or parameters, so animators that remember
    /// "nothing can fire" hear of it.</summary>
    internal int Version { get; private set; }

    internal void Changed() => Version++;

    internal int ParameterCount => _parameterHashes.Length;

    /// <summary>The type of parameter <paramref name="index"/>, read from an array on the animators' per-frame path.</summary>
    internal AnimatorControllerParameterType ParameterType(int index) => _parameterTypes[index];

    internal int ParameterIndex(int nameHash)
    {
        var hashes = _parameterHashes;
        for (var i = 0; i < hashes.Length; i++)
        {
            if (hashes[i] == nameHash) return i;
        }
        return -1;
    }
}
