/// <summary>
/// The income multiplier by Income level: 1.05 compounded once per level in single precision, as every purchase
/// compounds it, up to a ceiling the numbers can hold.
/// </summary>
public static class IncomeLevels
{
    /// <summary>
    /// The highest Income level. A hit pays coin × income × the income stat, worked out in single precision; the
    /// richest hit there can be is a killing blow (twice the full health) on an enemy of the highest level counter
    /// (5 × int.MaxValue + 5 health) with the income stat at its top (× 2). At this level that hit still computes to a
    /// finite number, which the pay then caps at the int range; one level more and it would be infinite.
    /// </summary>
    public const int Ceiling = 1316;

    public const float Step = 1.05f;

    /// <summary>The multiplier of <paramref name="level"/> purchases, the level held to 0..<see cref="Ceiling"/>.</summary>
    public static float At(int level)
    {
        level = Math.Clamp(level, 0, Ceiling);
        var income = 1f;
        for (var i = 0; i < level; i++) income *= Step;
        return income;
    }

    /// <summary>
    /// The income to play with, given the stored multiplier and the stored Income level. A stored multiplier that is
    /// not a number, infinite, or not what the level's purchases compound to (an edited or damaged file) is rebuilt
    /// from the level, so damage neither takes the income away nor grants more than was bought.
    /// </summary>
    public static float Restored(float stored, int level)
    {
        var expected = At(level);
        if (!float.IsFinite(stored)) return expected;
        // The store keeps floats to the last bit; the slack only forgives a value written by a rounding other than ours.
        return MathF.Abs(stored - expected) <= expected * 1e-4f ? stored : expected;
    }
}
