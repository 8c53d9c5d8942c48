/*
 * Checks the samples AudioMixer produces from the state of an AudioSource in a running scene. The
 * Render helper first calls Sync, which brings the mixer's voices in line with the sources, then
 * renders interleaved stereo. The runtime itself is not stepped, so changes to a source reach the
 * mixer only through Sync. The mixer keeps its voices between calls, so successive renders
 * continue where the last one ended.
 */
using Roadguard.Audio;
using Roadguard.Platform;

namespace Roadguard.Tests;

public sealed class AudioMixerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so the random name gives each test its
    /// own data folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadguard-tests", Guid.NewGuid().ToString("N"));
    private readonly GameRuntime _runtime;
    private readonly AudioSource _source;
    private readonly AudioSystem _system;
    private readonly AudioMixer _mixer = new();

    public AudioMixerTests()
    {
        _runtime = new GameRuntime(new RuntimeOptions { DataFolder = _folder, Seed = 1, Log = _ => { } });
        AudioSource? source = null;
        _runtime.Scenes.Register(1, "Audio", _ => source = new SceneObject("speaker").AddComponent<AudioSource>());
        // LoadNow has to build the scene before it returns, because the captured source is read
        // right after it.
        _runtime.Scenes.LoadNow(1);
        _source = source!;
        _system = _runtime.System<AudioSystem>();
    }

    public void Dispose()
    {
        // The runtime uses the folder, so it is shut down before the delete. A folder that is
        // missing or still in use raises an IOException, which is ignored so that cleanup cannot
        // fail a test.
        _runtime.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    // Sample i holds i / 1000, so each output frame shows which clip frame it came from.
    private static AudioClip Ramp(int frames)
    {
        var samples = new float[frames];
        for (var i = 0; i < frames; i++) samples[i] = i / 1000f;
        // Using the mixer's own output rate means that pitch 1 advances one clip frame per output
        // frame.
        return new AudioClip("ramp", samples, AudioMixer.OutputRate);
    }

    private float[] Render(int frames, float master = 1f)
    {
        // Two samples per frame: left at 2 × f, right at 2 × f + 1.
        var output = new float[frames * 2];
        _mixer.Sync(_system);
        _mixer.Render(output, master);
        return output;
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(2f, 1f, 0.8f)]
    [InlineData(0.5f, 0.25f, 1f)]
    public void A_mono_clip_plays_on_both_channels_at_volume_times_master_and_pitch_speed(float pitch, float volume, float master)
    {
        _source.Clip = Ramp(400);
        _source.Pitch = pitch;
        _source.Volume = volume;
        _source.Play();
        var output = Render(100, master);
        for (var f = 0; f < 100; f++)
        {
            // At pitch 0.5 odd frames fall between two samples, so frame 3 expects 0.0015, the
            // midpoint of samples 1 and 2. At pitch 2 the 100 frames use 200 of the clip's 400, so
            // the end is not reached.
            var expected = f * pitch / 1000f * volume * master;
            Assert.Equal(expected, output[2 * f], 4);
            Assert.Equal(expected, output[2 * f + 1], 4);
        }
    }

    [Fact]
    public void A_clip_that_has_played_out_is_silent_and_is_not_started_again_while_the_source_still_reports_it()
    {
        _source.Clip = Ramp(50);
        _source.Play();
        var first = Render(100);
        Assert.Equal(0.049f, first[2 * 49], 4);
        Assert.Equal(0f, first[2 * 50]);
        // The source still claims to play because no frame has been stepped. Sync must recognise
        // the finished voice and not start it afresh.
        Assert.True(_source.IsPlaying);
        Assert.All(Render(100), v => Assert.Equal(0f, v));

        // A new Play is a new voice from the start.
        _source.Play();
        // Index 2 is the left channel of frame 1, so 0.001 shows that playback restarted at the
        // beginning.
        Assert.Equal(0.001f, Render(10)[2], 4);
    }

    [Fact]
    public void Loops_wrap_one_shots_mix_on_top_and_stop_or_mute_silence_them()
    {
        _source.Clip = Ramp(10);
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(Ramp(1000), 0.5f);
        var output = Render(30);
        Assert.Equal(2, _mixer.VoiceCount);
        // Frame 23: the loop is at clip frame 3, the one-shot at 23 and half as loud.
        Assert.Equal(0.003f + 0.0115f, output[2 * 23], 4);

        _source.Mute = true;
        Assert.All(Render(10), v => Assert.Equal(0f, v));
        _source.Mute = false;
        _source.Stop();
        // Only about 40 of the one-shot's 1000 frames have been used, so the silence comes from
        // Stop and not from the clip running out.
        Assert.All(Render(10), v => Assert.Equal(0f, v));
        Assert.Equal(0, _mixer.VoiceCount);
    }

    [Fact]
    public void A_source_switched_off_loses_its_voice_and_loud_mixes_are_limited()
    {
        var loud = new float[100];
        Array.Fill(loud, 0.9f);
        var clip = new AudioClip("loud", loud, AudioMixer.OutputRate);
        _source.Clip = clip;
        _source.Play();
        _source.PlayOneShot(clip);
        // Two voices at 0.9 add up to 1.8, which must be held at 1.
        Assert.All(Render(50), v => Assert.Equal(1f, v));

        // Half of the 100-frame clip is still left, so the voices disappear because the object was
        // switched off.
        _source.SceneObject.SetActive(false);
        Assert.All(Render(10), v => Assert.Equal(0f, v));
        Assert.Equal(0, _mixer.VoiceCount);
    }
}
