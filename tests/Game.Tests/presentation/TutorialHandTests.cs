/*
 * Opens the level at three window sizes, waits until the pointing hand is fully shown at the buy
 * button, and checks it through one whole tap against the other visible graphics of the launch UI.
 * Each graphic's screen box is sampled at 25 points, none of which may lie in the hand's
 * rectangle.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>The tutorial's pointing hand shows the buy button without hiding the other buy controls.</summary>
public sealed class TutorialHandTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(400, 500)]
    [InlineData(1280, 720)]
    public void The_pointing_hand_covers_none_of_the_other_buy_controls_through_its_tap(int width, int height)
    {
        using var level = new LevelRuntime(beforeBoot: runtime => runtime.Input.SetScreenSize(width, height));
        var ui = level.Find<InGameUI>();
        var tutorial = level.Find<TutorialBehaviour>();
        var buy = ui.incrementals[0].button!;
        level.StepSeconds(TutorialBehaviour.StartDelaySeconds + TutorialBehaviour.ShowSeconds);
        Assert.Same(tutorial.buySoldierTransform, tutorial.PointedAt);

        var hand = tutorial.animHolder!.Find("Hand")!.SceneObject.GetComponent<RectTransform>()!;
        // Leaves out what belongs to the buy button, which the hand is there to touch, and
        // whatever is too faint to be seen.
        var others = ui.launchUI!.GetComponentsInChildren<Graphic>()
            .Where(g => g.Enabled && g.Color.A > 0.05f && !g.Transform.IsChildOf(buy.Transform))
            .ToArray();
        // Proves that the filter has kept the neighbouring auto-merge control.
        Assert.Contains(others, g => g.GetComponentInParent<AutoMergeBehaviour>() != null);
        for (var time = 0f; time < HandAnimations.TapLength; time += SceneFixture.Frame)
        {
            level.Step();
            foreach (var graphic in others)
            {
                var box = UiSpace.ScreenBounds(graphic.RectTransform);
                for (var i = 0; i <= 4; i++)
                {
                    for (var j = 0; j <= 4; j++)
                    {
                        var point = new Vector2(box.X + box.Width * i / 4f, box.Y + box.Height * j / 4f);
                        // The hand's whole rectangle counts, its transparent corners included.
                        Assert.False(UiSpace.RectangleContainsScreenPoint(hand, point), $"the hand covers {graphic.SceneObject.Name} under {graphic.Transform.Parent?.SceneObject.Name} at {point} in {width}x{height}");
                    }
                }
            }
        }
    }
}
