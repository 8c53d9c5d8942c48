namespace Roadguard.Platform;

/// <summary>
/// A move to <see cref="Destination"/> once every condition holds (and, with <see cref="HasExitTime"/>, the
/// source state has reached <see cref="ExitTime"/>), blending over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState destination)
    {
        Destination = destination;
    }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    // The list itself for the animators' per-frame tests: indexing it costs no interface call.
    internal List<AnimatorCondition> ConditionList => _conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state; below 1 on a looping state it is checked within every pass.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Blend length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>
    /// For any-state transitions: whether it may restart the state already playing. Turn it off for transitions on a
    /// bool or float, which would otherwise restart their state every frame.
    /// </summary>
    public bool CanTransitionToSelf { get; set; } = true;

    /// <summary>Adds a condition; chainable.</summary>
    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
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
