using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class AnimationCurveTests
{
    // An ease-out-back shape as content authors it: overshoots past 1 and settles.
    private static readonly AnimationCurve OutBack = new(
        new Keyframe(0f, 0f, 0f, 4f),
        new Keyframe(0.6f, 1.1f, 0f, 0f),
        new Keyframe(1f, 1f, 0f, 0f));

    public static TheoryData<string, float, float> Cases => new()
    {
        // Keys are hit exactly.
        { "outBack", 0f, 0f },
        { "outBack", 0.6f, 1.1f },
        { "outBack", 1f, 1f },
        // Outside the keys the end values hold.
        { "outBack", -3f, 0f },
        { "outBack", 1.04f, 1f },
        { "outBack", 50f, 1f },
        // Presets.
        { "linear", 0.25f, 2.5f },
        { "linear", 2f, 10f },
        { "easeInOut", 0.5f, 5f },
        { "easeInOut", 0.25f, 1.5625f },
        { "constant", 0.3f, 7f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_keys_segments_and_clamps_outside(string curve, float time, float expected)
    {
        var c = curve switch
        {
            "outBack" => OutBack,
            "linear" => AnimationCurve.Linear(0f, 0f, 1f, 10f),
            "easeInOut" => AnimationCurve.EaseInOut(0f, 0f, 1f, 10f),
            _ => AnimationCurve.Constant(0f, 1f, 7f),
        };
        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void Hermite_segment_follows_its_tangents_and_can_overshoot()
    {
        // Leaving 0 with slope 4 rises faster than a straight line would, and the hump goes past the last value.
        Assert.True(OutBack.Evaluate(0.05f) > 0.05f / 0.6f * 1.1f);
        Assert.True(OutBack.Evaluate(0.5f) > 1f);
        // Slope near the first key matches its out tangent.
        Assert.Equal(4f, (OutBack.Evaluate(0.001f) - OutBack.Evaluate(0f)) / 0.001f, 1);
    }

    [Fact]
    public void Unsorted_keys_steps_and_degenerate_curves_evaluate_sanely()
    {
        var unsorted = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        Assert.Equal(0f, unsorted.Evaluate(0f));
        Assert.Equal(10f, unsorted.Evaluate(1f));

        var step = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(2f, step.Evaluate(0.99f));

        // Two keys at the same time make a jump, never a division by zero.
        var jump = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
        Assert.Equal(1f, jump.Evaluate(0.5f));
        Assert.Equal(0f, jump.Evaluate(0.49f), 4);

        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(2f, 3f)).Evaluate(-1f));
        Assert.False(float.IsNaN(OutBack.Evaluate(float.NaN)));
    }

    [Fact]
    public void Added_keys_keep_time_order()
    {
        var c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(1, c.AddKey(0.5f, 3f));
        Assert.Equal(3f, c.Evaluate(0.5f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, c.Keys.Select(k => k.Time));
    }
}
