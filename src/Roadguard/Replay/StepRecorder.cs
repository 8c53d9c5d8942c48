using Roadguard.Platform;

namespace Roadguard.Replay;

/// <summary>Records what every step of a run was fed, up to <see cref="ReplayFile.MaxStepBytes"/>.</summary>
public sealed class StepRecorder : IStepTap
{
    private byte[] _bytes = new byte[64 * 1024];
    private int _length;
    private InputSample _previous;

    public long StepCount { get; private set; }

    /// <summary>The screen's size at the first step: the window a replay opens.</summary>
    public (int Width, int Height) FirstScreen { get; private set; } = (720, 1280);

    /// <summary>The recording reached its size cap; steps after it were not kept.</summary>
    public bool Truncated { get; private set; }

    public ReadOnlySpan<byte> Steps => _bytes.AsSpan(0, _length);

    public bool BeforeStep(GameRuntime runtime)
    {
        if (Truncated) return true;
        var sample = runtime.Input.Capture();
        if (_length + StepCodec.MaxStepBytes > _bytes.Length)
        {
            if (_bytes.Length >= ReplayFile.MaxStepBytes)
            {
                Truncated = true;
                runtime.Log("The recording reached its size limit; the rest of the run is not recorded.");
                return true;
            }
            Array.Resize(ref _bytes, Math.Min(_bytes.Length * 2, ReplayFile.MaxStepBytes));
        }
        if (StepCount == 0) FirstScreen = (sample.ScreenWidth, sample.ScreenHeight);
        _length += StepCodec.Encode(_previous, sample, runtime.IsPaused, _bytes.AsSpan(_length));
        _previous = sample;
        StepCount++;
        return true;
    }

    /// <summary>Forgets the steps so far: a recording that starts over from here.</summary>
    public void Restart()
    {
        _length = 0;
        _previous = default;
        StepCount = 0;
        Truncated = false;
    }
}
