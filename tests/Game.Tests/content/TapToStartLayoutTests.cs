/*
 * Boots a whole level in a tall and a wide window, starts the fight through InGameUI and checks
 * that the tap-to-start panel does not cover what the player should be watching. Two world points,
 * one on the health bar and one on the truck, are projected through the main camera and tested
 * against the screen rectangles of the panel's parts.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class TapToStartLayoutTests
{
    // The caption and its hand wait over the road ahead, not over the truck and its health bar the player is about to watch.
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void Tap_to_start_leaves_the_truck_and_its_health_bar_in_view(int width, int height)
    {
        // The window size and the finished tutorial are set before the boot, so the level is built
        // with both in place.
        using var level = new LevelRuntime(beforeBoot: runtime =>
        {
            TutorialSteps.MarkDone();
            runtime.Input.SetScreenSize(width, height);
        });
        var ui = level.Find<InGameUI>();
        ui.StartFight();
        level.StepSeconds(2.5f);
        Assert.True(ui.tapToStartPanel!.ActiveSelf);
        ui.tapToStartPanel.GetComponentInParent<Canvas>()!.Rebuild();

        var truck = level.Find<PlayerBehaviour>();
        var bar = truck.GetComponent<AttackBehaviour>()!.healthSliderScript!;
        var camera = Camera.Main!;
        // Drops the depth, so that the point can be tested against a flat screen rectangle.
        Vector2 Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        var watched = new[] { Screen(bar.Transform.Position), Screen(truck.Transform.Position + new Vector3(0f, 1.2f, 0f)) };
        foreach (var name in new[] { "Caption", "Hand", "Hand backing" })
        {
            var rect = UiSpace.ScreenBounds(ui.tapToStartPanel.Transform.Find(name)!.SceneObject.GetComponent<RectTransform>()!);
            foreach (var point in watched) Assert.False(rect.Contains(point), $"{name} {rect} covers {point}");
        }
    }
}
