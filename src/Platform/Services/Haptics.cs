namespace Roadguard.Platform;

/// <summary>
/// Haptic pulses. The desktop has no motor, so a pulse is only recorded (how many, and on which frame the last
/// one was) for tests and the report; a disabled switch swallows pulses entirely.
/// </summary>
public sealed class Haptics : RuntimeSystem
{
    /// <summary>The global switch the settings panel flips.</summary>
    public bool Enabled { get; set; } = true;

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
    }
}
