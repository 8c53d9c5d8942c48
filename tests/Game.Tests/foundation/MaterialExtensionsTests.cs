/*
 * Checks the colour helpers for material arrays: ChangeColor paints at once, ColorLerp blends
 * towards an end colour. Each test builds its materials, calls the helpers and compares the
 * colours left on those same objects, so what counts is the change made in place. No runtime is
 * started, as plain Material objects are enough.
 */
using Kavo.Helpers;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class MaterialExtensionsTests
{
    private static Material[] Whites(int count) => Enumerable.Range(0, count).Select(i => new Material($"m{i}", Color.White)).ToArray();

    /// <summary>
    /// Only -1 means all of them. Index 9 on three materials lands on element 2, while -2 paints
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { true, true, true })]
    [InlineData(1, new[] { false, true, false })]
    [InlineData(9, new[] { false, false, true })]  // past the end: the last one
    [InlineData(-2, new[] { false, false, false })]
    public void ChangeColor_paints_every_material_or_the_one_at_the_index(int index, bool[] painted)
    {
        var materials = Whites(3);
        materials.ChangeColor(Color.Red, index);
        Assert.Equal(painted, materials.Select(m => m.Color == Color.Red));
    }

    [Theory]
    [InlineData(2f, 0f, 0f, 0f, 0f)]             // t is clamped: exactly the end colour
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f)]   // alpha blends too
    [InlineData(-1f, 1f, 1f, 1f, 1f)]
    public void ColorLerp_blends_from_the_current_colour_towards_the_end(float t, float r, float g, float b, float a)
    {
        var materials = Whites(2);
        materials.ColorLerp(Color.Clear, t);
        Assert.All(materials, m => Assert.Equal(new Color(r, g, b, a), m.Color));
    }

    [Fact]
    public void ColorLerp_from_a_given_colour_ignores_the_current_one()
    {
        var materials = Whites(2);
        materials.ColorLerp(new Color(1, 0, 0, 1), 0.25f, fromColor: new Color(0, 0, 1, 1), index: 0);
        // Red is 0.25 of the way from 0 to 1 and blue has dropped from 1 to 0.75. Blending from
        // the current white would have left green at 0.75.
        Assert.Equal(new Color(0.25f, 0, 0.75f, 1), materials[0].Color);
        Assert.Equal(Color.White, materials[1].Color);
    }

    [Fact]
    public void Missing_arrays_and_entries_are_skipped()
    {
        // The null comes first, so the helpers have to get past it to reach the real material.
        Material?[] materials = [null, new Material("m", Color.White)];
        materials.ChangeColor(Color.Red);
        materials.ColorLerp(Color.Black, 1f);
        ((Material[]?)null).ChangeColor(Color.Red);
        // There is no last element to fall back on here, so an index of 0 must not be used.
        Array.Empty<Material>().ColorLerp(Color.Red, 1f, null, 0);
        Assert.Equal(Color.Black, materials[1]!.Color);
    }
}
