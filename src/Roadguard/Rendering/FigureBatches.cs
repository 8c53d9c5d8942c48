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
        public required bool Fading;
        public Matrix4x4[] Instances = new Matrix4x4[64];
        public float[] Distances = new float[64];
        public int Count;
    }

    private Vector3 _camera;

    /// <summary>Forgets the last frame's figures; this frame's are drawn nearest first from <paramref name="camera"/>.</summary>
    public void Clear(Vector3 camera)
    {
        _camera = camera;
        for (var i = 0; i < _batches.Count; i++) _batches[i].Count = 0;
    }

    public void Add(MeshRenderer r, in Matrix4x4 world)
    {
        var look = r.Materials[0];
        var batch = BatchOf(r.Mesh!, r.Rig!, look.Transparent && look.Color.A < 1f);
        var pose = r.PosedBy is { } animator ? r.Rig!.Sample(animator) : default;
        if (batch.Count == batch.Instances.Length)
        {
            Array.Resize(ref batch.Instances, batch.Count * 2);
            Array.Resize(ref batch.Distances, batch.Count * 2);
        }
        batch.Distances[batch.Count] = Vector3.DistanceSquared(world.Translation, _camera);
        batch.Instances[batch.Count++] = FigureInstance.Pack(world, pose, look);
    }

    /// <summary>Draws every batch (copying each into <paramref name="recorder"/> when given); returns the draw calls issued.</summary>
    public int Draw(RenderResources resources, FloorDrawList? recorder)
    {
        var calls = 0;
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (batch.Count == 0) continue;
            // Nearest first: the rasteriser's depth test then skips the hidden pixels of the figures behind.
            Array.Sort(batch.Distances, batch.Instances, 0, batch.Count);
            var poses = resources.Poses.Get(batch.Rig);
            var gpu = resources.Meshes.Get(batch.Mesh, 0);
            var shader = batch.Fading ? resources.Shaders.Fading : resources.Shaders.Posed;
            recorder?.Add(gpu, shader, null, poses, batch.Instances.AsSpan(0, batch.Count));
            shader.SetFigures(poses);
            Raylib.DrawMeshInstanced(gpu, shader.Material, batch.Instances, batch.Count);
            calls++;
        }
        return calls;
    }

    // A crowd has one or two meshes, each in a batch of figures fading out and one of the rest: a short list beats
    // a dictionary.
    private Batch BatchOf(Platform.Mesh mesh, FigureRig rig, bool fading)
    {
        for (var i = 0; i < _batches.Count; i++)
        {
            if (_batches[i].Mesh == mesh && _batches[i].Rig == rig && _batches[i].Fading == fading) return _batches[i];
        }
        var batch = new Batch { Mesh = mesh, Rig = rig, Fading = fading };
        _batches.Add(batch);
        return batch;
    }
}
