/// <summary>One tile of the board; holds at most one part.</summary>
public sealed class Tile : Component
{
    /// <summary>The tile may receive newly bought parts. Dropped and restored parts may land on any tile.</summary>
    public bool isActive = true;

    /// <summary>A part stands on the tile (or is flying onto it).</summary>
    public bool isFull;

    /// <summary>The tile's visual.</summary>
    public SceneObject? cube;
}
