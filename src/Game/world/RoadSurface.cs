/// <summary>
/// Lays the drivable surface along the level's splines once the road is built: asphalt with white edge lines, a
/// gravel shoulder each side and a dashed centre line, as flat low-vertex strips in pieces the renderer can cull.
/// Also stretches the ground under the whole road.
/// </summary>
public sealed class RoadSurface : Behaviour
{
    private const float SectionStep = 2.5f;
    private const float PieceLength = 60f;
    private const float Height = 0.02f;
    private const float MarkHeight = 0.03f;
    private const float EdgeLine = 0.3f;
    private const float DashLength = 2.4f;
    private const float DashGap = 3.6f;
    private const float DashWidth = 0.25f;

    /// <summary>The splines to pave, in driving order.</summary>
    public SplineComputer?[] splines = [];

    /// <summary>How far the first spline's surface reaches back behind its start.</summary>
    public float apron = 4f;

    public float width = 9f;
    public float shoulder = 1.6f;
    public Color asphalt = Color.FromHex("#474B55");
    public Color line = Color.FromHex("#F4F1E8");
    public Color shoulderColor = Color.FromHex("#A89F8C");
    public Color dash = Color.FromHex("#FFC23D");

    /// <summary>The ground plane (10 × 10 units unscaled), sized to reach past the road on every side.</summary>
    public Transform? ground;
    public float groundMargin = 220f;

    private static readonly Material Paint = new("Road paint", Color.White);

    protected override void Start() => Build();

    public void Build()
    {
        var builder = new StripBuilder();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var dashPhase = 0.0;
        for (var s = 0; s < splines.Length; s++)
        {
            var spline = splines[s];
            if (spline == null || spline.PointCount < 2) continue;
            var length = spline.Length;
            var from = s == 0 ? -apron : 0.0;
            var pieceStart = from;
            while (pieceStart < length - 1e-3)
            {
                var pieceEnd = Math.Min(pieceStart + PieceLength, length);
                builder.Clear();
                var sections = Math.Max((int)Math.Ceiling((pieceEnd - pieceStart) / SectionStep), 1);
                for (var k = 0; k <= sections; k++)
                {
                    var at = Sample(spline, pieceStart + (pieceEnd - pieceStart) * k / sections);
                    Section(builder, at, k > 0);
                    min = Vector3.Min(min, at.Position);
                    max = Vector3.Max(max, at.Position);
                }
                // Dashes run on from spline to spline so the centre line keeps its rhythm across the joins.
                for (; dashPhase + DashLength <= pieceEnd; dashPhase += DashLength + DashGap)
                {
                    if (dashPhase < pieceStart) continue;
                    Dash(builder, Sample(spline, dashPhase + DashLength * 0.5));
                }
                var piece = new SceneObject($"Road piece {s}.{(int)pieceStart}", Transform);
                piece.Layer = MapCreator.SceneryLayer;
                piece.AddComponent<MeshRenderer>().Set(builder.Build("Road piece"), Paint);
                pieceStart = pieceEnd;
            }
            dashPhase -= length;
        }
        if (ground != null && min.X <= max.X)
        {
            var centre = (min + max) * 0.5f;
            ground.Position = new Vector3(centre.X, ground.Position.Y, centre.Z);
            ground.LocalScale = new Vector3((max.X - min.X + groundMargin * 2f) / 10f, 1f, (max.Z - min.Z + groundMargin * 2f) / 10f);
        }
    }

    // Beyond the spline's start (the apron) the surface carries straight on backwards.
    private static SplineSample Sample(SplineComputer spline, double distance)
    {
        if (distance >= 0) return spline.Evaluate(spline.Length > 0 ? distance / spline.Length : 0);
        var start = spline.Evaluate(0);
        return start with { Position = start.Position + start.Forward * (float)distance };
    }

    private void Section(StripBuilder b, SplineSample at, bool joinPrevious)
    {
        var half = width * 0.5f;
        ReadOnlySpan<(float X, Color C)> cross =
        [
            (-half - shoulder, shoulderColor), (-half, shoulderColor),
            (-half, line), (-half + EdgeLine, line),
            (-half + EdgeLine, asphalt), (half - EdgeLine, asphalt),
            (half - EdgeLine, line), (half, line),
            (half, shoulderColor), (half + shoulder, shoulderColor),
        ];
        var first = b.VertexCount;
        var right = at.Right;
        foreach (var (x, c) in cross) b.Vertex(Flat(at.Position + right * x, Height), c);
        if (!joinPrevious) return;
        var previous = first - cross.Length;
        for (var i = 0; i < cross.Length; i += 2) b.Quad(previous + i, previous + i + 1, first + i + 1, first + i);
    }

    private void Dash(StripBuilder b, SplineSample at)
    {
        var along = at.Forward * (DashLength * 0.5f);
        var side = at.Right * (DashWidth * 0.5f);
        var first = b.VertexCount;
        b.Vertex(Flat(at.Position - along - side, MarkHeight), dash);
        b.Vertex(Flat(at.Position - along + side, MarkHeight), dash);
        b.Vertex(Flat(at.Position + along + side, MarkHeight), dash);
        b.Vertex(Flat(at.Position + along - side, MarkHeight), dash);
        b.Quad(first, first + 1, first + 2, first + 3);
    }

    private static Vector3 Flat(Vector3 p, float height) => new(p.X, height, p.Z);

    /// <summary>Collects flat, upward-facing vertices and quads into one mesh.</summary>
    private sealed class StripBuilder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Color> _colors = new();
        private readonly List<int> _indices = new();

        public int VertexCount => _positions.Count;

        public void Clear()
        {
            _positions.Clear();
            _colors.Clear();
            _indices.Clear();
        }

        public void Vertex(Vector3 p, Color c)
        {
            _positions.Add(p);
            _colors.Add(c);
        }

        public void Quad(int a, int b, int c, int d) => _indices.AddRange([a, b, c, a, c, d]);

        public Mesh Build(string name)
        {
            var normals = new Vector3[_positions.Count];
            Array.Fill(normals, Vector3.UnitY);
            return Mesh.Create(name, _positions.ToArray(), normals, _indices.ToArray(), _colors.ToArray());
        }
    }
}
