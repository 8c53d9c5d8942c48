using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>The keys' plates beside the tutorial's hands must leave readable the words the hands point at.</summary>
public sealed class TutorialKeyPlateTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(400, 500)]
    public void The_key_plates_cover_neither_the_buy_buttons_words_nor_the_truck_slots_names(int width, int height)
    {
        using var level = new LevelRuntime(beforeBoot: runtime =>
        {
            runtime.Input.SetScreenSize(width, height);
            SaveLoadManager.SetCurrency("Coins", 1000);
        });
        level.Runtime.Input.PressKey(Key.Shift);
        var tutorial = level.Find<TutorialBehaviour>();
        var buy = level.Find<InGameUI>().incrementals[0].button!;
        level.StepSeconds(TutorialBehaviour.StartDelaySeconds + TutorialBehaviour.ShowSeconds);

        // A whole tap of the pointing hand, which lifts and dips its plate with it.
        var press = Plate(level, "Press B");
        var words = buy.GetComponentsInChildren<Text>().Where(t => t.Value.Length > 0).ToArray();
        Assert.NotEmpty(words);
        Sample(level, HandAnimations.TapLength, () =>
        {
            foreach (var text in words) AssertApart(Bounds(press), Bounds(text), $"\"Press B\" and \"{text.Value}\" in {width}x{height}");
        });

        // Both drags, onto the gunner's slot and then the ammunition box's, each for a whole loop from the board part
        // to its slot and the letting go.
        foreach (var drag in new[] { "the gunner", "the ammunition box" })
        {
            level.Click(buy);
            level.Runtime.Input.PressKey(Key.Shift);
            level.StepUntil(() => tutorial.swerveHolder!.SceneObject.ActiveInHierarchy, $"the drag onto {drag}");
            level.Step(2);
            var plate = Plate(level, "Arrows, then Space");
            var names = level.Find<PlayerBehaviour>().GetComponentsInChildren<Text>().Where(t => t.Value.StartsWith("+ ", StringComparison.Ordinal)).ToArray();
            Assert.NotEmpty(names);
            Sample(level, TutorialBehaviour.DragSeconds + TutorialBehaviour.PressSeconds * 2f, () =>
            {
                foreach (var name in names) AssertApart(Bounds(plate), ScreenBoxes.SeenBounds(name), $"onto {drag}, \"Arrows, then Space\" and \"{name.Value}\" in {width}x{height}");
            });
            Mount(level);
        }
    }

    /// <summary>Drops the first board part onto its truck slot, as a drag released over the slot does.</summary>
    private static void Mount(LevelRuntime level)
    {
        var part = LevelManager.GetInstance()!.PartBehaviours[0];
        var slot = level.Find<PlayerBehaviour>().carParts[part.partID];
        part.Take();
        part.Put(slot);
        level.StepUntil(() => slot.partLevel >= 0, $"the part of kind {part.partID} reached its slot");
    }

    private static RectTransform Plate(LevelRuntime level, string words)
    {
        var hint = level.Scene.FindObjectsOfType<DeviceHint>().Single(h => h.text!.Value == words);
        Assert.True(hint.plate!.ActiveInHierarchy, $"the plate of \"{words}\" is shown");
        return hint.plate.GetComponent<RectTransform>()!;
    }

    private static void Sample(LevelRuntime level, float seconds, Action check)
    {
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
