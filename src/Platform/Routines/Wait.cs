namespace Roadguard.Platform;

/// <summary>
/// What a routine yields to pause. A wait holds no start time of its own, so one instance may be cached and
/// yielded by many routines. A timed wait ends on the first frame at which its time has fully passed.
/// </summary>
public abstract class Wait
{
    internal abstract bool IsOver(Routine routine, TimeState time);

    /// <summary>Waits <paramref name="seconds"/> of scaled game time (never ends while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new TimedWait(seconds, realTime: false);

    /// <summary>Waits <paramref name="seconds"/> of real time, regardless of the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new TimedWait(seconds, realTime: true);

    /// <summary>Waits until <paramref name="condition"/> is true, checked once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    /// <summary>Waits until <paramref name="routine"/> has finished or was stopped.</summary>
    public static Wait For(Routine routine) => new RoutineWait(routine);

    private sealed class TimedWait(float seconds, bool realTime) : Wait
    {
        // Frame times add up in binary fractions; without the tolerance 30 frames of 1/60 s can fall short of 0.5 s.
        private const double Tolerance = 1e-6;

        internal override bool IsOver(Routine routine, TimeState time)
        {
            var now = realTime ? time.UnscaledElapsedPrecise : time.ElapsedPrecise;
            var start = realTime ? routine.WaitStartUnscaled : routine.WaitStartScaled;
            return now - start + Tolerance >= seconds;
        }
    }

    private sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
    {
        internal override bool IsOver(Routine routine, TimeState time) => condition() == expected;
    }

    private sealed class RoutineWait(Routine other) : Wait
    {
        internal override bool IsOver(Routine routine, TimeState time) => other.IsDone;
    }
}
