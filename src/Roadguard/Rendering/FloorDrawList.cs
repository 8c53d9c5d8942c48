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
        public LitShaders.Variant? Shader;
        public Platform.Material? Material;
        public Texture2D Poses;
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

    /// <summary>Copies one draw: a mesh in <paramref name="material"/>, or boned figures posed from <paramref name="poses"/> when it is null.</summary>
    internal void Add(Raylib_cs.Mesh gpu, LitShaders.Variant shader, Platform.Material? material, Texture2D poses, ReadOnlySpan<Matrix4x4> instances)
    {
        if (_count == _entries.Count) _entries.Add(new Entry());
        var e = _entries[_count++];
        e.Gpu = gpu;
        e.Shader = shader;
        e.Material = material;
        e.Poses = poses;
        if (e.Instances.Length < instances.Length) e.Instances = new Matrix4x4[instances.Length * 2];
        instances.CopyTo(e.Instances);
        e.Count = instances.Length;
    }

    /// <summary>Draws the copied frame: clear, the opaque draws, the see-through draws, each in the game's order. Call between BeginDrawing and EndDrawing.</summary>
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
        DrawEntries(transparent: false);
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawEntries(transparent: true);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private void DrawEntries(bool transparent)
    {
        for (var i = 0; i < _count; i++)
        {
            var e = _entries[i];
            if ((e.Material?.Transparent ?? false) != transparent) continue;
            var shader = e.Shader!;
            if (e.Material == null) shader.SetFigures(e.Poses);
            else shader.SetSurface(e.Material);
            if (e.Count == 1 && e.Material != null) Raylib.DrawMesh(e.Gpu, shader.Material, e.Instances[0]);
            else Raylib.DrawMeshInstanced(e.Gpu, shader.Material, e.Instances, e.Count);
        }
    }
}
