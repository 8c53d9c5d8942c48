/// <summary>
/// The board: the ordered tile list (a tile's index is its order, which the level-state files store) and the place
/// new parts are created, both when bought and when a saved board is restored.
/// </summary>
public sealed class TileBehaviour : Behaviour
{
    [ThreadStatic] private static TileBehaviour? _instance;

    public PartBehaviour? partPrefab;
    public List<Tile> tiles = new();
    public InGameUI? gameUI;

    public static TileBehaviour? GetInstance() => SceneManager.FindSingle(ref _instance);

    /// <summary>
    /// Creates a part of kind <paramref name="id"/> at <paramref name="level"/>. Restoring (<paramref name="isStart"/>)
    /// puts it on the tile of <paramref name="order"/>; a purchase takes the first free active tile. Returns the part,
    /// or null when there is no such tile.
    /// </summary>
    public PartBehaviour? CreatePart(int id, int level, bool isStart, int order)
    {
        if (partPrefab == null) return null;
        Tile? tile;
        if (isStart)
        {
            tile = order >= 0 && order < tiles.Count ? tiles[order] : null;
        }
        else
        {
            tile = FindEmptyTile(tiles);
            order = tile == null ? -1 : tiles.IndexOf(tile);
        }
        if (tile == null) return null;

        tile.isFull = true;
        var part = Instantiate(partPrefab, tile.Transform);
        part.SpawnPop();
        gameUI?.UpdateIncrementalUI();
        part.OpenPart(id, level);
        part.StandOn(tile, order);
        LevelManager.GetInstance()?.PartBehaviours.Add(part);
        return part;
    }

    /// <summary>True when any tile, active or not, is free.</summary>
    public bool IsHasEmptyTile()
    {
        for (var i = 0; i < tiles.Count; i++)
        {
            if (!tiles[i].isFull) return true;
        }
        return false;
    }

    /// <summary>The first free active tile of <paramref name="candidates"/> in list order, or null.</summary>
    public static Tile? FindEmptyTile(List<Tile> candidates)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (!candidates[i].isFull && candidates[i].isActive) return candidates[i];
        }
        return null;
    }
}
