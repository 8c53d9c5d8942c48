using Kavo.Stats;

/// <summary>
/// The stats database and how each stat's row reads. Every stat starts at an effect of 0 and gains a share per
/// level; the rows show the factor the fight applies ("Bullet damage 100% → 105%"), which is why the text offset is
/// 100: it doubles as the price step, so each level bought costs 100 coins more for the rest of the run. Sixty
/// levels of 5% keep Attack growing with the stickmen's health well past the first twenty levels; Income spreads its
/// +100% over them, since the income ceiling is reckoned with it. Defence stops at a quarter off: with more, a truck
/// that never fired survived level 30 on its rams alone.
/// </summary>
public static class StatCatalog
{
    public const int MaxLevel = 60;
    public const float PriceStep = 100f;

    public readonly record struct Row(StatTypes Type, string Name, string Description, Sprite Icon, float Ceiling, float TextMultiplier, float StartPrice);

    public static readonly Row[] Rows =
    {
        new(StatTypes.Attack, "Attack", "Bullet damage", CardArt.AttackIcon, 3f, 100f, 150f),
        new(StatTypes.Defence, "Defence", "Damage taken", CardArt.DefenceIcon, 0.25f, -100f, 150f),
        new(StatTypes.Income, "Income", "Coins per hit", CardArt.IncomeIcon, 1f, 100f, 200f),
    };

    /// <summary>A fresh database: the live stats belong to one scene, so every scene builds its own.</summary>
    public static StatsDB Build()
    {
        var db = new StatsDB { stats = new Stat[Rows.Length] };
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            db.stats[i] = new Stat(row.Name, row.Description, row.Icon, MaxLevel, 0f, row.Ceiling, row.Type);
        }
        return db;
    }

    public static StatsHandler.StatUnit Unit(int id, StatUI ui) => new()
    {
        id = id,
        statType = Rows[id].Type,
        statUI = ui,
        prefix = "",
        suffix = "%",
        UITextMultiplier = Rows[id].TextMultiplier,
        offset = PriceStep,
        isUsingUnitText = false,
        price = Rows[id].StartPrice,
    };
}
