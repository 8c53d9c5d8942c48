using System.Numerics;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Roadguard.Rendering;

/// <summary>
/// GPU copies of the game's meshes, one per sub-mesh, uploaded on first use and freed once their mesh is gone:
/// each level builds its own road and scenery, and a retry builds them again, so copies kept for the window's life
/// grew with every level played. Meshes never change after they are built, so an id is all the cache needs.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly GpuLedger<(int MeshId, int SubMesh), RlMesh> _uploaded = new();

    public int Count => _uploaded.Count;

    public RlMesh Get(Platform.Mesh mesh, int subMesh)
    {
        if (_uploaded.TryGet((mesh.Id, subMesh), out var gpu)) return gpu;
        gpu = Upload(mesh, subMesh);
        // Positions, normals, colours, texture coordinates and indices, as the GPU keeps them.
        _uploaded.Add((mesh.Id, subMesh), mesh, gpu, mesh.VertexCount * 36L + mesh.GetIndices(subMesh).Length * 2L);
        return gpu;
    }

    /// <summary>Frees the copies of meshes nothing holds any more (a scene that was unloaded); returns how many.</summary>
    public int FreeUnused() => _uploaded.ReleaseDead(Raylib.UnloadMesh);

    private static unsafe RlMesh Upload(Platform.Mesh mesh, int subMesh)
    {
        var indices = mesh.GetIndices(subMesh);
        var gpu = new RlMesh(mesh.VertexCount, indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocIndices();
        mesh.Positions.CopyTo(gpu.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(gpu.NormalsAs<Vector3>());
        indices.CopyTo(gpu.IndicesAs<ushort>());
        if (mesh.HasColors)
        {
            gpu.AllocColors();
            var colors = gpu.ColorsAs<Color>();
            var source = mesh.Colors;
            for (var i = 0; i < source.Length; i++) colors[i] = ColorConvert.ToRaylib(source[i]);
        }
        if (mesh.HasBones)
        {
            // The bone index rides in the first texture coordinate, which no lit mesh uses otherwise.
            gpu.AllocTexCoords();
            var coords = gpu.TexCoordsAs<Vector2>();
            var bones = mesh.Bones;
            for (var i = 0; i < bones.Length; i++) coords[i] = new Vector2(bones[i], 0f);
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose() => _uploaded.ReleaseAll(Raylib.UnloadMesh);
}
