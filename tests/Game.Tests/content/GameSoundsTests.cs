/*
 * Checks the sound clips themselves and the AudioManager that AudioBuilder makes from them. The
 * first test runs once for each name in GameSounds.Names and measures the clip; the second matches
 * the manager's list against the constants in AudioNames.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class GameSoundsTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameSounds.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_and_never_clips(string name)
    {
        var clip = GameSounds.Get(name);
        Assert.NotNull(clip);
        Assert.True(clip!.Frames > 0);
        // The peak is the largest sample regardless of sign. Samples of 0.2 and -0.6 give 0.6,
        // which lies within the allowed range.
        var peak = 0f;
        foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.05f, 0.999f);
        if (GameSounds.IsMusic(name)) Assert.InRange(clip.Length, 4.0, 16.0);
        else Assert.InRange(clip.Length, 0.02, 2.0);
    }

    [Fact]
    public void The_sound_player_holds_every_name_the_game_plays_with_music_looping_quietly()
    {
        using var runtime = new Platform.Tests.TestRuntime(_ => AudioBuilder.Build());
        runtime.Step();
        var manager = runtime.Scene.FindObjectOfType<AudioManager>()!;
        var names = manager.sounds.Select(s => s.name).ToList();
        Assert.Contains("buttonClick", names);
        // Reflection picks up new constants by itself, so adding a name without a sound fails
        // here.
        foreach (var constant in typeof(AudioNames).GetFields())
        {
            var value = (string)constant.GetValue(null)!;
            // Background music is stored under a numbered name, so the constant's value is looked
            // up with "1" added.
            if (value == AudioNames.backgroundMusic) Assert.Contains(value + "1", names);
            else Assert.Contains(value, names);
        }
        Assert.All(manager.sounds, s => Assert.NotNull(s.source?.Clip));
        Assert.All(manager.sounds.Where(s => GameSounds.IsMusic(s.name)), s => Assert.True(s.loop && s.volume == AudioBuilder.MusicVolume));
        Assert.All(manager.sounds.Where(s => !GameSounds.IsMusic(s.name)), s => Assert.False(s.loop));
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
