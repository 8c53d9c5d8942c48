using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// A copy of one frame's mesh draws (the same GPU meshes, shaders, instance data and camera) that can be drawn
/// again with nothing else: the floor a crowd benchmark measures the game's frame against. Filled by the
/// <see cref="MeshPass"/> it is given to.
/// </summary>
public sealed class FloorDrawList
{
    private readonly List<Entry> _entries = new();
    private int _count;

    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public Platform.Material? Material;
        public Texture2D Poses;
        public bool Figure;
        public bool Fading;
        public Matrix4x4[] Instances = new Matrix4x4[16];
        public int Count;
    }

    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Vector3 CameraPosition { get; private set; }
    public SceneLighting? Lighting { get; private set; }
    public Platform.Color ClearColor { get; private set; }

    internal void Begin(RenderFrame frame)
    {
        _count = 0;
        View = frame.View;
        Projection = frame.Projection;
        CameraPosition = frame.CameraPosition;
        Lighting = frame.Lighting;
        ClearColor = frame.Camera?.ClearColor.WithAlpha(1f) ?? Platform.Color.Black;
    }

    internal void Add(Raylib_cs.Mesh gpu, Platform.Material? material, Texture2D poses, ReadOnlySpan<Matrix4x4> instances, bool fading = false)
    {
        if (_count == _entries.Count) _entries.Add(new Entry());
        var e = _entries[_count++];
        e.Gpu = gpu;
        e.Material = material;
        e.Poses = poses;
        e.Figure = material == null;
        e.Fading = fading;
        if (e.Instances.Length < instances.Length) e.Instances = new Matrix4x4[instances.Length * 2];
        instances.CopyTo(e.Instances);
        e.Count = instances.Length;
    }

    /// <summary>Draws the copied frame: clear, the opaque draws, the figures, the see-through draws. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(LitShaders shaders)
    {
        Raylib.ClearBackground(ColorConvert.ToRaylib(ClearColor));
        // As the game's frame does: one pass over the depth-stencil buffer, not a depth clear that keeps the stencil.
        GlStencil.ClearWithDepth();
        if (Lighting == null) return;
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(CameraMatrices.ForRaylib(Projection));
        Rlgl.SetMatrixModelView(CameraMatrices.ForRaylib(View));
        shaders.SetFrame(Lighting, CameraPosition);
        DrawEntries(shaders, transparent: false);
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawEntries(shaders, transparent: true);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private void DrawEntries(LitShaders shaders, bool transparent)
    {
        for (var i = 0; i < _count; i++)
        {
            var e = _entries[i];
            if ((e.Material?.Transparent ?? false) != transparent) continue;
            if (e.Figure)
            {
                var figures = e.Fading ? shaders.Fading : shaders.Posed;
                figures.SetFigures(e.Poses);
                Raylib.DrawMeshInstanced(e.Gpu, figures.Material, e.Instances, e.Count);
            }
            else if (e.Count == 1)
            {
                shaders.Single.SetSurface(e.Material!);
                Raylib.DrawMesh(e.Gpu, shaders.Single.Material, e.Instances[0]);
            }
            else
            {
                shaders.Instanced.SetSurface(e.Material!);
                Raylib.DrawMeshInstanced(e.Gpu, shaders.Instanced.Material, e.Instances, e.Count);
            }
        }
    }
}
