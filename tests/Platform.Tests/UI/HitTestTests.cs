/*
 * Checks which image the UI event system finds under a screen point, and how it orders and lists
 * its canvases. The tests build their scene in the callback passed to TestRuntime, which assigns
 * the captured locals, then run frames and query the UiEventSystem. Raycast takes a point
 * directly, while IsPointerOverUi reflects the pointer position fed in through the Pointer helper,
 * which also steps a frame.
 */
using System.Numerics;

namespace Roadguard.Platform.Tests;

public sealed class HitTestTests
{
    /// <summary>
    /// Middle of a 720 × 1280 screen. UiFixture rects are placed relative to the canvas centre, so
    /// adding an offset to this gives the matching screen point.
    /// </summary>
    private static readonly Vector2 Centre = new(360, 640);

    [Fact]
    public void The_topmost_raycast_target_is_hit()
    {
        Image back = null!, front = null!, label = null!, overlay = null!;
        Canvas top = null!;
        using var t = new TestRuntime(_ =>
        {
            // The higher sorting order wins although its canvas was made first.
            top = UiFixture.Canvas("top", sortingOrder: 5);
            overlay = UiFixture.Image(top, "overlay", new Vector2(200, 0), new Vector2(100, 100));
            var main = UiFixture.Canvas("main");
            back = UiFixture.Image(main, "back", Vector2.Zero, new Vector2(600, 600));
            front = UiFixture.Image(main, "front", Vector2.Zero, new Vector2(100, 100));
            label = UiFixture.Image(front, "label", Vector2.Zero, new Vector2(50, 50));
            // The label is a child of front and lies over its middle, so it would win at the
            // centre if it still took raycasts.
            label.RaycastTarget = false;
        });
        t.Step();
        var ui = t.Runtime.System<UiEventSystem>();

        Assert.Same(front, ui.Raycast(Centre));
        // The offset (100, 100) is outside front, which reaches 50 from the centre, but inside
        // back, which reaches 300. The point (5, 5) further down misses both.
        Assert.Same(back, ui.Raycast(Centre + new Vector2(100, 100)));
        Assert.Same(overlay, ui.Raycast(Centre + new Vector2(200, 0)));
        Assert.Null(ui.Raycast(new Vector2(5, 5)));

        front.SceneObject.SetActive(false);
        // Dropping below main's order of 0 puts the overlay underneath back, so the same point at
        // (200, 0) must now give back.
        top.SortingOrder = -1;
        t.Step();
        Assert.Same(back, ui.Raycast(Centre));
        Assert.Same(back, ui.Raycast(Centre + new Vector2(200, 0)));
    }

    [Fact]
    public void Pointer_over_ui_follows_the_pointer_and_ignores_non_receiving_canvases()
    {
        Canvas canvas = null!;
        using var t = new TestRuntime(_ =>
        {
            canvas = UiFixture.Canvas();
            UiFixture.Image(canvas, "panel", Vector2.Zero, new Vector2(100, 100));
        });
        var ui = t.Runtime.System<UiEventSystem>();
        t.Pointer(Centre, false);
        Assert.True(ui.IsPointerOverUi);
        t.Pointer(new Vector2(5, 5), false);
        Assert.False(ui.IsPointerOverUi);
        // The pointer returns to the spot that counted as over UI before, so only this flag can
        // change the answer.
        canvas.ReceivesPointer = false;
        t.Pointer(Centre, false);
        Assert.False(ui.IsPointerOverUi);
    }

    [Fact]
    public void A_rotated_and_scaled_target_is_hit_inside_its_own_shape()
    {
        Image diamond = null!;
        using var t = new TestRuntime(_ =>
        {
            var canvas = UiFixture.Canvas();
            diamond = UiFixture.Image(canvas, "diamond", Vector2.Zero, new Vector2(100, 100));
            diamond.Transform.LocalRotation = Mathf.Euler(0, 0, 45);
            // Scaling makes the square 200 wide and the 45° turn puts its corners about 141 from
            // the centre along the axes. (90, 90) is outside because 90 + 90 exceeds 141, though
            // an unrotated box would contain it; (135, 0) is inside.
            diamond.Transform.LocalScale = new Vector3(2, 2, 1);
        });
        t.Step();
        var ui = t.Runtime.System<UiEventSystem>();
        // The corner of the unrotated square lies outside the diamond; a point far along the diagonal axis lies inside.
        Assert.Null(ui.Raycast(Centre + new Vector2(90, 90)));
        Assert.Same(diamond, ui.Raycast(Centre + new Vector2(135, 0)));
    }

    [Fact]
    public void Canvases_that_come_and_go_keep_the_drawing_order_and_are_listed_once()
    {
        var canvases = new List<Canvas>();
        using var t = new TestRuntime(_ =>
        {
            for (var i = 0; i < 8; i++) canvases.Add(UiFixture.Canvas($"c{i}", sortingOrder: i % 3));
        });
        var ui = t.Runtime.System<UiEventSystem>();
        // The list is indexed here before a frame has been stepped, so the scene callback must
        // have run by now.
        foreach (var i in new[] { 0, 7, 3, 4 }) canvases[i].SceneObject.SetActive(false);
        canvases[4].SceneObject.SetActive(true);
        // Switching the component off and on after its object came back gives c4 two chances to
        // join, and it must still appear once.
        canvases[4].Enabled = false;
        canvases[4].Enabled = true;
        t.Step();

        // Sorting order first, then the order the canvases joined in: c4 came back last.
        Assert.Equal(new[] { "c6", "c1", "c4", "c2", "c5" }, ui.Canvases.Select(c => c.Name));
        // The list is read without a step, so rejoining takes effect at once. c0 shares order 0
        // with c6 and lands behind it because it joined later.
        canvases[0].SceneObject.SetActive(true);
        Assert.Equal(new[] { "c6", "c0", "c1", "c4", "c2", "c5" }, ui.Canvases.Select(c => c.Name));
    }
}
