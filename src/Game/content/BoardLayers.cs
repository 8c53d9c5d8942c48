/// <summary>The scene layers the board uses.</summary>
public static class BoardLayers
{
    /// <summary>The board's ground, hit by the drag ray.</summary>
    public const int Ground = 8;

    public const int RestingPart = PartBehaviour.RestingLayer;
    public const int HeldPart = PartBehaviour.HeldLayer;

    /// <summary>The truck's drop colliders, one per part kind.</summary>
    public const int TruckSlot = 11;

    /// <summary>The garbage area's drop collider.</summary>
    public const int Garbage = 12;
}
