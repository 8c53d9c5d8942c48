namespace Kavo.Stats;

/// <summary>
/// The stat prices of this run of the game. Prices rise with each purchase and start again from their authored
/// values at the next launch; the level scenes reload every level, so the run's prices are kept here, not on them.
/// </summary>
public sealed class StatPrices : RuntimeSystem
{
    private readonly Dictionary<StatTypes, float> _prices = new();

    public bool TryGet(StatTypes type, out float price) => _prices.TryGetValue(type, out price);

    public void Set(StatTypes type, float price) => _prices[type] = price;
}
