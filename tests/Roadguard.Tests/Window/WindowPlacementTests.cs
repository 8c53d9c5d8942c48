/*
 * Tests how a remembered window place is fitted to the connected monitors. FitTo gives two
 * answers: null when the size itself is refused, and a separate flag for whether the position can
 * be kept.
 */
using Roadguard.Window;

namespace Roadguard.Tests.Window;

public class WindowPlacementTests
{
    // A laptop panel with a larger monitor to its right, set a little higher.
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, -200, 2560, 1440)];

    /// <summary>
    /// The monitors meet at x = 1920. A window at 1700 and 540 wide ends at 2240, across the seam,
    /// so it keeps its size but not its position. A height of 1300 exceeds the first monitor's 1080
    /// yet fits the second's 1440. At int.MaxValue, adding the width overflows an int.
    /// </summary>
    [Theory]
    [InlineData("on the first monitor", 100, 50, 540, 960, true, true)]
    [InlineData("on the second monitor", 2500, -100, 720, 1280, true, true)]
    [InlineData("across both monitors", 1700, 50, 540, 960, true, false)]
    [InlineData("off every monitor", 9000, 9000, 540, 960, true, false)]
    [InlineData("left of every monitor", -800, 100, 540, 960, true, false)]
    [InlineData("too tall for the laptop but fits the monitor", 100, 0, 720, 1300, true, false)]
    [InlineData("taller than every monitor", 0, 0, 720, 5000, false, false)]
    [InlineData("smaller than a window can be", 100, 100, 20, 30, false, false)]
    [InlineData("negative size from a damaged file", 100, 100, -540, -960, false, false)]
    [InlineData("at the far edge of the integers", int.MaxValue, int.MaxValue, 540, 960, true, false)]
    public void A_remembered_place_is_obeyed_only_where_it_still_fits_a_connected_monitor(string what, int x, int y, int width, int height, bool sizeKept, bool positionKept)
    {
        var restored = new WindowPlacement(x, y, width, height, false).FitTo(TwoMonitors, out var positionFits);
        Assert.True(sizeKept == restored.HasValue, what);
        // The flag counts only when a placement came back.
        Assert.True(positionKept == (restored.HasValue && positionFits), what);
    }

    [Fact]
    public void With_no_monitor_reported_nothing_is_obeyed()
    {
        Assert.Null(new WindowPlacement(0, 0, 540, 960, true).FitTo([], out _));
    }
}
