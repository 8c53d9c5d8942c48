/*
 * Checks that a selection pulse is counted and passed to the rumble motor only under the right
 * conditions. The static Haptic calls act on the runtime's Haptics system, which the tests read
 * directly or give a CountingMotor that records pulses instead of shaking a device. Input set on
 * the runtime is followed by a step before the next pulse, so that the last used device is up to
 * date.
 */
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class HapticsTests
{
    private sealed class CountingMotor : IRumbleMotor
    {
        public List<(float Strength, float Seconds)> Pulses { get; } = new();

        public void Rumble(float strength, float seconds) => Pulses.Add((strength, seconds));
    }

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

        // No step follows the refused pulse, so the next one still falls in frame 3 + 1 = 4. A
        // count of 2 shows that the refused pulse was dropped, not kept for later.
        Haptic.Enabled = true;
        Haptic.Selection();
        Assert.Equal((2, 4), (haptics.SelectionCount, haptics.LastSelectionFrame));
    }

    [Fact]
    public void A_pulse_shakes_the_motor_only_while_enabled_and_the_gamepad_was_used_last()
    {
        using var t = new TestRuntime();
        var motor = new CountingMotor();
        t.Runtime.System<Haptics>().Motor = motor;

        // The mouse and the keys were used: the pad stays still.
        t.Runtime.Input.SetPointer(new System.Numerics.Vector2(100, 100), true);
        t.Step();
        Haptic.Selection();
        t.Runtime.Input.PressKey(Key.Enter);
        t.Step();
        Haptic.Selection();
        Assert.Empty(motor.Pulses);

        t.Runtime.Input.SetGamepad(new GamepadState(true, default, default, 0f, 0f, GamepadButtons.A));
        t.Step();
        Haptic.Selection();
        Assert.Equal([(Haptics.SelectionStrength, Haptics.SelectionSeconds)], motor.Pulses);

        // Vibration switched off in the settings: nothing is felt.
        Haptic.Enabled = false;
        Haptic.Selection();
        Assert.Single(motor.Pulses);
    }
}
