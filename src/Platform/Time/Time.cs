namespace Roadguard.Platform;

/// <summary>The current runtime's clock, in the words the game code uses.</summary>
public static class Time
{
    private static TimeState State => GameRuntime.Current.Time;

    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value;
    }

    /// <summary>Scaled game seconds since start.</summary>
    public static float Elapsed => State.Elapsed;

    /// <summary>Scaled game seconds since start, in double precision for deadlines that must not drift in a long run.</summary>
    public static double ElapsedPrecise => State.ElapsedPrecise;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledElapsed => State.UnscaledElapsed;

    public static int FrameCount => State.FrameCount;
}
