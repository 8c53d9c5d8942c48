using Kavo.Helpers;

/// <summary>One configured currency: its balance, its counter on the screen and the templates of its fly-in effect.</summary>
public class Currency
{
    public string name = "";
    public Vector3 iconScale = Vector3.One;
    public CurrencyTypes type;
    public List<Action> OnChanged = new();
    [SerializeField] internal Text? amountText;
    [SerializeField] internal Animator? anim;
    [SerializeField] internal Sprite? icon;
    [SerializeField] internal Rigidbody? prefab;
    [SerializeField] internal Transform? iconTarget;
    internal Pool<Rigidbody>? spawnedObjs;
    private (int Row, long Part) _shownKey = (int.MinValue, 0);
    private string? _shownText;
    private readonly Action _write;
    private string? _key;

    public Currency()
    {
        _write = Write;
    }

    public long Amount { get; private set; }

    public Vector3 GetTargetPos => iconTarget?.Position ?? Vector3.Zero;
    public Sprite? Icon => icon;

    public void Init()
    {
        _key = SaveLoadManager.CurrencyKey(type.ToString());
        Load();
        spawnedObjs = new Pool<Rigidbody>(prefab?.SceneObject, true, 3f);
    }

    public Rigidbody? Get3DObj() => spawnedObjs?.GetAvailableObject();

    public void Update(long delta, bool playAnim, bool fromStart)
    {
        Amount = SaturatingAdd(Amount, delta);
        ShowAmount();
        foreach (var callback in OnChanged) callback();
        if (playAnim) anim?.SetTrigger("pop");
        if (!fromStart) Save();
    }

    /// <summary>The sum held to the 64-bit range: a balance at the top stays there instead of wrapping negative.</summary>
    public static long SaturatingAdd(long balance, long delta)
    {
        var sum = unchecked(balance + delta);
        // Overflow turns the sign of a sum whose two terms share a sign.
        if (((balance ^ sum) & (delta ^ sum)) < 0) return delta > 0 ? long.MaxValue : long.MinValue;
        return sum;
    }

    /// <summary>Balances below this show every digit, like the prices, so a player a few coins short can tell.</summary>
    public const long WholeDigitsBelow = 100_000;

    /// <summary>The counter's text: the balance in digits ("1040") while it fits the counter, with a unit letter beyond ("100K").</summary>
    public static string CounterText(long amount) =>
        amount is >= 1_000 and < WholeDigitsBelow ? amount.ToString(System.Globalization.CultureInfo.InvariantCulture) : amount.ToUnitString();

    // A hit pays every few frames in a fight; the counter's text is built only when what it shows changes.
    private void ShowAmount()
    {
        if (amountText == null) return;
        var key = Amount < WholeDigitsBelow ? (-1, Amount) : Amount.UnitTextKey();
        if (key == _shownKey && ReferenceEquals(amountText.Value, _shownText)) return;
        _shownKey = key;
        _shownText = CounterText(Amount);
        amountText.Value = _shownText;
    }

    /// <summary>Stores the balance with the next preferences read or write, so a stream of hits formats it once per write.</summary>
    public void Save() => Preferences.Defer(_key ??= SaveLoadManager.CurrencyKey(type.ToString()), _write);

    private void Write() => SaveLoadManager.SetCurrency(type.ToString(), Amount);

    public void Load() => Amount = SaveLoadManager.GetCurrency(type.ToString());
}
