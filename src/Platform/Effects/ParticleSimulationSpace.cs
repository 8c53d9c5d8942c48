namespace Roadguard.Platform;

public enum ParticleSimulationSpace
{
    /// <summary>Particles stay in the system's space and move with its object.</summary>
    Local,

    /// <summary>Particles are left behind where they were emitted.</summary>
    World,
}
