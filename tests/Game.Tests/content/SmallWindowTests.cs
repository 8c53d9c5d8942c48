/*
 * Checks that on-screen words stay readable and apart as the window changes size. The first test
 * builds a ScreenScene at the given size, lets it run for some frames, then compares the size each
 * ReadableText ended up with against its resting size, minimum and growth limit. The second boots
 * a LevelRuntime at the given size and checks the plates behind the truck slot names pairwise for
 * overlap. Both need frames stepped before they measure anything.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class SmallWindowTests
{
    [Theory]
    [InlineData(400, 500, true)]
    [InlineData(720, 1280, false)]
    [InlineData(1280, 720, false)]
    public void Small_words_grow_to_a_readable_size_or_make_way(int width, int height, bool small)
    {
        using var scene = new ScreenScene(width, height);
        var tiles = SceneManager.ActiveScene.FindObjectOfType<TileBehaviour>()!;
        // Created before the frames are stepped, so that the part's level badge is among the texts
        // found and measured below.
        var part = tiles.CreatePart(1, 0, false, 0)!;
        scene.Step(40);

        var readables = SceneManager.ActiveScene.FindObjectsOfType<ReadableText>();
        var badge = readables.Single(r => r.text == part.levelText);
        var auto = readables.Single(r => r.text == AutoMergeBehaviour.GetInstance()!.stateText);
        var caption = readables.Single(r => r.text!.Value == "+5% coins");
        foreach (var r in readables)
        {
            Assert.True(r.RestPixels > 0f, $"\"{r.text!.Value}\" was never measured");
            // A text that may hide is enabled exactly when its resting size reaches the minimum.
            // Any other must come within half a pixel of the minimum or have used up its growth:
            // resting at 6 px with a maxGrowth of 1.5, it passes at 9 px even if the minimum is
            // 12.
            if (r.hideWhenSmall) Assert.Equal(r.RestPixels >= r.minPixels, r.text!.Enabled);
            else Assert.True(r.Pixels >= r.minPixels - 0.5f || r.Pixels >= r.RestPixels * r.maxGrowth - 0.01f, $"\"{r.text!.Value}\" is {r.Pixels:0.0} px at {width}×{height}");
        }
        if (small)
        {
            // The words the window used to shrink past reading: the level badge and AUTO grow, the income line goes.
            Assert.True(badge.Pixels > badge.RestPixels && auto.Pixels > auto.RestPixels, $"badge {badge.Pixels:0.0} px, AUTO {auto.Pixels:0.0} px");
            Assert.False(caption.text!.Enabled);
        }
        else
        {
            Assert.True(caption.text!.Enabled, $"the income line is {caption.RestPixels:0.0} px");
        }
    }

    [Theory]
    [InlineData(400, 500)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(600, 1400)]
    public void The_empty_truck_slots_names_stay_apart(int width, int height)
    {
        // The size is set before boot, so the level is laid out for this window from its first
        // frame.
        using var level = new LevelRuntime(beforeBoot: runtime => runtime.Input.SetScreenSize(width, height));
        level.Step(10);
        var names = level.Find<PlayerBehaviour>().GetComponentsInChildren<Text>().Where(t => t.Value.StartsWith("+ ", StringComparison.Ordinal)).ToArray();
        // Pins the number of names found by their "+ " prefix; with fewer names the loops below
        // would compare fewer pairs and still pass.
        Assert.Equal(BoardContent.SlotNames.Length, names.Length);
        // The plates, which grow with their words in a small window.
        var plates = names.Select(n => ScreenBoxes.SeenBounds(n.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!)).ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a plate with itself.
            for (var j = i + 1; j < names.Length; j++)
            {
                Assert.True(ScreenBoxes.Apart(plates[i], plates[j]), $"\"{names[i].Value}\" {plates[i]} and \"{names[j].Value}\" {plates[j]} overlap in {width}x{height}");
            }
        }
    }
}
