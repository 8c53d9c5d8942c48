/// <summary>
/// Small meshes with their colour in the vertices, for models drawn by the hundred: a software renderer pays for
/// every vertex, so a limb is a four-sided tube and a head a twelve-cornered ball.
/// </summary>
internal static class LowPolyMeshes
{
    /// <summary>A tube hanging down from its top along −Y, <paramref name="sides"/> sides and open ends, narrowing from top to bottom.</summary>
    public static Mesh Tube(string name, float length, float topRadius, float bottomRadius, Color color, int sides = 4)
    {
        var builder = new Builder();
        builder.Tube(Vector3.Zero, new Vector3(0f, -length, 0f), topRadius, bottomRadius, color, sides);
        return builder.Build(name);
    }

    /// <summary>A ball of twelve corners (an icosahedron with smooth normals).</summary>
    public static Mesh Ball(string name, float diameter, Color color)
    {
        var builder = new Builder();
        builder.Ball(Vector3.Zero, diameter * 0.5f, color);
        return builder.Build(name);
    }

    /// <summary>A flat disc on the ground, opaque in the middle and fading to nothing at its rim: a soft shadow.</summary>
    public static Mesh SoftDisc(string name, float radius, int segments = 8)
    {
        var positions = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color> { Color.Black };
        var indices = new List<int>();
        for (var ring = 1; ring <= 2; ring++)
        {
            var r = ring == 1 ? radius * 0.55f : radius;
            var alpha = ring == 1 ? 0.8f : 0f;
            for (var i = 0; i < segments; i++)
            {
                var a = MathF.PI * 2f * i / segments;
                positions.Add(new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r));
                colors.Add(Color.Black.WithAlpha(alpha));
            }
        }
        for (var i = 0; i < segments; i++)
        {
            var next = (i + 1) % segments;
            indices.AddRange(new[] { 0, 1 + i, 1 + next });
            int a = 1 + i, b = 1 + next, c = 1 + segments + i, d = 1 + segments + next;
            indices.AddRange(new[] { a, c, d, a, d, b });
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        return Mesh.Create(name, positions.ToArray(), normals, indices.ToArray(), colors.ToArray());
    }

    /// <summary>Gathers tubes and balls into one mesh (a model's far stand-in).</summary>
    public sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Color> _colors = new();
        private readonly List<int> _indices = new();
        private readonly List<byte> _bones = new();
        private byte _bone;
        private bool _boned;

        public int VertexCount => _positions.Count;

        /// <summary>Makes the pieces added next belong to bone <paramref name="index"/> of a rig (a boned mesh).</summary>
        public Builder Bone(int index)
        {
            _bone = (byte)index;
            _boned = true;
            return this;
        }

        /// <summary>A six-cornered ball (an octahedron), for far stand-ins.</summary>
        public Builder Gem(Vector3 centre, float radius, Color color)
        {
            Vector3[] corners = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
            int[] faces = { 0, 2, 4, 4, 2, 1, 1, 2, 5, 5, 2, 0, 0, 4, 3, 4, 1, 3, 1, 5, 3, 5, 0, 3 };
            var start = _positions.Count;
            foreach (var c in corners) Add(centre + c * radius, c, color);
            foreach (var f in faces) _indices.Add(start + f);
            return this;
        }

        public Builder Tube(Vector3 from, Vector3 to, float fromRadius, float toRadius, Color color, int sides)
        {
            var axis = Vector3.Normalize(to - from);
            var side = MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
            var u = Vector3.Normalize(Vector3.Cross(axis, side));
            var v = Vector3.Cross(axis, u);
            var start = _positions.Count;
            for (var i = 0; i < sides; i++)
            {
                var a = MathF.PI * 2f * (i + 0.5f) / sides;
                var dir = u * MathF.Cos(a) + v * MathF.Sin(a);
                Add(from + dir * fromRadius, dir, color);
                Add(to + dir * toRadius, dir, color);
            }
            for (var i = 0; i < sides; i++)
            {
                var next = (i + 1) % sides;
                int a = start + i * 2, b = a + 1, c = start + next * 2, d = c + 1;
                _indices.AddRange(new[] { a, b, d, a, d, c });
            }
            return this;
        }

        public Builder Ball(Vector3 centre, float radius, Color color)
        {
            var t = (1f + MathF.Sqrt(5f)) * 0.5f;
            Vector3[] corners =
            {
                new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
                new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
                new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
            };
            int[] faces =
            {
                0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
                1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
                3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
                4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
            };
            var start = _positions.Count;
            foreach (var c in corners)
            {
                var n = Vector3.Normalize(c);
                Add(centre + n * radius, n, color);
            }
            foreach (var f in faces) _indices.Add(start + f);
            return this;
        }

        public Mesh Build(string name) =>
            Mesh.Create(name, _positions.ToArray(), _normals.ToArray(), new[] { _indices.ToArray() }, _colors.ToArray(), _boned ? _bones.ToArray() : default);

        private void Add(Vector3 position, Vector3 normal, Color color)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _colors.Add(color);
            _bones.Add(_bone);
        }
    }
}
