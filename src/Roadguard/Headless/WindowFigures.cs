namespace Roadguard.Headless;

/// <summary>Drawing figures of a windowed run for its report: time to the first frame and whole-frame times.</summary>
public sealed class WindowFigures
{
    public double StartToFirstFrameMs { get; set; }
    public TimeHistogram FrameMs { get; } = new();
}
