namespace Roadguard.Platform;

/// <summary>The clock of one runtime: advanced by the host or a test with an explicit frame length.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Speed of game time; 0 pauses scaled time. Negative values are treated as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one physics step in scaled seconds; the game sets it with every time-scale change.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest scaled frame the game logic sees, so a stall does not teleport things.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds since the runtime started, at full precision.</summary>
    public double ElapsedPrecise { get; private set; }

    /// <summary>Real seconds since the runtime started, at full precision.</summary>
    public double UnscaledElapsedPrecise { get; private set; }

    public float Elapsed => (float)ElapsedPrecise;
    public float UnscaledElapsed => (float)UnscaledElapsedPrecise;

    /// <summary>Frames begun since the runtime started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    internal double FixedAccumulator { get; set; }

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        ElapsedPrecise += DeltaTime;
        UnscaledElapsedPrecise += unscaledDelta;
        FrameCount++;
        FixedAccumulator += DeltaTime;
    }
}
