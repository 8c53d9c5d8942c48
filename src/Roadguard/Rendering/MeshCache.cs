using System.Numerics;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Roadguard.Rendering;

/// <summary>
/// GPU copies of the game's meshes, one per sub-mesh, uploaded on first use and kept until the window closes.
/// Meshes never change after they are built, so an id is all the cache needs.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly Dictionary<(int MeshId, int SubMesh), RlMesh> _uploaded = new();

    public int Count => _uploaded.Count;

    public RlMesh Get(Platform.Mesh mesh, int subMesh)
    {
        if (_uploaded.TryGetValue((mesh.Id, subMesh), out var gpu)) return gpu;
        gpu = Upload(mesh, subMesh);
        _uploaded[(mesh.Id, subMesh)] = gpu;
        return gpu;
    }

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

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values) Raylib.UnloadMesh(gpu);
        _uploaded.Clear();
    }
}
