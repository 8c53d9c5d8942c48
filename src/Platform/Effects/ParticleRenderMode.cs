namespace Roadguard.Platform;

public enum ParticleRenderMode
{
    /// <summary>A square quad facing the camera.</summary>
    Billboard,

    /// <summary>A quad facing the camera, stretched along the particle's velocity.</summary>
    Stretched,
}
