using System.Collections;

/// <summary>
/// Holds the running level's phase, running flag, part registry and income, and performs the switch to the fight,
/// the win and failure sequences, the two incremental purchases and the level's floating texts.
/// </summary>
public class LevelManager : Behaviour
{
    [ThreadStatic] private static LevelManager? _instance;

    public GameType gameType = GameType.Buy;
    public FloatingNumber? damageNumberPrefab;
    public FloatingNumber? moneyTextPrefab;

    /// <summary>The numbers of hits the truck takes; they ride along with it. Without one the truck shows <see cref="damageNumberPrefab"/>.</summary>
    public FloatingNumber? truckDamageNumberPrefab;
    public bool isGameRunning;

    /// <summary>Set as the win sequence begins; a won level stays won, whatever blow lands on the truck afterwards.</summary>
    public bool isLevelWon;
    public List<PartBehaviour> PartBehaviours = new();
    public float income = 1f;
    public readonly string incomeName = "INCOME";
    public InGameUI? gameUI;
    public PlayerBehaviour? playerBehaviour;
    public SceneObject[] fightObjects = Array.Empty<SceneObject>();
    public SceneObject[] closeObjects = Array.Empty<SceneObject>();
    public SceneObject[] winCloseObjects = Array.Empty<SceneObject>();
    public Transform? grid;
    public int partBuyCount;
    public readonly string buyCountName = "BUY_COUNT";
    public readonly int[] partOrders = { 0, 3, 1, 2 };
    public Transform? upgradeTextPos;
    public FloatingNumber? maxLevelTextPrefab;
    public Transform? maxLevelTextPos;
    public FloatingNumber? outBulletText;
    public RectTransform? outBulletTextPos;

    /// <summary>Coins the fight has paid for hits in this level, already credited; the win panel shows them.</summary>
    public int fightCoins;

    /// <summary>Seconds between a hit on an enemy and its coins arriving.</summary>
    public const float HitPayDelay = 0.5f;

    // Hits waiting for their coins, oldest first: a queue rather than a routine per hit, so a hit allocates nothing.
    private readonly List<PendingPay> _pendingPays = new();

    private struct PendingPay
    {
        public double Due;
        public Vector3 Position;
        public float Coin;
        public object? Target;
    }

    public static LevelManager? GetInstance() => SceneManager.FindSingle(ref _instance);

    protected override void Start()
    {
        if (!Preferences.HasKey(incomeName)) Preferences.SetFloat(incomeName, 1f);
        var stored = Preferences.GetFloat(incomeName, 1f);
        income = IncomeLevels.Restored(stored, SaveLoadManager.GetIncrementalLevel(InGameUI.IncomeUpgrade));
        if (income != stored) Preferences.SetFloat(incomeName, income);
        gameUI = SceneManager.ActiveScene.FindObjectOfType<InGameUI>();
        playerBehaviour = SceneManager.ActiveScene.FindObjectOfType<PlayerBehaviour>();
    }

    public void StartGame()
    {
        isGameRunning = true;
        playerBehaviour?.VibrateCar();
    }

    /// <summary>Damage numbers and coin amounts made before the fight: about as many as a busy fight shows at once.</summary>
    public const int WarmDamageNumbers = 40;
    public const int WarmCoinAmounts = 30;
    public const int WarmTruckDamageNumbers = 20;

    /// <summary>Keeps the fight's numbers apart and few; without one every hit spawns its own number.</summary>
    public NumberBoard? numberBoard;

    public void StartFight()
    {
        if (damageNumberPrefab != null) FloatingNumber.Warm(damageNumberPrefab, WarmDamageNumbers);
        if (moneyTextPrefab != null) FloatingNumber.Warm(moneyTextPrefab, WarmCoinAmounts);
        if (truckDamageNumberPrefab != null) FloatingNumber.Warm(truckDamageNumberPrefab, WarmTruckDamageNumbers);
        foreach (var obj in closeObjects)
        {
            var target = obj;
            target.Transform.TweenScale(Vector3.Zero, 0.15f).SetEase(Ease.Linear).OnComplete(() => target.SetActive(false));
        }
        if (grid == null) return;
        grid.TweenLocalMoveZ(-5f, 0.25f).SetEase(Ease.Linear).OnComplete(() =>
        {
            gameType = GameType.Fight;
            CameraControl.Instance?.SwitchCams(1);
            foreach (var obj in fightObjects) obj.SetActive(true);
        });
    }

    public void BuyPart()
    {
        if (!Preferences.HasKey(buyCountName)) Preferences.SetInt(buyCountName, 0);
        // An edited store can hold a negative count; it must not index outside the purchase order.
        partBuyCount = Math.Max(0, Preferences.GetInt(buyCountName, 0));
        var id = partBuyCount < partOrders.Length ? partOrders[partBuyCount] : Random.Range(0, 4);
        TileBehaviour.GetInstance()?.CreatePart(id, 0, false, 0);
        if (partBuyCount <= 4)
        {
            partBuyCount++;
            Preferences.SetInt(buyCountName, partBuyCount);
        }
    }

    public void BuyIncome()
    {
        income = MathF.Min(income * IncomeLevels.Step, IncomeLevels.At(IncomeLevels.Ceiling));
        Preferences.SetFloat(incomeName, income);
        playerBehaviour?.IncomeParticle();
    }

    /// <summary>
    /// Shows the damage of a hit over <paramref name="pos"/> and, for an enemy, pays <paramref name="coin"/> times the
    /// income <see cref="HitPayDelay"/> seconds of game time later, even if the enemy is gone by then.
    /// </summary>
    /// <summary>
    /// Shows a hit's number and queues its coins. Quick hits on one <paramref name="target"/> add into one number,
    /// and so do the coins they pay.
    /// </summary>
    public void PayHit(Vector3 pos, float damage, float coin, bool isCar, object? target = null)
    {
        pos.Y += 2f;
        if (isCar)
        {
            // Left on the road, the truck's numbers would slide back into the camera as it drives on.
            var template = truckDamageNumberPrefab ?? damageNumberPrefab;
            ShowNumber(template, target, pos, damage, playerBehaviour?.Transform);
            return;
        }
        ShowNumber(damageNumberPrefab, target, pos, damage, null);
        _pendingPays.Add(new PendingPay { Due = Time.ElapsedPrecise + HitPayDelay, Position = pos, Coin = coin, Target = target });
    }

    private void ShowNumber(FloatingNumber? template, object? target, Vector3 pos, float amount, Transform? parent)
    {
        if (template == null) return;
        if (numberBoard != null) numberBoard.Show(template, target, pos, amount, parent);
        else FloatingNumber.Spawn(template, pos, amount, parent);
    }

    protected override void Update()
    {
        if (_pendingPays.Count == 0) return;
        // The same tolerance as a timed wait: frame times add up in binary fractions.
        var now = Time.ElapsedPrecise + 1e-6;
        var paid = 0;
        while (paid < _pendingPays.Count && _pendingPays[paid].Due <= now) paid++;
        if (paid == 0) return;
        for (var i = 0; i < paid; i++) Pay(_pendingPays[i]);
        _pendingPays.RemoveRange(0, paid);
    }

    private void Pay(in PendingPay pay)
    {
        // In single precision, as the rule has it (20 × 1.05 pays 21). The Income ceiling keeps the product finite;
        // past the int range it pays the most an int holds.
        var coins = pay.Coin * income * FightBonuses.IncomeMultiplier();
        var amount = coins >= int.MaxValue ? int.MaxValue : (int)coins;
        fightCoins = (int)Math.Min(int.MaxValue, (long)fightCoins + amount);
        FightFigures.CoinsEarned(amount);
        CurrenciesHandler.GetInstance()?.UpdateCurrency(amount, CurrencyTypes.Coins, false, false);
        AudioManager.PlayFeedback(SoundNames.Coin);
        ShowNumber(moneyTextPrefab, pay.Target, pay.Position, amount, null);
    }

    public void ShowMoneyText(Vector3 pos, float damage) => Spawn(moneyTextPrefab, pos, damage);

    public void ShowUpgradeText(FloatingNumber? template)
    {
        if (upgradeTextPos != null) Spawn(template, upgradeTextPos.Position, 0f);
    }

    public void ShowMaxLevelText()
    {
        if (maxLevelTextPos != null) Spawn(maxLevelTextPrefab, maxLevelTextPos.Position, 0f);
    }

    public void ShowOutBulletText()
    {
        if (outBulletTextPos == null) return;
        if (outBulletText == null) return;
        // Spawned straight under the screen rect, so the text takes the canvas's units instead of keeping a world scale.
        var spawned = FloatingNumber.Spawn(outBulletText, outBulletTextPos.Transform.Position, 0f, outBulletTextPos.Transform);
        var rect = spawned.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = Vector2.Zero;
    }

    public IEnumerator Fail()
    {
        isGameRunning = false;
        foreach (var obj in fightObjects) obj.SetActive(false);
        playerBehaviour?.Stop();
        yield return Wait.Seconds(2f);
        if (gameUI != null) StartRoutine(gameUI.LevelFail());
    }

    public IEnumerator Win()
    {
        isGameRunning = false;
        isLevelWon = true;
        gameUI?.confettiRain?.SetActive(true);
        foreach (var obj in winCloseObjects) obj.SetActive(false);
        yield return Wait.Seconds(1f);
        if (gameUI != null) StartRoutine(gameUI.LevelComplete());
    }

    private static FloatingNumber? Spawn(FloatingNumber? template, Vector3 position, float number) =>
        template == null ? null : FloatingNumber.Spawn(template, position, number);
}
