using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// The boned figures of a frame, gathered per mesh and drawn in one instanced call each: the whole crowd of one
/// look, near or far, hit or not, is a handful of draws, and each figure costs a matrix write.
/// </summary>
internal sealed class FigureBatches
{
    private readonly List<Batch> _batches = new();

    private sealed class Batch
    {
        public required Platform.Mesh Mesh;
        public required FigureRig Rig;
        public Matrix4x4[] Instances = new Matrix4x4[64];
        public int Count;
    }

    public void Clear()
    {
        for (var i = 0; i < _batches.Count; i++) _batches[i].Count = 0;
    }

    public void Add(MeshRenderer r, in Matrix4x4 world)
    {
        var batch = BatchOf(r.Mesh!, r.Rig!);
        var pose = r.PosedBy is { } animator ? r.Rig!.Sample(animator) : default;
        if (batch.Count == batch.Instances.Length) Array.Resize(ref batch.Instances, batch.Count * 2);
        batch.Instances[batch.Count++] = FigureInstance.Pack(world, pose, r.Materials[0]);
    }

    /// <summary>Draws every batch (copying each into <paramref name="recorder"/> when given); returns the draw calls issued.</summary>
    public int Draw(RenderResources resources, FloorDrawList? recorder)
    {
        var calls = 0;
        var shader = resources.Shaders.Posed;
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (batch.Count == 0) continue;
            var poses = resources.Poses.Get(batch.Rig);
            var gpu = resources.Meshes.Get(batch.Mesh, 0);
            recorder?.Add(gpu, null, poses, batch.Instances.AsSpan(0, batch.Count));
            shader.SetFigures(poses);
            Raylib.DrawMeshInstanced(gpu, shader.Material, batch.Instances, batch.Count);
            calls++;
        }
        return calls;
    }

    // A crowd has one or two meshes, so a short list beats a dictionary.
    private Batch BatchOf(Platform.Mesh mesh, FigureRig rig)
    {
        for (var i = 0; i < _batches.Count; i++)
        {
            if (_batches[i].Mesh == mesh && _batches[i].Rig == rig) return _batches[i];
        }
        var batch = new Batch { Mesh = mesh, Rig = rig };
        _batches.Add(batch);
        return batch;
    }
}
