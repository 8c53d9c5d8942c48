/// <summary>A place the board cursor can stand on: a tile, a truck slot (by index) or the bin.</summary>
public readonly record struct CursorCell(CursorCellKind Kind, int Index);
