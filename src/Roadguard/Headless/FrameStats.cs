using System.Diagnostics;

namespace Roadguard.Headless;

/// <summary>
/// Per-frame update times and managed allocations of a run, summarised for the report. A frame is bracketed by
/// <see cref="BeginFrame"/> and <see cref="EndFrame"/>, which count what the whole frame allocates (input, update,
/// sound and drawing); <see cref="BeginUpdate"/> and <see cref="EndUpdate"/> inside it time the game update alone.
/// The times go into a <see cref="TimeHistogram"/>, so an unattended run of any length keeps the same memory.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames left out of the allocation average: the first second warms up the JIT and the pools.</summary>
    public const int WarmUpFrames = 60;

    private readonly TimeHistogram _updateMs = new();
    private readonly TimeHistogram _fightUpdateMs = new();
    private double _lastUpdateMs;
    private long _fightFrames;
    private long _fightAllocated;
    private long _allocatedAfterWarmUp;
    private long _allocatedTotal;
    private long _startTimestamp;
    private long _startAllocated;

    private long _frames;

    public long Frames => _frames;
    public long AllocatedTotal => _allocatedTotal;

    /// <summary>Average managed bytes allocated per frame after the warm-up (all frames when the run is shorter).</summary>
    public double AllocatedBytesPerFrame =>
        Frames > WarmUpFrames ? (double)_allocatedAfterWarmUp / (Frames - WarmUpFrames) : Frames == 0 ? 0 : (double)_allocatedTotal / Frames;

    public void BeginFrame() => _startAllocated = GC.GetAllocatedBytesForCurrentThread();

    public void BeginUpdate() => _startTimestamp = Stopwatch.GetTimestamp();

    public void EndUpdate()
    {
        _lastUpdateMs = Stopwatch.GetElapsedTime(_startTimestamp).TotalMilliseconds;
        _updateMs.Add(_lastUpdateMs);
    }

    /// <param name="inFight">The frame belongs to a running fight; such frames are also summed on their own.</param>
    public void EndFrame(bool inFight = false)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _startAllocated;
        if (inFight)
        {
            _fightFrames++;
            _fightAllocated += allocated;
            _fightUpdateMs.Add(_lastUpdateMs);
        }
        _allocatedTotal += allocated;
        if (_frames >= WarmUpFrames) _allocatedAfterWarmUp += allocated;
        _frames++;
    }

    public (double Median, double P99, double Max) UpdateMs() => _updateMs.Summary();

    /// <summary>Frames during which a fight was running: the steady play the budgets are about.</summary>
    public long FightFrames => _fightFrames;

    public double FightAllocatedBytesPerFrame => _fightFrames == 0 ? 0 : (double)_fightAllocated / _fightFrames;

    public (double Median, double P99, double Max) FightUpdateMs() => _fightUpdateMs.Summary();
}
