using Kavo.Helpers;

/// <summary>A second readout of one balance, for screens that cover the top bar. Rewrites its text only when the balance changes.</summary>
public class CurrencyLabel : Behaviour
{
    public Text? text;
    public CurrencyTypes type = CurrencyTypes.Coins;

    private ShownNumber<long> _shown;

    protected override void Update()
    {
        var currencies = CurrenciesHandler.GetInstance();
        if (currencies == null) return;
        _shown.Show(text, currencies.GetAmount(type), static amount => amount.ToUnitString());
    }
}
