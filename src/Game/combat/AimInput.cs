/// <summary>
/// The fight's keys and gamepad: A/D or the arrows, or the left stick, move the aim sideways as a drag of the
/// pointer does; Space, the gamepad's A or its right trigger fire. The stick's dead zone comes with its state; the
/// sideways axis is eased so that neither a stick nor a key makes the aim jump.
/// </summary>
public static class AimInput
{
    /// <summary>Screen widths per second of a drag at its usual pace; full deflection aims that fast.</summary>
    public const float DragPaceScreensPerSecond = 1.25f;

    /// <summary>Seconds the eased axis takes to cover about two thirds of a change.</summary>
    public const float EaseSeconds = 0.08f;

    /// <summary>Whether a key or gamepad button holds the trigger this frame.</summary>
    public static bool Fires =>
        Input.GetKey(Key.Space) || Input.Gamepad.IsDown(GamepadButtons.A) || Input.Gamepad.RightTrigger > GamepadState.TriggerPressed;

    /// <summary>The sideways axis the keys and the stick ask for this frame, before easing.</summary>
    public static float WantedAxis()
    {
        var keys = 0f;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) keys -= 1f;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) keys += 1f;
        if (keys != 0f) return keys;
        return Math.Clamp(Input.Gamepad.LeftStickDeadZoned.X, -1f, 1f);
    }

    /// <summary>
    /// Eases <paramref name="axis"/> (-1 left to 1 right) toward what is asked and returns the pixels of drag this
    /// frame's share of it amounts to.
    /// </summary>
    public static float DragPixels(ref float axis, float deltaSeconds, int screenWidth)
    {
        if (deltaSeconds <= 0f) return 0f;
        var wanted = WantedAxis();
        axis += (wanted - axis) * (1f - MathF.Exp(-deltaSeconds / EaseSeconds));
        // The tail of the easing would creep on for seconds; below a hair's breadth the aim rests.
        if (wanted == 0f && MathF.Abs(axis) < 0.01f) axis = 0f;
        return axis * DragPaceScreensPerSecond * Math.Max(1, screenWidth) * deltaSeconds;
    }
}
