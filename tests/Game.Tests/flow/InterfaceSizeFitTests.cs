/*
 * Boots levels at a given window and interface size, rebuilds the canvas and compares the bounds
 * of graphics, in pixels, with the window. The first theory stores the last listed size and visits
 * the settings panel, the two pages and the top bar in turn. The second boots one level per size
 * and checks that the Buy Part button keeps growing. Both rely on AssertInside, and both rebuild
 * the canvas before measuring so that the bounds belong to the current layout.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// The largest interface size in windows of every shape: the settings panel, both pages' headers (the close button
/// among them) and the top bar stay on the screen.
/// </summary>
public class InterfaceSizeFitTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(648, 1152)]
    [InlineData(600, 1400)]
    [InlineData(1080, 2340)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    public void The_largest_size_keeps_every_page_inside_the_window(int width, int height)
    {
        using var level = new LevelRuntime(beforeBoot: runtime =>
        {
            runtime.Input.SetScreenSize(width, height);
            Preferences.SetInt(InGameUI.InterfaceSizeKey, InGameUI.InterfaceSizes[^1]);
        });
        var ui = level.Find<InGameUI>();
        var menu = level.Find<MenuScreens>();
        var canvas = ui.GetComponent<Canvas>()!;

        ui.PauseGame();
        level.Step();
        canvas.Rebuild();
        AssertInside(ui.pausePanel!, width, height);
        ui.PauseGame();
        level.Step();

        foreach (var page in new[] { menu.cardsScreen!, menu.statsScreen! })
        {
            page.SetActive(true);
            level.Step();
            canvas.Rebuild();
            AssertInside(page.Transform.Find("Column/Header")!.SceneObject, width, height);
            page.SetActive(false);
        }

        canvas.Rebuild();
        AssertInside(ui.levelIndicator!, width, height);
        AssertInside(ui.pauseButton!, width, height);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    [InlineData(1280, 720)]
    public void Each_larger_size_makes_the_buy_controls_larger_while_they_stay_in_the_window(int width, int height)
    {
        var widths = new List<(int Size, float Width)>();
        foreach (var size in InGameUI.InterfaceSizes)
        {
            using var level = new LevelRuntime(beforeBoot: runtime =>
            {
                runtime.Input.SetScreenSize(width, height);
                Preferences.SetInt(InGameUI.InterfaceSizeKey, size);
            });
            var ui = level.Find<InGameUI>();
            // A stored size the window cannot hold takes effect as a smaller one. Measuring it
            // would add a width equal to the previous one and fail the growth check, so the loop
            // stops: at 720×1280 the sizes 80, 90, 100 and 115 are measured.
            if (InGameUI.InterfaceSizeInEffect != size) break;
            ui.GetComponent<Canvas>()!.Rebuild();
            AssertInside(ui.launchUI!, width, height);
            widths.Add((size, UiSpace.ScreenBounds(ui.incrementals[0].button!.GetComponent<RectTransform>()!).Width));
        }

        // Guards the loop below, which would compare nothing with fewer than two widths.
        Assert.True(widths.Count >= 3, $"the sizes up to the normal one fit {width}×{height}");
        for (var i = 1; i < widths.Count; i++)
        {
            Assert.True(widths[i].Width > widths[i - 1].Width + 1f, $"Buy Part at {widths[i].Size}% ({widths[i].Width:0.#} px) is larger than at {widths[i - 1].Size}% ({widths[i - 1].Width:0.#} px) in {width}×{height}");
        }
    }

    private static void AssertInside(SceneObject root, int width, int height)
    {
        foreach (var graphic in root.GetComponentsInChildren<Graphic>())
        {
            var b = UiSpace.ScreenBounds(graphic.RectTransform);
            // One pixel of slack on each edge absorbs rounding: in a 720 px wide window a right
            // edge at 720.8 passes and one at 721.5 fails.
            var inside = b.X >= -1f && b.Y >= -1f && b.X + b.Width <= width + 1f && b.Y + b.Height <= height + 1f;
            Assert.True(inside, $"{graphic.SceneObject.Name} under {root.Name} lies outside {width}×{height}: {b}");
        }
    }
}
