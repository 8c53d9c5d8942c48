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
        SaveMigration.Run(SceneManager.ActiveSceneBuildIndex);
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
    /// soldier on tile 0 while the board has room for it. A damaged record costs only its own part, and a damaged
    /// count only itself: the records are then read in order up to the first missing one, as many as the board holds,
    /// each on a tile of its own. A damaged file is copied aside before the next save replaces it.
    /// </summary>
    public void Load()
    {
        // A save still queued reads back as queued, so nothing waits for the disk here.
        Writer.Flush();
        var grid = TileBehaviour.GetInstance();
        if (grid == null || !TryReadCount(PART_COUNT_SUB, "the board is read record by record", out var count, out var countKnown)) return;
        if (!countKnown) count = grid.tiles.Count;
        // Stand-ins share tile 0, so a board may hold a part more than it has tiles and all of them are saved; only
        // the stand-ins are bounded, or a hand-edited count would flood the board with them.
        var restored = 0;
        var skipped = 0;
        for (var i = 0; i < count; i++)
        {
            var path = RecordPath(PART_SUB, i);
            if (!SafeFile.Exists(path))
            {
                if (!countKnown) break;
                if (restored < grid.tiles.Count && grid.CreatePart(0, 0, true, 0) != null) restored++;
                else skipped++;
                continue;
            }
            var data = PartData.TryRead(path);
            if (data == null)
            {
                SetAside(path, "that part is left out");
                continue;
            }
            // Without a count the records may reach into an older, longer save's leftovers: one part per tile.
            if (!countKnown && data.order >= 0 && data.order < grid.tiles.Count && grid.tiles[data.order].isFull) continue;
            if (grid.CreatePart(data.id, data.level, true, data.order) != null) restored++;
        }
        if (skipped > 0) Log($"The saved board names {skipped} missing parts more than the board has room for; they are left out.");
    }

    /// <summary>
    /// Opens each car slot with its saved kind and level; a slot whose record is missing or damaged keeps the
    /// scene's, and a damaged count reads every slot's record. A damaged file is copied aside.
    /// </summary>
    public void LoadCar()
    {
        Writer.Flush();
        playerBehaviour = FindTruck();
        if (playerBehaviour == null || !TryReadCount(CAR_PART_COUNT_SUB, "every slot's record is read", out var count, out var countKnown)) return;
        var slots = playerBehaviour.carParts;
        count = countKnown ? ClampCount(count, slots.Count, "truck") : slots.Count;
        for (var i = 0; i < count; i++)
        {
            var path = RecordPath(CAR_PART_SUB, i);
            if (!SafeFile.Exists(path)) continue;
            var data = PartData.TryRead(path);
            if (data == null)
            {
                SetAside(path, "that truck slot keeps what the level gave it");
                continue;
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

    /// <summary>
    /// False when the list has no count file (nothing saved); otherwise true, with <paramref name="known"/> false for
    /// a damaged count, which is copied aside and logged with <paramref name="fallback"/>.
    /// </summary>
    private static bool TryReadCount(string countSub, string fallback, out int count, out bool known)
    {
        var path = CountPath(countSub);
        return TryReadCountFile(path, fallback, out count, out known);
    }

    private static bool TryReadCountFile(string path, string fallback, out int count, out bool known)
    {
        count = 0;
        known = false;
        if (!SafeFile.Exists(path)) return false;
        known = LevelRecordFile.TryReadCount(path, out count);
        if (!known) SetAside(path, fallback);
        return true;
    }

    /// <summary>Keeps a damaged level-state file next to itself before a save replaces it, and says so in one line.</summary>
    private static void SetAside(string path, string consequence)
    {
        var name = Path.GetFileName(path);
        var aside = SafeFile.TryCopyAside(path);
        Log(aside != null
            ? $"{name} is damaged: {consequence}; the file as it was is kept as {Path.GetFileName(aside)}."
            : $"{name} is damaged: {consequence}; it could not be copied aside.");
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
    internal const string Key = "1";
    internal const int SharedKeyScene = 1;

    private static void Log(string line) => GameRuntime.Current.Log(line);
}
