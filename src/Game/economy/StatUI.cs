/*
 * Shows one stat and passes presses of its button on, while StatsHandler.StatUnit holds the price
 * and decides on purchases. Init binds the stat, UpdateUI then refreshes level, price and button,
 * and Buy runs the callbacks, among them StatUnit.Buy, which answers a successful purchase with
 * OnPurchasedSucceeded.
 */
using Kavo.Helpers;

namespace Kavo.Stats;

/// <summary>One row of the stats screen: icon, name, description, level, price, the effect now and next, and its buy button.</summary>
public class StatUI : Behaviour
{
    public SceneObject? levelMaxedOut;
    public Image? icon;
    public Text? nameText;
    public Text? descriptionText;
    public Text? levelText;
    public Text? priceText;
    public Text? from;
    public Text? to;
    public Button? buyButton;
    public HoldButton? holdButton;
    public UiBurst[] onPurchaseFXs = [];
    public Animator[] onPurchaseAnimators = [];
    public List<Action> onPurchased = new();
    public Stat? stat;
    private ShownNumber<int> _shownLevel;
    private ShownNumber<float> _shownPrice;

    public void Init(Stat shown)
    {
        stat = shown;
        if (icon != null) icon.Sprite = shown.icon;
        if (nameText != null) nameText.Value = shown.name;
        if (descriptionText != null) descriptionText.Value = shown.description;
    }

    /// <summary>
    /// Does nothing until Init has set the stat. canBuy only says that a level is left; the balance
    /// is checked here.
    /// </summary>
    public void UpdateUI(float price, bool canBuy)
    {
        if (stat == null) return;
        levelMaxedOut?.SetActive(stat.level >= stat.maxLevel);
        // Refreshed on every coin change; the texts are rebuilt only when level or price moved.
        _shownLevel.Show(levelText, stat.level, static l => $"Level {l}");
        _shownPrice.Show(priceText, price, static p => p.ToUnitString());
        var handler = StatsHandler.GetInstance();
        var currencies = CurrenciesHandler.GetInstance();
        SetInteractable(canBuy && currencies != null && currencies.CanBuy(price, handler?.BuyCurrencyType ?? CurrencyTypes.Coins));
    }

    /// <summary>
    /// At the maximum level both texts read the same, because Stat.EffectAt stops at the ceiling.
    /// </summary>
    public void SetFromToTexts(string fromText, string toText)
    {
        if (from != null) from.Value = fromText;
        if (to != null) to.Value = toText;
    }

    public void SetInteractable(bool interactable)
    {
        // The hold button is used only when no plain button is set.
        if (buyButton != null) buyButton.Interactable = interactable;
        else if (holdButton != null) holdButton.buttonValues.SetInteractable(interactable);
        else GameRuntime.Current.Log("No button found.");
    }

    public void Buy()
    {
        foreach (var callback in onPurchased) callback();
    }

    /// <summary>
    /// Runs once the purchase is accepted but before the coins are taken and the stat is upgraded.
    /// </summary>
    public void OnPurchasedSucceeded()
    {
        foreach (var fx in onPurchaseFXs) fx?.Play();
        AudioManager.PlayFeedback(SoundNames.Buy);
        foreach (var animator in onPurchaseAnimators) animator?.SetTrigger("purchase");
    }
}
