using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Input;

/// <summary>Shakes the gamepad the game reads (the first one connected); with none connected it does nothing.</summary>
internal sealed class GamepadRumble : IRumbleMotor
{
    public void Rumble(float strength, float seconds)
    {
        var pad = WindowInput.FirstGamepad();
        if (pad < 0) return;
        var level = Math.Clamp(strength, 0f, 1f);
        Raylib.SetGamepadVibration(pad, level, level, MathF.Max(0f, seconds));
    }
}
