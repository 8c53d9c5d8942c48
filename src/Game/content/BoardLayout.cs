/// <summary>How a level scene lays out its board.</summary>
public sealed class BoardLayout
{
    public int Columns { get; init; } = Tuning.boardColumns;
    public int Rows { get; init; } = Tuning.boardRows;

    /// <summary>Orders of tiles that never receive bought parts (dropped and restored parts may still land there).</summary>
    public IReadOnlyCollection<int> InactiveTiles { get; init; } = [];

    public int TileCount => Columns * Rows;
}
