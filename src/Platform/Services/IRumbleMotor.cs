namespace Roadguard.Platform;

/// <summary>A motor the host can shake, such as a gamepad's; one with no device attached does nothing.</summary>
public interface IRumbleMotor
{
    /// <summary>Shakes at <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/>.</summary>
    void Rumble(float strength, float seconds);
}
