namespace Roadguard.Platform;

/// <summary>The optics a virtual camera asks for; the brain hands them to the rendering camera.</summary>
public sealed class CameraLens
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    internal CameraLens Copy() => (CameraLens)MemberwiseClone();
}
