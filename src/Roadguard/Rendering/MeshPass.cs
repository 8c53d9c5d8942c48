using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// Draws every visible mesh renderer. Renderers are culled by their bounds against the view and the fog, then
/// grouped by mesh, sub-mesh and material: a group of one is a plain draw, larger groups are one instanced draw.
/// Opaque groups go first, see-through ones after them without writing depth.
/// </summary>
public sealed class MeshPass : IRenderPass
{
    private const int PruneEveryFrames = 600;

    private readonly RenderResources _resources;
    private readonly Dictionary<(int Mesh, int SubMesh, int Material), Batch> _batches = new();
    private readonly List<(int, int, int)> _stale = new();
    private int _frames;

    public MeshPass(RenderResources resources)
    {
        _resources = resources;
    }

    /// <summary>Renderers drawn and draw calls issued in the last frame.</summary>
    public int DrawnRenderers { get; private set; }

    public int DrawCalls { get; private set; }

    private sealed class Batch
    {
        public required Platform.Mesh Mesh;
        public required int SubMesh;
        public required Platform.Material Material;
        public Matrix4x4[] Transforms = new Matrix4x4[4];
        public int Count;

        public void Add(in Matrix4x4 world)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = CameraMatrices.ForRaylib(world);
        }
    }

    public void Draw(RenderFrame frame)
    {
        DrawnRenderers = 0;
        DrawCalls = 0;
        if (frame.Camera == null || !_resources.Shaders.IsValid) return;
        Collect(frame);
        frame.Begin3D();
        _resources.Shaders.SetFrame(frame.Lighting, frame.CameraPosition);
        DrawBatches(transparent: false);
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawBatches(transparent: true);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        if (++_frames % PruneEveryFrames == 0) Prune();
    }

    private void Collect(RenderFrame frame)
    {
        foreach (var batch in _batches.Values) batch.Count = 0;
        var renderers = frame.Runtime.System<RenderWorld>().Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible) continue;
            var world = r.LocalToWorld;
            if (!frame.Culler.IsVisible(r.LocalBounds.Transformed(world))) continue;
            DrawnRenderers++;
            var mesh = r.Mesh!;
            var materials = r.Materials;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = materials[Math.Min(s, materials.Length - 1)];
                if (material == null) continue;
                var key = (mesh.Id, s, material.Id);
                if (!_batches.TryGetValue(key, out var batch))
                {
                    batch = new Batch { Mesh = mesh, SubMesh = s, Material = material };
                    _batches[key] = batch;
                }
                batch.Add(world);
            }
        }
    }

    private void DrawBatches(bool transparent)
    {
        var shaders = _resources.Shaders;
        foreach (var batch in _batches.Values)
        {
            if (batch.Count == 0 || batch.Material.Transparent != transparent) continue;
            var gpu = _resources.Meshes.Get(batch.Mesh, batch.SubMesh);
            if (batch.Count == 1)
            {
                shaders.Single.SetSurface(batch.Material);
                Raylib.DrawMesh(gpu, shaders.Single.Material, batch.Transforms[0]);
            }
            else
            {
                shaders.Instanced.SetSurface(batch.Material);
                Raylib.DrawMeshInstanced(gpu, shaders.Instanced.Material, batch.Transforms, batch.Count);
            }
            DrawCalls++;
        }
    }

    // Materials and meshes made at run time leave empty groups behind; drop them now and then.
    private void Prune()
    {
        _stale.Clear();
        foreach (var (key, batch) in _batches)
        {
            if (batch.Count == 0) _stale.Add(key);
        }
        foreach (var key in _stale) _batches.Remove(key);
    }
}
