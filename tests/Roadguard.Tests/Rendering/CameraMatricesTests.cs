/*
 * Checks the matrices the host draws with: where points land on the screen, how depth is scaled,
 * and whether the game's own camera agrees. Every test projects world points through ToNdc, which
 * uses a 60 degree view, a 9:16 picture and clip planes at 0.3 and 100. Any camera compared with
 * it must have the same settings.
 */
using System.Numerics;
using Roadguard.Platform;
using Roadguard.Rendering;

namespace Roadguard.Tests;

public class CameraMatricesTests
{
    private static Vector3 ToNdc(Vector3 world, Vector3 camPos, Quaternion camRot)
    {
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        var clip = Vector4.Transform(new Vector4(world, 1f), CameraMatrices.View(camPos, camRot) * CameraMatrices.Projection(60f, 9f / 16f, 0.3f, 100f));
        Assert.True(clip.W > 0f, "a point in front of the camera must have positive w");
        // Dividing by w gives the perspective. A negative w would mirror the point, hence the
        // check before it.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void Points_in_front_land_in_the_centre_right_lands_right_up_lands_up()
    {
        var pos = new Vector3(2, 6, -8);
        var rot = Mathf.Euler(25, 40, 0);
        // The camera looks along its local +Z, with +X to the right and +Y up.
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var ahead = pos + forward * 10f;

        var centre = ToNdc(ahead, pos, rot);
        var toRight = ToNdc(ahead + right, pos, rot);
        var toUp = ToNdc(ahead + up, pos, rot);

        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(0f, centre.Y, 4);
        // One unit sideways at depth 10 lands near 1 / (10 x tan 30° x 0.5625) = 0.31, well over
        // the threshold.
        Assert.True(toRight.X > 0.05f && MathF.Abs(toRight.Y) < 1e-4f);
        Assert.True(toUp.Y > 0.05f && MathF.Abs(toUp.X) < 1e-4f);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane_and_agrees_with_the_camera()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = Path.Combine(Path.GetTempPath(), "roadguard-tests", Guid.NewGuid().ToString("N")) });
        runtime.Scenes.Register(1, "T", _ => { });
        runtime.Scenes.LoadNow(1);
        // 900 x 1600 is the same 9:16 shape that ToNdc uses. The field of view isn't set, so the
        // camera's default has to match its 60 degrees.
        runtime.Input.SetScreenSize(900, 1600);
        var cam = new SceneObject("Cam").AddComponent<Platform.Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Mathf.Euler(10, -30, 0));
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 100f;
        var t = cam.Transform;

        Assert.Equal(-1f, ToNdc(t.Position + t.Forward * 0.3f, t.Position, t.Rotation).Z, 3);
        Assert.Equal(1f, ToNdc(t.Position + t.Forward * 100f, t.Position, t.Rotation).Z, 3);

        // The host's drawing and the game's screen conversions must agree on where a point shows.
        var world = t.Position + t.Forward * 20f + t.Right * 3f - t.Up * 5f;
        var ndc = ToNdc(world, t.Position, t.Rotation);
        var viewport = cam.WorldToViewportPoint(world);
        // Normalised coordinates run from -1 to 1 and the viewport from 0 to 1, so 0 maps to 0.5.
        Assert.Equal((ndc.X + 1f) / 2f, viewport.X, 4);
        Assert.Equal((ndc.Y + 1f) / 2f, viewport.Y, 4);
    }
}
