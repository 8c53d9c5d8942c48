/*
 * Checks how AudioManager sets source volumes, fades sounds and switches background music. Build
 * creates a runtime with a chosen stored volume and list of sounds, and each test then calls the
 * manager and reads the AudioSource it attached to each sound. Fades advance as the runtime steps,
 * so VolumesOverASecond records the levels a source passes through. The caller of Build owns the
 * returned runtime and disposes it at the end of the test.
 */
using Roadguard.Platform;
using Roadguard.Platform.Tests;

namespace Roadguard.Game.Tests;

public sealed class AudioManagerTests
{
    private static readonly AudioClip Clip = new("beep", new float[4410]);

    /// <summary>A sound player holding the given sounds (name, own volume), built with the stored volume setting.</summary>
    private static (TestRuntime Runtime, AudioManager Audio) Build(float storedVolume, params (string Name, float Volume)[] sounds)
    {
        AudioManager audio = null!;
        // The callback must have run by the time the constructor returns, because audio is copied
        // into the returned tuple right afterwards.
        var runtime = new TestRuntime(_ =>
        {
            SaveLoadManager.SetSoundVolume(storedVolume);
            audio = new SceneObject("Audio").AddComponent<AudioManager>();
            // Looping keeps a source playing for as long as a test steps, so IsPlaying turns false
            // only through a stop and not because the short clip ran out.
            audio.sounds = sounds.Select(s => new Sound { name = s.Name, volume = s.Volume, clip = Clip, loop = true }).ToArray();
        });
        return (runtime, audio);
    }

    /// <summary>
    /// Single throws when a name is missing or used twice, so a misspelt name fails at once.
    /// </summary>
    private static AudioSource Source(AudioManager audio, string name) => audio.sounds.Single(s => s.name == name).source!;

    [Fact]
    public void Every_source_plays_at_its_own_volume_times_the_setting_and_follows_a_new_setting()
    {
        var (runtime, audio) = Build(0.5f, ("click", 0.8f), ("music", 0.3f));
        using var _ = runtime;
        // Own volume times setting: 0.8 * 0.5 = 0.4 and 0.3 * 0.5 = 0.15.
        Assert.Equal(0.4f, Source(audio, "click").Volume, 5);
        Assert.Equal(0.15f, Source(audio, "music").Volume, 5);
        SaveLoadManager.SetSoundVolume(1f);
        // ChangeVolume takes no value and works from the stored setting, so the new volume has to
        // be stored before the call.
        audio.ChangeVolume();
        Assert.Equal(0.8f, Source(audio, "click").Volume, 5);
        Assert.Equal(0.3f, Source(audio, "music").Volume, 5);
    }

    /// <summary>The distinct volumes a source goes through while the runtime steps one second.</summary>
    private static List<float> VolumesOverASecond(TestRuntime runtime, AudioSource source)
    {
        // The list starts with the volume before any frame, so a change made by the call itself is
        // included. The small tolerance keeps unchanged frames from adding entries.
        var seen = new List<float> { source.Volume };
        for (var frame = 0; frame < 60; frame++)
        {
            runtime.Step();
            if (MathF.Abs(seen[^1] - source.Volume) > 1e-6f) seen.Add(source.Volume);
        }
        return seen;
    }

    [Fact]
    public void A_fade_in_climbs_in_steps_of_five_hundredths_until_it_passes_the_own_volume()
    {
        var (runtime, audio) = Build(0.5f, ("music", 0.12f));
        using var _ = runtime;
        audio.FadeIn("music");
        var source = Source(audio, "music");
        Assert.True(source.IsPlaying);
        var volumes = VolumesOverASecond(runtime, source);
        // The first 0.05 is set by the call itself, before a frame runs. At 0.10 the volume is
        // still under 0.12, so one more step takes it to 0.15. The stored setting of 0.5 does not
        // lower that limit, as 0.06 would have ended the climb at 0.10.
        Assert.Equal(new[] { 0.05f, 0.10f, 0.15f }, volumes.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void A_fade_out_steps_down_to_silence_and_leaves_the_source_playing()
    {
        var (runtime, audio) = Build(1f, ("music", 0.12f));
        using var _ = runtime;
        audio.Play("music");
        audio.FadeOut("music");
        var source = Source(audio, "music");
        var volumes = VolumesOverASecond(runtime, source);
        // Steps of 0.05 lead from 0.12 to 0.07 and 0.02. The next would be -0.03, so the volume
        // stops at 0.
        Assert.Equal(new[] { 0.07f, 0.02f, 0f }, volumes.Select(v => MathF.Round(v, 4)));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_fade_out_ends_a_running_fade_in_at_its_next_step()
    {
        var (runtime, audio) = Build(1f, ("music", 1f));
        using var _ = runtime;
        audio.FadeIn("music");
        // Thirteen frames add two more steps to the immediate first one, giving 0.15 while the
        // climb towards 1 is still under way.
        runtime.Step(13);
        var source = Source(audio, "music");
        Assert.Equal(0.15f, source.Volume, 4);
        audio.FadeOut("music");
        var volumes = VolumesOverASecond(runtime, source);
        // A fade-in that kept running would add rising values between these, so the exact list
        // shows that just one fade is left.
        Assert.Equal(new[] { 0.10f, 0.05f, 0f }, volumes.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void Background_music_switches_once_to_a_named_track_and_the_default_picks_one_of_the_two()
    {
        var (runtime, audio) = Build(1f, ("backgroundMusic1", 1f), ("backgroundMusic2", 1f), ("boss", 1f));
        using var _ = runtime;
        audio.SetBackgroundSound(true, AudioNames.backgroundMusic);
        // The default may pick either track, so the test accepts both and then follows whichever
        // name was chosen.
        Assert.Contains(audio.currentBackground, new[] { "backgroundMusic1", "backgroundMusic2" });
        var music = Source(audio, audio.currentBackground);
        Assert.True(music.IsPlaying);

        audio.SetBackgroundSound(false, "boss");
        audio.SetBackgroundSound(false, "boss");
        Assert.False(music.IsPlaying);
        Assert.Equal("boss", audio.currentBackground);
        // Asking again for the track already playing must not restart it, so two calls count as
        // one play.
        Assert.Equal(1, Source(audio, "boss").PlayCount);

        // A name with no sound is ignored by every operation.
        audio.Play("missing");
        audio.FadeIn("missing");
        audio.Stop("missing");
        Assert.True(Source(audio, "boss").IsPlaying);
    }
}
