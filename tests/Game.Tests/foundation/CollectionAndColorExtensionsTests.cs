/*
 * Pins down how the array, list, colour and particle helpers treat ordinary, missing and
 * out-of-range input. Add and Remove take the array by ref, because an array cannot change its
 * length and a new one has to take its place. Bad indices do not throw, but what happens instead
 * differs between helpers, so the data rows are the place to look before changing a bound. Tests
 * that draw at random or build scene objects create a TestRuntime first.
 */
using Kavo.Helpers;
using Roadguard.Platform;
using Roadguard.Platform.Tests;

namespace Roadguard.Game.Tests;

public sealed class CollectionAndColorExtensionsTests
{
    /// <summary>
    /// The array grows by one in every row. Index 1 puts 9 before the old element there and moves 2
    /// and 3 along; at -2 the new value itself is lost.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 9, 2, 3 })]
    [InlineData(0, new[] { 9, 1, 2, 3 })]
    [InlineData(-1, new[] { 1, 2, 3, 9 })]
    [InlineData(3, new[] { 1, 2, 3, 9 })]
    [InlineData(7, new[] { 1, 2, 3, 9 })]  // past the end: appended rather than thrown on
    [InlineData(-2, new[] { 1, 2, 3, 0 })] // the grown default element stays
    public void Add_inserts_at_the_index(int index, int[] expected)
    {
        int[]? array = [1, 2, 3];
        ArrayExtensions.Add(ref array, 9, index);
        Assert.Equal(expected, array);
    }

    /// <summary>
    /// Past the end, the last element goes: index 5 drops the 3. A negative index leaves three
    /// elements alone, yet a single element is removed whatever the index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 0, new[] { 2, 3 })]
    [InlineData(new[] { 1, 2, 3 }, 1, new[] { 1, 3 })]
    [InlineData(new[] { 1, 2, 3 }, 2, new[] { 1, 2 })]
    [InlineData(new[] { 1, 2, 3 }, 5, new[] { 1, 2 })]
    [InlineData(new[] { 1, 2, 3 }, -1, new[] { 1, 2, 3 })]
    [InlineData(new[] { 7 }, 4, new int[0])]
    [InlineData(new[] { 7 }, -3, new int[0])]
    [InlineData(new int[0], 0, new int[0])]
    public void Remove_takes_out_one_element(int[] start, int index, int[] expected)
    {
        int[]? array = start;
        ArrayExtensions.Remove(ref array, index);
        Assert.Equal(expected, array);
    }

    [Fact]
    public void Absent_arrays_are_left_alone()
    {
        int[]? array = null;
        ArrayExtensions.Add(ref array, 1);
        ArrayExtensions.Remove(ref array, 0);
        Assert.Null(array);
        Assert.True(array.IsNullOrEmpty());
        Assert.True(Array.Empty<int>().IsNullOrEmpty());
        // A draw from nothing gives the type's default, 0 for int and null for string, so 0 may
        // also mean there was no array.
        Assert.Equal(0, array.GetRandomElement());
        Assert.Null(((List<string>?)null).GetRandomElement());
    }

    /// <summary>
    /// Index 3 is one past the last element. One bad index is enough to leave the whole array as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(0, 2, new[] { 3, 2, 1 })]
    [InlineData(0, 3, new[] { 1, 2, 3 })]
    [InlineData(-1, 1, new[] { 1, 2, 3 })]
    public void Swap_exchanges_only_indices_inside_the_array(int from, int to, int[] expected)
    {
        int[] array = [1, 2, 3];
        array.Swap(from, to);
        Assert.Equal(expected, array);
    }

    /// <summary>
    /// The default upper bound stops short of the last element, so 1, 2, 3 yields only 1 and 2. 200
    /// draws make it very unlikely that a drawable value fails to turn up.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2 })]
    [InlineData(new[] { 1, 2 }, new[] { 1 })]
    [InlineData(new[] { 7 }, new[] { 7 })]
    public void With_default_bounds_the_last_element_is_only_drawn_from_a_one_element_array(int[] array, int[] drawable)
    {
        using var game = new TestRuntime();
        var fromArray = new HashSet<int>();
        var fromList = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            fromArray.Add(array.GetRandomElement());
            fromList.Add(new List<int>(array).GetRandomElement());
        }
        // A HashSet promises no order, so the values are sorted before comparing.
        Assert.Equal(drawable, fromArray.Order());
        Assert.Equal(drawable, fromList.Order());
    }

    [Fact]
    public void Colour_setters_replace_one_channel()
    {
        // Each setter returns a changed copy: the later checks still start from the first values
        // of c. 9 comes back as 9, so channels are not clamped to 1.
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(new Color(9, 0.2f, 0.3f, 0.4f), c.SetR(9));
        Assert.Equal(new Color(0.1f, 9, 0.3f, 0.4f), c.SetG(9));
        Assert.Equal(new Color(0.1f, 0.2f, 9, 0.4f), c.SetB(9));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 9), c.SetA(9));
        Assert.Equal(new Color(1, 0, 0, 0.4f), c.ChangeColorExceptA(Color.Red));
    }

    [Fact]
    public void A_particle_system_starts_new_particles_in_one_constant_colour()
    {
        using var game = new TestRuntime();
        var ps = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        // Starting from a range of two colours shows that both ends are replaced, not just one.
        ps.Main.StartColor = new MinMaxColor(Color.Black, Color.White);
        ps.ChangeColor(Color.Red);
        Assert.Equal(new MinMaxColor(Color.Red, Color.Red), ps.Main.StartColor);
    }
}
