namespace Roadguard.Platform;

/// <summary>
/// Haptic pulses. Each pulse is recorded (how many, and on which frame the last one was) for tests and the report,
/// and felt through the host's <see cref="Motor"/> while the player plays with the gamepad; a disabled switch
/// swallows pulses entirely.
/// </summary>
public sealed class Haptics : RuntimeSystem
{
    /// <summary>The light tick of a selection: short and soft enough to feel like a phone's click, not a shake.</summary>
    public const float SelectionStrength = 0.35f;
    public const float SelectionSeconds = 0.06f;

    /// <summary>The global switch the settings panel flips.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>What the host shakes for a pulse (a gamepad's rumble); none headless or in tests.</summary>
    public IRumbleMotor? Motor { get; set; }

    /// <summary>Selection pulses played while enabled.</summary>
    public int SelectionCount { get; private set; }

    /// <summary>Frame of the last pulse played; -1 before the first.</summary>
    public int LastSelectionFrame { get; private set; } = -1;

    /// <summary>The light tick a button press gives.</summary>
    public void Selection()
    {
        if (!Enabled) return;
        SelectionCount++;
        LastSelectionFrame = Runtime.Time.FrameCount;
        // A pad lying on the desk while the player clicks the mouse should stay still.
        if (Runtime.Input.LastDevice == InputDevice.Gamepad) Motor?.Rumble(SelectionStrength, SelectionSeconds);
    }
}
