/*
 * Checks the bookkeeping of AudioSource and AudioSystem: playback position, one-shots, the list of
 * sources and volume limits. Make builds a runtime with one speaker holding a clip, and each test
 * then plays, steps frames and reads the properties. Nothing has to be heard, so the clips are
 * silent and only their length matters.
 */
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class AudioSourceTests
{
    /// <summary>
    /// Length is the sample count divided by the rate, so 0.3 s becomes 300 samples. The rate
    /// cannot be lowered freely: AudioClip refuses 500.
    /// </summary>
    private static AudioClip Clip(float seconds, int rate = 1000) => new("beep", new float[(int)(seconds * rate)], rate);

    private static (TestRuntime Runtime, AudioSource Source) Make(AudioClip clip)
    {
        AudioSource? source = null;
        var t = new TestRuntime(_ =>
        {
            source = new SceneObject("speaker").AddComponent<AudioSource>();
            source.Clip = clip;
        });
        return (t, source!);
    }

    /// <summary>
    /// What counts is seconds times pitch against the one-second clip: 0.6 s at pitch 2 uses up 1.2
    /// s and has ended, while 1.5 s at pitch 0.5 uses only 0.75 s.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.9f, true)]
    [InlineData(false, 1f, 1.1f, false)]
    [InlineData(false, 2f, 0.6f, false)]
    [InlineData(false, 0.5f, 1.5f, true)]
    [InlineData(true, 1f, 2.5f, true)]
    public void Playback_runs_on_real_time_scaled_by_pitch_and_ends_unless_looping(bool loop, float pitch, float seconds, bool playing)
    {
        var (t, source) = Make(Clip(1f));
        using var _ = t;
        source.Loop = loop;
        source.Pitch = pitch;
        source.Play();
        // Game time is frozen: audio must not care.
        t.Runtime.Time.TimeScale = 0f;
        t.Step((int)MathF.Round(seconds * 10), 0.1f);
        Assert.Equal(playing, source.IsPlaying);
        // After 2.5 s the loop has wrapped twice and stands at 0.5.
        if (loop) Assert.Equal(0.5, source.Time, 3);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_and_stop_ends_clip_and_one_shots()
    {
        var (t, source) = Make(Clip(1f));
        using var _ = t;
        var audio = t.Runtime.System<AudioSystem>();
        source.Play();
        t.Step(5, 0.1f);
        Assert.Equal(0.5, source.Time, 3);
        source.Play();
        Assert.Equal(0, source.Time);
        Assert.Equal(2, source.PlayCount);

        source.PlayOneShot(Clip(0.3f), 0.5f);
        source.PlayOneShot(Clip(2f));
        Assert.Equal(2, source.OneShots.Count);
        Assert.NotEqual(source.OneShots[0].Id, source.OneShots[1].Id);
        Assert.Equal(0.5f, source.OneShots[0].VolumeScale);
        // 0.4 s outlasts the 0.3 s one-shot but not the 2 s one. PlayingCount is 1 although the
        // source has both its clip and a one-shot running, so it counts sources rather than
        // sounds.
        t.Step(4, 0.1f);
        Assert.Single(source.OneShots);
        Assert.Equal(1, audio.PlayingCount);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(source.OneShots);
        Assert.Equal(0, audio.PlayingCount);
    }

    [Fact]
    public void A_source_without_a_clip_or_switched_off_plays_nothing_and_leaves_the_list()
    {
        var (t, source) = Make(Clip(1f));
        using var _ = t;
        var audio = t.Runtime.System<AudioSystem>();
        Assert.Contains(source, audio.Sources);
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(source, audio.Sources);
        source.Play();
        source.PlayOneShot(Clip(1f));
        Assert.False(source.IsPlaying);
        Assert.Empty(source.OneShots);

        // Active again, so the missing clip is the only thing left that can keep Play from
        // starting.
        source.SceneObject.SetActive(true);
        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// NaN needs its own care, since Math.Clamp would let it through; it must come out as 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_and_master_volume_stay_between_0_and_1(float value, float expected)
    {
        var (t, source) = Make(Clip(1f));
        using var _ = t;
        source.Volume = value;
        Assert.Equal(expected, source.Volume);
        var audio = t.Runtime.System<AudioSystem>();
        audio.MasterVolume = value;
        Assert.Equal(expected, audio.MasterVolume);
        // In the 1.5 row the master volume ends at 1, so only Mute can turn 0.8 into 0 there.
        source.Volume = 0.8f;
        source.Mute = true;
        Assert.Equal(0f, source.EffectiveVolume);
    }
}
