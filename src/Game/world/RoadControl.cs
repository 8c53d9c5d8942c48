/// <summary>
/// The level's road: a chain of straight segments on the ground, generated from the fake level, kept in the road
/// files so a retry drives the same road, and handed to the main road and end-piece splines at start-up.
/// </summary>
public sealed class RoadControl : Behaviour
{
    /// <summary>Where the main road begins; the authored start spline ends here.</summary>
    public const float StartZ = 12.5f;

    /// <summary>How far the main road stops short of its last full segment; the end piece covers that stretch.</summary>
    public const float EndLength = 12.5f;

    // Far beyond any road a level builds; coordinates past it are damage, not a long road.
    private const float CoordinateLimit = 1_000_000f;

    [ThreadStatic] private static RoadControl? _instance;

    public SplineComputer? splineComputer;
    public SplineComputer? splineComputerEnd;
    public RoadDirection direction;
    public float nodeDistance;
    public List<Vector3> nodePoints = new();
    public List<Vector3> nodeEndPoints = new();

    public static RoadControl? GetInstance() => SceneManager.FindSingle(ref _instance);

    protected override void Start()
    {
        var save = SaveSystem.GetInstance();
        if (save != null) save.LoadRoadData();
        else CreateNewNode();
        MakePlayable();
        CreateRoad();
        save?.SaveRoadData();
    }

    /// <summary>
    /// The level whose road length is the longest built: past it the road stops growing, and the crowds per spawn
    /// point with it (the stickmen's health still grows). A road and a crowd that grew with every level outgrew
    /// any truck a player can build from about this level on, and the longer roads took minutes to drive.
    /// </summary>
    public const int LongestRoadLevel = 13;

    /// <summary>Nodes of the main road of fake level <paramref name="level"/>: one more segment per level.</summary>
    public static int NodeCountFor(int level) => Math.Clamp(level, 1, LongestRoadLevel) + 2;

    /// <summary>Generates a fresh road for the current fake level into the two node lists.</summary>
    public void CreateNewNode()
    {
        var level = Math.Max(SaveLoadManager.GetFakeLevel(), 1);
        var nodes = new Vector3[NodeCountFor(level)];
        nodes[0] = new Vector3(0f, 0f, StartZ);
        nodes[1] = new Vector3(0f, 0f, nodeDistance);
        var endStart = nodes[1];
        var endStop = nodes[1];
        var last = nodes.Length - 1;
        for (var i = 2; i <= last; i++)
        {
            direction = i == 2 ? (RoadDirection)((level - 1) % 3) : NextDirection(direction);
            var step = Step(direction);
            nodes[i] = nodes[i - 1] + step * nodeDistance;
            if (i != last) continue;
            nodes[i] -= step * EndLength;
            endStart = nodes[i];
            endStop = nodes[i] + step * EndLength;
        }
        nodePoints.AddRange(nodes);
        nodeEndPoints.Add(endStart);
        nodeEndPoints.Add(endStop);
    }

    public void CreatNode(float x, float y, float z) => nodePoints.Add(new Vector3(x, y, z));

    public void CreateEndNode(float x, float y, float z) => nodeEndPoints.Add(new Vector3(x, y, z));

    /// <summary>Gives the main road and the end piece their points.</summary>
    public void CreateRoad()
    {
        splineComputer?.SetPoints(nodePoints);
        if (splineComputerEnd != null && nodeEndPoints.Count >= 2)
        {
            splineComputerEnd.SetPoints(new[] { nodeEndPoints[0], nodeEndPoints[1] });
        }
    }

    /// <summary>
    /// A road read from damaged files is replaced rather than driven: a main road that is too short, too long, not finite
    /// or runs backwards is generated anew, one that lost its first node is joined to the start spline again; an end piece that is missing or does not carry on from the road's end is rebuilt
    /// from the road's last segment.
    /// </summary>
    private void MakePlayable()
    {
        // A lost first record would leave a gap between the start spline and the road: the truck would jump it.
        var start = new Vector3(0f, 0f, StartZ);
        if (nodePoints.Count > 0 && nodePoints[0] != start)
        {
            GameRuntime.Current.Log("The saved road does not begin where the start spline ends; it is joined to it.");
            nodePoints.Insert(0, start);
        }
        // No road this level builds is longer than its full segments; missing records only cut corners.
        var longest = (NodeCountFor(SaveLoadManager.GetFakeLevel()) - 1) * MathF.Max(nodeDistance, StartZ) + 1f;
        if (!IsDrivable(nodePoints, 0, nodePoints.Count, longest))
        {
            GameRuntime.Current.Log($"The saved road of this level is damaged ({nodePoints.Count} nodes left); a new road is generated.");
            nodePoints.Clear();
            nodeEndPoints.Clear();
            CreateNewNode();
            return;
        }
        var last = nodePoints[^1];
        if (nodeEndPoints.Count >= 2 && nodeEndPoints[0] == last && IsDrivable(nodeEndPoints, 0, 2, EndLength + 0.01f)) return;
        GameRuntime.Current.Log("The saved road has no end piece that fits it; the end piece is rebuilt from the road's last segment.");
        var heading = last - nodePoints[^2];
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        nodeEndPoints.Clear();
        nodeEndPoints.Add(last);
        nodeEndPoints.Add(last + heading * EndLength);
    }

    // Finite, never back in Z and no longer than maxLength: a far-flung point would make a road of hundreds of
    // kilometres to dress with scenery and crowds and to drive.
    private static bool IsDrivable(List<Vector3> points, int from, int count, float maxLength)
    {
        if (count < 2) return false;
        var length = 0f;
        for (var i = from; i < from + count; i++)
        {
            var p = points[i];
            if (!(MathF.Abs(p.X) <= CoordinateLimit && MathF.Abs(p.Y) <= CoordinateLimit && MathF.Abs(p.Z) <= CoordinateLimit)) return false;
            if (i == from) continue;
            if (p.Z < points[i - 1].Z) return false;
            length += Vector3.Distance(p, points[i - 1]);
            if (length > maxLength) return false;
        }
        return true;
    }

    /// <summary>The unit step of a segment going <paramref name="d"/>.</summary>
    public static Vector3 Step(RoadDirection d) => d switch
    {
        RoadDirection.Left => -Vector3.UnitX,
        RoadDirection.Right => Vector3.UnitX,
        _ => Vector3.UnitZ,
    };

    // A turn may continue or straighten out, never swing straight into the opposite turn.
    private static RoadDirection NextDirection(RoadDirection previous)
    {
        var flip = Random.Range(0, 2) == 0;
        return previous switch
        {
            RoadDirection.Straight => flip ? RoadDirection.Left : RoadDirection.Right,
            RoadDirection.Left => flip ? RoadDirection.Straight : RoadDirection.Left,
            _ => flip ? RoadDirection.Straight : RoadDirection.Right,
        };
    }
}
