namespace Roadguard.Platform;

/// <summary>A set of <see cref="Key"/>s as one 64-bit mask: held keys fit in a frame's input without allocating.</summary>
public readonly record struct KeySet(ulong Bits)
{
    public static KeySet Empty => default;

    public bool Contains(Key key) => key != Key.None && (Bits & Bit(key)) != 0;

    public KeySet With(Key key) => key == Key.None ? this : new KeySet(Bits | Bit(key));

    public KeySet Without(Key key) => new(Bits & ~Bit(key));

    public bool IsEmpty => Bits == 0;

    public static KeySet operator |(KeySet a, KeySet b) => new(a.Bits | b.Bits);

    /// <summary>Keys in <paramref name="a"/> that are not in <paramref name="b"/>.</summary>
    public static KeySet Except(KeySet a, KeySet b) => new(a.Bits & ~b.Bits);

    private static ulong Bit(Key key) => 1UL << (int)key;
}
