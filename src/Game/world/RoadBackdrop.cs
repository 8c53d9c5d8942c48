/// <summary>
/// Fills the land beyond the scenery rows with large, simple shapes (hills, dunes, mountains, mesas, a skyline) along
/// the whole road, so the view out to the fog shows the place rather than bare ground. It draws from its own seeded
/// random numbers, leaving the game's sequence (and so the road and the scenery rows) as it was.
/// </summary>
public sealed class RoadBackdrop : Behaviour
{
    /// <summary>The splines the road is made of; pieces keep clear of all of them.</summary>
    public SplineComputer?[] splines = [];

    public SceneObject[] pieces = [];
    public float minOffset = 26f;
    public float maxOffset = 55f;
    public float spacing = 13f;
    public float minScale = 0.8f;
    public float maxScale = 1.5f;

    /// <summary>How close to the road's centre line a piece's foot may come.</summary>
    public float clearance = 20f;

    public int seed = 1;

    protected override void Start() => Build();

    public void Build()
    {
        if (pieces.Length == 0) return;
        var road = new RoadGrid(clearance);
        foreach (var spline in splines)
        {
            if (spline == null || spline.PointCount < 2) continue;
            var steps = Math.Max((int)(spline.Length / 4.0), 1);
            for (var k = 0; k <= steps; k++)
            {
                var p = spline.EvaluatePosition((double)k / steps);
                road.Add(new Vector2(p.X, p.Z));
            }
        }
        var rng = new System.Random(seed);
        foreach (var spline in splines)
        {
            if (spline == null || spline.PointCount < 2) continue;
            var length = spline.Length;
            for (var d = rng.NextDouble() * spacing; d < length; d += spacing * (0.7 + rng.NextDouble() * 0.6))
            {
                var at = spline.Evaluate(d / length);
                for (var side = -1; side <= 1; side += 2)
                {
                    var offset = side * (minOffset + (float)rng.NextDouble() * (maxOffset - minOffset));
                    var spot = at.Offset(new Vector2(offset, 0f));
                    var model = pieces[rng.Next(pieces.Length)];
                    var scale = minScale + (float)rng.NextDouble() * (maxScale - minScale);
                    var turn = (float)rng.NextDouble() * 360f;
                    if (road.IsNear(new Vector2(spot.X, spot.Z))) continue;
                    var piece = SceneObject.Instantiate(model, Transform);
                    piece.Transform.Position = new Vector3(spot.X, 0f, spot.Z);
                    piece.Transform.Rotation = Mathf.Euler(0f, turn, 0f);
                    piece.Transform.LocalScale = new Vector3(scale);
                    Kavo.Helpers.SceneObjectExtensions.SetItemLayer(piece, MapCreator.SceneryLayer);
                }
            }
        }
    }

    /// <summary>Road samples by square cells of the clearance's size, so a check reads only the nine cells around a spot.</summary>
    private sealed class RoadGrid(float clearance)
    {
        private readonly Dictionary<(int, int), List<Vector2>> _cells = new();

        public void Add(Vector2 p)
        {
            var key = Cell(p);
            if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Vector2>();
            list.Add(p);
        }

        public bool IsNear(Vector2 spot)
        {
            var (cx, cz) = Cell(spot);
            var limit = clearance * clearance;
            for (var x = cx - 1; x <= cx + 1; x++)
            {
                for (var z = cz - 1; z <= cz + 1; z++)
                {
                    if (!_cells.TryGetValue((x, z), out var list)) continue;
                    foreach (var p in list)
                    {
                        if (Vector2.DistanceSquared(p, spot) < limit) return true;
                    }
                }
            }
            return false;
        }

        private (int, int) Cell(Vector2 p) => ((int)MathF.Floor(p.X / clearance), (int)MathF.Floor(p.Y / clearance));
    }
}
