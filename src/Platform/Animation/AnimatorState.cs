namespace Roadguard.Platform;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip played at a speed, and the ways out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();

    private readonly AnimatorController _controller;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed, int index)
    {
        _controller = controller;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; }
    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    // The list itself for the animators' per-frame tests: indexing it costs no interface call.
    internal List<AnimatorStateTransition> TransitionList => _transitions;
    internal int Index { get; }

    /// <summary>Adds a transition tested in the order added; the first that can fire wins.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(_controller, destination);
        _transitions.Add(t);
        _controller.Changed();
        return t;
    }

    public override string ToString() => $"State {Name}";
}
