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

    public long amount { get; private set; }

    public Vector3 GetTargetPos => iconTarget?.Position ?? Vector3.Zero;
    public Sprite? Icon => icon;

    public void Init()
    {
        Load();
        spawnedObjs = new Pool<Rigidbody>(prefab?.SceneObject, true, 3f);
    }

    public Rigidbody? Get3DObj() => spawnedObjs?.GetAvailableObject();

    public void Update(long delta, bool playAnim, bool fromStart)
    {
        amount += delta;
        if (amountText != null) amountText.Value = amount.ToUnitString();
        foreach (var callback in OnChanged) callback();
        if (playAnim) anim?.SetTrigger("pop");
        if (!fromStart) Save();
    }

    public void Save() => SaveLoadManager.SetCurrency(type.ToString(), amount);

    public void Load() => amount = SaveLoadManager.GetCurrency(type.ToString());
}
