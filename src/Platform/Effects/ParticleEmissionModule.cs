namespace Roadguard.Platform;

/// <summary>How many particles a system makes: a steady rate and bursts at set times of each cycle.</summary>
public sealed class ParticleEmissionModule
{
    private List<ParticleBurst> _bursts = new();

    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    public void SetBursts(params ParticleBurst[] bursts) => _bursts = new List<ParticleBurst>(bursts);

    public void AddBurst(ParticleBurst burst) => _bursts.Add(burst);

    internal ParticleEmissionModule Copy()
    {
        var copy = (ParticleEmissionModule)MemberwiseClone();
        copy._bursts = new List<ParticleBurst>(_bursts);
        return copy;
    }
}
