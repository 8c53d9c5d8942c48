using Kavo.Helpers;

/// <summary>A second readout of one balance, for screens that cover the top bar. Rewrites its text only when the balance changes.</summary>
public class CurrencyLabel : Behaviour
{
    public Text? text;
    public CurrencyTypes type = CurrencyTypes.Coins;

    private long _shown = long.MinValue;

    protected override void OnEnable() => _shown = long.MinValue;

    protected override void Update()
    {
        var currencies = CurrenciesHandler.GetInstance();
        if (currencies == null || text == null) return;
        var amount = currencies.GetAmount(type);
        if (amount == _shown) return;
        _shown = amount;
        text.Value = amount.ToUnitString();
    }
}
