namespace Roadguard.Platform;

/// <summary>Changes over each particle's life: a colour multiplier from start to end and a size curve over 0..1 of its age.</summary>
public sealed class ParticleLifetimeModule
{
    /// <summary>Multiply the start colour by a blend from <see cref="ColorStart"/> to <see cref="ColorEnd"/> over the life.</summary>
    public bool FadeColor { get; set; }

    public Color ColorStart { get; set; } = Color.White;

    /// <summary>The default fades to transparent.</summary>
    public Color ColorEnd { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Multiplies the start size by its value at the particle's normalised age; null keeps the size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    internal ParticleLifetimeModule Copy() => (ParticleLifetimeModule)MemberwiseClone();
}
