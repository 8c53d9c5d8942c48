/*
 * Checks in screen pixels that the buy controls stay under the board and inside the window. Each
 * case boots at one size, switches to another, and projects the board's near edge and the garbage
 * area through the main camera to find the height no graphic may cross. Screen Y grows upwards
 * here, so a graphic's top is its Y plus its height.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class InGameUITests
{
    [Theory]
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(900, 900, 900, 900)]
    [InlineData(720, 1280, 1200, 675)]
    [InlineData(1200, 675, 648, 1152)]
    public void The_buy_controls_stay_below_the_board_and_its_garbage_area_in_any_window_and_after_a_resize(int startWidth, int startHeight, int width, int height)
    {
        using var level = new LevelRuntime(beforeBoot: runtime => runtime.Input.SetScreenSize(startWidth, startHeight));
        level.Runtime.Input.SetScreenSize(width, height);
        level.Step(2);
        var ui = level.Find<InGameUI>();
        // Lays the canvas out at once, so the bounds read below belong to the new size.
        ui.GetComponent<Canvas>()!.Rebuild();

        var layout = new BoardLayout();
        var nearRow = BoardContent.TilePosition(layout.TileCount - 1, layout) - new Vector3(0f, 0f, BoardContent.TileSpacing * 0.5f);
        // The garbage area opens in front of the board while a part is held: its near bottom edge is the lowest point.
        var garbage = level.Find<InputControl>().garbageHolder!.Position - new Vector3(0f, 0f, 0.65f);
        // The lower of the two edges is the limit, so clearing it clears both.
        var boardBottom = MathF.Min(Camera.Main!.WorldToScreenPoint(nearRow).Y, Camera.Main.WorldToScreenPoint(garbage).Y);
        foreach (var graphic in ui.launchUI!.GetComponentsInChildren<Graphic>())
        {
            var bounds = UiSpace.ScreenBounds(graphic.RectTransform);
            Assert.True(bounds.Y + bounds.Height <= boardBottom, $"{graphic.SceneObject.Name} reaches {bounds.Y + bounds.Height} px, over the board or its garbage area at {boardBottom} px");
            Assert.True(bounds.X >= 0f && bounds.X + bounds.Width <= width, $"{graphic.SceneObject.Name} leaves the {width} px window: {bounds}");
        }
    }
}
