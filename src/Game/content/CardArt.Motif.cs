public static partial class CardArt
{
    /// <summary>The motifs a card picture can use; each takes a main and an accent colour.</summary>
    public enum Motif
    {
        Bullet,
        Shield,
        Bolt,
        Tyre,
        Scope,
        Plate,
        Can,
        Flare,
        Star,
        Blade,
        Flame,
        Crown,
    }
}
