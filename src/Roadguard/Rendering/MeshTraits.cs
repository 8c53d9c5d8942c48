using System.Numerics;
using System.Runtime.CompilerServices;

namespace Roadguard.Rendering;

/// <summary>
/// What drawing needs to know of a sub-mesh's shape, worked out once per mesh and kept only while the mesh lives:
/// whether every face is flat (its corners share one normal, so light worked out at the corners is the light of
/// every pixel) and whether it is level ground (no height at all: the ground and the road), which hides nothing
/// standing on it and so is drawn after everything that might hide it.
/// </summary>
internal static class MeshTraits
{
    private const float SameNormal = 0.9999f;

    private static readonly ConditionalWeakTable<Platform.Mesh, Traits[]> Known = new();

    public readonly record struct Traits(bool FlatFaces, bool Ground);

    public static Traits Of(Platform.Mesh mesh, int subMesh)
    {
        if (!Known.TryGetValue(mesh, out var traits))
        {
            traits = new Traits[mesh.SubMeshCount];
            var ground = mesh.Bounds.Size.Y <= 1e-4f && mesh.VertexCount > 0;
            for (var s = 0; s < traits.Length; s++) traits[s] = new Traits(FlatFaces(mesh, s), ground);
            Known.AddOrUpdate(mesh, traits);
        }
        return traits[subMesh];
    }

    private static bool FlatFaces(Platform.Mesh mesh, int subMesh)
    {
        var normals = mesh.Normals;
        var indices = mesh.GetIndices(subMesh);
        if (normals.Length != mesh.VertexCount) return false;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = normals[indices[i]];
            if (!Same(a, normals[indices[i + 1]]) || !Same(a, normals[indices[i + 2]])) return false;
        }
        return true;
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.Dot(a, b) >= SameNormal * MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
}
