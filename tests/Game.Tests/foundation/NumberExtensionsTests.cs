/*
 * Checks ToUnitString, which shortens large numbers to a figure with a unit letter, for long, int,
 * float, uint and ulong. The expected texts sit in tables written with a dot; the main test swaps
 * in the culture's separator, runs all rows and collects the mismatches, so one run shows every
 * wrong row. CultureScope changes the current culture and restores it on dispose, so it has to be
 * created before any number is formatted.
 */
using System.Globalization;
using Kavo.Helpers;

namespace Roadguard.Game.Tests;

public sealed class NumberExtensionsTests
{
    public static readonly TheoryData<string> Separators = new() { ".", "," };

    /// <summary>
    /// Halves round away from zero at one decimal: 1,050 is 1.05 and gives 1.1K, 1,049 gives 1.0,
    /// shown as 1K. Negative values are written out in full, without a unit.
    /// </summary>
    private static readonly (long Value, string Text)[] LongCases =
    [
        (0, "0"), (999, "999"), (1_000, "1K"), (1_049, "1K"), (1_050, "1.1K"), (1_250, "1.3K"), (1_300, "1.3K"),
        // 1.15 is 1.1499... in binary; rounding from 15 digits still gives 1.2.
        (1_150, "1.2K"),
        (9_999, "10K"), (99_999, "100K"), (999_949, "999.9K"),
        // The row is picked before rounding, so these stay in thousands.
        (999_950, "1000K"), (999_999, "1000K"),
        (1_000_000, "1M"), (12_345_678, "12.3M"), (1_000_000_000, "1B"), (1_000_000_000_000, "1T"),
        (1_000_000_000_000_000, "1Q"), (1_000_000_000_000_000_000, "1S"), (long.MaxValue, "9.2S"),
        (-5_000, "-5000"), (-1, "-1"), (long.MinValue, "-9223372036854775808"),
    ];

    /// <summary>
    /// Below 1,000 the value is rounded to a whole number and gets no letter, so 999.5 reads 1000
    /// and not 1K. -0.4 rounds to zero and must not keep its minus sign.
    /// </summary>
    private static readonly (float Value, string Text)[] FloatCases =
    [
        (1_000f, "1K"), (1_500f, "1.5K"), (1_999.9f, "2K"), (2_500_000f, "2.5M"),
        // The whole part saturates at 2^31 − 1 before dividing.
        (3_000_000_000f, "2.1B"), (float.PositiveInfinity, "2.1B"),
        // 1.15f is 1.14999998; its 7 digits round up.
        (1_150f, "1.2K"),
        (999.5f, "1000"), (999.4f, "999"), (2.5f, "3"), (-12.7f, "-13"), (0f, "0"), (-0.4f, "0"),
    ];

    /// <summary>
    /// The largest uint, 4,294,967,295, reads 4.3B, so this overload does not saturate at the int
    /// range as the float one does.
    /// </summary>
    private static readonly (uint Value, string Text)[] UintCases =
    [
        (0, "0"), (999, "999"), (1_000, "1K"), (1_050, "1.1K"), (999_950, "1000K"), (uint.MaxValue, "4.3B"),
    ];

    /// <summary>
    /// This overload has its own format: a zero decimal is kept, and the letters after T are A for
    /// 10^15 and B for 10^18. ulong.MaxValue is about 18.4 × 10^18, hence 18.4B.
    /// </summary>
    private static readonly (ulong Value, string Text)[] UlongCases =
    [
        (999, "999"), (1_000, "1.0K"), (10_000, "10.0K"), (1_250, "1.3K"), (1_000_000, "1.0M"), (1_000_000_000, "1.0B"),
        (1_000_000_000_000, "1.0T"), (1_000_000_000_000_000, "1.0A"), (1_000_000_000_000_000_000, "1.0B"),
        (ulong.MaxValue, "18.4B"),
    ];

    [Theory]
    [MemberData(nameof(Separators))]
    public void Every_overload_matches_its_table_in_the_current_cultures_separator(string separator)
    {
        using var _ = new CultureScope(separator);
        var failures = new List<string>();
        foreach (var (value, text) in LongCases) Check(value, value.ToUnitString(), text);
        foreach (var (value, text) in FloatCases) Check(value, value.ToUnitString(), text);
        foreach (var (value, text) in UintCases) Check(value, value.ToUnitString(), text);
        foreach (var (value, text) in UlongCases) Check(value, value.ToUnitString(), text);
        Assert.Empty(failures);

        // Adds to the list instead of asserting, so later rows still run. The boxed value keeps
        // its type, whose name tells which overload failed.
        void Check(object value, string actual, string expected)
        {
            expected = expected.Replace(".", separator);
            if (actual != expected) failures.Add($"{value} ({value.GetType().Name}): \"{actual}\", expected \"{expected}\"");
        }
    }

    [Fact]
    public void The_int_form_agrees_with_the_long_form_within_its_range()
    {
        using var _ = new CultureScope(".");
        foreach (var (value, text) in LongCases)
        {
            // Casting a value outside the int range would wrap to another number, so those rows
            // are left out.
            if (value is < int.MinValue or > int.MaxValue) continue;
            Assert.Equal(text, ((int)value).ToUnitString());
        }
        // 2,147,483,647 has no row in the long table, so the upper end is checked here.
        Assert.Equal("2.1B", int.MaxValue.ToUnitString());
    }

    /// <summary>
    /// Trimming that looked only for ".0" would leave 1,0K under the comma culture.
    /// </summary>
    [Theory]
    [InlineData(",", "1,3K", "1K")]
    [InlineData(".", "1.3K", "1K")]
    public void A_comma_culture_keeps_its_separator_and_trims_a_zero_decimal(string separator, string for1300, string for1000)
    {
        using var _ = new CultureScope(separator);
        Assert.Equal(for1300, 1_300L.ToUnitString());
        Assert.Equal(for1000, 1_000L.ToUnitString());
    }

    /// <summary>Swaps the current culture for an invariant one with the given decimal separator and grouping on.</summary>
    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the culture from
        /// before the swap.
        /// </summary>
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

        public CultureScope(string decimalSeparator)
        {
            // InvariantCulture is read-only; its clone can be changed.
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberDecimalSeparator = decimalSeparator;
            // Grouping takes the other sign, so a grouped -5,000 could not pass for the expected
            // -5000.
            culture.NumberFormat.NumberGroupSeparator = decimalSeparator == "," ? "." : ",";
            CultureInfo.CurrentCulture = culture;
        }

        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }
}
