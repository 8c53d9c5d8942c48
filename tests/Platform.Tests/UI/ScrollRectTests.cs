/*
 * Checks scrolling, clipping and clicking in a list of buttons larger than its viewport. The
 * nested Fixture builds the scene and steps it once; the tests then feed pointer and wheel input a
 * frame at a time and read the content's position, the clicked names and raycast results. The
 * content hangs from the viewport's top, so its anchored Y is the distance scrolled: 0 at the top
 * and 1000 - 400 = 600 at the bottom.
 */
using System.Numerics;

namespace Roadguard.Platform.Tests;

public sealed class ScrollRectTests
{
    // A 300 × 400 viewport centred on the 720 × 1280 screen (y from 440 to 840) over a 1000-tall list of
    // ten 100-tall rows, top row first.
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            // The callback runs while T is still being assigned, so it must not use T. Rows and
            // Clicks are ready for it because property initialisers run before the constructor
            // body.
            T = new TestRuntime(_ =>
            {
                var canvas = UiFixture.Canvas();
                var viewport = UiFixture.Image(canvas, "viewport", Vector2.Zero, new Vector2(300, 400));
                viewport.SceneObject.AddComponent<RectMask>();
                Scroll = viewport.SceneObject.AddComponent<ScrollRect>();
                Content = UiFixture.Rect(viewport, "content", Vector2.Zero, new Vector2(0, 1000));
                Content.AnchorMin = new Vector2(0, 1);
                Content.AnchorMax = Vector2.One;
                // Anchors and pivot on the top edge keep the list's top level with the viewport's
                // top at position zero; the width follows the viewport.
                Content.Pivot = new Vector2(0.5f, 1);
                Content.AnchoredPosition = Vector2.Zero;
                Scroll.Content = Content;
                for (var i = 0; i < 10; i++)
                {
                    // Row i is centred at screen y = 790 - 100 × i before scrolling and reaches 45
                    // either way, which is where the pointer positions in the tests come from. Its
                    // name goes into Clicks when clicked.
                    var row = UiFixture.Button(Content, "row" + i, new Vector2(0, -50 - 100 * i), new Vector2(280, 90), Clicks);
                    row.GetComponent<RectTransform>()!.AnchorMin = row.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0.5f, 1);
                    Rows.Add(row);
                }
            });
            T.Step();
        }

        public TestRuntime T { get; }
        public ScrollRect Scroll { get; private set; } = null!;
        public RectTransform Content { get; private set; } = null!;
        public List<Button> Rows { get; } = new();
        public List<string> Clicks { get; } = new();
        public UiEventSystem Ui => T.Runtime.System<UiEventSystem>();

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_and_cannot_be_hit()
    {
        using var f = new Fixture();
        var hidden = f.Rows[5].GetComponent<Image>()!;
        Assert.True(hidden.IsClipped);
        // The clip rect is the viewport's rectangle on screen, not the part of it that the row
        // overlaps.
        Assert.Equal(UiRect.FromMinMax(new Vector2(210, 440), new Vector2(510, 840)), hidden.ClipRect);
        // Row 5 sits at y 240..330 on screen, under the viewport; only the canvas background-free space is there.
        Assert.Null(f.Ui.Raycast(new Vector2(360, 300)));
        Assert.Same(f.Rows[0].GetComponent<Image>(), f.Ui.Raycast(new Vector2(360, 790)));
    }

    [Fact]
    public void Dragging_scrolls_the_content_without_clicking_and_stops_at_the_ends()
    {
        using var f = new Fixture();
        Assert.Equal(1f, f.Scroll.VerticalNormalizedPosition);

        // Drag up by 250 pixels from row 0: the list moves with the pointer.
        f.T.Pointer(new Vector2(360, 790), true);
        // The pointer leaves the viewport above y = 840, and the drag must carry on. The content
        // has to move by the full distance from the press, 1040 - 790 = 250, with nothing lost to
        // a drag threshold.
        for (var y = 800; y <= 1040; y += 40) f.T.Pointer(new Vector2(360, y), true);
        Assert.Equal(250f, f.Content.AnchoredPosition.Y, 2);
        // Row 4 started centred at 390, below the viewport, and is now at 640, covering 595 to
        // 685.
        Assert.Same(f.Rows[4].GetComponent<Image>(), f.Ui.Raycast(new Vector2(360, 600)));

        // Released while moving, the list glides on a little and comes to rest.
        f.T.Pointer(new Vector2(360, 1040), false);
        f.T.Step(120);
        Assert.Empty(f.Clicks);
        // The lower bound proves it glided at least 10 past the release point; the upper one is
        // the end of the list.
        Assert.InRange(f.Content.AnchoredPosition.Y, 260f, 600f);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);

        // A long drag further cannot push the bottom row above the viewport's bottom.
        f.Scroll.Velocity = Vector2.Zero;
        f.T.Pointer(new Vector2(360, 500), true);
        for (var y = 540; y <= 1500; y += 40) f.T.Pointer(new Vector2(360, y), true);
        f.T.Pointer(new Vector2(360, 1500), false);
        // The pointer travelled 1000, more than the list had left, so the position stops at 600.
        // The normalized position runs the other way: 1 at the top, 0 at the bottom.
        Assert.Equal(600f, f.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, f.Scroll.VerticalNormalizedPosition, 3);

        f.Scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(0f, f.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_and_is_clamped()
    {
        using var f = new Fixture();
        // Wheel input is queued before Pointer, because Pointer runs the frame that consumes it.
        // Two notches down move the list 120, so the default is 60 per notch; ten notches up would
        // overshoot the top and are cut to 0.
        f.T.Runtime.Input.AddScroll(-2);
        f.T.Pointer(new Vector2(360, 640), false);
        Assert.Equal(120f, f.Content.AnchoredPosition.Y, 2);
        f.T.Runtime.Input.AddScroll(10);
        f.T.Pointer(new Vector2(360, 640), false);
        Assert.Equal(0f, f.Content.AnchoredPosition.Y, 2);
        // Over nothing, the wheel does nothing.
        f.T.Runtime.Input.AddScroll(-2);
        f.T.Pointer(new Vector2(10, 10), false);
        Assert.Equal(0f, f.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_tap_on_a_visible_row_still_clicks_it()
    {
        using var f = new Fixture();
        // The release is about 3.6 pixels from the press, little enough to remain a tap and not
        // become a drag.
        f.T.Tap(new Vector2(360, 690), new Vector2(363, 692));
        Assert.Equal(new[] { "row1" }, f.Clicks);
    }
}
