namespace Roadguard.Headless;

/// <summary>Drawing figures of a windowed run for its report: time to the first frame and whole-frame times.</summary>
public sealed class WindowFigures
{
    public WindowFigures(int expectedFrames = 4096)
    {
        FrameMs = new List<double>(Math.Clamp(expectedFrames, 16, 1 << 22));
    }

    public double StartToFirstFrameMs { get; set; }
    public List<double> FrameMs { get; }
}
