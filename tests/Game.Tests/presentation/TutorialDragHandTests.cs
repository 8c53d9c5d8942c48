/*
 * Starts the tutorial at several window and interface sizes, buys and mounts the first two parts,
 * and at the end of each drag checks the hand against the slot names then showing. A name counts
 * as hidden when the hand's picture draws over one of 25 points spread across its box. DrawnAt
 * decides that by mapping the point into the sprite's own pixels and testing its shapes there.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>Where the drag demonstration lets go, its hand must leave the truck's slot names readable.</summary>
public sealed class TutorialDragHandTests
{
    [Theory]
    [InlineData(720, 1280, 100)]
    [InlineData(720, 1280, 115)]
    [InlineData(400, 500, 100)]
    [InlineData(1280, 720, 100)]
    public void The_dragging_hand_hides_no_slot_name_while_it_lets_go(int width, int height, int interfaceSize)
    {
        using var level = TutorialSteps.Level(width, height, interfaceSize);
        var tutorial = level.Find<TutorialBehaviour>();
        var buy = level.Find<InGameUI>().incrementals[0].button!;
        // Collected before the first drag, while the slots are empty and show their names; the
        // check below skips those hidden since.
        var names = level.Find<PlayerBehaviour>().GetComponentsInChildren<Text>().Where(t => t.Value.StartsWith("+ ", StringComparison.Ordinal)).ToArray();
        // Without this count, a changed label text could leave the check with nothing to look at.
        Assert.Equal(BoardContent.SlotNames.Length, names.Length);
        level.StepSeconds(TutorialBehaviour.StartDelaySeconds + TutorialBehaviour.ShowSeconds);

        var slots = level.Find<PlayerBehaviour>().carParts;
        foreach (var (drag, slot) in new[] { ("the gunner", TutorialBehaviour.FirstTowerSlot), ("the ammunition box", TutorialBehaviour.SecondTowerSlot) })
        {
            level.Click(buy);
            level.StepUntil(() => tutorial.swerveHolder!.SceneObject.ActiveInHierarchy, $"the drag onto {drag}");
            var hand = tutorial.swerveHolder!.Find("Hand")!.SceneObject.GetComponent<RectTransform>()!;
            // From the end of the glide through the letting go: the pose the player reads as "drop it here".
            level.StepUntil(() => Vector2.Distance(Position(hand), tutorial.endPos) < 0.5f, $"the hand reached the end of the drag onto {drag}");
            Assert.True(Name(slots[slot]).SceneObject.ActiveInHierarchy, $"the name of {drag}'s slot shows while the hand drags there");
            for (var time = 0f; time < TutorialBehaviour.PressSeconds; time += SceneFixture.Frame)
            {
                foreach (var name in names.Where(n => n.SceneObject.ActiveInHierarchy))
                {
                    var box = ScreenBoxes.SeenBounds(name);
                    for (var i = 0; i <= 4; i++)
                    {
                        for (var j = 0; j <= 4; j++)
                        {
                            // Five columns and five rows, edges included: in a box 80 wide the
                            // columns lie 0, 20, 40, 60 and 80 from its left.
                            var point = new Vector2(box.X + box.Width * i / 4f, box.Y + box.Height * j / 4f);
                            Assert.False(DrawnAt(hand, point), $"at the end of the drag onto {drag}, the hand hides \"{name.Value}\" at {point} in {width}x{height} at {interfaceSize} %");
                        }
                    }
                }
                level.Step();
            }
            TutorialSteps.MountFirstPart(level);
        }
        // The demonstrations over, the slots still empty name themselves again.
        level.Step();
        foreach (var empty in slots.Where(s => s.partLevel < 0)) Assert.True(Name(empty).SceneObject.ActiveInHierarchy, $"slot {empty.partID} names its kind after the tutorial");
    }

    /// <summary>
    /// Inactive children are searched too, so a hidden name is still found and the caller can
    /// assert on its visibility.
    /// </summary>
    private static Text Name(PartBehaviour slot) => slot.dummyPart!.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Value.StartsWith("+ ", StringComparison.Ordinal));

    private static Vector2 Position(RectTransform hand)
    {
        // The holder above the hand is what travels to endPos, so its position is the one
        // compared.
        var p = hand.Transform.Parent!.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether the hand's picture draws anything at the screen point: its transparent corners hide nothing.</summary>
    private static bool DrawnAt(RectTransform hand, Vector2 screen)
    {
        if (!UiSpace.ScreenPointToLocalPoint(hand, screen, out var local)) return false;
        var sprite = hand.GetComponent<Image>()!.Sprite!;
        var rect = hand.Rect;
        // The division gives 0 to 1 across the rect, and the sprite's size scales that to its
        // pixels: the rect's middle lands on (32, 32) in a 64 by 64 sprite.
        var p = (local - rect.Min) / rect.Size * new Vector2(sprite.Width, sprite.Height);
        return sprite.Shapes.Any(s => s.Kind switch
        {
            SpriteShapeKind.Circle => Vector2.Distance(p, s.Center) <= s.Radius,
            SpriteShapeKind.Line => DistanceToSegment(p, s.Points[0], s.Points[1]) <= s.Thickness / 2f,
            _ => p.X >= s.Min.X && p.X <= s.Max.X && p.Y >= s.Min.Y && p.Y <= s.Max.Y,
        });
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The share of the way from a to b at which p is nearest, held to the segment's ends. From
        // (0, 0) to (10, 0), the point (13, 4) gives 1.3, cut to 1, and so a distance of 5.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
