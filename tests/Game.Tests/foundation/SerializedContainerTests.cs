/*
 * Checks SerializedList and SerializedArray, wrappers around a plain list and array. Save writes
 * the list as JSON under a preferences key, Load gives the container a new list, and LoadStatic
 * puts a new container into the caller's variable. A missing or unreadable text ends as an empty
 * list, not an exception. Tests that save or load create a TestRuntime first, because the text
 * lives in its preferences; the conversion test needs none.
 */
using Kavo.Cards;
using Kavo.Helpers;
using Roadguard.Platform;
using Roadguard.Platform.Tests;

namespace Roadguard.Game.Tests;

public sealed class SerializedContainerTests
{
    [Fact]
    public void Lists_are_stored_as_compact_json_under_the_given_key()
    {
        using var game = new TestRuntime();
        new SerializedList<int>(new List<int> { 3, -1, -1 }).Save("Slots");
        new SerializedList<int>().Save("Empty");
        var units = new SerializedList<Card.SaveUnit>();
        units.Add(new Card.SaveUnit(0, 2, 1));
        units.Add(new Card.SaveUnit(1, 0, 0));
        SerializedList<Card.SaveUnit>.SaveStatic(units, "CardDBCardLevels");

        // The text is compared exactly, so field names, their order and the lack of spaces are all
        // part of the saved format. SaveUnit(0, 2, 1) becomes id 0, count 2, level 1.
        Assert.Equal("""{"list":[3,-1,-1]}""", Preferences.GetString("Slots"));
        Assert.Equal("""{"list":[]}""", Preferences.GetString("Empty"));
        Assert.Equal("""{"list":[{"id":0,"count":2,"level":1},{"id":1,"count":0,"level":0}]}""", Preferences.GetString("CardDBCardLevels"));
    }

    [Fact]
    public void Save_units_come_back_in_order_with_their_private_ids()
    {
        using var game = new TestRuntime();
        var units = new SerializedList<Card.SaveUnit>(new List<Card.SaveUnit> { new(4, 5, 2), new(7, 1, 3) });
        units.Save("Cards");
        var loaded = new SerializedList<Card.SaveUnit>();
        loaded.Load("Cards");

        // Ids 4 and 7 differ from the default 0, so an id left out of the JSON would show here.
        Assert.Equal([(4, 5, 2), (7, 1, 3)], loaded.list.Select(u => (u.Id, u.count, u.level)));
        // Taking a unit apart yields count and level only, without the id.
        var (count, level) = loaded[1];
        Assert.Equal((1, 3), (count, level));
    }

    [Fact]
    public void A_second_save_replaces_the_first_and_a_load_drops_the_old_list()
    {
        using var game = new TestRuntime();
        new SerializedList<int>(new List<int> { 1, 2, 3 }).Save("Ids");
        new SerializedList<int>(new List<int> { 9 }).Save("Ids");

        var container = new SerializedList<int>(new List<int> { 5, 6 });
        // The conversion returns the wrapped list itself, so this still refers to the old one
        // after the load. Load must assign a new list: clearing and refilling would change 5, 6
        // under anyone holding it.
        List<int> before = container;
        container.Load("Ids");
        Assert.Equal([9], container.list);
        Assert.Equal([5, 6], before);
    }

    [Fact]
    public void A_key_never_written_loads_as_an_empty_list_and_LoadStatic_replaces_the_container()
    {
        using var game = new TestRuntime();
        var container = new SerializedList<int>(new List<int> { 1 });
        container.Load("Missing");
        Assert.Equal(0, container.Count);

        var original = new SerializedList<int>(new List<int> { 1 });
        var reference = original;
        // The ref parameter lets the call swap the variable, while the container it referred to
        // keeps its one item.
        SerializedList<int>.LoadStatic(ref reference, "Missing");
        Assert.NotSame(original, reference);
        Assert.Equal(0, reference.Count);
        Assert.Equal(1, original.Count);
    }

    /// <summary>
    /// Some rows are broken JSON, others valid JSON of the wrong shape. A partly readable list is
    /// dropped whole: [1,"x"] gives no items, not one.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("""{"other":[1]}""")]
    [InlineData("""{"list":null}""")]
    [InlineData("""{"list":[1,"x"]}""")]
    [InlineData("""{"list":[1,2""")]
    [InlineData("[1,2]")]
    [InlineData("""{"list":{"a":1}}""")]
    public void A_stored_text_that_is_not_a_list_loads_as_an_empty_list(string text)
    {
        using var game = new TestRuntime();
        Preferences.SetString("Ids", text);
        var container = new SerializedList<int>(new List<int> { 1 });
        container.Load("Ids");
        Assert.NotNull(container.list);
        Assert.Equal(0, container.Count);
        var viaStatic = container;
        SerializedList<int>.LoadStatic(ref viaStatic, "Ids");
        Assert.Equal(0, viaStatic.Count);
        // The bad text must be dealt with quietly, without an exception reaching the runtime's
        // count.
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    [Fact]
    public void Deeply_nested_or_wrongly_kinded_values_load_as_an_empty_list()
    {
        using var game = new TestRuntime();
        // The brackets balance, so only the depth is unusual. A reader that recursed without a
        // limit could overflow the stack, which .NET cannot catch.
        Preferences.SetString("Deep", """{"list":""" + new string('[', 10_000) + new string(']', 10_000) + "}");
        // Here the key exists but holds an int where Load expects text.
        Preferences.SetInt("Number", 5);
        var container = new SerializedList<int>();
        container.Load("Deep");
        Assert.Equal(0, container.Count);
        container.Load("Number");
        Assert.Equal(0, container.Count);
    }

    [Fact]
    public void The_conversions_hand_out_the_wrapped_collections_themselves()
    {
        var container = new SerializedList<int>();
        List<int> list = container;
        list.Add(4);
        Assert.Equal(1, container.Count);
        // Writing through the container's indexer changes the shared list, as the next check
        // shows.
        container[0] = 8;
        Assert.Equal(8, list[0]);

        var row = new SerializedArray<int>(3);
        int[] array = row;
        array[2] = 6;
        Assert.Equal([0, 0, 6], row.array);
        Assert.Equal(3, row.Length);
        Assert.Equal(6, row[2]);
        // The text form does not list the elements.
        Assert.DoesNotContain("6", row.ToString());
        Assert.Equal(0, new SerializedArray<int>(0).Length);
        // Three elements end at index 2, and the wrapper lets the array's own exception through.
        Assert.Throws<IndexOutOfRangeException>(() => row[3]);
    }
}
