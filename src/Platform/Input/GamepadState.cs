using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// The first gamepad as read in one step. Sticks are -1..1 with Y pointing up, as read (no dead zone applied);
/// triggers 0 (released) to 1 (fully pulled).
/// </summary>
public readonly record struct GamepadState(
    bool Connected,
    Vector2 LeftStick,
    Vector2 RightStick,
    float LeftTrigger,
    float RightTrigger,
    GamepadButtons Buttons)
{
    /// <summary>Stick travel, as a share of the full throw, below which a stick counts as resting.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>A trigger pulled further than this counts as pressed.</summary>
    public const float TriggerPressed = 0.5f;

    public bool IsDown(GamepadButtons button) => (Buttons & button) != 0;

    /// <summary>
    /// The left stick with a round dead zone: zero inside it, and rescaled beyond it so that the travel starts at
    /// zero at its edge and reaches full at the rim, instead of jumping.
    /// </summary>
    public Vector2 LeftStickDeadZoned => WithDeadZone(LeftStick);

    public static Vector2 WithDeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (!(length > DeadZone)) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick / length * scaled;
    }
}
