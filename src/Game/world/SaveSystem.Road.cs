using System.Globalization;

/// <summary>The road half of the level-state files: the main road's and the end piece's nodes, keyed by the fake level.</summary>
public sealed partial class SaveSystem
{
    public const string ROAD_SUB = "/road.point";
    public const string ROAD_COUNT_SUB = "/road.point.count";
    public const string ROAD_END_SUB = "/road.end.point";
    public const string ROAD_END_COUNT_SUB = "/road.end.point.count";

    /// <summary>The end piece always has two nodes; a count beyond that is not a file the game wrote.</summary>
    private const int EndPointLimit = 2;

    public void SaveRoadData()
    {
        SaveRoad();
        SaveRoadEnd();
    }

    public void LoadRoadData()
    {
        LoadRoad();
        LoadRoadEnd();
    }

    public void SaveRoad()
    {
        var road = RoadControl.GetInstance();
        if (road != null) WriteRoadList(ROAD_COUNT_SUB, ROAD_SUB, road.nodePoints);
    }

    public void SaveRoadEnd()
    {
        var road = RoadControl.GetInstance();
        if (road != null) WriteRoadList(ROAD_END_COUNT_SUB, ROAD_END_SUB, road.nodeEndPoints);
    }

    /// <summary>
    /// Appends the saved main road of the current fake level to the road, or generates a fresh one when none is saved
    /// or the saved count is more than a road of this level can hold. Missing and damaged records are skipped (the
    /// road builder mends what is left); a damaged count reads the records up to the first missing one.
    /// </summary>
    public void LoadRoad()
    {
        var road = RoadControl.GetInstance();
        if (road == null) return;
        var limit = RoadControl.NodeCountFor(SaveLoadManager.GetFakeLevel());
        if (!TryReadCountFile(RoadPath(ROAD_COUNT_SUB), "the road is read node by node", out var count, out var known))
        {
            road.CreateNewNode();
            return;
        }
        if (count > limit)
        {
            Log($"The saved road claims {count} nodes but a road of this level has {limit}; a new road is generated.");
            road.CreateNewNode();
            return;
        }
        ReadRoadList(ROAD_SUB, known ? count : limit, known, road.CreatNode);
    }

    /// <summary>Appends the saved end piece, if any; a count beyond two is ignored and the end piece rebuilt from the road.</summary>
    public void LoadRoadEnd()
    {
        var road = RoadControl.GetInstance();
        // A road generated anew just now came with its own end piece; a saved end would belong to another road.
        if (road == null || road.nodeEndPoints.Count > 0) return;
        if (!TryReadCountFile(RoadPath(ROAD_END_COUNT_SUB), "the road end is read node by node", out var count, out var known)) return;
        if (count > EndPointLimit)
        {
            Log($"The saved road end claims {count} nodes; it is rebuilt from the road instead.");
            return;
        }
        ReadRoadList(ROAD_END_SUB, known ? count : EndPointLimit, known, road.CreateEndNode);
    }

    private static void ReadRoadList(string recordSub, int count, bool countKnown, Action<float, float, float> append)
    {
        for (var i = 0; i < count; i++)
        {
            var path = RoadRecordPath(recordSub, i);
            if (!SafeFile.Exists(path))
            {
                if (countKnown) continue;
                break;
            }
            var point = RoadPointData.TryRead(path);
            if (point == null)
            {
                SetAside(path, "that node is left out");
                continue;
            }
            append(point.X, point.Y, point.Z);
        }
    }

    // Records first, the count last: a save cut short leaves either the old road or no count (a fresh road), never
    // a count that promises records not yet written. A record already holding its point is not written again, so a
    // retry does not rewrite every file of an unchanged road.
    private static void WriteRoadList(string countSub, string recordSub, List<Vector3> points)
    {
        for (var i = 0; i < points.Count; i++)
        {
            var path = RoadRecordPath(recordSub, i);
            var p = points[i];
            var saved = RoadPointData.TryRead(path);
            if (saved != null && saved.X.Equals(p.X) && saved.Y.Equals(p.Y) && saved.Z.Equals(p.Z)) continue;
            if (new RoadPointData(p.X, p.Y, p.Z).Write(path)) continue;
            GameRuntime.Current.LogSaveFailure($"the road could not be saved to {path}.");
            return;
        }
        var countPath = RoadPath(countSub);
        if (LevelRecordFile.TryReadCount(countPath, out var savedCount) && savedCount == points.Count) return;
        if (!LevelRecordFile.WriteCount(countPath, points.Count)) GameRuntime.Current.LogSaveFailure($"the road could not be saved to {countPath}.");
    }

    private static string RoadPath(string countSub) => Application.PersistentDataPath + countSub + RoadKey;

    private static string RoadRecordPath(string recordSub, int index) =>
        Application.PersistentDataPath + recordSub + RoadKey + index.ToString(CultureInfo.InvariantCulture);

    private static string RoadKey => SaveLoadManager.GetFakeLevel().ToString(CultureInfo.InvariantCulture);
}
