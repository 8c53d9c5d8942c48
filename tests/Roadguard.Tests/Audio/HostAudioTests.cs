/*
 * Drives the host's audio against a short quiet tone playing in a one-scene runtime, on machines
 * with or without a sound device. Only the absence of exceptions and the final state are checked,
 * because whether a device opens depends on the machine.
 */
using Roadguard.Audio;
using Roadguard.Platform;

namespace Roadguard.Tests;

public class HostAudioTests
{
    [Fact]
    public void Init_update_and_shutdown_are_harmless_with_or_without_a_sound_device()
    {
        var folder = Path.Combine(Path.GetTempPath(), "roadguard-tests", Guid.NewGuid().ToString("N"));
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = folder, Log = _ => { } });
        AudioSource? source = null;
        runtime.Scenes.Register(1, "Audio", _ => source = new SceneObject("speaker").AddComponent<AudioSource>());
        runtime.Scenes.LoadNow(1);
        source!.Clip = new ToneSynth().Add(new Tone(Waveform.Sine, 440f, 0.1f) { Volume = 0.01f }).Build("quiet");
        source.Play();

        var host = new HostAudio();
        // Update comes before Init on purpose: it has to cope with audio that isn't ready.
        host.Update(runtime);
        host.Init();
        for (var i = 0; i < 5; i++)
        {
            runtime.Step(1f / 60);
            host.Update(runtime);
        }
        host.Shutdown();
        // The second Shutdown checks that repeating it does no harm.
        host.Shutdown();
        Assert.False(host.IsReady);
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
