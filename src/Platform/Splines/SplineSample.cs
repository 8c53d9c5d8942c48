using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// One evaluated place on a spline: world position, unit forward along increasing percent, unit up (world up made
/// square to forward) and the percent it was taken at.
/// </summary>
public readonly record struct SplineSample(Vector3 Position, Vector3 Forward, Vector3 Up, double Percent)
{
    /// <summary>Unit sideways vector, pointing to the right when looking along <see cref="Forward"/>.</summary>
    public Vector3 Right => Vector3.Cross(Up, Forward);

    /// <summary>A rotation whose forward is <see cref="Forward"/> and whose up is <see cref="Up"/>.</summary>
    public Quaternion Rotation => Mathf.LookRotation(Forward, Up);

    /// <summary>The position moved sideways by <paramref name="offset"/>.X and up by <paramref name="offset"/>.Y in this sample's frame.</summary>
    public Vector3 Offset(Vector2 offset) => Position + Right * offset.X + Up * offset.Y;
}
