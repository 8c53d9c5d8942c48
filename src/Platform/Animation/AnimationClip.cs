namespace Roadguard.Platform;

/// <summary>
/// A named motion of a given length. It poses its object's hierarchy through <see cref="Pose"/>, a function of
/// (animator's transform, clip time in seconds) that sets limbs procedurally, and raises <see cref="Events"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false, Action<Transform, float>? pose = null)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Pose = pose;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    /// <summary>Sets the pose at a clip time in [0, <see cref="Length"/>]; null leaves the hierarchy alone.</summary>
    public Action<Transform, float>? Pose { get; set; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an event calling the parameterless method <paramref name="functionName"/>; chainable.</summary>
    public AnimationClip AddEvent(float normalizedTime, string functionName)
    {
        var index = 0;
        while (index < _events.Count && _events[index].NormalizedTime <= normalizedTime) index++;
        _events.Insert(index, new AnimationEvent(normalizedTime, functionName));
        return this;
    }

    public override string ToString() => $"Clip {Name} ({Length}s{(Loop ? ", loop" : "")})";
}
