/// <summary>What a board cursor cell stands for.</summary>
public enum CursorCellKind
{
    Tile = 0,
    Slot = 1,
    Bin = 2,
}
