namespace Roadguard.Platform;

/// <summary>
/// A small additive synthesiser for making clips in code: notes (<see cref="Tone"/>) are mixed into one buffer at
/// chosen times, then built into an <see cref="AudioClip"/>. The noise stream is seeded, so a recipe always gives
/// the same clip.
/// </summary>
/// <example><code>
/// var coin = new ToneSynth()
///     .Then(new Tone(Waveform.Square, ToneSynth.NoteFrequency(83), 0.06f) { Volume = 0.3f })
///     .Then(new Tone(Waveform.Square, ToneSynth.NoteFrequency(88), 0.2f) { Volume = 0.3f })
///     .Build("coin");
/// </code></example>
public sealed class ToneSynth
{
    /// <summary>The longest clip a synth will make, in seconds.</summary>
    public const float MaxLength = 600f;

    private readonly int _channels;
    private float[] _buffer = new float[1024];
    private int _frames;
    private uint _noise;

    /// <param name="sampleRate">Frames per second of the clips built.</param>
    /// <param name="stereo">Two channels, so tones can be panned.</param>
    /// <param name="seed">Seed of the noise stream.</param>
    public ToneSynth(int sampleRate = 44100, bool stereo = false, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192000);
        SampleRate = sampleRate;
        _channels = stereo ? 2 : 1;
        _noise = (uint)seed | 1u;
    }

    public int SampleRate { get; }
    public bool Stereo => _channels == 2;

    /// <summary>Where <see cref="Then"/> puts the next note, in seconds.</summary>
    public float Cursor { get; set; }

    /// <summary>Seconds of sound written so far.</summary>
    public float Length => (float)_frames / SampleRate;

    /// <summary>Frequency in hertz of a MIDI note number (69 is A at 440 Hz, 60 is middle C).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Mixes <paramref name="tone"/> in, starting <paramref name="at"/> seconds from the beginning.</summary>
    public ToneSynth Add(Tone tone, float at = 0f)
    {
        if (!(tone.Duration > 0f) || !(tone.Frequency > 0f) || !(at >= 0f)) return this;
        if (at + tone.Duration > MaxLength) throw new ArgumentOutOfRangeException(nameof(tone), $"Clips end by {MaxLength} s.");
        var start = (int)MathF.Round(at * SampleRate);
        var count = Math.Max(1, (int)MathF.Round(tone.Duration * SampleRate));
        EnsureFrames(start + count);
        Render(tone, start, count);
        return this;
    }

    /// <summary>Mixes <paramref name="tone"/> in at <see cref="Cursor"/> and moves the cursor to its end.</summary>
    public ToneSynth Then(Tone tone)
    {
        Add(tone, Cursor);
        if (tone.Duration > 0f) Cursor += tone.Duration;
        return this;
    }

    /// <summary>Moves <see cref="Cursor"/> on by <paramref name="seconds"/> of silence.</summary>
    public ToneSynth Rest(float seconds)
    {
        if (seconds > 0f) Cursor += seconds;
        return this;
    }

    /// <summary>The clip of everything mixed so far, scaled by <paramref name="gain"/> and limited to -1..1.</summary>
    public AudioClip Build(string name, float gain = 1f) => Make(name, _frames, gain);

    /// <summary>
    /// A clip of exactly <paramref name="length"/> seconds for seamless looping: sound written past the end is
    /// folded back onto the start, where the loop plays it.
    /// </summary>
    public AudioClip BuildLoop(string name, float length, float gain = 1f)
    {
        if (!(length > 0f) || length > MaxLength) throw new ArgumentOutOfRangeException(nameof(length), length, "A loop lasts more than 0 and at most 600 s.");
        return Make(name, Math.Max(1, (int)MathF.Round(length * SampleRate)), gain);
    }

    private AudioClip Make(string name, int frames, float gain)
    {
        var width = frames * _channels;
        var samples = new float[width];
        var written = _frames * _channels;
        for (var i = 0; i < written && width > 0; i++) samples[i % width] += _buffer[i];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i] * gain;
            samples[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, samples, SampleRate, _channels);
    }

    private void Render(in Tone tone, int start, int count)
    {
        var rate = (double)SampleRate;
        var f0 = (double)tone.Frequency;
        var f1 = tone.EndFrequency > 0f ? tone.EndFrequency : f0;
        var logRatio = Math.Log(f1 / f0);
        var duty = Math.Clamp(tone.Duty, 0.05f, 0.95f);
        var volume = Math.Clamp(tone.Volume, 0f, 1f);
        var attack = Math.Max(tone.Attack, 0f) * SampleRate;
        var release = Math.Max(tone.Release, 0f) * SampleRate;
        var pan = Math.Clamp(tone.Pan, -1f, 1f);
        var left = _channels == 1 ? 1f : Math.Min(1f, 1f - pan);
        var right = Math.Min(1f, 1f + pan);
        var phase = 0.0;
        var held = NextNoise();

        for (var i = 0; i < count; i++)
        {
            var progress = (double)i / count;
            var frequency = f0 * Math.Exp(logRatio * progress);
            var wrapped = phase - Math.Floor(phase);
            float value;
            switch (tone.Wave)
            {
                case Waveform.Square: value = wrapped < duty ? 1f : -1f; break;
                case Waveform.Triangle: value = (float)(wrapped < 0.5 ? 4 * wrapped - 1 : 3 - 4 * wrapped); break;
                case Waveform.Saw: value = (float)(2 * wrapped - 1); break;
                case Waveform.Noise: value = held; break;
                default: value = (float)Math.Sin(2 * Math.PI * wrapped); break;
            }
            var next = phase + frequency / rate;
            if (tone.Wave == Waveform.Noise && (Math.Floor(next) > Math.Floor(phase) || frequency >= rate)) held = NextNoise();
            phase = next;

            var envelope = 1f;
            if (attack > 0f && i < attack) envelope = i / attack;
            var remaining = count - i;
            if (release > 0f && remaining < release)
            {
                var r = remaining / release;
                envelope *= r * r;
            }
            var sample = value * volume * envelope;
            var at = (start + i) * _channels;
            _buffer[at] += sample * left;
            if (_channels == 2) _buffer[at + 1] += sample * right;
        }
    }

    // xorshift32: cheap, seeded and the same on every machine.
    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }

    private void EnsureFrames(int frames)
    {
        if (frames <= _frames) return;
        var needed = frames * _channels;
        if (_buffer.Length < needed) Array.Resize(ref _buffer, Math.Max(needed, _buffer.Length * 2));
        _frames = frames;
    }
}
