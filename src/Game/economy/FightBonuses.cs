using Kavo.Cards;
using Kavo.Stats;

/// <summary>
/// What the stats and the equipped cards add to the fight, read where the fight computes a hit. Each bonus is
/// measured from its stat's level-0 effect, so with nothing bought or equipped every factor is exactly 1 and every
/// number of the fight stays as it was. Card values are percentages ("+4.0%" on the card reads 4).
/// Reading allocates nothing: the fight asks on every bullet and every punch.
/// </summary>
public static class FightBonuses
{
    /// <summary>The most damage the truck's defences may take off a punch, so the truck never becomes untouchable.</summary>
    public const float MaxDamageCut = 0.75f;

    /// <summary>Factor on bullet damage: 1 + the Attack stat's gain + the equipped cards' damage percent.</summary>
    public static float DamageMultiplier() => DamageMultiplier(StatsHandler.GetInstance(), CardsHandler.GetInstance());

    /// <summary>Factor on the damage the truck takes: 1 − (the Defence stat's gain + the cards' defence percent), at least 1 − <see cref="MaxDamageCut"/>.</summary>
    public static float DamageTakenMultiplier() => DamageTakenMultiplier(StatsHandler.GetInstance(), CardsHandler.GetInstance());

    /// <summary>Factor on the coins a hit pays, on top of the income upgrade: 1 + the Income stat's gain.</summary>
    public static float IncomeMultiplier() => IncomeMultiplier(StatsHandler.GetInstance());

    public static float DamageMultiplier(StatsHandler? stats, CardsHandler? cards) =>
        1f + Gain(stats, StatTypes.Attack) + Percent(cards, CardStatType.damage);

    public static float DamageTakenMultiplier(StatsHandler? stats, CardsHandler? cards)
    {
        var cut = Gain(stats, StatTypes.Defence) + Percent(cards, CardStatType.defence);
        return 1f - Math.Clamp(cut, 0f, MaxDamageCut);
    }

    public static float IncomeMultiplier(StatsHandler? stats) => 1f + Gain(stats, StatTypes.Income);

    /// <summary>How far the stat's effect has moved from its level-0 effect.</summary>
    private static float Gain(StatsHandler? stats, StatTypes type)
    {
        var stat = stats?.GetStat(type);
        return stat == null ? 0f : stat.effectMagnitude - stat.baseValue;
    }

    private static float Percent(CardsHandler? cards, CardStatType stat) => cards == null ? 0f : cards.EquippedTotal(stat) / 100f;
}
