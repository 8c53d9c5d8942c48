namespace Roadguard.Platform;

/// <summary>How a shake picks its directions.</summary>
public enum ShakeRandomness
{
    /// <summary>Each shake point turns away from the opposite of the last one by a random angle up to the randomness.</summary>
    Full,

    /// <summary>Shake points alternate sides with only a small random turn, for an even buzz.</summary>
    Harmonic,
}
