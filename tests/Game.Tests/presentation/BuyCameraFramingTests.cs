using System.Numerics;
using Roadguard.Platform;
using Roadguard.Platform.Tests;

namespace Roadguard.Game.Tests;

public sealed class BuyCameraFramingTests
{
    /// <summary>
    /// Written out here, unlike the position and rotation that are read from LevelScenes, so a
    /// change to the authored lens has to be made here too.
    /// </summary>
    private const float AuthoredFieldOfView = 56f;

    /// <summary>The level booted in one window size and, when it differs, resized to another and laid out again.</summary>
    private static LevelRuntime Boot(int startWidth, int startHeight, int width, int height, int interfaceSize = 100)
    {
        var level = new LevelRuntime(beforeBoot: runtime =>
        {
            runtime.Input.SetScreenSize(startWidth, startHeight);
            Preferences.SetInt(InGameUI.InterfaceSizeKey, interfaceSize);
        });
        level.Runtime.Input.SetScreenSize(width, height);
        level.Step(2);
        level.Find<InGameUI>().GetComponent<Canvas>()!.Rebuild();
        return level;
    }

    /// <summary>Pixel heights of the free band: the top of the buy controls and the bottom of the top bar, as drawn.</summary>
    private static (float Bottom, float Top) FreeBand(LevelRuntime level, int height)
    {
        var ui = level.Find<InGameUI>();
        // Both edges start at the window's own edges, so a side with no matching graphic leaves
        // the band open up to that edge.
        float bottom = 0f, top = height;
        foreach (var graphic in ui.GetComponent<Canvas>()!.Graphics)
        {
            var bounds = UiSpace.ScreenBounds(graphic.RectTransform);
            // Anything under launchUI raises the bottom edge to its own top. Other graphics lower
            // the top edge only when they are shorter than half the window, so in a 1280 px window
            // one of 640 px or more, such as a full-screen layer, does not close the band.
            if (graphic.Transform.IsChildOf(ui.launchUI!.Transform)) bottom = MathF.Max(bottom, bounds.Y + bounds.Height);
            else if (bounds.Height < height * 0.5f) top = MathF.Min(top, bounds.Y);
        }
        return (bottom, top);
    }

    /// <summary>Screen-space box around the tiles, the truck and the opened garbage bin as the main camera sees them.</summary>
    private static (Vector2 Min, Vector2 Max) ProjectedContent(LevelRuntime level)
    {
        // The bin is put at full scale by hand, so that its renderers are measured at the size
        // they have when it is open.
        level.Find<InputControl>().garbageHolder!.LocalScale = Vector3.One;
        var renderers = new List<MeshRenderer>();
        foreach (var tile in level.Find<TileBehaviour>().tiles) renderers.AddRange(tile.SceneObject.GetComponentsInChildren<MeshRenderer>());
        renderers.AddRange(level.Find<PlayerBehaviour>().SceneObject.GetComponentsInChildren<MeshRenderer>());
        renderers.AddRange(level.Find<InputControl>().garbageHolder!.SceneObject.GetComponentsInChildren<MeshRenderer>());

        // The extremes start inverted, so the first projected corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in renderers)
        {
            if (!renderer.IsVisible) continue;
            var box = renderer.WorldBounds;
            for (var c = 0; c < 8; c++)
            {
                // The three low bits of c choose min or max per axis, which visits all eight
                // corners: c = 5 (binary 101) takes Max.X, Min.Y and Max.Z.
                var corner = new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
                var screen = Camera.Main!.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
            }
        }
        return (min, max);
    }

    [Theory]
    [InlineData(720, 1280, 720, 1280, 100)]
    [InlineData(1200, 675, 1200, 675, 100)]
    [InlineData(1920, 1080, 1920, 1080, 100)]
    [InlineData(900, 900, 900, 900, 100)]
    [InlineData(2560, 1080, 2560, 1080, 100)]
    [InlineData(720, 1280, 1200, 675, 100)]
    [InlineData(1200, 675, 900, 900, 100)]
    // The largest sizes a 9:16 and a squarer portrait window hold: the buy controls grow up towards the open bin.
    [InlineData(720, 1280, 720, 1280, 115)]
    [InlineData(648, 1152, 648, 1152, 115)]
    [InlineData(900, 1200, 900, 1200, 150)]
    [InlineData(1080, 2340, 1080, 2340, 115)]
    [InlineData(1080, 2340, 1080, 2340, 100)]
    public void The_board_truck_and_open_bin_sit_between_the_top_bar_and_the_buy_controls(int startWidth, int startHeight, int width, int height, int interfaceSize)
    {
        using var level = Boot(startWidth, startHeight, width, height, interfaceSize);
        var band = FreeBand(level, height);
        var (min, max) = ProjectedContent(level);

        Assert.True(min.Y >= band.Bottom, $"the content reaches down to {min.Y} px, under the buy controls' top at {band.Bottom} px");
        Assert.True(max.Y <= band.Top, $"the content reaches up to {max.Y} px, over the top bar's bottom at {band.Top} px");
        // A tall window's authored view brings the board's edges to within a third of a pixel of the window's.
        Assert.True(min.X >= -0.5f && max.X <= width + 0.5f, $"the content leaves the {width} px window: {min.X}..{max.X}");
        if (BuyCameraFraming.IsWideWindow(width, height))
        {
            // A wide window has room at the sides, so the height of the band is what the content should use.
            Assert.True(max.Y - min.Y >= 0.85f * (band.Top - band.Bottom), $"the content fills {min.Y}..{max.Y} px of the free band {band.Bottom}..{band.Top} px");
        }
    }

    /// <summary>
    /// The fourth row boots wide and then turns portrait, so the authored view has to be restored
    /// exactly, not merely left untouched.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(1080, 2340, 1080, 2340)]
    [InlineData(1536, 2048, 1536, 2048)]
    [InlineData(1920, 1080, 720, 1280)]
    public void A_portrait_window_keeps_the_authored_view(int startWidth, int startHeight, int width, int height)
    {
        using var level = Boot(startWidth, startHeight, width, height);
        var camera = Camera.Main!;
        Assert.Equal(LevelScenes.BuyCameraPosition, camera.Transform.Position);
        Assert.Equal(LevelScenes.BuyCameraRotation, camera.Transform.Rotation);
        Assert.Equal(AuthoredFieldOfView, camera.FieldOfView);
    }

    [Fact]
    public void The_view_holds_still_between_resizes_and_is_left_alone_once_the_fight_begins()
    {
        using var level = Boot(1200, 675, 1200, 675);
        var camera = Camera.Main!;
        var framed = (camera.Transform.Position, camera.FieldOfView);
        // Shows that this window really changes the lens; otherwise the comparisons that follow
        // would also pass with a framing that does nothing.
        Assert.NotEqual(AuthoredFieldOfView, framed.FieldOfView);
        level.Step(30);
        Assert.Equal(framed, (camera.Transform.Position, camera.FieldOfView));

        // The fight's camera work owns the buy camera from here: a resize or a move it makes must stick.
        var buyCamera = level.Find<BuyCameraFraming>().GetComponent<VirtualCamera>()!;
        // The game type is set directly, without starting the drive, so that no other camera work
        // mixes into the result.
        level.Find<LevelManager>().gameType = GameType.Fight;
        buyCamera.Transform.Position = new Vector3(0f, 9f, -20f);
        // Portrait is the shape that brings back the authored view during the buy phase, so a
        // framing that was still active would overwrite both the hand-set position and the lens.
        level.Runtime.Input.SetScreenSize(720, 1280);
        level.Step(2);
        Assert.Equal((new Vector3(0f, 9f, -20f), framed.FieldOfView), (buyCamera.Transform.Position, buyCamera.Lens.FieldOfView));
    }

    /// <summary>A near, low box and a far, tall one seen from above and behind, like the board and the truck.</summary>
    private static readonly Vector3[] Fixture =
    {
        new(-3f, 0f, -8f), new(3f, 0f, -8f), new(-3f, 1f, 2f), new(3f, 1f, 2f),
        new(-1f, 0f, 4f), new(1f, 0f, 4f), new(-1f, 2.5f, 7f), new(1f, 2.5f, 7f),
    };

    /// <summary>
    /// In the first two rows the band is the limit, so the lowest and highest points touch its
    /// edges. The third window is so narrow that the sides bind: with a margin of 0.05 the
    /// outermost point sits 0.45 from the centre.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, 0.2f, 0.9f, 0.01f, false)]
    [InlineData(21f / 9f, 0.4f, 0.95f, 0.01f, false)]
    [InlineData(0.35f, 0.2f, 0.9f, 0.05f, true)]
    public void The_fit_is_the_tightest_view_that_keeps_every_point_in_the_band(float aspect, float bottom, float top, float side, bool sidesBind)
    {
        var rotation = Mathf.Euler(53f, 0f, 0f);
        Assert.True(BuyCameraFraming.TryFit(Fixture, rotation, new Vector3(0f, 15f, -14f), aspect, bottom, top, side, out var position, out var fieldOfView));

        using var runtime = new TestRuntime();
        // The window is 1000 px high, so its width carries the aspect: 16/9 becomes 1777 px after
        // truncation.
        runtime.Runtime.Input.SetScreenSize((int)(1000 * aspect), 1000);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.Rotation = rotation;
        camera.FieldOfView = fieldOfView;
        // Viewport coordinates run from 0 to 1, so low starts at the top edge and high at the
        // bottom edge, and points inside the view pull them apart.
        float low = 1f, high = 0f, widest = 0f;
        foreach (var point in Fixture)
        {
            var viewport = camera.WorldToViewportPoint(point);
            low = MathF.Min(low, viewport.Y);
            high = MathF.Max(high, viewport.Y);
            widest = MathF.Max(widest, MathF.Abs(viewport.X - 0.5f));
        }
        Assert.InRange(low, bottom - 1e-3f, top);
        Assert.InRange(high, bottom, top + 1e-3f);
        Assert.True(widest <= 0.5f - side + 1e-3f, $"a point sits {widest} from the centre, past the side margin");
        // Whichever limit binds is met exactly: a looser view would waste the window.
        if (sidesBind) Assert.Equal(0.5f - side, widest, 3);
        else Assert.Equal((bottom, top), (MathF.Round(low, 3), MathF.Round(high, 3)));
    }

    /// <summary>
    /// One impossible input per row: a band whose bottom lies above its top, a window with no
    /// width, and side margins of 0.5 each that leave nothing between them. TryFit must return
    /// false and hand the given position back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.6f, 0.4f, 0f)]
    [InlineData(0f, 0.2f, 0.9f, 0f)]
    [InlineData(1.5f, 0.2f, 0.9f, 0.5f)]
    public void An_impossible_band_or_window_keeps_the_authored_view(float aspect, float bottom, float top, float side)
    {
        var origin = new Vector3(0f, 15f, -14f);
        Assert.False(BuyCameraFraming.TryFit(Fixture, Mathf.Euler(53f, 0f, 0f), origin, aspect, bottom, top, side, out var position, out _));
        Assert.Equal(origin, position);
    }
}
