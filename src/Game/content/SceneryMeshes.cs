/// <summary>Flat-shaded shapes the built-in primitives lack: cones for pines and spires, prisms for gable roofs.</summary>
public static class SceneryMeshes
{
    /// <summary>A six-sided cone of diameter 1 from y = 0 to y = 1, open at the bottom (it stands on something).</summary>
    public static Mesh Cone { get; } = BuildCone(6);

    /// <summary>A gable roof 1 wide (X), 1 high and 1 deep (Z), its ridge along Z, its eaves at y = 0.</summary>
    public static Mesh Roof { get; } = BuildRoof();

    private static Mesh BuildCone(int sides)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var apex = new Vector3(0f, 1f, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0f, MathF.Sin(a1) * 0.5f);
            Triangle(positions, normals, indices, p0, apex, p1);
        }
        return Mesh.Create("Cone", positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    private static Mesh BuildRoof()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        Vector3 lf = new(-0.5f, 0f, 0.5f), rf = new(0.5f, 0f, 0.5f), tf = new(0f, 1f, 0.5f);
        Vector3 lb = new(-0.5f, 0f, -0.5f), rb = new(0.5f, 0f, -0.5f), tb = new(0f, 1f, -0.5f);
        Triangle(positions, normals, indices, lf, tf, rf);
        Triangle(positions, normals, indices, rb, tb, lb);
        Quad(positions, normals, indices, lb, tb, tf, lf);
        Quad(positions, normals, indices, rf, tf, tb, rb);
        return Mesh.Create("Roof", positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    // Faces point away from the shape's inside; the mesh stores triangles facing along their normals.
    private static void Triangle(List<Vector3> p, List<Vector3> n, List<int> idx, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var centre = (a + b + c) / 3f;
        if (Vector3.Dot(normal, centre - new Vector3(0f, 0.3f, 0f)) < 0) normal = -normal;
        var first = p.Count;
        p.Add(a);
        p.Add(b);
        p.Add(c);
        n.Add(normal);
        n.Add(normal);
        n.Add(normal);
        idx.AddRange([first, first + 1, first + 2]);
    }

    private static void Quad(List<Vector3> p, List<Vector3> n, List<int> idx, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var centre = (a + b + c + d) / 4f;
        if (Vector3.Dot(normal, centre - new Vector3(0f, 0.3f, 0f)) < 0) normal = -normal;
        var first = p.Count;
        foreach (var v in (ReadOnlySpan<Vector3>)[a, b, c, d])
        {
            p.Add(v);
            n.Add(normal);
        }
        idx.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }
}
