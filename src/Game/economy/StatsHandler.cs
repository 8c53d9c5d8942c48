namespace Kavo.Stats;

/// <summary>
/// Runs the stats screen: one row per stat with its level, price and the effect before and after the next level.
/// Levels are saved at once; a stat's price follows from its level, so it is the same after a relaunch.
/// </summary>
public partial class StatsHandler : Behaviour
{
    [ThreadStatic] private static StatsHandler? _instance;

    public StatUnit[] stats = [];
    public StatsDB statsDB = new();
    public List<Action> OnStatChanged = new();

    public CurrencyTypes BuyCurrencyType { get; set; } = CurrencyTypes.Coins;

    public static StatsHandler? GetInstance() => SceneManager.FindSingle(ref _instance, includeInactive: true);

    protected override void Awake()
    {
        _instance = this;
        InitStats();
    }

    protected override void Start()
    {
        foreach (var unit in stats)
        {
            if (unit.stat != null) unit.SetText(unit.stat);
        }
        var currencies = CurrenciesHandler.GetInstance();
        currencies?.OnCurrencyChanged.Add(UpdatePurchaseUI);
        // That list runs before the balance changes; refreshing after it too keeps a button from staying off
        // after the coins to pay for it arrived, or on after a purchase spent them.
        currencies?.AddCurrencyOnChangedAction(BuyCurrencyType, UpdatePurchaseUI);
        UpdatePurchaseUI();
    }

    public void InitStats()
    {
        foreach (var unit in stats) unit.Init();
    }

    public Stat? GetStat(StatTypes type) => statsDB.GetStat(type);

    public float GetStatValue(StatTypes type) => statsDB.GetStat(type)?.effectMagnitude ?? 0f;

    public void UpgradeStat(int i)
    {
        if (i < 0 || i >= stats.Length || stats[i].stat == null) return;
        stats[i].stat!.Upgrade();
        stats[i].SetText(stats[i].stat!);
        UpdateStats();
    }

    public void UpdateStats()
    {
        foreach (var callback in OnStatChanged) callback();
    }

    public void UpdatePurchaseUI()
    {
        foreach (var unit in stats) unit.UpdatePurchaseUI();
    }
}
