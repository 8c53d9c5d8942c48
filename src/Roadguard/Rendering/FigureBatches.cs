using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// The boned figures of a frame, gathered per mesh and drawn in one instanced call each: the whole crowd of one
/// look, near or far, hit or not, is a handful of draws, and each figure costs a matrix write. Where extra drawers
/// run (<see cref="CrowdDrawers"/>), each large opaque batch is cut by distance: this thread keeps the nearest part,
/// the drawers take the farther parts, and <see cref="FinishShared"/> lays their pictures in.
/// </summary>
internal sealed class FigureBatches
{
    // Batches smaller than this are not worth a hand-over.
    private const int SharedFrom = 64;

    private readonly List<Batch> _batches = new();
    private bool _shared;

    private sealed class Batch
    {
        public required Platform.Mesh Mesh;
        public required FigureRig Rig;
        public required bool Fading;
        public Matrix4x4[] Instances = new Matrix4x4[64];

        public float[] Distances = new float[64];
        public int Count;

        /// <summary>The box the figures' renderers give for their posed selves, in their own space.</summary>
        public Bounds Bounds;

        /// <summary>Instances drawn on this thread, the nearest; the rest went to the extra drawers.</summary>
        public int Kept;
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
        batch.Bounds = r.LocalBounds;
        batch.Distances[batch.Count] = Vector3.DistanceSquared(world.Translation, _camera);
        batch.Instances[batch.Count++] = FigureInstance.Pack(world, pose, look);
    }

    /// <summary>Draws every batch (copying each into <paramref name="recorder"/> when given); returns the draw calls issued.</summary>
    public int Draw(RenderResources resources, FloorDrawList? recorder)
    {
        var calls = HandOver(resources, recorder);
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (batch.Kept == 0) continue;
            var poses = resources.Poses.Get(batch.Rig);
            var gpu = resources.Meshes.Get(batch.Mesh, 0);
            var shader = batch.Fading ? resources.Shaders.Fading : resources.Shaders.Posed;
            shader.SetFigures(poses);
            Raylib.DrawMeshInstanced(gpu, shader.Material, batch.Instances, batch.Kept);
            calls++;
        }
        return calls;
    }

    /// <summary>
    /// Lays in what the extra drawers drew, by depth; called once the rest of the opaque scene is drawn, so the
    /// main thread's own work overlaps theirs. Should a drawer fail, their figures are drawn here instead.
    /// </summary>
    public unsafe void FinishShared(RenderResources resources)
    {
        if (!_shared) return;
        _shared = false;
        // What this thread drew goes to its rasteriser now, to be filled in while the drawers finish theirs.
        GpuQueue.Submit();
        if (resources.Crowd!.Finish()) return;
        resources.DropCrowd();
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (batch.Kept == batch.Count) continue;
            resources.Shaders.Posed.SetFigures(resources.Poses.Get(batch.Rig));
            fixed (Matrix4x4* far = &batch.Instances[batch.Kept])
            {
                Raylib.DrawMeshInstanced(resources.Meshes.Get(batch.Mesh, 0), resources.Shaders.Posed.Material, far, batch.Count - batch.Kept);
            }
        }
    }

    // Sorts each batch nearest first (the rasteriser's depth test then skips the hidden pixels of the figures behind)
    // and starts the extra drawers on the far parts of the large opaque ones; returns their draw calls.
    private int HandOver(RenderResources resources, FloorDrawList? recorder)
    {
        // A frame that broke off between the hand-over and the lay-in left its job out.
        if (_shared) resources.Crowd?.Discard();
        // Asked for only once a crowd is there to share, so a launch does not wait for the drawers' contexts.
        var drawers = AnyShared() ? resources.Crowd : null;
        var calls = 0;
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            batch.Kept = batch.Count;
            if (batch.Count == 0) continue;
            Array.Sort(batch.Distances, batch.Instances, 0, batch.Count);
            var gpu = resources.Meshes.Get(batch.Mesh, 0);
            var poses = resources.Poses.Get(batch.Rig);
            recorder?.Add(gpu, batch.Fading ? resources.Shaders.Fading : resources.Shaders.Posed, null, poses, batch.Instances.AsSpan(0, batch.Count));
            if (drawers == null || batch.Fading || batch.Count < SharedFrom) continue;
            // This thread keeps the nearest part; the drawers share the rest equally, each a stretch of distances.
            batch.Kept = Math.Clamp((int)MathF.Round(batch.Count * drawers.MainShare), 1, batch.Count);
            for (var d = 0; d < drawers.Count; d++)
            {
                var from = batch.Kept + (batch.Count - batch.Kept) * d / drawers.Count;
                var to = batch.Kept + (batch.Count - batch.Kept) * (d + 1) / drawers.Count;
                if (to == from) continue;
                drawers.Add(d, gpu, batch.Bounds, poses, batch.Instances, from, to - from);
                calls++;
            }
        }
        _shared = drawers != null && drawers.Start(resources.Shaders.Frame);
        return calls;
    }

    private bool AnyShared()
    {
        for (var i = 0; i < _batches.Count; i++)
        {
            if (!_batches[i].Fading && _batches[i].Count >= SharedFrom) return true;
        }
        return false;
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
