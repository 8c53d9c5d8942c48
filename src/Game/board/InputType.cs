/// <summary>The board input mode held by the level UI.</summary>
public enum InputType
{
    Buy = 0,

    /// <summary>While set, a lifted part is never dropped.</summary>
    Delete = 1,

    Aim = 2,
}
