using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// One live particle as the host draws it. <see cref="Position"/> and <see cref="Velocity"/> are in world space, or
/// in the system's local space when it simulates locally (see <see cref="ParticleSystem.ToWorld"/>).
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Current width of the quad in world units.</summary>
    public float Size;

    /// <summary>Current colour, after any fade over its lifetime.</summary>
    public Color Color;

    /// <summary>Spin of the quad about the view axis, in degrees.</summary>
    public float Rotation;

    public float Age;
    public float Lifetime;

    internal float StartSize;
    internal Color StartColor;
}
