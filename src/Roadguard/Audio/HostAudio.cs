using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Audio;

/// <summary>
/// Plays the game's audio sources through one Raylib audio stream that <see cref="AudioMixer"/> fills each frame.
/// Without a sound device (or if the stream cannot be made) it stays silent and every call does nothing.
/// Host loop: <see cref="Init"/> once after the window opens (or at start when headless with sound),
/// <see cref="Update"/> after every runtime step, <see cref="Shutdown"/> before closing the window.
/// </summary>
public sealed class HostAudio
{
    // Frames per stream buffer: about 33 ms, the size Raylib itself picks; two are queued.
    private const int BufferFrames = AudioMixer.OutputRate / 30;

    private readonly AudioMixer _mixer = new();
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioStream _stream;
    private bool _deviceOpen;

    /// <summary>True once a device is open and the stream plays.</summary>
    public bool IsReady { get; private set; }

    /// <summary>
    /// Opens the sound device quietly (a machine without one is normal, not an error) and starts the stream.
    /// Raylib's log level is set to <paramref name="logLevelAfter"/> afterwards.
    /// </summary>
    public void Init(TraceLogLevel logLevelAfter = TraceLogLevel.Warning)
    {
        if (IsReady) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            using (NativeOutputSilencer.Begin()) Raylib.InitAudioDevice();
            _deviceOpen = Raylib.IsAudioDeviceReady();
            if (!_deviceOpen) return;
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(_stream)) return;
            Raylib.PlayAudioStream(_stream);
            IsReady = true;
        }
        finally
        {
            Raylib.SetTraceLogLevel(logLevelAfter);
        }
    }

    /// <summary>Starts and stops voices to match the sources and refills the stream buffers that have played.</summary>
    public unsafe void Update(GameRuntime runtime)
    {
        if (!IsReady) return;
        var hasSystem = runtime.TryGetSystem<AudioSystem>(out var system);
        if (hasSystem) _mixer.Sync(system);
        // Both buffers can be empty after a long frame; never more.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            if (hasSystem) _mixer.Render(_buffer, system.MasterVolume);
            else Array.Clear(_buffer);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    /// <summary>Stops the stream and closes the device.</summary>
    public void Shutdown()
    {
        if (IsReady)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            IsReady = false;
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}
