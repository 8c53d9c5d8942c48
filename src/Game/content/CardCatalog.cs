/*
 * Turns a fixed table of card recipes into the live cards of a scene. Static initialisation draws
 * one picture per entry through CardArt.Picture; each call to Build then makes a new CardDB whose
 * cards point to those shared pictures and carry the per-level values worked out by Percents. An
 * entry's index serves as card id, slot in the database and picture number, so inserting or moving
 * an entry renumbers the cards behind it. Static fields are set from top to bottom, so Entries has
 * to stay above Pictures.
 */
using Kavo.Cards;
using M = CardArt.Motif;

/// <summary>
/// The card database: 26 cards from common to legendary. Damage cards raise bullet damage and defence cards cut the
/// damage the truck takes, by the percentage the card shows at its level; a few cards do a little of both.
/// </summary>
public static class CardCatalog
{
    /// <summary>Prefix of the collection's preference keys.</summary>
    public const string Name = "Roadguard";

    /// <summary>Levels 0 to 14: the needed-copies table lets a card rise 14 times.</summary>
    private const int Levels = 15;

    /// <summary>Percent at level 0 per rarity; each level adds a quarter of it.</summary>
    private static readonly float[] StartPercent = { 2f, 4f, 7f, 11f, 16f };

    /// <summary>
    /// Stats is a set of flags, so one card can carry both. The colours stay hex strings until
    /// BuildPictures parses them.
    /// </summary>
    private readonly record struct Entry(string Name, string Description, CardRarity Rarity, CardStatType Stats, M Motif, string Main, string Accent);

    /// <summary>
    /// Ids 0 to 7 are Common, 8 to 13 Uncommon, 14 to 18 Rare, 19 to 22 Epic and 23 to 25
    /// Legendary. Build doesn't depend on this grouping, as it reads the rarity from the entry
    /// itself.
    /// </summary>
    private static readonly Entry[] Entries =
    {
        new("Steel Rounds", "Plain bullets, just a little heavier.", CardRarity.Common, CardStatType.damage, M.Bullet, "#B8BEC8", "#8E949E"),
        new("Sandbag Wall", "Soaks up the first punches.", CardRarity.Common, CardStatType.defence, M.Plate, "#C9A56B", "#8C6A3A"),
        new("Lucky Bolt", "Off the very first truck. Still lucky.", CardRarity.Common, CardStatType.damage, M.Bolt, "#9AA3AE", "#5A616B"),
        new("Spare Tyre", "Strapped to the side, it takes a hit.", CardRarity.Common, CardStatType.defence, M.Tyre, "#C8CCD2", "#7B8194"),
        new("Rusty Scope", "Finds the target. Mostly.", CardRarity.Common, CardStatType.damage, M.Scope, "#C77A3A", "#E8B07A"),
        new("Tin Plating", "Thin, but better than nothing.", CardRarity.Common, CardStatType.defence, M.Shield, "#AEB4BC", "#E2E6EA"),
        new("Field Ration", "A fed gunner is a steady gunner.", CardRarity.Common, CardStatType.damage, M.Can, "#6B7F3A", "#FFF6E5"),
        new("Road Flare", "Lights them up and keeps them back.", CardRarity.Common, CardStatType.damage | CardStatType.defence, M.Flare, "#E8504A", "#FFC23D"),
        new("Hollow Points", "Every hit bites deeper.", CardRarity.Uncommon, CardStatType.damage, M.Bullet, "#4CC96A", "#FFD766"),
        new("Riveted Hull", "Bolted twice, dented never.", CardRarity.Uncommon, CardStatType.defence, M.Plate, "#5E8F5A", "#C8E6C0"),
        new("Twin Sights", "Two eyes on every stickman.", CardRarity.Uncommon, CardStatType.damage, M.Scope, "#2F9E55", "#B6F0C4"),
        new("Mesh Grille", "Fists bounce off the front.", CardRarity.Uncommon, CardStatType.defence, M.Shield, "#3E8E4A", "#A5E8B5"),
        new("Hot Barrel", "Glows red and hits harder.", CardRarity.Uncommon, CardStatType.damage, M.Flame, "#FF7A3D", "#FFD35A"),
        new("Camo Net", "Harder to find, harder to hit.", CardRarity.Uncommon, CardStatType.damage | CardStatType.defence, M.Blade, "#6B7F3A", "#4C5A2A"),
        new("Tracer Belt", "You can see every round land.", CardRarity.Rare, CardStatType.damage, M.Bullet, "#3D8BFF", "#FFC23D"),
        new("Dozer Blade", "Clears the road and the crowd.", CardRarity.Rare, CardStatType.defence, M.Blade, "#FFC23D", "#3D8BFF"),
        new("Rangefinder", "Measured twice, fired once.", CardRarity.Rare, CardStatType.damage, M.Scope, "#3D8BFF", "#A5D8FF"),
        new("Kevlar Sheets", "Light, tough and quiet.", CardRarity.Rare, CardStatType.defence, M.Shield, "#2F5FBF", "#A5C8FF"),
        new("Ace Gunner", "Never misses, never flinches.", CardRarity.Rare, CardStatType.damage | CardStatType.defence, M.Star, "#3D8BFF", "#FFFFFF"),
        new("Thunder Rounds", "Each shot lands like a storm.", CardRarity.Epic, CardStatType.damage, M.Bolt, "#A45CFF", "#FFD766"),
        new("Fortress Plate", "A wall that drives itself.", CardRarity.Epic, CardStatType.defence, M.Plate, "#7A4CC9", "#E0C8FF"),
        new("Storm Turret", "The barrel barely cools.", CardRarity.Epic, CardStatType.damage, M.Flame, "#A45CFF", "#FF9AE0"),
        new("Iron Will", "The crew that never turns back.", CardRarity.Epic, CardStatType.damage | CardStatType.defence, M.Shield, "#8E6CFF", "#FFC23D"),
        new("Golden Gun", "Rare, shiny and terribly strong.", CardRarity.Legendary, CardStatType.damage, M.Bullet, "#FFB21E", "#FFF1B0"),
        new("Titan Armour", "Punches simply stop mattering.", CardRarity.Legendary, CardStatType.defence, M.Shield, "#FFB21E", "#FFF6E5"),
        new("Road King", "Rules every road it drives.", CardRarity.Legendary, CardStatType.damage | CardStatType.defence, M.Crown, "#FFC23D", "#E8504A"),
    };

    /// <summary>
    /// Needs no call to Build, but the first read initialises the class and so draws the pictures
    /// too.
    /// </summary>
    public static int Count => Entries.Length;

    /// <summary>A fresh database: the live cards belong to one scene, so every scene builds its own.</summary>
    public static CardDB Build()
    {
        var db = new CardDB { _name = Name, cards = new Card[Entries.Length] };
        for (var id = 0; id < Entries.Length; id++)
        {
            var e = Entries[id];
            // The sprite is shared, not copied: drawing on it through one card would change that
            // picture in every database built in this process.
            var icon = Pictures[id];
            var both = e.Stats == (CardStatType.damage | CardStatType.defence);
            // A card with both stats gets a little less of each.
            var damage = (e.Stats & CardStatType.damage) != 0 ? Percents(e.Rarity, both ? 0.7f : 1f) : [];
            // Defence is worth 0.6 of damage, and 0.42 is that 0.6 times the 0.7 a two-stat card
            // keeps. At level 0 a Legendary card has 16 damage or 9.6 defence, or with both stats
            // 11.2 and 6.7. A stat the card lacks gets an empty array, not zeros, so check the
            // flag or the length before indexing by level.
            var defence = (e.Stats & CardStatType.defence) != 0 ? Percents(e.Rarity, both ? 0.42f : 0.6f) : [];
            var card = new Card(e.Name, e.Description, e.Rarity, e.Stats, damage, defence, [], 0f, 0f, icon);
            card.Assign(id);
            db.cards[id] = card;
        }
        return db;
    }

    /// <summary>Pictures are drawn once per process; the scenes share them.</summary>
    private static readonly Sprite[] Pictures = BuildPictures();

    private static Sprite[] BuildPictures()
    {
        var pictures = new Sprite[Entries.Length];
        for (var id = 0; id < Entries.Length; id++)
        {
            var e = Entries[id];
            pictures[id] = CardArt.Picture("card.pic." + id, e.Motif, Color.FromHex(e.Main), Color.FromHex(e.Accent));
        }
        return pictures;
    }

    private static float[] Percents(CardRarity rarity, float share)
    {
        // The rarity's numeric value is the index, so the enum's values must match the order of
        // StartPercent, and a rarity beyond its five entries throws here.
        var start = StartPercent[(int)rarity];
        var values = new float[Levels];
        // Growth is linear on the starting value, not compound: level 14 has 1 + 0.25 * 14 = 4.5
        // times level 0, so 16 becomes 72. The share is applied before rounding to one decimal,
        // and exact halves go to the even digit: 7 at level 1 is 8.75 and becomes 8.8.
        for (var level = 0; level < Levels; level++) values[level] = MathF.Round(start * (1f + 0.25f * level) * share * 10f) / 10f;
        return values;
    }
}
