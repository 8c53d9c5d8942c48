namespace Roadguard.Platform;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes arriving and leaving.</summary>
public readonly struct Keyframe : IEquatable<Keyframe>
{
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; }
    public float Value { get; }

    /// <summary>Slope (value per unit time) of the curve arriving at this key; infinity makes the segment a step.</summary>
    public float InTangent { get; }

    /// <summary>Slope of the curve leaving this key; infinity holds this key's value until the next key.</summary>
    public float OutTangent { get; }

    public bool Equals(Keyframe other) =>
        Time.Equals(other.Time) && Value.Equals(other.Value) && InTangent.Equals(other.InTangent) && OutTangent.Equals(other.OutTangent);

    public override bool Equals(object? obj) => obj is Keyframe k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);
    public override string ToString() => $"Key({Time}, {Value}, in {InTangent}, out {OutTangent})";
}
