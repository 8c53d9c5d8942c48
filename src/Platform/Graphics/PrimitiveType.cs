namespace Roadguard.Platform;

/// <summary>The built-in low-poly shapes models are assembled from.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
