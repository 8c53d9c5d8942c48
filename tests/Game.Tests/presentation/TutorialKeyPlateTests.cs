/*
 * Checks that the plates naming keys beside the tutorial's hands leave the words around them
 * readable, stand by the right button, and are gone when no step is due. The tests press Shift to
 * put the game on the keyboard, then run a whole tap or drag through Sample, which compares screen
 * boxes after every frame. Plate finds a showing plate by its words and fails if there is none,
 * while Bounds, Gap and DrawnAfter supply the boxes, distances and drawing order.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>The keys' plates beside the tutorial's hands must leave readable the words the hands point at.</summary>
public sealed class TutorialKeyPlateTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(400, 500)]
    [InlineData(1280, 720)]
    [InlineData(684, 385)]
    public void The_key_plates_cover_neither_the_buy_buttons_words_nor_the_truck_slots_names(int width, int height)
    {
        using var level = TutorialSteps.Level(width, height);
        level.Runtime.Input.PressKey(Key.Shift);
        var tutorial = level.Find<TutorialBehaviour>();
        var buy = level.Find<InGameUI>().incrementals[0].button!;
        level.StepSeconds(TutorialBehaviour.StartDelaySeconds + TutorialBehaviour.ShowSeconds);

        // A whole tap of the pointing hand, which lifts and dips its plate with it.
        var press = Plate(level, "Press B");
        // The plate's own text is left out in case it hangs below the button, or it would be
        // compared with itself.
        var words = buy.GetComponentsInChildren<Text>().Where(t => t.Value.Length > 0 && !t.Transform.IsChildOf(press.Transform)).ToArray();
        Assert.NotEmpty(words);
        var coin = buy.GetComponentsInChildren<Image>().Single(i => i.Name == "Coin");
        Sample(level, HandAnimations.TapLength, () =>
        {
            // Both boxes are measured inside the callback, anew in each frame, because the plate
            // moves with the hand.
            foreach (var text in words) AssertApart(Bounds(press), Bounds(text), $"\"Press B\" and \"{text.Value}\" in {width}x{height}");
            AssertApart(Bounds(press), UiSpace.ScreenBounds(coin.RectTransform), $"\"Press B\" and the price's coin in {width}x{height}");
        });

        // Both drags, onto the gunner's slot and then the ammunition box's, each for a whole loop from the board part
        // to its slot and the letting go.
        foreach (var drag in new[] { "the gunner", "the ammunition box" })
        {
            level.Click(buy);
            // The click was pointer input, so a key is pressed again to have the keyboard's plate
            // shown for the drag.
            level.Runtime.Input.PressKey(Key.Shift);
            level.StepUntil(() => tutorial.swerveHolder!.SceneObject.ActiveInHierarchy, $"the drag onto {drag}");
            level.Step(2);
            var plate = Plate(level, "Arrows, then Space");
            // Searched again for each drag, and only among active objects, so a name hidden at
            // this moment is not compared.
            var names = level.Find<PlayerBehaviour>().GetComponentsInChildren<Text>().Where(t => t.Value.StartsWith("+ ", StringComparison.Ordinal)).ToArray();
            Assert.NotEmpty(names);
            Sample(level, TutorialBehaviour.DragSeconds + TutorialBehaviour.PressSeconds * 2f, () =>
            {
                foreach (var name in names) AssertApart(Bounds(plate), ScreenBoxes.SeenBounds(name), $"onto {drag}, \"Arrows, then Space\" and \"{name.Value}\" in {width}x{height}");
            });
            // Finishes the step, so that the next purchase leads on to the other drag.
            TutorialSteps.MountFirstPart(level);
        }
    }

    [Theory]
    [InlineData(720, 1280, 100)]
    [InlineData(720, 1280, 115)]
    [InlineData(400, 500, 100)]
    [InlineData(1280, 720, 100)]
    [InlineData(684, 385, 100)]
    public void The_buy_keys_plate_sits_on_the_button_the_hand_points_at_and_in_the_window(int width, int height, int interfaceSize)
    {
        using var level = TutorialSteps.Level(width, height, interfaceSize);
        level.Runtime.Input.PressKey(Key.Shift);
        var ui = level.Find<InGameUI>();
        var tutorial = level.Find<TutorialBehaviour>();
        var buy = ui.incrementals[0].button!;
        level.StepSeconds(TutorialBehaviour.StartDelaySeconds + TutorialBehaviour.ShowSeconds);
        var where = $"in {width}x{height} at {interfaceSize} %";
        var others = ui.launchUI!.GetComponentsInChildren<Button>().Where(b => b != buy).ToArray();
        Assert.NotEmpty(others);
        var ring = level.Find<FocusRing>().ring!;
        Assert.True(ring.SceneObject.ActiveInHierarchy, "the focus ring shows on the keyboard");

        Sample(level, HandAnimations.TapLength, () =>
        {
            var plate = Bounds(Plate(level, "Press B"));
            // The plate may stand off the button by its own height at most. Where the two overlap
            // this is 0, and then a plate that so much as touches another button fails below,
            // since every other gap must be greater.
            var near = Gap(plate, Bounds(buy));
            Assert.True(near <= plate.Height, $"\"Press B\" {plate.Min}-{plate.Max} is {near} px off the Buy Part button {where}");
            foreach (var other in others) Assert.True(Gap(plate, Bounds(other)) > near, $"\"Press B\" sits nearer {other.SceneObject.Name} than Buy Part {where}");
            Assert.True(plate.Min.X >= 0f && plate.Min.Y >= 0f && plate.Max.X <= width && plate.Max.Y <= height, $"\"Press B\" {plate.Min}-{plate.Max} leaves the window {where}");
            var letters = Plate(level, "Press B").GetComponentInChildren<ReadableText>()!;
            Assert.True(letters.Pixels >= letters.minPixels - 0.01f, $"\"Press B\" is {letters.Pixels} px high {where}");
            // The ring's line runs along its edges: a plate across it is crossed out, unless the plate is drawn over it.
            Assert.True(ScreenBoxes.Apart(plate, UiSpace.ScreenBounds(ring)) || DrawnAfter(Plate(level, "Press B").Transform, ring.Transform),
                $"\"Press B\" lies under the focus ring's line {where}");
        });

        // Drawn over the panels, it must keep out of sight while one covers the button.
        ui.PauseGame();
        level.Step(2);
        // The covered plate stays active but shrinks to nothing: Plate still finds it, and its box
        // has no width.
        Assert.Equal(0f, Bounds(Plate(level, "Press B")).Width);
        ui.ResumeGame();
        level.StepSeconds(0.5f);
        Assert.NotEqual(0f, Bounds(Plate(level, "Press B")).Width);

        // The plate is laid out apart from the hand: it must still go when the hand does.
        var keys = Plate(level, "Press B");
        level.Runtime.Input.PressKey(Key.B);
        level.Step(2);
        Assert.False(tutorial.animHolder!.SceneObject.ActiveInHierarchy, "the pointing hand went with the purchase");
        // The reference was taken while the plate still showed, because Plate itself fails on a
        // hidden one.
        Assert.False(keys.SceneObject.ActiveInHierarchy, $"\"Press B\" stays after the hand went {where}");
    }

    [Fact]
    public void With_the_tutorial_done_no_key_plate_stands_on_the_screen()
    {
        using var level = new LevelRuntime(beforeBoot: _ => TutorialSteps.MarkDone());
        level.Runtime.Input.PressKey(Key.Shift);
        level.StepSeconds(1f);
        // Hidden hints are searched as well, and the list must not be empty, or the test would
        // pass without having looked at a plate. OfType drops hints that have no plate.
        var plates = level.Scene.FindObjectsOfType<DeviceHint>(includeInactive: true).Where(h => h.keyboardText is "Press B" or "Arrows, then Space").Select(h => h.plate).OfType<SceneObject>().ToArray();
        Assert.NotEmpty(plates);
        foreach (var plate in plates) Assert.False(plate.ActiveInHierarchy, $"{plate.Name} under {plate.Transform.Parent?.SceneObject.Name} shows with no tutorial step due");
    }

    /// <summary>Whether <paramref name="a"/> is drawn after <paramref name="b"/>: later in the hierarchy's order, below their common parent.</summary>
    private static bool DrawnAfter(Transform a, Transform b)
    {
        while (a.Parent != null && !b.IsChildOf(a.Parent)) a = a.Parent;
        while (b.Parent != a.Parent) b = b.Parent!;
        // The first loop has lifted a to just below the common parent and the second has done the
        // same for b, so their sibling order decides. For root/A/x and root/B/y it is A and B that
        // are compared.
        return a.GetSiblingIndex() > b.GetSiblingIndex();
    }

    /// <summary>The distance between two boxes in pixels, 0 where they overlap.</summary>
    private static float Gap(UiRect a, UiRect b)
    {
        // On each axis one of the two differences is the free space between the boxes, and both
        // are negative or 0 where they overlap. Boxes 3 px apart in x and 4 in y are 5 px apart.
        var x = MathF.Max(0f, MathF.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X));
        var y = MathF.Max(0f, MathF.Max(a.Min.Y - b.Max.Y, b.Min.Y - a.Max.Y));
        return MathF.Sqrt(x * x + y * y);
    }

    private static RectTransform Plate(LevelRuntime level, string words)
    {
        // Single demands exactly one such hint in the scene, so a second plate with the same words
        // fails here too.
        var hint = level.Scene.FindObjectsOfType<DeviceHint>().Single(h => h.text!.Value == words);
        Assert.True(hint.plate!.ActiveInHierarchy, $"the plate of \"{words}\" is shown");
        return hint.plate.GetComponent<RectTransform>()!;
    }

    private static void Sample(LevelRuntime level, float seconds, Action check)
    {
        // Steps before each check, so the callback sees the state of the frame just run. What held
        // before the first step is not checked.
        for (var time = 0f; time < seconds; time += SceneFixture.Frame)
        {
            level.Step();
            check();
        }
    }

    private static UiRect Bounds(Component element) => UiSpace.ScreenBounds(element.GetComponent<RectTransform>()!);

    private static void AssertApart(UiRect a, UiRect b, string what)
    {
        Assert.True(ScreenBoxes.Apart(a, b), $"{what} overlap: {a.Min}-{a.Max} and {b.Min}-{b.Max}");
    }
}
