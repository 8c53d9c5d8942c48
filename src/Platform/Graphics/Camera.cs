using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Films the scene from its object's position, looking along the object's forward (+Z) with its up as up.
/// Screen points are pixels with the origin at the bottom-left; viewport points run from (0, 0) bottom-left to
/// (1, 1) top-right. In both the Z component is the distance in front of the camera along its forward axis.
/// The aspect ratio comes from the screen size the host reports.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The sky: what the frame is cleared to before anything is drawn.</summary>
    public Color ClearColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Cameras draw in increasing depth order; the host films with the main camera.</summary>
    public float Depth { get; set; }

    /// <summary>The camera the game films with: see <see cref="RenderWorld.MainCamera"/>.</summary>
    public static Camera? Main => GameRuntime.CurrentOrNull?.System<RenderWorld>().MainCamera;

    public float Aspect
    {
        get
        {
            var input = GameRuntime.CurrentOrNull?.Input;
            return input == null ? 720f / 1280f : (float)input.ScreenWidth / input.ScreenHeight;
        }
    }

    private static Vector2 ScreenSize
    {
        get
        {
            var input = GameRuntime.CurrentOrNull?.Input;
            return input == null ? new Vector2(720f, 1280f) : new Vector2(input.ScreenWidth, input.ScreenHeight);
        }
    }

    private float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 1e-3f, 179f) * 0.5f * Mathf.Deg2Rad);

    /// <summary>The camera's placement without scale: camera space to world space.</summary>
    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>World space to camera space (X right, Y up, Z forward, like the world).</summary>
    public Matrix4x4 WorldToCameraMatrix => Matrix4x4.Invert(CameraToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        var depth = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        var tan = TanHalfFov;
        return new Vector3(
            (v.X / (depth * tan * Aspect) + 1f) * 0.5f,
            (v.Y / (depth * tan) + 1f) * 0.5f,
            v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        var size = ScreenSize;
        return new Vector3(vp.X * size.X, vp.Y * size.Y, vp.Z);
    }

    /// <summary>The world point seen at the viewport point, <paramref name="viewport"/>.Z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var tan = TanHalfFov;
        var local = new Vector3(
            (viewport.X * 2f - 1f) * viewport.Z * tan * Aspect,
            (viewport.Y * 2f - 1f) * viewport.Z * tan,
            viewport.Z);
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = ScreenSize;
        return ViewportToWorldPoint(new Vector3(screen.X / size.X, screen.Y / size.Y, screen.Z));
    }

    /// <summary>The ray from the camera through a viewport point, starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        return new Ray(near, near - Transform.Position);
    }

    public Ray ScreenPointToRay(Vector3 screen)
    {
        var size = ScreenSize;
        return ViewportPointToRay(new Vector3(screen.X / size.X, screen.Y / size.Y, 0f));
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    internal override void ActiveInHierarchyChanged(bool active) => RenderWorld.Current?.Track(this, active);
}
