/// <summary>A shop button that hands out 1000 of one currency.</summary>
public class CurrencyAdder : Behaviour
{
    [SerializeField] internal CurrencyTypes currencyType;

    public void AddCurrency() => CurrenciesHandler.GetInstance()?.UpdateCurrency(1000, currencyType, false, false);
}
