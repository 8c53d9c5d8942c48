/*
 * Checks how a slider limits its value, when it reports changes, and how it ties the value to its
 * fill and to the pointer. Value rules are tested on a detached slider without a runtime. The drag
 * test needs a canvas and stepped frames, since the fill's width and pointer input are both
 * handled there.
 */
using System.Numerics;

namespace Roadguard.Platform.Tests;

public sealed class SliderTests
{
    private static Slider Detached(float min = 0f, float max = 1f)
    {
        var slider = SceneObject.CreateTemplate("slider").AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    [Theory]
    [InlineData(0f, 1f, false, 1.7f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(5f, 10f, false, 0f, 5f)]
    public void Values_are_clamped_to_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var slider = Detached(min, max);
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Callbacks_run_with_the_new_value_only_when_it_changes()
    {
        var slider = Detached();
        var seen = new List<float>();
        slider.OnValueChanged.Add(seen.Add);
        slider.Value = 0.4f;
        slider.Value = 0.4f;
        slider.Value = 5f;
        slider.Value = 9f;
        slider.SetValueWithoutNotify(0.2f);
        // Setting 5 is clamped to 1 and reported as 1. Setting 9 also clamps to 1, which is no
        // change, so it stays silent, as do the repeated 0.4 and the explicit silent set.
        Assert.Equal(new[] { 0.4f, 1f }, seen);
        Assert.Equal(0.2f, slider.Value);
    }

    [Fact]
    public void The_fill_follows_the_value_and_a_drag_sets_the_value()
    {
        Slider slider = null!;
        RectTransform fill = null!;
        using var t = new TestRuntime(_ =>
        {
            var canvas = UiFixture.Canvas();
            // A 400-wide track centred on the screen: x from 160 to 560.
            var background = UiFixture.Image(canvas, "volume", Vector2.Zero, new Vector2(400, 40));
            slider = background.SceneObject.AddComponent<Slider>();
            var area = UiFixture.Rect(background, "fill area", Vector2.Zero, Vector2.Zero);
            area.Stretch();
            fill = UiFixture.Image(area, "fill", Vector2.Zero, Vector2.Zero).RectTransform;
            fill.Stretch();
            slider.FillRect = fill;
            slider.Value = 0.25f;
        });
        t.Step();
        // A quarter of the 400-wide track.
        Assert.Equal(100f, UiSpace.ScreenBounds(fill).Width, 3);

        var values = new List<float>();
        slider.OnValueChanged.Add(values.Add);
        // A press alone moves the value, without a drag: (460 - 160) / 400 = 0.75.
        t.Pointer(new Vector2(460, 640), true);
        Assert.Equal(0.75f, slider.Value, 3);
        // This point is off the track in both directions, but the pointer is still held, so the
        // slider keeps following it and clamps to 1.
        t.Pointer(new Vector2(900, 900), true);
        Assert.Equal(1f, slider.Value);
        t.Pointer(new Vector2(900, 900), false);
        Assert.Equal(400f, UiSpace.ScreenBounds(fill).Width, 3);
        // One callback for the press and one for the drag; the release adds none.
        Assert.Equal(2, values.Count);

        slider.Interactable = false;
        // Were the slider still interactable, this tap would set (200 - 160) / 400 = 0.1.
        t.Tap(new Vector2(200, 640));
        Assert.Equal(1f, slider.Value);
    }
}
