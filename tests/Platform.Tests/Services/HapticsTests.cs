/*
 * Checks that a static selection call is counted and stamped with the current frame only while
 * haptics are enabled.
 */
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class HapticsTests
{
    [Fact]
    public void A_selection_pulse_is_recorded_only_while_haptics_are_enabled()
    {
        using var t = new TestRuntime();
        var haptics = t.Runtime.System<Haptics>();
        t.Step(3);
        Haptic.Selection();
        Assert.Equal((1, 3), (haptics.SelectionCount, haptics.LastSelectionFrame));

        Haptic.Enabled = false;
        t.Step();
        Haptic.Selection();
        Assert.Equal((1, 3), (haptics.SelectionCount, haptics.LastSelectionFrame));

        Haptic.Enabled = true;
        Haptic.Selection();
        // The frame is 4, not 3, because the step taken while haptics were off still advanced the
        // count.
        Assert.Equal((2, 4), (haptics.SelectionCount, haptics.LastSelectionFrame));
    }
}
