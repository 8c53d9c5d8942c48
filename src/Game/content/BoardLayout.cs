/// <summary>How a level scene lays out its board.</summary>
public sealed class BoardLayout
{
    public int Columns { get; init; } = 3;
    public int Rows { get; init; } = 4;

    /// <summary>Orders of tiles that never receive bought parts (dropped and restored parts may still land there).</summary>
    public IReadOnlyCollection<int> InactiveTiles { get; init; } = [];

    public int TileCount => Columns * Rows;
}
