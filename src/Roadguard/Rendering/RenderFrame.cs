using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;
using PlatformCamera = Roadguard.Platform.Camera;

namespace Roadguard.Rendering;

/// <summary>
/// What every pass needs to draw one frame: the scene, the camera and its matrices, the screen size and the
/// shared GPU resources. Passes switch between 3D (world space, depth tested) and 2D (screen pixels, origin
/// top-left as raylib draws) through <see cref="Begin3D"/> and <see cref="Begin2D"/>.
/// </summary>
public sealed class RenderFrame
{
    private bool _in3D;

    internal RenderFrame(RenderResources resources)
    {
        Resources = resources;
    }

    public RenderResources Resources { get; }
    public GameRuntime Runtime { get; private set; } = null!;
    public Scene Scene { get; private set; } = null!;

    /// <summary>The camera filming this frame; null when the scene has none, and then nothing 3D is drawn.</summary>
    public PlatformCamera? Camera { get; private set; }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public Vector3 CameraPosition { get; private set; }

    /// <summary>World to OpenGL view space, row-vector form; pass through <see cref="CameraMatrices.ForRaylib"/>.</summary>
    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 ViewProjection { get; private set; }
    public ViewCuller Culler { get; } = new();
    public SceneLighting Lighting => Scene.Lighting;

    /// <summary>The distance past which nothing shows: the fog's end when fog is on, else the far plane.</summary>
    public float DrawDistance { get; private set; }

    internal void Prepare(GameRuntime runtime, int width, int height)
    {
        Runtime = runtime;
        Scene = runtime.Scenes.Active;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Camera = runtime.System<RenderWorld>().MainCamera;
        if (Camera == null) return;
        var t = Camera.Transform;
        CameraPosition = t.Position;
        var aspect = (float)Width / Height;
        View = CameraMatrices.View(CameraPosition, t.Rotation);
        Projection = CameraMatrices.Projection(Camera.FieldOfView, aspect, Camera.NearClipPlane, Camera.FarClipPlane);
        ViewProjection = View * Projection;
        var lighting = Scene.Lighting;
        DrawDistance = lighting.FogEnabled ? MathF.Min(Camera.FarClipPlane, lighting.FogEnd) : Camera.FarClipPlane;
        Culler.Setup(CameraPosition, t.Rotation, Camera.FieldOfView, aspect, Camera.NearClipPlane, DrawDistance);
    }

    /// <summary>Switches to world-space drawing with the camera's matrices and depth testing.</summary>
    public void Begin3D()
    {
        if (_in3D) return;
        _in3D = true;
        // BeginMode3D saves raylib's 2D projection for EndMode3D; our own matrices then replace its camera's.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(CameraMatrices.ForRaylib(Projection));
        Rlgl.SetMatrixModelView(CameraMatrices.ForRaylib(View));
    }

    /// <summary>Switches to screen-pixel drawing (origin top-left, no depth test).</summary>
    public void Begin2D()
    {
        if (!_in3D) return;
        _in3D = false;
        Raylib.EndMode3D();
    }

    /// <summary>Converts a world point to raylib's top-left-origin screen pixels; false when it is behind the camera.</summary>
    public bool WorldToPixels(Vector3 world, out Vector2 pixels)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        if (clip.W <= 1e-6f)
        {
            pixels = default;
            return false;
        }
        pixels = new Vector2((clip.X / clip.W + 1f) * 0.5f * Width, (1f - clip.Y / clip.W) * 0.5f * Height);
        return true;
    }
}
