using System.Runtime.InteropServices;

namespace Roadguard.Bench;

/// <summary>
/// The calling thread's own CPU time (Linux), beside the wall clock: on a shared machine the wall clock also counts
/// the time other processes held the core, which says nothing about the game's own cost. Zero where unsupported.
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTime = 3;

    private static bool _unsupported = !OperatingSystem.IsLinux();

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec time);

    /// <summary>CPU milliseconds this thread has run.</summary>
    public static double Milliseconds()
    {
        if (_unsupported) return 0;
        try
        {
            if (ClockGetTime(ThreadCpuTime, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
        _unsupported = true;
        return 0;
    }
}
