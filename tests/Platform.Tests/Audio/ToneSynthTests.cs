/*
 * Checks ToneSynth by measuring the samples it builds. Tones are mixed in with Add at a given time
 * or queued with Then and Rest, and Build or BuildLoop turns the mix into a clip. Pitch is
 * measured by RisingZeroCrossings, which sees one crossing per period, so its count over a window
 * divided by the window's seconds is the frequency.
 */
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class ToneSynthTests
{
    /// <summary>
    /// Expects mono samples, with to exclusive and no larger than the length. Starts at 1 at the
    /// earliest because it looks at the sample before. Touching zero counts once: in -0.1, 0, 0.1
    /// only the step to 0 qualifies.
    /// </summary>
    private static int RisingZeroCrossings(ReadOnlySpan<float> s, int from, int to)
    {
        var count = 0;
        for (var i = Math.Max(from, 1); i < to; i++)
        {
            if (s[i - 1] < 0f && s[i] >= 0f) count++;
        }
        return count;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_its_frequency_length_and_an_envelope_from_and_to_silence(Waveform wave)
    {
        var clip = new ToneSynth(8000).Add(new Tone(wave, 200f, 1f) { Volume = 0.8f, Attack = 0.01f, Release = 0.1f }).Build("tone");
        Assert.Equal(8000, clip.Frames);
        Assert.Equal(1.0, clip.Length, 6);
        // 200 Hz for one second is 200 periods; the range allows for a crossing lost or gained at
        // the ends.
        Assert.InRange(RisingZeroCrossings(clip.Samples, 0, 8000), 198, 201);
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f);
        var peak = 0f;
        foreach (var v in clip.Samples) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.InRange(peak, 0.7f, 0.8f);
    }

    [Fact]
    public void A_sweep_changes_pitch_and_notes_follow_each_other()
    {
        var sweep = new ToneSynth(8000).Add(new Tone(Waveform.Sine, 100f, 1f) { EndFrequency = 800f }).Build("sweep");
        // Both windows are 2000 frames, so their counts compare directly.
        Assert.True(RisingZeroCrossings(sweep.Samples, 6000, 8000) > 3 * RisingZeroCrossings(sweep.Samples, 0, 2000));

        var jingle = new ToneSynth(8000)
            .Then(new Tone(Waveform.Square, ToneSynth.NoteFrequency(69), 0.25f))
            .Rest(0.25f)
            .Then(new Tone(Waveform.Square, ToneSynth.NoteFrequency(81), 0.25f))
            .Build("jingle");
        Assert.Equal(0.75, jingle.Length, 3);
        Assert.Equal(440f, ToneSynth.NoteFrequency(69), 3);
        // A quarter second is 2000 frames, so 440 Hz gives about 110 crossings. Note 81 is twelve
        // semitones higher, which doubles that to about 220. The window for the rest stays 100
        // frames clear of both notes.
        Assert.InRange(RisingZeroCrossings(jingle.Samples, 0, 2000), 108, 111);
        Assert.Equal(0, RisingZeroCrossings(jingle.Samples, 2100, 3900));
        Assert.InRange(RisingZeroCrossings(jingle.Samples, 4000, 6000), 218, 221);
    }

    [Fact]
    public void Mixing_adds_up_but_never_leaves_minus_one_to_one_and_noise_is_repeatable()
    {
        var loud = new ToneSynth(8000)
            .Add(new Tone(Waveform.Square, 100f, 0.5f) { Volume = 1f })
            .Add(new Tone(Waveform.Square, 100f, 0.5f) { Volume = 1f })
            .Build("loud");
        foreach (var v in loud.Samples) Assert.InRange(v, -1f, 1f);
        // At 8000 Hz a period is 80 frames, and 2010 lies 10 frames into one, away from the
        // square's edges and from the fades. The two tones sum to 2 there and must be held at
        // exactly 1.
        Assert.Equal(1f, MathF.Abs(loud.Samples[2010]));

        var a = new ToneSynth(8000, seed: 7).Add(new Tone(Waveform.Noise, 4000f, 0.2f)).Build("a");
        var b = new ToneSynth(8000, seed: 7).Add(new Tone(Waveform.Noise, 4000f, 0.2f)).Build("b");
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.True(RisingZeroCrossings(a.Samples, 0, a.Frames) > 200);
    }

    [Fact]
    public void A_loop_is_exactly_its_length_with_the_overhang_folded_onto_its_start()
    {
        // Without attack or release the level is 0.5 throughout. Stereo samples are interleaved,
        // so frame n has its left value at 2n and its right at 2n + 1.
        var synth = new ToneSynth(1000, stereo: true)
            .Add(new Tone(Waveform.Square, 10f, 0.5f) { Attack = 0, Release = 0, Volume = 0.5f, Pan = -1f }, at: 0.75f);
        var loop = synth.BuildLoop("music", 1f);
        Assert.Equal(1000, loop.Frames);
        Assert.Equal(2, loop.Channels);
        // The note runs from 0.75 s to 1.25 s: its last quarter second is heard at the loop's start, left only.
        Assert.Equal(0.5f, MathF.Abs(loop.Samples[2 * 100]), 4);
        Assert.Equal(0f, loop.Samples[2 * 100 + 1], 4);
        // Frame 500 lies between the folded end at 250 and the note's start at 750, so it is
        // silent.
        Assert.Equal(0f, loop.Samples[2 * 500], 4);
        // Building does not change what was mixed.
        Assert.Equal(1250, synth.Build("again").Frames);
    }

    [Theory]
    [InlineData(500, 1)]
    [InlineData(44100, 3)]
    [InlineData(44100, 0)]
    public void A_clip_refuses_an_impossible_format(int rate, int channels) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[10], rate, channels));
}
