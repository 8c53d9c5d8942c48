/*
 * Checks how a Camera maps between world, viewport and screen, and which camera counts as the main
 * one. The projection tests fix a portrait screen of 720 × 1280 through the runtime's input before
 * asking for any point, because the aspect ratio comes from there. Expected values are derived
 * from the camera's own axes, so they hold for turned cameras too.
 */
using System.Numerics;

namespace Roadguard.Platform.Tests;

public class CameraTests
{
    /// <summary>
    /// The 60° field of view is vertical, so the tests can work with a half angle of 30°.
    /// </summary>
    private static Camera MakeCamera(TestRuntime rt, Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.SetPositionAndRotation(position, rotation);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        return cam;
    }

    [Fact]
    public void Points_ahead_project_to_the_centre_and_points_to_the_right_and_above_land_right_and_above()
    {
        using var rt = new TestRuntime();
        rt.Runtime.Input.SetScreenSize(720, 1280);
        var cam = MakeCamera(rt, new Vector3(0, 5, -10), Mathf.Euler(20, 30, 0));

        var ahead = cam.Transform.Position + cam.Transform.Forward * 12f;
        var centre = cam.WorldToScreenPoint(ahead);
        Assert.Equal(360f, centre.X, 2);
        Assert.Equal(640f, centre.Y, 2);
        // Z is the depth along the camera's forward axis in world units, not a normalised value.
        Assert.Equal(12f, centre.Z, 3);

        var right = cam.WorldToScreenPoint(ahead + cam.Transform.Right * 2f);
        var up = cam.WorldToScreenPoint(ahead + cam.Transform.Up * 2f);
        Assert.True(right.X > 360f && MathF.Abs(right.Y - 640f) < 0.01f);
        // Screen Y grows upwards, so a point above the centre has a Y over 640.
        Assert.True(up.Y > 640f && MathF.Abs(up.X - 360f) < 0.01f);
    }

    [Fact]
    public void The_top_right_corner_of_the_view_follows_field_of_view_and_aspect()
    {
        using var rt = new TestRuntime();
        rt.Runtime.Input.SetScreenSize(720, 1280);
        var cam = MakeCamera(rt, Vector3.Zero, Quaternion.Identity);
        var tan = MathF.Tan(30f * Mathf.Deg2Rad);
        // At depth 10 the half height is 10 × tan 30°, about 5.77, and the half width is that
        // times 720 / 1280, about 3.25. That corner is (1, 1) in the viewport.
        var corner = new Vector3(10f * tan * 720f / 1280f, 10f * tan, 10f);

        var vp = cam.WorldToViewportPoint(corner);

        Assert.Equal(1f, vp.X, 4);
        Assert.Equal(1f, vp.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(100f, 1200f, 20f)]
    [InlineData(719f, 3f, 0.5f)]
    public void Screen_to_world_and_back_is_the_same_point(float x, float y, float depth)
    {
        using var rt = new TestRuntime();
        rt.Runtime.Input.SetScreenSize(720, 1280);
        var cam = MakeCamera(rt, new Vector3(3, 8, -4), Mathf.Euler(35, -20, 0));

        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void A_screen_ray_starts_on_the_near_plane_and_passes_through_the_point_seen_there()
    {
        using var rt = new TestRuntime();
        rt.Runtime.Input.SetScreenSize(720, 1280);
        var cam = MakeCamera(rt, new Vector3(0, 10, -10), Mathf.Euler(45, 0, 0));
        // Off-centre on purpose: the ray is slanted, so its origin's distance must be measured
        // along forward to equal the near plane.
        var screen = new Vector2(500f, 300f);

        var ray = cam.ScreenPointToRay(screen);
        var far = cam.ScreenToWorldPoint(new Vector3(screen, 30f));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.Equal(cam.NearClipPlane, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 4);
        var toFar = Vector3.Normalize(far - ray.Origin);
        // Allows about a quarter of a degree between the ray and the direction to the point at
        // depth 30.
        Assert.True(Vector3.Dot(toFar, ray.Direction) > 0.99999f);
    }

    [Fact]
    public void Main_is_the_enabled_tagged_camera_else_the_first_enabled_one()
    {
        using var rt = new TestRuntime();
        // Created first, so the tagged camera has to win by its tag and not by order.
        var plain = new SceneObject("Plain").AddComponent<Camera>();
        var tagged = new SceneObject("Tagged") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
        plain.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        tagged.Enabled = true;
        SceneObject.DestroyImmediate(tagged.SceneObject);
        // The plain camera's object is still inactive, so destroying the tagged one leaves no
        // candidate.
        Assert.Null(Camera.Main);
    }
}
