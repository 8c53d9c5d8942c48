using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// Draws every visible mesh renderer. Renderers are culled by their bounds against the view and the fog, then
/// grouped by mesh, sub-mesh and material: a group of one is a plain draw, larger groups are one instanced draw.
/// Opaque groups go first, see-through ones after them without writing depth. Each renderer is drawn only inside its
/// band of camera distances (a near model and its far stand-in), and crowd renderers share a vertex budget fitted to
/// the frame (<see cref="FrameBudget"/>): when more are in view than it holds, the farthest are dropped, found with a
/// histogram of distances rather than a sort. Boned figures posed by a rig skip the groups: each is one instance of
/// its mesh's posed draw.
/// </summary>
public sealed class MeshPass : IRenderPass
{
    private const int PruneEveryFrames = 600;

    private readonly RenderResources _resources;
    private readonly Dictionary<(int Mesh, int SubMesh, int Material), Batch> _batches = new();
    private readonly List<(int, int, int)> _stale = new();
    private readonly CrowdBudget _crowd = new();
    private readonly FigureBatches _figures = new();
    private Capped[] _capped = new Capped[256];
    private int _cappedCount;
    private int _frames;
    private long _lastDrawStart;
    private int _cappedVertices;

    private struct Capped
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public int Bucket;
    }

    public MeshPass(RenderResources resources)
    {
        _resources = resources;
    }

    /// <summary>Renderers drawn and draw calls issued in the last frame.</summary>
    public int DrawnRenderers { get; private set; }

    public int DrawCalls { get; private set; }

    /// <summary>Capped renderers in view that the budget left out in the last frame.</summary>
    public int CappedOut { get; private set; }

    /// <summary>Vertices submitted in the last frame.</summary>
    public int DrawnVertices { get; private set; }

    /// <summary>Boned figures drawn in the last frame as full figures, and as far stand-ins.</summary>
    public int FullFigures { get; private set; }

    public int StandIns { get; private set; }

    /// <summary>Milliseconds the last frame's pass took on this thread (gathering and submitting, not rasterising).</summary>
    public double LastPassMs { get; private set; }

    /// <summary>The crowd's vertex budget; it follows the time between this pass's frames unless <see cref="TimesOwnFrames"/> is off.</summary>
    public FrameBudget Budget { get; } = new();

    /// <summary>Off when the host feeds <see cref="Budget"/> its own frame times (a benchmark drawing other frames in between).</summary>
    public bool TimesOwnFrames { get; set; } = true;

    /// <summary>Vertices of the crowd (capped renderers) drawn in the last frame.</summary>
    public int CrowdVertices => _cappedVertices;

    /// <summary>When set, each frame's draws are copied into it.</summary>
    public FloorDrawList? Recorder { get; set; }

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
        var start = Stopwatch.GetTimestamp();
        if (TimesOwnFrames && _lastDrawStart != 0) Budget.Observe(Stopwatch.GetElapsedTime(_lastDrawStart, start).TotalMilliseconds, _cappedVertices);
        _lastDrawStart = start;
        DrawnRenderers = 0;
        DrawCalls = 0;
        CappedOut = 0;
        DrawnVertices = 0;
        FullFigures = 0;
        StandIns = 0;
        _cappedVertices = 0;
        if (frame.Camera == null || !_resources.Shaders.IsValid) return;
        Collect(frame);
        frame.Begin3D();
        _resources.Shaders.SetFrame(frame.Lighting, frame.CameraPosition);
        Recorder?.Begin(frame);
        DrawBatches(transparent: false);
        DrawCalls += _resources.Shadows.Draw(frame, _resources.Meshes);
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawBatches(transparent: true);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        if (++_frames % PruneEveryFrames == 0) Prune();
        LastPassMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void Collect(RenderFrame frame)
    {
        foreach (var batch in _batches.Values) batch.Count = 0;
        _figures.Clear(frame.CameraPosition);
        _cappedCount = 0;
        _crowd.Begin();
        _resources.Shadows.Begin(frame.Lighting);
        var camera = frame.CameraPosition;
        var renderers = frame.Runtime.System<RenderWorld>().Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible) continue;
            var world = r.LocalToWorld;
            var distance = Vector3.Distance(world.Translation, camera);
            if (distance < r.MinDrawDistance || distance >= r.MaxDrawDistance) continue;
            // Before the view test: a building just out of view still casts its shadow into it.
            if (r.CastsShadow) _resources.Shadows.Add(r, world, distance);
            if (!frame.Culler.IsVisible(r.LocalBounds.Transformed(world))) continue;
            if (r.DrawCapped)
            {
                var bucket = _crowd.BucketOf(distance, frame.DrawDistance);
                if (_cappedCount == _capped.Length) Array.Resize(ref _capped, _capped.Length * 2);
                _capped[_cappedCount++] = new Capped { Renderer = r, World = world, Bucket = bucket };
                _crowd.Count(bucket, r.Mesh!.VertexCount);
                continue;
            }
            Add(r, world);
        }
        AddCapped();
    }

    private void AddCapped()
    {
        _crowd.Plan(Budget.Vertices);
        for (var i = 0; i < _cappedCount; i++)
        {
            ref var c = ref _capped[i];
            var vertices = c.Renderer.Mesh!.VertexCount;
            if (_crowd.Admit(c.Bucket, vertices))
            {
                Add(c.Renderer, c.World);
                _cappedVertices += vertices;
            }
            else
            {
                CappedOut++;
            }
            // Let go, so a renderer removed from the scene is not kept alive by this buffer.
            c.Renderer = null!;
        }
    }

    private void Add(MeshRenderer r, in Matrix4x4 world)
    {
        DrawnRenderers++;
        var mesh = r.Mesh!;
        DrawnVertices += mesh.VertexCount;
        if (r.Rig != null && mesh.HasBones)
        {
            _figures.Add(r, world);
            if (r.MinDrawDistance > 0f) StandIns++;
            else FullFigures++;
            return;
        }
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

    private void DrawBatches(bool transparent)
    {
        if (transparent)
        {
            DrawBatches(transparent: true, ground: false);
            return;
        }
        // Near things first, so the rasteriser's depth test spares the pixels they hide: the crowd, then what stands,
        // then the ground and the road under them all.
        DrawCalls += _figures.Draw(_resources, Recorder);
        DrawBatches(transparent: false, ground: false);
        DrawBatches(transparent: false, ground: true);
        _figures.FinishShared(_resources);
    }

    private void DrawBatches(bool transparent, bool ground)
    {
        foreach (var batch in _batches.Values)
        {
            if (batch.Count == 0 || batch.Material.Transparent != transparent) continue;
            if (!transparent && MeshTraits.Of(batch.Mesh, batch.SubMesh).Ground != ground) continue;
            var gpu = _resources.Meshes.Get(batch.Mesh, batch.SubMesh);
            var shader = _resources.Shaders.For(batch.Mesh, batch.SubMesh, instanced: batch.Count > 1);
            Recorder?.Add(gpu, shader, batch.Material, default, batch.Transforms.AsSpan(0, batch.Count));
            shader.SetSurface(batch.Material);
            if (batch.Count == 1) Raylib.DrawMesh(gpu, shader.Material, batch.Transforms[0]);
            else Raylib.DrawMeshInstanced(gpu, shader.Material, batch.Transforms, batch.Count);
            DrawCalls++;
        }
    }

    // Materials and meshes made at run time leave empty groups behind; drop them now and then, and with them the
    // last hold on a dropped scene's meshes, whose GPU copies can then go.
    private void Prune()
    {
        _stale.Clear();
        foreach (var (key, batch) in _batches)
        {
            if (batch.Count == 0) _stale.Add(key);
        }
        foreach (var key in _stale) _batches.Remove(key);
        _resources.Meshes.FreeUnused();
    }
}
