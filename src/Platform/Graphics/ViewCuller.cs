using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Decides which bounding spheres can show on screen: in front of the near plane, closer than the far plane (or
/// the fog's end, beyond which everything is fog) and inside the four sides of the view.
/// </summary>
public sealed class ViewCuller
{
    private Matrix4x4 _worldToCamera;
    private float _near;
    private float _maxDistance;
    private Vector2 _sideX;
    private Vector2 _sideY;

    /// <summary>Sets the view up from <paramref name="camera"/>: its placement, lens and aspect, out to <paramref name="maxDistance"/>.</summary>
    public void Setup(Camera camera, float maxDistance)
    {
        var t = camera.Transform;
        Setup(t.Position, t.Rotation, camera.FieldOfView, camera.Aspect, camera.NearClipPlane, maxDistance);
    }

    public void Setup(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float maxDistance)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out _worldToCamera);
        _near = near;
        _maxDistance = maxDistance;
        var tanY = MathF.Tan(Math.Clamp(verticalFovDegrees, 1e-3f, 179f) * 0.5f * Mathf.Deg2Rad);
        var tanX = tanY * aspect;
        // Unit normals (in the camera's x–z and y–z planes) of the side planes through the eye.
        _sideX = Vector2.Normalize(new Vector2(1f, -tanX));
        _sideY = Vector2.Normalize(new Vector2(1f, -tanY));
    }

    public bool IsVisible(Vector3 centre, float radius)
    {
        var v = Vector3.Transform(centre, _worldToCamera);
        if (v.Z + radius < _near || v.Z - radius > _maxDistance) return false;
        if (MathF.Abs(v.X) * _sideX.X + v.Z * _sideX.Y > radius) return false;
        if (MathF.Abs(v.Y) * _sideY.X + v.Z * _sideY.Y > radius) return false;
        return true;
    }

    public bool IsVisible(Bounds worldBounds) => IsVisible(worldBounds.Center, worldBounds.Extents.Length());
}
