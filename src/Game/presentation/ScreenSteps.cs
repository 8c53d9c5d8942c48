/// <summary>How keys step between things on the screen: to the nearest one that way, straight lines counting more than sideways ones.</summary>
public static class ScreenSteps
{
    /// <summary>The cost of a step by <paramref name="offset"/> pixels for an arrow pointing <paramref name="direction"/>; infinite when it does not lie that way.</summary>
    public static float Cost(Vector2 offset, Vector2 direction)
    {
        var along = Vector2.Dot(offset, direction);
        if (along <= 1f) return float.PositiveInfinity;
        var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
        return along + across * 2f;
    }

    /// <summary>The arrow (or d-pad direction) pressed, or repeating while held, this frame; zero for none.</summary>
    public static Vector2 ArrowPressed()
    {
        if (Input.GetKeyRepeated(Key.Left) || Input.GetButtonRepeated(GamepadButtons.DpadLeft)) return -Vector2.UnitX;
        if (Input.GetKeyRepeated(Key.Right) || Input.GetButtonRepeated(GamepadButtons.DpadRight)) return Vector2.UnitX;
        if (Input.GetKeyRepeated(Key.Up) || Input.GetButtonRepeated(GamepadButtons.DpadUp)) return Vector2.UnitY;
        if (Input.GetKeyRepeated(Key.Down) || Input.GetButtonRepeated(GamepadButtons.DpadDown)) return -Vector2.UnitY;
        return Vector2.Zero;
    }
}
