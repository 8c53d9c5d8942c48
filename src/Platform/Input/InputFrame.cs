using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Everything the host read from the devices for one step: the window's size, the pointer, the wheel, the held keys
/// and the gamepad. Fed to <see cref="InputState.Apply"/> before the step; a recording of these, fed back in the same
/// order, replays the run.
/// </summary>
public record struct InputFrame
{
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>False while the built-in player drives the pointer: the step keeps the pointer where the game put it.</summary>
    public bool HasPointer { get; set; }

    /// <summary>Screen pixels, origin bottom-left, Y up.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>Wheel notches since the last step (positive: away from the player).</summary>
    public float Scroll { get; set; }

    /// <summary>Keys held when the step's input was read.</summary>
    public KeySet Keys { get; set; }

    /// <summary>Keys that went down since the last step, including a tap let go again before the read.</summary>
    public KeySet KeysTapped { get; set; }
    public GamepadState Gamepad { get; set; }
}
