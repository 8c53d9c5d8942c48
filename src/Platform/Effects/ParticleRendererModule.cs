namespace Roadguard.Platform;

/// <summary>How the host draws the particles of a system.</summary>
public sealed class ParticleRendererModule
{
    public bool Enabled { get; set; } = true;
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Stretched mode: the quad's length is its size times this, plus the speed times <see cref="VelocityScale"/>.</summary>
    public float LengthScale { get; set; } = 2f;

    public float VelocityScale { get; set; }

    internal ParticleRendererModule Copy() => (ParticleRendererModule)MemberwiseClone();
}
