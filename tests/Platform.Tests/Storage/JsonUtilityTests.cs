/*
 * Pins down which members JsonUtility reads and writes, the exact text it produces and how it
 * treats bad input. The small types at the top supply the cases: a generic container, a struct
 * with a private marked field, a class hierarchy with members that must be left out, and a class
 * without a parameterless constructor. The tests then convert them to text, back from text, or
 * over an existing object.
 */
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class JsonUtilityTests
{
    public sealed class Wrapper<T>
    {
        public List<T> list = new();
    }

    public struct Unit
    {
        /// <summary>
        /// Private, yet part of the text because of the attribute; Id lets the tests read it back.
        /// </summary>
        [SerializeField] private int id;
        public int count;
        public int level;

        public Unit(int id, int count, int level)
        {
            this.id = id;
            this.count = count;
            this.level = level;
        }

        public readonly int Id => id;
    }

    public class Base
    {
        public int baseValue = 1;
        [SerializeField] protected string hidden = "h";
    }

    /// <summary>
    /// Mixes fields that belong in the text with four members that don't: a property, a readonly
    /// field, a field marked NonSerialized and an unmarked private field. The initial values
    /// differ, so a test can tell whether one was touched.
    /// </summary>
    public sealed class Derived : Base
    {
        public float ratio = 0.5f;
        public int[] numbers = [1, 2];
        public Unit unit = new(7, 8, 9);
        public int Property { get; set; } = 42;
        public readonly int constant = 3;
        [NonSerialized] public int transientValue = 4;
        private int _secret = 5;

        public string Hidden => hidden;
        public int Secret => _secret;
    }

    public sealed class OnlyParameterisedConstructor
    {
        public int a;
        public string b;

        public OnlyParameterisedConstructor(int a, string b)
        {
            this.a = a;
            this.b = b;
        }
    }

    [Fact]
    public void Containers_are_written_compactly_with_their_one_member()
    {
        Assert.Equal("""{"list":[3,-1,-1]}""", JsonUtility.ToJson(new Wrapper<int> { list = [3, -1, -1] }));
        // An empty list is written as an empty array and not left out.
        Assert.Equal("""{"list":[]}""", JsonUtility.ToJson(new Wrapper<int>()));
        var units = new Wrapper<Unit> { list = [new Unit(0, 2, 1), new Unit(1, 0, 0)] };
        var text = JsonUtility.ToJson(units);
        Assert.Equal("""{"list":[{"id":0,"count":2,"level":1},{"id":1,"count":0,"level":0}]}""", text);

        var back = JsonUtility.FromJson<Wrapper<Unit>>(text)!;
        Assert.Equal([(0, 2, 1), (1, 0, 0)], back.list.Select(u => (u.Id, u.count, u.level)));
    }

    [Fact]
    public void Only_fields_are_members_base_class_first_and_in_declaration_order()
    {
        var text = JsonUtility.ToJson(new Derived());
        Assert.Equal("""{"baseValue":1,"hidden":"h","ratio":0.5,"numbers":[1,2],"unit":{"id":7,"count":8,"level":9}}""", text);

        // The text names a property, an unmarked private field, a NonSerialized field and an
        // unknown member. They are passed over without an error, and the values from the
        // initializers remain.
        var back = JsonUtility.FromJson<Derived>("""{"hidden":"x","Property":1,"_secret":9,"transientValue":9,"unknown":[1,{}]}""")!;
        Assert.Equal(("x", 42, 5, 4), (back.Hidden, back.Property, back.Secret, back.transientValue));
    }

    [Fact]
    public void Floats_round_trip_exactly_including_the_non_finite_ones()
    {
        float[] values = [0.1f, 1f / 3f, float.Epsilon, float.MaxValue, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        var back = JsonUtility.FromJson<Wrapper<float>>(JsonUtility.ToJson(new Wrapper<float> { list = [.. values] }))!;
        // Bits are compared because -0f equals 0f by value, so a lost sign would go unnoticed.
        Assert.Equal(values.Select(BitConverter.SingleToInt32Bits), back.list.Select(BitConverter.SingleToInt32Bits));
    }

    [Fact]
    public void A_class_without_a_parameterless_constructor_still_reads()
    {
        var back = JsonUtility.FromJson<OnlyParameterisedConstructor>("""{"a":3,"b":"x"}""")!;
        Assert.Equal((3, "x"), (back.a, back.b));
    }

    /// <summary>
    /// The rows cover missing text, broken syntax, a root that isn't an object and values of the
    /// wrong kind. 9999999999 is a valid number but exceeds the int maximum of 2147483647, and must
    /// be refused rather than wrapped.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("garbage")]
    [InlineData("[1,2]")]
    [InlineData("""{"list":"not a list"}""")]
    [InlineData("""{"list":[1,"two"]}""")]
    [InlineData("""{"list":[9999999999]}""")]
    public void Malformed_text_is_refused_quietly_by_the_safe_reader_and_loudly_by_the_plain_one(string? text)
    {
        Assert.False(JsonUtility.TryFromJson<Wrapper<int>>(text, out var value));
        // Nothing half-read is handed out: a list whose second element is bad gives null, not a
        // list holding 1.
        Assert.Null(value);
        // Null and the text "null" are left out, so this test doesn't settle what the plain reader
        // does with them.
        if (text is not (null or "null")) Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<Wrapper<int>>(text));
    }

    [Fact]
    public void Overwrite_sets_only_the_members_the_text_names()
    {
        // baseValue isn't in the text and must keep its 10, which a fresh object would have reset
        // to 1.
        var target = new Derived { ratio = 2f, baseValue = 10 };
        JsonUtility.FromJsonOverwrite("""{"ratio":0.25,"numbers":[5],"Property":0}""", target);
        Assert.Equal((0.25f, 10, 42), (target.ratio, target.baseValue, target.Property));
        // The array is replaced as a whole; merging by index would have given [5, 2].
        Assert.Equal([5], target.numbers);

        // The root must be an object, and a member of the wrong type throws here too.
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJsonOverwrite("[1]", target));
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJsonOverwrite("""{"ratio":"x"}""", target));
    }
}
