namespace Roadguard.Platform;

public enum ParticleShapeType
{
    Sphere,

    /// <summary>The half of the sphere facing the system's forward axis.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape's radius, spreading up to the shape's angle around forward.</summary>
    Cone,

    /// <summary>From inside a box, moving forward.</summary>
    Box,
}
