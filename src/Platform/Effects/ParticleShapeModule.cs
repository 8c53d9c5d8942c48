using System.Numerics;

namespace Roadguard.Platform;

/// <summary>Where new particles appear and which way they leave, in the system's space.</summary>
public sealed class ParticleShapeModule
{
    /// <summary>When off, particles start at the system's origin and move along its forward axis.</summary>
    public bool Enabled { get; set; } = true;

    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;
    public float Radius { get; set; } = 1f;

    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Emit from the surface of a sphere or hemisphere instead of its volume.</summary>
    public bool EmitFromShell { get; set; }

    /// <summary>Turns the shape within the system, in degrees.</summary>
    public Vector3 Rotation { get; set; }

    internal ParticleShapeModule Copy() => (ParticleShapeModule)MemberwiseClone();
}
