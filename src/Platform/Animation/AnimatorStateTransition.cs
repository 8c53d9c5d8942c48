namespace Roadguard.Platform;

/// <summary>
/// A move to <see cref="Destination"/> once every condition holds (and, with <see cref="HasExitTime"/>, the
/// source state has reached <see cref="ExitTime"/>), blending over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private readonly AnimatorController _controller;
    private bool _hasExitTime;
    private float _exitTime = 1f;
    private bool _canTransitionToSelf = true;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination)
    {
        _controller = controller;
        Destination = destination;
    }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    // The list itself for the animators' per-frame tests: indexing it costs no interface call.
    internal List<AnimatorCondition> ConditionList => _conditions;

    public bool HasExitTime
    {
        get => _hasExitTime;
        set
        {
            _hasExitTime = value;
            _controller.Changed();
        }
    }

    /// <summary>Normalised time of the source state; below 1 on a looping state it is checked within every pass.</summary>
    public float ExitTime
    {
        get => _exitTime;
        set
        {
            _exitTime = value;
            _controller.Changed();
        }
    }

    /// <summary>Blend length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>
    /// For any-state transitions: whether it may restart the state already playing. Turn it off for transitions on a
    /// bool or float, which would otherwise restart their state every frame.
    /// </summary>
    public bool CanTransitionToSelf
    {
        get => _canTransitionToSelf;
        set
        {
            _canTransitionToSelf = value;
            _controller.Changed();
        }
    }

    /// <summary>Adds a condition; chainable.</summary>
    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        _controller.Changed();
        return this;
    }

    /// <summary>Requires the source to reach <paramref name="exitTime"/> first; chainable.</summary>
    public AnimatorStateTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorStateTransition Over(float seconds)
    {
        Duration = seconds;
        return this;
    }
}
