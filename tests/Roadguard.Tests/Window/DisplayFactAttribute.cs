namespace Roadguard.Tests;

/// <summary>A test that needs a window: skipped when there is neither xvfb-run nor a display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (WindowedRun.Launcher() == null) Skip = "needs xvfb-run or a display";
    }
}
