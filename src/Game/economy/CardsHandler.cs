using System.Collections;
using Kavo.Helpers;

namespace Kavo.Cards;

/// <summary>
/// Runs the card collection screen: one tile per card of the database, the saved progress of every card, packs of
/// random cards sold for coins and revealed card by card, and the purchase level that moves the draw toward the rarer
/// end of the database as more cards are bought. The equip slots are the other half of this class.
/// </summary>
public partial class CardsHandler : Behaviour
{
    /// <summary>Stored counts and levels beyond this are treated as this: an edited store must not overflow the sums.</summary>
    internal const int MaxStoredAmount = 1_000_000_000;

    [ThreadStatic] private static CardsHandler? _instance;

    public SerializedArray<int>[] neededCardCountsPerRarity = DefaultNeededCounts();
    public int[] buyUpgradeNeeededCardCount = { 50, 100, 200, 500, 900, 1300, 1800, 3000, 5000, 7500, 10000 };
    public CardDB cards = new();
    public CardBehaviour? cardPrefab;
    public Transform? spawnedCardHolderOnUI;
    public Transform? boughtCardHolder;
    public float randomRange;
    public AnimationCurve randomCurve = AnimationCurve.Linear(-1f, -1f, 1f, 1f);
    public Animator? cardBuyAnim;
    public SceneObject? boughtCardPanel;
    public SceneObject? boughtCardButton;
    public UiBurst? boughtCardPanelLevelUpFx;
    public Slider? boughtCardPanelSlider;
    public Text? boughtCardPanelText;
    public Text? boughtCardLevelText;
    public Text? levelText;
    public Text? boughtCardCounterText;
    public Slider? boughtCardCounterSlider;
    public float maxBoughtCardPosition;
    public ScrollRect? cardsScrollBar;
    public CurrencyTypes buyCurrencyType = CurrencyTypes.Coins;
    public int buyAmount1;
    public int buyAmount2;
    public long buyPrice1;
    public long buyPrice2;
    public Text? priceText1;
    public Text? priceText2;
    public Button? purchaseButton1;
    public Button? purchaseButton2;
    public SceneObject? purchaseCover1;
    public SceneObject? purchaseCover2;

    public List<Action> OnCardChanged = new();

    public CardBehaviour[] spawnedCards = [];
    public int boughtCardCounter;
    public int boughtCardLevel;
    public float boughtCardPosition;
    public bool boughtCardPanelActive;

    private Routine? _reveal;

    // The cards the running reveal has drawn and not yet credited: a pack bought before it ends must not lose them.
    private Card[]? _uncredited;
    private ShownNumber<long> _shownPrice1;
    private ShownNumber<long> _shownPrice2;

    public static CardsHandler? GetInstance() => SceneManager.FindSingle(ref _instance);

    private int LevelCount => buyUpgradeNeeededCardCount.Length;

    public bool IsBoughtCardLevelMaxedOut => boughtCardLevel >= LevelCount;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed || _instance.SceneObject.Scene != SceneObject.Scene) _instance = this;
    }

    protected override void Start()
    {
        var n = cards.CardCount;
        spawnedCards = new CardBehaviour[n];
        for (var id = 0; id < n; id++)
        {
            if (cardPrefab == null) break;
            var view = SceneObject.Instantiate(cardPrefab, spawnedCardHolderOnUI);
            spawnedCards[id] = view;
            view.SetCard(cards.GetCard(id)!, this);
        }
        Load();
        CheckUnlockedSlots();
        OnCardChanged.Add(UpdateUI);
        OnCardChanged.Add(Save);
        CurrenciesHandler.GetInstance()?.AddCurrencyOnChangedAction(buyCurrencyType, UpdatePurchaseUI);
        UpdatePurchaseUI();
        UpdateUI();
    }

    /// <summary>Option 1 for id 0, option 2 for any other id. Nothing happens while a pack is still being shown.</summary>
    public void Purchase(int id)
    {
        if (boughtCardPanelActive) return;
        var price = id == 0 ? buyPrice1 : buyPrice2;
        var currencies = CurrenciesHandler.GetInstance();
        if (currencies == null || !currencies.CanBuy(price, buyCurrencyType)) return;
        var count = id == 0 ? buyAmount1 : buyAmount2;
        currencies.UpdateCurrency(-price, buyCurrencyType, false, false);
        AudioManager.PlayFeedback(SoundNames.Buy);
        BuyCards(count);
    }

    /// <summary>Gives <paramref name="count"/> random cards for free, with the same reveal as a purchase.</summary>
    public void BuyCards(int count)
    {
        if (count <= 0) return;
        StopRoutine(_reveal);
        CreditDrawn();
        _reveal = StartRoutine(Reveal(count));
        boughtCardCounter = AddClamped(boughtCardCounter, count);
    }

    public void CloseBoughtCardPanel() => boughtCardPanelActive = false;

    /// <summary>Shows the card just bought first, at the top of the list.</summary>
    public void OnCardPurchased(int index)
    {
        if (cardsScrollBar != null) cardsScrollBar.VerticalNormalizedPosition = 1f;
        if (index >= 0 && index < spawnedCards.Length && spawnedCards[index] != null) spawnedCards[index].Transform.SetAsFirstSibling();
    }

    /// <summary>One copy for every element; a card drawn twice gets two.</summary>
    public void AddCard(Card[] drawn)
    {
        foreach (var card in drawn)
        {
            if (card.ID >= 0 && card.ID < spawnedCards.Length && spawnedCards[card.ID] != null) spawnedCards[card.ID].AddCard(1);
        }
        foreach (var callback in OnCardChanged) callback();
        UpdateUI();
    }

    /// <summary>Leaves the current purchase level: its need is taken from the counter and the drop position moves on.</summary>
    public void UpdateLevel()
    {
        boughtCardCounter -= GetNeededCardCount();
        boughtCardLevel = AddClamped(boughtCardLevel, 1);
        boughtCardPosition = PositionOfLevel(boughtCardLevel);
        InfoPanel.GetInstance()?.ShowPanel(1, boughtCardLevel, boughtCardLevel + 1);
        AudioManager.PlayFeedback(AudioNames.growUp);
    }

    /// <summary>One index around the drop position, spread by the curve over <see cref="randomRange"/> of the database.</summary>
    public int GetRandomCardIndex() => DrawIndex(Random.Range(-1f, 1f));

    /// <summary>The draw for a given uniform value in [-1, 1].</summary>
    internal int DrawIndex(float x)
    {
        var n = cards.CardCount;
        if (n == 0) return 0;
        var p = (boughtCardPosition + randomCurve.Evaluate(x) * randomRange) * n;
        return (int)Math.Clamp(p, 0f, n - 1);
    }

    public float CardPosition(int countForward) => (countForward + boughtCardCounter) / (float)GetNeededCardCount();

    public int GetNeededCard(Card card)
    {
        var row = Row(card);
        return row.Length == 0 ? 0 : row[Math.Clamp(card.Level, 0, row.Length - 1)];
    }

    public bool IsCardMaxedOut(Card card) => card.Level >= Row(card).Length;

    public int GetNeededCardCount() => LevelCount == 0 ? 1 : Math.Max(1, buyUpgradeNeeededCardCount[Math.Min(boughtCardLevel, LevelCount - 1)]);

    public Card? GetCard(int i) => cards.GetCard(i);

    public void UpdateUI()
    {
        foreach (var view in spawnedCards) view?.UpdateUI();
        foreach (var slot in equipSlots) slot.UpdateUI();
        if (IsBoughtCardLevelMaxedOut)
        {
            SetText(levelText, "Level MAX");
            SetText(boughtCardCounterText, "");
            boughtCardCounterSlider?.SetValueWithoutNotify(1f);
            return;
        }
        SetText(levelText, $"Level {boughtCardLevel + 1}");
        SetText(boughtCardCounterText, $"{boughtCardCounter}/{GetNeededCardCount()}");
        boughtCardCounterSlider?.SetValueWithoutNotify(boughtCardCounter / (float)GetNeededCardCount());
    }

    public void UpdatePurchaseUI()
    {
        var currencies = CurrenciesHandler.GetInstance();
        _shownPrice1.Show(priceText1, buyPrice1, static p => p.ToUnitString());
        _shownPrice2.Show(priceText2, buyPrice2, static p => p.ToUnitString());
        UpdateOption(purchaseButton1, purchaseCover1, currencies != null && currencies.CanBuy(buyPrice1, buyCurrencyType));
        UpdateOption(purchaseButton2, purchaseCover2, currencies != null && currencies.CanBuy(buyPrice2, buyCurrencyType));
    }

    public void Save()
    {
        var units = new SerializedList<Card.SaveUnit>();
        foreach (var view in spawnedCards)
        {
            if (view != null) units.Add(view.GetSaveUnit());
        }
        units.Save(cards.Name + SaveLoadManager.cardLevels);
        SaveLoadManager.SetCardCounter(cards.Name + SaveLoadManager.boughtCards, boughtCardCounter, boughtCardLevel);
        var equipped = new SerializedList<int>();
        foreach (var slot in equipSlots) equipped.Add(slot.CardID);
        equipped.Save(cards.Name + SaveLoadManager.equippedCards);
    }

    /// <summary>
    /// Restores every card, the purchase level and the slots. The store is outside input: units are applied by
    /// position and the surplus ignored, absurd numbers are brought into range, and a slot whose stored id names no
    /// owned card (or one already in another slot) stays empty.
    /// </summary>
    public void Load()
    {
        var units = new SerializedList<Card.SaveUnit>();
        units.Load(cards.Name + SaveLoadManager.cardLevels);
        for (var k = 0; k < spawnedCards.Length; k++)
        {
            if (spawnedCards[k] == null) continue;
            if (units.Count == 0) spawnedCards[k].Load();
            else if (k < units.Count) spawnedCards[k].Load(Sanitised(units[k], spawnedCards[k]));
        }

        var (count, level) = SaveLoadManager.GetCardCounter(cards.Name + SaveLoadManager.boughtCards);
        boughtCardCounter = Math.Clamp(count, 0, MaxStoredAmount);
        boughtCardLevel = Math.Clamp(level, 0, MaxStoredAmount);
        boughtCardPosition = PositionOfLevel(boughtCardLevel);

        var equipped = new SerializedList<int>();
        equipped.Load(cards.Name + SaveLoadManager.equippedCards);
        for (var s = 0; s < equipSlots.Length; s++)
        {
            var card = s < equipped.Count && equipped[s] != -1 ? cards.GetCard(equipped[s]) : null;
            if (card != null && !card.IsLocked && !InEarlierSlot(card, s)) equipSlots[s].EquipCard(card, this, false, false);
            else equipSlots[s].UnequipCard();
        }
        // Emptying a later slot that held a card now restored to an earlier one cleared the card's flag.
        foreach (var slot in equipSlots)
        {
            Card? held = slot;
            if (held is not null) held.IsEquipped = true;
        }
    }

    /// <summary>Whether a slot before <paramref name="slot"/> already holds the card (a card in two slots would count twice).</summary>
    private bool InEarlierSlot(Card card, int slot)
    {
        for (var s = 0; s < slot; s++)
        {
            if (equipSlots[s].CardID == card.ID) return true;
        }
        return false;
    }

    private Card.SaveUnit Sanitised(Card.SaveUnit unit, CardBehaviour view)
    {
        var card = view.Card;
        var maxLevel = card == null ? 0 : Row(card).Length;
        return new Card.SaveUnit(unit.Id, Math.Clamp(unit.count, 0, MaxStoredAmount), Math.Clamp(unit.level, 0, maxLevel));
    }

    /// <summary>The number of cards the running or last reveal deals, so its cards can share out their turns.</summary>
    public int RevealCount { get; private set; }

    private IEnumerator Reveal(int count)
    {
        boughtCardPanelActive = true;
        RevealCount = count;
        boughtCardHolder?.SceneObject.GetComponent<GridLayout>()?.FitTo(count);
        if (boughtCardPanelSlider != null) boughtCardPanelSlider.SetValueWithoutNotify(boughtCardCounterSlider?.Value ?? 0f);
        SetText(boughtCardPanelText, boughtCardCounterText?.Value ?? "");
        SetText(boughtCardLevelText, levelText?.Value ?? "");
        boughtCardPanel?.SetActive(true);
        boughtCardHolder?.ClearChildren(0, true, false);
        cardBuyAnim?.SetTrigger("show");
        var newPos = (count + boughtCardCounter) / (float)GetNeededCardCount();
        var oldPos = boughtCardPanelSlider?.Value ?? 0f;
        var start = boughtCardCounter;
        var drawn = new Card[count];
        for (var i = 0; i < count; i++) drawn[i] = cards.GetCard(GetRandomCardIndex())!;
        _uncredited = drawn;
        boughtCardButton?.SetActive(false);
        yield return Wait.RealSeconds(0.1f);

        for (var i = 0; i < count; i++)
        {
            if (cardPrefab != null && drawn[i] != null)
            {
                var view = SceneObject.Instantiate(cardPrefab, boughtCardHolder);
                view.SetCard(drawn[i], this);
                view.SetAsBought();
            }
            if (boughtCardLevel < LevelCount)
            {
                var t = Math.Clamp(i / (float)count, 0f, 1f);
                boughtCardPanelSlider?.SetValueWithoutNotify(oldPos + (newPos - oldPos) * t);
                SetText(boughtCardPanelText, $"{(int)(start + count * t) + 1} / {GetNeededCardCount()}");
                if ((boughtCardPanelSlider?.Value ?? 0f) >= 1f && boughtCardPanelLevelUpFx != null && !boughtCardPanelLevelUpFx.IsPlaying)
                {
                    boughtCardPanelLevelUpFx.Play();
                }
            }
            yield return Wait.RealSeconds(0.05f);
        }

        boughtCardButton?.SetActive(true);
        while (boughtCardPanelActive) yield return null;
        yield return Wait.RealSeconds(0.125f);
        CreditDrawn();
        cardBuyAnim?.SetTrigger("hide");
        yield return Wait.RealSeconds(0.1f);
        boughtCardPanel?.SetActive(false);
    }

    /// <summary>Credits the drawn cards of the reveal (and the purchase level they complete), once.</summary>
    private void CreditDrawn()
    {
        var drawn = _uncredited;
        if (drawn == null) return;
        _uncredited = null;
        if (boughtCardCounter >= GetNeededCardCount()) UpdateLevel();
        AddCard(Array.FindAll(drawn, c => c != null));
    }

    private int[] Row(Card card)
    {
        if (neededCardCountsPerRarity.Length == 0) return [];
        var row = neededCardCountsPerRarity[Math.Min((int)card.Rarity, neededCardCountsPerRarity.Length - 1)];
        return row?.array ?? [];
    }

    private float PositionOfLevel(int level) =>
        maxBoughtCardPosition * Math.Clamp(LevelCount == 0 ? 1f : level / (float)LevelCount, 0f, 1f);

    private static void UpdateOption(Button? button, SceneObject? cover, bool affordable)
    {
        if (button != null) button.Interactable = affordable;
        cover?.SetActive(!affordable);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static int AddClamped(int value, int amount) => (int)Math.Clamp((long)value + amount, 0, MaxStoredAmount);

    private static SerializedArray<int>[] DefaultNeededCounts()
    {
        var rows = new SerializedArray<int>[6];
        for (var r = 0; r < 5; r++)
        {
            rows[r] = new SerializedArray<int>(0) { array = new[] { 2, 4, 6, 8, 14, 30, 60, 80, 120, 150, 200, 275, 500, 1000 } };
        }
        rows[5] = new SerializedArray<int>(0) { array = new[] { 0 } };
        return rows;
    }
}
