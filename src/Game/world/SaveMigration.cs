using System.Globalization;

/// <summary>
/// Brings a save of an earlier layout up to this one before the board is restored, so a player's progress always
/// comes across. The layouts: 1, a board and a truck per level scene (files keyed by the scene's build index); 2, one
/// board and one truck for every scene (keyed "1"), which is what this game writes. Saves of both carry no version;
/// the version stored from now on tells the next one apart.
/// </summary>
public static class SaveMigration
{
    public const string VersionKey = "saveVersion";
    public const int PerSceneBoards = 1;
    public const int SharedBoard = 2;
    public const int CurrentVersion = SharedBoard;

    /// <summary>
    /// Moves an unversioned save onto the current layout, taking the per-scene board of <paramref name="sceneIndex"/>
    /// (the scene the player was last on) when that save was still per scene, and stores the version. A save of a
    /// newer version than this game's is left as it is.
    /// </summary>
    public static void Run(int sceneIndex)
    {
        if (Preferences.HasKey(VersionKey)) return;
        if (DetectUnversioned(sceneIndex) == PerSceneBoards)
        {
            var key = sceneIndex.ToString(CultureInfo.InvariantCulture);
            CopyList(SaveSystem.PART_COUNT_SUB, SaveSystem.PART_SUB, key);
            CopyList(SaveSystem.CAR_PART_COUNT_SUB, SaveSystem.CAR_PART_SUB, key);
            GameRuntime.Current.Log($"The board and the truck of scene {key} were brought over to the board every level shares now.");
        }
        // Stored after the copies were handed to the file queue, so it reaches the disk after them.
        Preferences.SetInt(VersionKey, CurrentVersion);
    }

    /// <summary>
    /// An unversioned save whose scene's own files are newer than the shared ones was last played per scene: the
    /// shared files are rewritten at every save, so under the shared layout another scene's files are leftovers from
    /// before it.
    /// </summary>
    public static int DetectUnversioned(int sceneIndex)
    {
        if (sceneIndex == SaveSystem.SharedKeyScene) return SharedBoard;
        var key = sceneIndex.ToString(CultureInfo.InvariantCulture);
        var scene = NewestCount(key);
        return scene != DateTime.MinValue && scene > NewestCount(SaveSystem.Key) ? PerSceneBoards : SharedBoard;
    }

    private static DateTime NewestCount(string key)
    {
        var board = WrittenAt(Application.PersistentDataPath + SaveSystem.PART_COUNT_SUB + key);
        var truck = WrittenAt(Application.PersistentDataPath + SaveSystem.CAR_PART_COUNT_SUB + key);
        return board > truck ? board : truck;
    }

    private static DateTime WrittenAt(string path) => File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;

    // Records first and the count last, as every save writes them; a damaged file is copied as it is and judged by
    // the restore.
    private static void CopyList(string countSub, string recordSub, string fromKey)
    {
        var folder = Application.PersistentDataPath;
        var fromCount = folder + countSub + fromKey;
        if (!SafeFile.Exists(fromCount)) return;
        // Without a readable count, the records up to the first missing one.
        var known = LevelRecordFile.TryReadCount(fromCount, out var count);
        var records = known ? count : LevelRecordFile.MaximumCount;
        for (var i = 0; i < records; i++)
        {
            var index = i.ToString(CultureInfo.InvariantCulture);
            var from = folder + recordSub + fromKey + index;
            if (!SafeFile.Exists(from))
            {
                if (known) continue;
                break;
            }
            LevelRecordFile.TryCopy(from, folder + recordSub + SaveSystem.Key + index);
        }
        LevelRecordFile.TryCopy(fromCount, folder + countSub + SaveSystem.Key);
    }
}
