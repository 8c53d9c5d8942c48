namespace Roadguard.Platform;

/// <summary>One test of a transition: a parameter compared by <see cref="Mode"/> (with <see cref="Threshold"/> for floats).</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f)
{
    public int ParameterHash { get; } = Animator.StringToHash(Parameter);
}
