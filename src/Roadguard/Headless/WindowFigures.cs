namespace Roadguard.Headless;

/// <summary>Drawing figures of a windowed run for its report: time to the first frame and whole-frame times, all and in fights.</summary>
public sealed class WindowFigures
{
    public double StartToFirstFrameMs { get; set; }
    public TimeHistogram FrameMs { get; } = new();

    /// <summary>Whole-frame times of the frames during which a fight was running.</summary>
    public TimeHistogram FightFrameMs { get; } = new();
}
