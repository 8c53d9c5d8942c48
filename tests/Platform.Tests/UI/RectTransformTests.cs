/*
 * Checks how anchors, pivots, offsets and canvas scaling turn into positions on the screen, and
 * how UiSpace converts points between spaces. Most tests build a canvas under a TestRuntime, set
 * the screen size and step a frame so that layout runs before they measure. Expected values are in
 * screen pixels with Y pointing up, or in canvas units measured from the canvas centre. The
 * scaler's blend is tested by itself on a detached template.
 */
using System.Numerics;

namespace Roadguard.Platform.Tests;

public sealed class RectTransformTests
{
    private static UiRect ScreenRect(RectTransform rect) => UiSpace.ScreenBounds(rect);

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        // Compares the two corners by distance, so differences under 0.01 pixel from float scaling
        // pass.
        Assert.True(Vector2.Distance(expected.Min, actual.Min) < 0.01f && Vector2.Distance(expected.Max, actual.Max) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    // A 720 × 1280 reference layout shown on a portrait screen twice its size and on a landscape one.
    public static TheoryData<int, int, float, float> Screens => new()
    {
        { 720, 1280, 0f, 1f },
        { 1440, 2560, 0f, 2f },
        { 1280, 720, 1f, 720f / 1280f },
        { 1280, 720, 0f, 1280f / 720f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchors_pivot_and_scale_place_rects_on_the_screen(int width, int height, float match, float scale)
    {
        RectTransform corner = null!, bar = null!, badge = null!;
        Canvas canvas = null!;
        using var t = new TestRuntime(_ =>
        {
            canvas = UiFixture.Canvas(reference: new Vector2(720, 1280), match: match);
            // Bottom-right button, 20 units in from both edges.
            corner = UiFixture.Rect(canvas, "corner", Vector2.Zero, new Vector2(200, 100));
            // With anchors and pivot on the same corner, the anchored position is simply the gap
            // between the button's corner and the canvas's corner.
            corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(1, 0);
            corner.AnchoredPosition = new Vector2(-20, 20);
            // Top bar stretched across the width, 10 units in from the sides, 80 tall.
            bar = UiFixture.Rect(canvas, "bar", Vector2.Zero, Vector2.Zero);
            bar.AnchorMin = new Vector2(0, 1);
            bar.AnchorMax = new Vector2(1, 1);
            bar.Pivot = new Vector2(0.5f, 1);
            // On a stretched axis the size is added to the anchored span, so -20 makes the bar 20
            // narrower than the canvas: 10 on either side around the centred pivot.
            bar.SizeDelta = new Vector2(-20, 80);
            bar.AnchoredPosition = new Vector2(0, -10);
            // A badge centred on the bar's left end, drawn at twice its size.
            badge = UiFixture.Rect(bar, "badge", Vector2.Zero, new Vector2(40, 40));
            badge.AnchorMin = badge.AnchorMax = new Vector2(0, 0.5f);
            badge.Transform.LocalScale = new Vector3(2, 2, 1);
        });
        // The size is set after the scene was built, so the step below has to lay it out for the
        // new screen.
        t.Runtime.Input.SetScreenSize(width, height);
        t.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        float w = width, h = height, s = scale;
        AssertRect(UiRect.FromMinMax(new Vector2(w - 220 * s, 20 * s), new Vector2(w - 20 * s, 120 * s)), ScreenRect(corner));
        AssertRect(UiRect.FromMinMax(new Vector2(10 * s, h - 90 * s), new Vector2(w - 10 * s, h - 10 * s)), ScreenRect(bar));
        // The badge's centre is the middle of the bar's left edge: 10 units from the left and 10 +
        // 80 / 2 = 50 from the top. Its half size is 20 × 2 = 40, so it sticks out past the left
        // of the screen by 30 units.
        AssertRect(UiRect.FromMinMax(new Vector2(10 * s - 40 * s, h - 50 * s - 40 * s), new Vector2(10 * s + 40 * s, h - 50 * s + 40 * s)), ScreenRect(badge));
    }

    [Fact]
    public void A_transform_write_becomes_the_anchored_position_and_survives_a_parent_resize()
    {
        RectTransform panel = null!, icon = null!;
        using var t = new TestRuntime(_ =>
        {
            var canvas = UiFixture.Canvas();
            panel = UiFixture.Rect(canvas, "panel", Vector2.Zero, new Vector2(200, 200));
            icon = UiFixture.Rect(panel, "icon", Vector2.Zero, new Vector2(10, 10));
            icon.AnchorMin = icon.AnchorMax = new Vector2(1, 1);
        });
        t.Step();
        // The anchor is the top-right corner of a 200 × 200 panel, which is (100, 100) from the
        // panel's centre.
        Assert.Equal(new Vector3(100, 100, 0), icon.Transform.LocalPosition);

        icon.Transform.LocalPosition = new Vector3(90, 80, 5);
        // The anchored position is the local position minus the anchor point: (90 - 100, 80 -
        // 100). It is read back without a step, so the write must take effect at once.
        Assert.Equal(new Vector2(-10, -20), icon.AnchoredPosition);

        panel.SizeDelta = new Vector2(400, 400);
        t.Step();
        // The anchor corner has moved to (200, 200), and adding the kept offset (-10, -20) gives
        // (190, 180). Depth is not part of the anchored position, yet the 5 must survive the
        // layout.
        Assert.Equal(new Vector3(190, 180, 5), icon.Transform.LocalPosition);
    }

    [Fact]
    public void Offsets_resize_a_stretched_rect_from_each_edge()
    {
        RectTransform panel = null!;
        using var t = new TestRuntime(_ =>
        {
            var canvas = UiFixture.Canvas();
            panel = UiFixture.Rect(canvas, "panel", Vector2.Zero, Vector2.Zero);
            // Once the anchors cover the parent, OffsetMin is measured from its lower-left corner
            // and OffsetMax from its upper-right: 720 - 30 = 690 and 1280 - 40 = 1240.
            panel.Stretch();
            panel.OffsetMin = new Vector2(10, 20);
            panel.OffsetMax = new Vector2(-30, -40);
        });
        t.Runtime.Input.SetScreenSize(720, 1280);
        t.Step();
        AssertRect(UiRect.FromMinMax(new Vector2(10, 20), new Vector2(690, 1240)), ScreenRect(panel));
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 1f)]
    public void Scaler_blends_width_and_height_matching(float match, float expected)
    {
        var scaler = SceneObject.CreateTemplate("c").AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(100, 100);
        scaler.MatchWidthOrHeight = match;
        // The width ratio is 200 / 100 = 2 and the height ratio 50 / 100 = 0.5. Halfway must give
        // 1, so the blend is geometric; a plain average would give 1.25.
        Assert.Equal(expected, scaler.ScaleFactorFor(200, 50), 4);
    }

    [Fact]
    public void Canvas_points_and_viewport_points_convert_both_ways()
    {
        using var t = new TestRuntime();
        t.Runtime.Input.SetScreenSize(1080, 1920);
        var canvas = UiFixture.Canvas();
        t.Step();
        Assert.Equal(new Vector2(540, 960), UiSpace.ViewportToCanvasPoint(Vector2.One, canvas));
        Assert.Equal(Vector2.Zero, UiSpace.ViewportToCanvasPoint(new Vector2(0.5f), canvas));
        Assert.Equal(new Vector2(0.25f, 0.75f), UiSpace.CanvasToViewportPoint(UiSpace.ViewportToCanvasPoint(new Vector2(0.25f, 0.75f), canvas), canvas));
        // The canvas has no scaler, so units equal pixels and only the origin shifts: (270 - 540,
        // 1440 - 960).
        Assert.Equal(new Vector2(-270, 480), UiSpace.ScreenToCanvasPoint(new Vector2(270, 1440), canvas));

        // A point straight ahead of the camera is at the canvas centre; one to its right lands right of it.
        var camera = new SceneObject("camera").AddComponent<Camera>();
        t.Step();
        Assert.Equal(Vector2.Zero, UiSpace.WorldToCanvasPoint(new Vector3(0, 0, 10), canvas, camera));
        Assert.True(UiSpace.WorldToCanvasPoint(new Vector3(2, 0, 10), canvas).X > 0f);
    }
}
