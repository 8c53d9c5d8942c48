/*
 * Checks conversions between viewport, screen, world and canvas points, and the setters for a
 * graphic's colour channels. PortraitCanvas sets up a 1080 by 1920 screen with the canvas origin
 * at its centre, so the edges lie at 540 and 960 either way and results can be worked out by hand.
 * It hands its runtime to the caller, who must dispose it. CameraAt is called only where a test
 * needs a camera.
 */
using System.Numerics;
using Kavo.Helpers;
using Roadguard.Platform;
using Roadguard.Platform.Tests;

namespace Roadguard.Game.Tests;

public sealed class CanvasConversionTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>A portrait screen covered by an unscaled overlay canvas, so canvas units are pixels.</summary>
    private static (TestRuntime Game, Canvas Canvas) PortraitCanvas()
    {
        var game = new TestRuntime();
        game.Runtime.Input.SetScreenSize(1080, 1920);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        game.Step();
        return (game, canvas);
    }

    private static Camera CameraAt(Vector3 position)
    {
        // The tag lets a conversion that is given no camera find this one.
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// Each axis is the viewport value less a half, times the screen size: 0.25 gives (0.25 - 0.5)
    /// * 1920 = -480.
    /// </summary>
    public static readonly TheoryData<Vector3, Vector3> ViewportToCanvas = new()
    {
        { new Vector3(0.5f, 0.5f, 0), Vector3.Zero },
        { new Vector3(1, 1, 0), new Vector3(540, 960, 0) },
        { new Vector3(0, 0.25f, 7), new Vector3(-540, -480, 0) }, // z is dropped
    };

    [Theory]
    [MemberData(nameof(ViewportToCanvas))]
    public void Viewport_and_canvas_points_convert_both_ways(Vector3 viewport, Vector3 canvasPoint)
    {
        var (game, canvas) = PortraitCanvas();
        using var _ = game;
        Assert.Equal(canvasPoint, viewport.ViewPortToCanvasPoint(canvas));
        var back = canvasPoint.CanvasToViewPort(canvas);
        Assert.Equal(new Vector3(viewport.X, viewport.Y, 0), back);
        Assert.Equal(canvasPoint, new Vector3(viewport.X * 1080, viewport.Y * 1920, 0).ScreenToCanvasPoint(canvas, null));
    }

    [Fact]
    public void World_points_land_where_the_camera_sees_them_and_come_back()
    {
        var (game, canvas) = PortraitCanvas();
        using var _ = game;
        var cam = CameraAt(new Vector3(0, 0, -10));
        game.Step();

        // The camera at z -10 has this point straight ahead, so it lands on the canvas centre.
        Assert.Equal(Vector3.Zero, new Vector3(0, 0, 5).WorldToCanvasPoint(canvas), new Vector3Comparer(Tolerance));

        // An off-centre point shows a swapped or flipped axis, which the centre would hide. With
        // 0f passed and the camera at z -10, the world point ends up 10 units from the near plane.
        var canvasPoint = new Vector3(200, -300, 0);
        var world = canvasPoint.CanvasToWorldPoint(0f, canvas, cam);
        Assert.Equal(canvasPoint, world.WorldToCanvasPoint(canvas, cam), new Vector3Comparer(Tolerance));
        // The distance is measured along the ray from the camera's near plane.
        var nearPoint = cam.ViewportPointToRay(canvasPoint.CanvasToViewPort(canvas)).Origin;
        Assert.Equal(10f, Vector3.Distance(nearPoint, world), Tolerance);
    }

    [Fact]
    public void Without_any_camera_a_world_point_maps_to_the_canvas_centre()
    {
        var (game, canvas) = PortraitCanvas();
        using var _ = game;
        // With no camera the result is zero instead of an exception, so a caller cannot tell it
        // from a point that really is central.
        Assert.Equal(Vector3.Zero, new Vector3(3, 4, 5).WorldToCanvasPoint(canvas));
    }

    [Fact]
    public void Setting_one_channel_of_a_graphic_keeps_the_other_three()
    {
        var (game, canvas) = PortraitCanvas();
        using var _ = game;
        var image = new SceneObject("Icon", canvas.Transform).AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);

        // Alpha is set first, so the last check also shows that the three later setters kept it at
        // 0.
        image.SetColorA(0);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
        image.SetColorR(1);
        image.SetColorG(0);
        image.SetColorB(0.5f);
        Assert.Equal(new Color(1f, 0f, 0.5f, 0f), image.Color);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
