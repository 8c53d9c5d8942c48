using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Triangle geometry: positions, normals, optional vertex colours and one index list per sub-mesh (a renderer's
/// material i paints sub-mesh i). Meshes are immutable once built and shared by any number of renderers; the
/// host caches GPU buffers by <see cref="Id"/>. Triangles are stored facing along their vertices' normals,
/// whatever order they were given in, so a model can never show its inside.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may have (16-bit indices keep software rendering lean).</summary>
    public const int MaxVertices = ushort.MaxValue;

    private static int _nextId;
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Color[]? _colors;
    private readonly ushort[][] _subMeshes;
    private readonly byte[]? _bones;

    private Mesh(string name, Vector3[] positions, Vector3[] normals, Color[]? colors, ushort[][] subMeshes, byte[]? bones)
    {
        Name = name;
        _positions = positions;
        _normals = normals;
        _colors = colors;
        _subMeshes = subMeshes;
        _bones = bones;
        Bounds = Bounds.FromPoints(positions);
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per mesh for the life of the process.</summary>
    public int Id { get; }

    public string Name { get; }
    public int VertexCount => _positions.Length;
    public int SubMeshCount => _subMeshes.Length;
    public bool HasColors => _colors != null;
    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Vertex colours, or empty when the mesh has none (the material colour alone is used).</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Whether each vertex names the bone of a <see cref="FigureRig"/> that carries it.</summary>
    public bool HasBones => _bones != null;

    /// <summary>The bone of each vertex, or empty for a mesh drawn whole at its renderer's transform.</summary>
    public ReadOnlySpan<byte> Bones => _bones;

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    public ReadOnlySpan<ushort> GetIndices(int subMesh) => _subMeshes[subMesh];

    /// <summary>A unit cube centred on the origin.</summary>
    public static Mesh Cube { get; } = PrimitiveMeshes.Cube();

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere { get; } = PrimitiveMeshes.Sphere();

    /// <summary>A cylinder of diameter 1 from y = -1 to y = 1.</summary>
    public static Mesh Cylinder { get; } = PrimitiveMeshes.Cylinder();

    /// <summary>A capsule of diameter 1 and total height 2 along Y.</summary>
    public static Mesh Capsule { get; } = PrimitiveMeshes.Capsule();

    /// <summary>A 10 × 10 ground square on the XZ plane facing up.</summary>
    public static Mesh Plane { get; } = PrimitiveMeshes.Plane();

    /// <summary>A 1 × 1 square on the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad { get; } = PrimitiveMeshes.Quad();

    public static Mesh GetPrimitive(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Plane => Plane,
        PrimitiveType.Quad => Quad,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>A single-sub-mesh mesh. The arrays are copied.</summary>
    public static Mesh Create(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices, ReadOnlySpan<Color> colors = default)
    {
        var subMesh = indices.ToArray();
        return Create(name, positions, normals, new[] { subMesh }, colors);
    }

    /// <summary>
    /// A mesh with one index list per sub-mesh. Throws <see cref="ArgumentException"/> when the lists disagree:
    /// normals or colours not one per vertex, an index list not made of whole triangles or pointing past the
    /// vertices, no vertices, or more than <see cref="MaxVertices"/>.
    /// </summary>
    public static Mesh Create(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, IReadOnlyList<int[]> subMeshes, ReadOnlySpan<Color> colors = default) =>
        Create(name, positions, normals, subMeshes, colors, default);

    /// <summary>
    /// As the other overloads, with each vertex's bone (vertices given in that bone's own space), for a figure that a
    /// <see cref="FigureRig"/> poses; an empty span makes a plain mesh.
    /// </summary>
    public static Mesh Create(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, IReadOnlyList<int[]> subMeshes, ReadOnlySpan<Color> colors, ReadOnlySpan<byte> bones)
    {
        if (!bones.IsEmpty && bones.Length != positions.Length) throw new ArgumentException($"Mesh '{name}' has {bones.Length} bone indices for {positions.Length} vertices.");
        if (positions.IsEmpty) throw new ArgumentException($"Mesh '{name}' has no vertices.");
        if (positions.Length > MaxVertices) throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; at most {MaxVertices} are allowed.");
        if (normals.Length != positions.Length) throw new ArgumentException($"Mesh '{name}' has {normals.Length} normals for {positions.Length} vertices.");
        if (!colors.IsEmpty && colors.Length != positions.Length) throw new ArgumentException($"Mesh '{name}' has {colors.Length} colours for {positions.Length} vertices.");
        if (subMeshes.Count == 0) throw new ArgumentException($"Mesh '{name}' has no index list.");

        var pos = positions.ToArray();
        var nor = new Vector3[normals.Length];
        for (var i = 0; i < nor.Length; i++) nor[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        var lists = new ushort[subMeshes.Count][];
        for (var s = 0; s < subMeshes.Count; s++)
        {
            var source = subMeshes[s];
            if (source.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}' sub-mesh {s} has {source.Length} indices, not whole triangles.");
            var list = new ushort[source.Length];
            for (var i = 0; i < source.Length; i++)
            {
                if ((uint)source[i] >= (uint)pos.Length) throw new ArgumentException($"Mesh '{name}' sub-mesh {s} index {source[i]} is outside its {pos.Length} vertices.");
                list[i] = (ushort)source[i];
            }
            FaceAlongNormals(pos, nor, list);
            lists[s] = list;
        }
        return new Mesh(name, pos, nor, colors.IsEmpty ? null : colors.ToArray(), lists, bones.IsEmpty ? null : bones.ToArray());
    }

    // The world is left-handed, so a triangle faces the viewer when its corners run clockwise as seen from
    // in front: the plain cross product of its edges then points away from the face.
    private static void FaceAlongNormals(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        for (var i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            var normal = normals[a] + normals[b] + normals[c];
            if (Vector3.Dot(cross, normal) > 0f) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices)";
}
