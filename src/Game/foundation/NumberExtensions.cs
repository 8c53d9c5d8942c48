using System.Globalization;

namespace Kavo.Helpers;

/// <summary>
/// Short display texts with a unit letter ("1.3K" for 1,300) for amounts, prices and stat values.
/// The unit row is chosen from the raw value, before rounding, so 999,950 shows as "1000K".
/// </summary>
/// <remarks>
/// .NET's custom numeric formats round a double from its 15 most significant digits and a float from its 7,
/// halves away from zero, in the current culture; the texts here depend on exactly that.
/// </remarks>
public static class NumberExtensions
{
    private const string OneDecimal = "0.0";
    private const string Whole = "0";

    private static readonly (long Threshold, string Unit)[] LongRows =
    [
        (1_000_000_000_000_000_000, "S"),
        (1_000_000_000_000_000, "Q"),
        (1_000_000_000_000, "T"),
        (1_000_000_000, "B"),
        (1_000_000, "M"),
        (1_000, "K"),
    ];

    private static readonly (ulong Threshold, string Unit)[] UlongRows =
    [
        (1_000_000_000_000_000_000, "B"),
        (1_000_000_000_000_000, "A"),
        (1_000_000_000_000, "T"),
        (1_000_000_000, "B"),
        (1_000_000, "M"),
        (1_000, "K"),
    ];

    private static readonly (int Threshold, string Unit)[] IntRows =
    [
        (1_000_000_000, "B"),
        (1_000_000, "M"),
        (1_000, "K"),
    ];

    // Digits only, the same in every culture: a counter showing small amounts builds no string per change.
    private static readonly string[] SmallTexts = BuildSmallTexts();

    public static string ToUnitString(this long value)
    {
        foreach (var (threshold, unit) in LongRows)
        {
            if (value >= threshold) return Trim(((double)value / threshold).ToString(OneDecimal, Culture)) + unit;
        }
        return value >= 0 ? SmallTexts[value] : value.ToString(Whole, Culture);
    }

    /// <summary>
    /// Two amounts with the same key show the same <see cref="ToUnitString(long)"/> text, so a counter rebuilds its
    /// text only when the key changes. Within a unit row the text is one decimal of the unit, whose rounding
    /// boundaries fall on multiples of a twentieth of the unit, so the key is the twentieth the amount is in.
    /// </summary>
    public static (int Row, long Part) UnitTextKey(this long value)
    {
        for (var row = 0; row < LongRows.Length; row++)
        {
            var threshold = LongRows[row].Threshold;
            if (value < threshold) continue;
            // Beyond 2^53 the division in the text is no longer exact; every change is a new text there.
            return value >= 1L << 53 ? (row, value) : (row, value / (threshold / 20));
        }
        return (-1, value);
    }

    private static string[] BuildSmallTexts()
    {
        var texts = new string[1_000];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>Divides in single precision: the value is converted to a float first.</summary>
    public static string ToUnitString(this int value) => value >= 1_000 ? SingleUnits(value) : value.ToString(Whole, Culture);

    // Below 2^32 the long rows above "B" are never reached and the double arithmetic is the same.
    public static string ToUnitString(this uint value) => ((long)value).ToUnitString();

    /// <summary>Like the other forms, but the one decimal always stays ("1.0K").</summary>
    public static string ToUnitString(this ulong value)
    {
        foreach (var (threshold, unit) in UlongRows)
        {
            if (value >= threshold) return ((double)value / threshold).ToString(OneDecimal, Culture) + unit;
        }
        return value.ToString(Whole, Culture);
    }

    /// <summary>Below 1,000 the value rounded to a whole number; above, its whole part (saturating at 2^31 − 1) with a unit.</summary>
    public static string ToUnitString(this float value)
    {
        if (value >= 1_000f) return SingleUnits(value >= 2_147_483_648f ? int.MaxValue : (int)value);
        var text = value.ToString(Whole, Culture);
        // A small negative value rounds to zero; show it as "0", not "-0".
        return text == Culture.NumberFormat.NegativeSign + Whole ? Whole : text;
    }

    private static string SingleUnits(int value)
    {
        foreach (var (threshold, unit) in IntRows)
        {
            if (value >= threshold) return Trim(((float)value / threshold).ToString(OneDecimal, Culture)) + unit;
        }
        return value.ToString(Whole, Culture);
    }

    private static CultureInfo Culture => CultureInfo.CurrentCulture;

    // "1.0" → "1", "1,0" → "1", "12.5" stays; zeros before the separator are never reached.
    private static string Trim(string text)
    {
        text = text.TrimEnd('0');
        if (text.EndsWith('.')) text = text[..^1];
        if (text.EndsWith(',')) text = text[..^1];
        return text;
    }
}
