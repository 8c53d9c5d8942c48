/// <summary>What <see cref="BoardContent.Build"/> put into the scene, for the level builder to wire up.</summary>
public sealed class BuiltBoard
{
    public required Transform Grid { get; init; }
    public required TileBehaviour Tiles { get; init; }
    public required PlayerBehaviour Truck { get; init; }
    public required InputControl Input { get; init; }
    public required Transform Garbage { get; init; }
    public required PartBehaviour PartTemplate { get; init; }
}
