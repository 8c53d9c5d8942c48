/*
 * Checks how AudioManager shares a sound's voices among repeated starts, and that each place has a
 * music loop of its own. The voice tests get a stepped runtime and a single registered sound from
 * Build, call Play by name and read the outcome off the sound's voiceSources. Time moves only
 * through runtime.Step, so starts with no step between them fall into the same frame.
 */
using Roadguard.Platform;
using Roadguard.Platform.Tests;

namespace Roadguard.Game.Tests;

public sealed class SoundVoicesTests
{
    /// <summary>
    /// Must outlast the steps between starts, or a finished voice would no longer count as playing.
    /// </summary>
    private static readonly AudioClip Clip = new("blip", new float[44100]);

    private static (TestRuntime Runtime, Sound Sound) Build(int voices, float minInterval = 0f, bool rising = false)
    {
        var sound = new Sound { name = "blip", volume = 0.5f, clip = Clip, voices = voices, minInterval = minInterval, risingPitch = rising };
        var runtime = new TestRuntime(_ => new SceneObject("Audio").AddComponent<AudioManager>().sounds = [sound]);
        runtime.Step();
        return (runtime, sound);
    }

    private static int Playing(Sound s) => s.voiceSources.Count(v => v.IsPlaying);

    [Fact]
    public void A_sound_overlaps_itself_up_to_its_voices_and_a_further_start_takes_over_the_oldest()
    {
        var (runtime, sound) = Build(voices: 3);
        using var _ = runtime;
        var audio = runtime.Scene.FindObjectOfType<AudioManager>()!;
        for (var i = 0; i < 3; i++)
        {
            audio.Play("blip");
            runtime.Step();
        }
        Assert.Equal(3, Playing(sound));
        // The longest playing time marks the first start; the step after each start keeps the
        // three times apart.
        var oldest = sound.voiceSources.MaxBy(v => v.Time)!;
        audio.Play("blip");
        Assert.Equal(3, Playing(sound));
        Assert.Equal(0, oldest.Time);
        Assert.All(sound.voiceSources, v => Assert.Equal(0.5f, v.Volume, 5));
    }

    [Fact]
    public void A_thousand_starts_in_one_frame_sound_once()
    {
        var (runtime, sound) = Build(voices: 4, minInterval: 0.04f);
        using var _ = runtime;
        var audio = runtime.Scene.FindObjectOfType<AudioManager>()!;
        for (var i = 0; i < 1000; i++) audio.Play("blip");
        Assert.Equal(1, Playing(sound));
        // One playing voice could also have been restarted a thousand times, so the starts are
        // counted as well.
        Assert.Equal(1, sound.voiceSources.Sum(v => v.PlayCount));
    }

    [Fact]
    public void Quick_starts_of_a_rising_sound_climb_a_tone_each_up_to_a_limit_and_start_low_after_a_pause()
    {
        var (runtime, sound) = Build(voices: 2, rising: true);
        using var _ = runtime;
        var audio = runtime.Scene.FindObjectOfType<AudioManager>()!;
        var pitches = new List<float>();
        for (var i = 0; i < AudioManager.MaxRisingSteps + 3; i++)
        {
            audio.Play("blip");
            // The playing voice with the least time is the one just started.
            pitches.Add(sound.voiceSources.Where(v => v.IsPlaying).MinBy(v => v.Time)!.Pitch);
            runtime.Step(6);
        }
        // Each start multiplies the pitch by 2^(1/6), so i = 1 expects about 1.122.
        for (var i = 1; i <= AudioManager.MaxRisingSteps; i++) Assert.Equal(MathF.Pow(2f, i / 6f), pitches[i], 3);
        // The list holds two more starts past the limit, and the last must still have the limit's
        // pitch.
        Assert.Equal(pitches[AudioManager.MaxRisingSteps], pitches[^1], 5);

        runtime.Step(60);
        audio.Play("blip");
        Assert.Equal(1f, sound.voiceSources.Where(v => v.IsPlaying).MinBy(v => v.Time)!.Pitch, 5);
    }

    [Fact]
    public void Each_place_plays_its_own_music_loop_under_the_fight()
    {
        var loops = new List<string>();
        for (var place = 0; place < LevelScenes.Count; place++)
        {
            using var runtime = new TestRuntime(_ => AudioBuilder.Build(place));
            runtime.Step();
            var audio = runtime.Scene.FindObjectOfType<AudioManager>()!;
            audio.PlayPlaceMusic();
            // Fails on a second loop as well as on none.
            var music = Assert.Single(audio.sounds, s => s.loop);
            Assert.True(music.source!.IsPlaying);
            loops.Add(music.name);
        }
        Assert.Equal(LevelScenes.Count, loops.Distinct().Count());
    }
}
