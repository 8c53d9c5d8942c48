namespace Roadguard.Platform;

/// <summary>
/// A smooth random shake added to a virtual camera. <see cref="AmplitudeGain"/> scales it (0 is still, 1 the full
/// shake) and <see cref="FrequencyGain"/> its speed; the amplitudes and frequency are the authored profile.
/// It runs on scaled time, so it freezes while the game is paused.
/// </summary>
public sealed class CameraNoise
{
    public float AmplitudeGain { get; set; }
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest position shake at gain 1, in world units.</summary>
    public float PositionAmplitude { get; set; } = 0.5f;

    /// <summary>Largest rotation shake at gain 1, in degrees.</summary>
    public float RotationAmplitude { get; set; } = 2f;

    /// <summary>Shakes per second at frequency gain 1.</summary>
    public float Frequency { get; set; } = 5f;

    internal CameraNoise Copy() => (CameraNoise)MemberwiseClone();
}
