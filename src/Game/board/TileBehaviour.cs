/// <summary>The board of tiles. Filled in by the board work; until then the board has no tiles.</summary>
public class TileBehaviour : Behaviour
{
    private static TileBehaviour? _instance;

    public static TileBehaviour? GetInstance() => SceneManager.FindSingle(ref _instance);

    public PartBehaviour? CreatePart(int id, int level, bool isStart, int order) => null;

    public bool IsHasEmptyTile() => false;
}
