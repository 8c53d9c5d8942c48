namespace Roadguard.Platform;

/// <summary>What the player last used, so hints can name the right key or button.</summary>
public enum InputDevice
{
    Pointer = 0,
    Keyboard = 1,
    Gamepad = 2,
}
