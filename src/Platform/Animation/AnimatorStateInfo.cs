namespace Roadguard.Platform;

/// <summary>What a layer of an animator is playing: the state, how far into it and its clip's length.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int nameHash, float normalizedTime, float length, bool loop, float speed)
    {
        ShortNameHash = nameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int ShortNameHash { get; }

    /// <summary>Passes completed plus the fraction of the current one; keeps growing past 1 (a held or looping clip).</summary>
    public float NormalizedTime { get; }

    /// <summary>The clip's length in seconds (0 when the state has none).</summary>
    public float Length { get; }

    public bool Loop { get; }
    public float Speed { get; }

    public bool IsName(string name) => ShortNameHash == Animator.StringToHash(name);
}
