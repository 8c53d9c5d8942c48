/// <summary>
/// Keeps the board and the truck in small files in the data folder: per list one count file and one file per record,
/// shared by every level scene. Restores both at creation; saves them after every finished move or merge, at the end
/// of a level and when the game is paused or closed.
/// </summary>
public sealed partial class SaveSystem : Behaviour
{
    [ThreadStatic] private static SaveSystem? _instance;

    public const string PART_SUB = "/part";
    public const string PART_COUNT_SUB = "/part.count";
    public const string CAR_PART_SUB = "/car.part";
    public const string CAR_PART_COUNT_SUB = "/car.part.count";

    public PlayerBehaviour? playerBehaviour;

    public static SaveSystem? GetInstance() => SceneManager.FindSingle(ref _instance);

    protected override void Awake()
    {
        Load();
        LoadCar();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        Save();
        SaveCar();
        // The process may be ended while paused; nothing waits for the end of this frame.
        Writer.FlushToDisk();
    }

    protected override void OnApplicationQuit()
    {
        Save();
        SaveCar();
        Writer.Flush();
    }

    public void SaveAll()
    {
        Save();
        SaveCar();
    }

    public void LoadAll()
    {
        Load();
        LoadCar();
    }

    /// <summary>Writes every board part in registry order. Records past the new count stay on disk unread.</summary>
    public void Save()
    {
        var level = LevelManager.GetInstance();
        if (level != null) WriteList(PART_COUNT_SUB, PART_SUB, level.PartBehaviours);
    }

    /// <summary>Writes every car slot in slot order.</summary>
    public void SaveCar()
    {
        var truck = FindTruck();
        if (truck != null) WriteList(CAR_PART_COUNT_SUB, CAR_PART_SUB, truck.carParts);
    }

    /// <summary>
    /// Recreates the saved board on its tiles, every record the count names. A missing record becomes a level-0
    /// soldier on tile 0 while the board has room for it; an unreadable one ends the restore, keeping what came
    /// before it.
    /// </summary>
    public void Load()
    {
        Writer.FlushToDisk();
        var grid = TileBehaviour.GetInstance();
        if (grid == null || !TryReadCount(PART_COUNT_SUB, out var count)) return;
        // Stand-ins share tile 0, so a board may hold a part more than it has tiles and all of them are saved; only
        // the stand-ins are bounded, or a hand-edited count would flood the board with them.
        var restored = 0;
        var skipped = 0;
        for (var i = 0; i < count; i++)
        {
            var path = RecordPath(PART_SUB, i);
            if (!File.Exists(path))
            {
                if (restored < grid.tiles.Count && grid.CreatePart(0, 0, true, 0) != null) restored++;
                else skipped++;
                continue;
            }
            var data = PartData.TryRead(path);
            if (data == null)
            {
                Log($"Board record {i} is unreadable; the rest of the board is not restored.");
                return;
            }
            if (grid.CreatePart(data.id, data.level, true, data.order) != null) restored++;
        }
        if (skipped > 0) Log($"The saved board names {skipped} missing parts more than the board has room for; they are left out.");
    }

    /// <summary>Opens each car slot with its saved kind and level; slots without a record keep the scene's.</summary>
    public void LoadCar()
    {
        Writer.FlushToDisk();
        playerBehaviour = FindTruck();
        if (playerBehaviour == null || !TryReadCount(CAR_PART_COUNT_SUB, out var count)) return;
        var slots = playerBehaviour.carParts;
        count = ClampCount(count, slots.Count, "truck");
        for (var i = 0; i < count; i++)
        {
            var path = RecordPath(CAR_PART_SUB, i);
            if (!File.Exists(path)) continue;
            var data = PartData.TryRead(path);
            if (data == null)
            {
                Log($"Truck record {i} is unreadable; the rest of the truck is not restored.");
                return;
            }
            slots[i].OpenPart(data.id, data.level);
        }
    }

    private PlayerBehaviour? FindTruck()
    {
        if (playerBehaviour == null || playerBehaviour.IsDestroyed) playerBehaviour = SceneObject.Scene?.FindObjectOfType<PlayerBehaviour>();
        return playerBehaviour;
    }

    // Written at the end of the frame, so several saves in one frame cost one write per file.
    private static void WriteList(string countSub, string recordSub, List<PartBehaviour> parts) =>
        Writer.Queue(CountPath(countSub), Application.PersistentDataPath + recordSub + Key, parts);

    private static LevelStateWriter Writer => GameRuntime.Current.System<LevelStateWriter>();

    private static bool TryReadCount(string countSub, out int count)
    {
        count = 0;
        var path = CountPath(countSub);
        if (!File.Exists(path)) return false;
        if (LevelRecordFile.TryReadCount(path, out count)) return true;
        Log($"{Path.GetFileName(path)} is unreadable; that list is not restored.");
        return false;
    }

    private static int ClampCount(int count, int limit, string list)
    {
        if (count <= limit) return count;
        Log($"The saved {list} claims {count} parts but has room for {limit}; only the first {limit} are restored.");
        return limit;
    }

    private static string CountPath(string countSub) => Application.PersistentDataPath + countSub + Key;

    private static string RecordPath(string recordSub, int index) =>
        Application.PersistentDataPath + recordSub + Key + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // One board and one truck go with the player from place to place: a key per level scene left the truck bare (and
    // the board empty, at prices already raised) in every new place. The files keep the first scene's name.
    private const string Key = "1";

    private static void Log(string line) => GameRuntime.Current.Log(line);
}
