using Kavo.Helpers;

/// <summary>
/// Dresses the level once at start-up: the base the truck leaves from, the base it drives to, rows of scenery along
/// both sides of the main road, and the enemy spawner's row of spawn points. Starts after the road is built.
/// </summary>
public sealed class MapCreator : Behaviour
{
    public const int SceneryLayer = 19;

    /// <summary>One scenery set: its large and small pieces and the scale they all get.</summary>
    public sealed class PropData
    {
        public SceneObject[] buildings = [];
        public SceneObject[] props = [];
        public float scale = 1f;
    }

    public PropData[] propDatas = [];
    public SceneObject[] militaryBases = [];
    public float roadDistance;
    public Transform? propHolder;
    public float propMinX;
    public float propMaxX;

    /// <summary>Start spline, main road, end piece.</summary>
    public SplineComputer?[] computers = new SplineComputer?[3];

    /// <summary>Half the road's width plus a margin: scenery closer to the road than this (inside a bend) is left out.</summary>
    public float roadClearance = 6.5f;

    public SceneObject? StartBase { get; private set; }
    public SceneObject? EndBase { get; private set; }

    protected override void Start() => CreateMap();

    /// <summary>The base that fake level <paramref name="lvl"/> + 1 starts from.</summary>
    public static int BaseOrder(int lvl) => (lvl % 3 + 3) % 3;

    public void CreateMap()
    {
        var level = SaveLoadManager.GetFakeLevel();
        if (militaryBases.Length > 0)
        {
            StartBase = PlaceBase(militaryBases[Math.Min(BaseOrder(level - 1), militaryBases.Length - 1)], computers[0], SplineDirection.Forward, 0);
            StartBase?.GetComponent<MilitaryBase>()?.SetArrival(false);
            EndBase = PlaceBase(militaryBases[Math.Min(BaseOrder(level), militaryBases.Length - 1)], computers[2], SplineDirection.Backward, 1);
            EndBase?.GetComponent<MilitaryBase>()?.SetArrival(true);
        }

        var road = computers[1];
        if (road == null) return;
        var length = road.CalculateLength(0, 1);
        if (propDatas.Length > 0)
        {
            var set = propDatas[((level - 1) % propDatas.Length + propDatas.Length) % propDatas.Length];
            CreateProp(set.buildings, length, 6f, 12f, true, set.scale);
            CreateProp(set.buildings, length, 6f, 12f, false, set.scale);
            CreateProp(set.props, length, 6f, 12f, true, set.scale);
            CreateProp(set.props, length, 6f, 12f, false, set.scale);
        }

        var spawner = EnemyCreator.Instance;
        if (spawner != null) StartRoutine(spawner.CreateSpawnPoints(roadDistance * 0.5f, length - roadDistance * 0.5f, length, road));
    }

    private SceneObject? PlaceBase(SceneObject template, SplineComputer? spline, SplineDirection direction, double percent)
    {
        var copy = SceneObject.Instantiate(template, Transform);
        var positioner = copy.GetComponent<SplinePositioner>() ?? copy.AddComponent<SplinePositioner>();
        positioner.Spline = spline;
        positioner.Direction = direction;
        positioner.SetPercent(percent);
        positioner.RebuildImmediate();
        return copy;
    }

    /// <summary>One row of scenery along one side of the main road, a piece every 6 to 12 units.</summary>
    public void CreateProp(SceneObject[] models, double splineLenght, float minDistance, float maxDistance, bool isLeft, float scaleMultiple)
    {
        var road = computers[1];
        if (models.Length == 0 || road == null || splineLenght <= 0) return;
        double d = Random.Range(minDistance, maxDistance);
        var margin = Random.Range(minDistance, maxDistance);
        var limit = splineLenght - margin;
        while (d <= limit)
        {
            var model = models[Random.Range(0, models.Length)];
            var x = Random.Range(propMinX, propMaxX);
            var offset = new Vector2(isLeft ? -x : x, 0f);
            var percent = d / splineLenght;
            if (!StandsOnRoad(road, percent, offset.X))
            {
                var piece = SceneObject.Instantiate(model, propHolder ?? Transform);
                piece.Transform.LocalScale = new Vector3(scaleMultiple);
                piece.SetItemLayer(SceneryLayer);
                var positioner = piece.AddComponent<SplinePositioner>();
                positioner.Spline = road;
                positioner.SetPercent(percent);
                positioner.MotionOffset = offset;
                positioner.RebuildImmediate();
                // The road is set once: a placed piece never needs its positioner's per-frame check again.
                positioner.Enabled = false;
            }
            d += Random.Range(minDistance, maxDistance);
        }
    }

    // Inside a bend a sideways offset can reach the road's other leg; such a piece is left out rather than stand on it.
    private bool StandsOnRoad(SplineComputer road, double percent, float offsetX)
    {
        var at = road.Evaluate(percent).Offset(new Vector2(offsetX, 0f));
        var length = road.Length;
        var reach = (Math.Abs(offsetX) + roadClearance) * 2.0;
        var step = 2.0 / length;
        var clearance = roadClearance * roadClearance;
        for (var p = Math.Max(percent - reach / length, 0); p <= Math.Min(percent + reach / length, 1); p += step)
        {
            var onRoad = road.EvaluatePosition(p);
            var dx = onRoad.X - at.X;
            var dz = onRoad.Z - at.Z;
            if (dx * dx + dz * dz < clearance) return true;
        }
        return false;
    }
}
