/*
 * Fixes a parameter's name, hash and type at construction and leaves its defaults settable, on an
 * object shared through its controller.
 */
namespace Roadguard.Platform;

/// <summary>A named value the state machine's transitions test.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        Name = name;
        // Same hash as AnimatorCondition.ParameterHash, so conditions can match by number.
        NameHash = Animator.StringToHash(name);
        Type = type;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimatorControllerParameterType Type { get; }
    public float DefaultFloat { get; set; }
    public bool DefaultBool { get; set; }
}
