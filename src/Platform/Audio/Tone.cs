namespace Roadguard.Platform;

/// <summary>
/// One synthesised note for <see cref="ToneSynth"/>: a waveform sweeping from <see cref="Frequency"/> to
/// <see cref="EndFrequency"/> over <see cref="Duration"/>, shaped by a linear attack, a hold and a release that
/// fades to silence by the end.
/// </summary>
public readonly record struct Tone(Waveform Wave, float Frequency, float Duration)
{
    /// <summary>Peak amplitude, 0 to 1.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Frequency at the end of the note; 0 or less keeps <see cref="Frequency"/>. The sweep is exponential, so it sounds even.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds to rise from silence to full volume.</summary>
    public float Attack { get; init; } = 0.005f;

    /// <summary>Seconds of fade at the end of the note; the fade is curved so plucks and hits sound natural.</summary>
    public float Release { get; init; } = 0.05f;

    /// <summary>Share of each cycle the square wave is high, 0.05 to 0.95.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Left/right balance for stereo clips, -1 to 1.</summary>
    public float Pan { get; init; }
}
