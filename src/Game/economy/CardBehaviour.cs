/*
 * Draws one card as a tile and sends a click on it to the detail panel. SetCard binds the tile to
 * a live card and its handler, then UpdateUI reads what it shows from that card. The tile keeps no
 * copy of the progress, so whoever changes the card elsewhere must call UpdateUI again.
 * SetAsBought strips a tile down and has to follow SetCard, because a later UpdateUI brings the
 * upgrade parts back.
 */
using Kavo.Helpers;

namespace Kavo.Cards;

/// <summary>One card tile: picture, rarity frame, level, lock and equipped marks, and the copies toward the next level.</summary>
public class CardBehaviour : Behaviour
{
    public Image? icon;
    public Text? levelText;
    public SceneObject[] rarenesses = [];
    public SceneObject? lockCover;
    public SceneObject? equippedCover;
    public SceneObject? readyToUpgrade;
    public SceneObject? normalUpgrade;
    public SceneObject? upgradeHodler;
    public SceneObject[] hideObjectsWhenItsBought = [];
    public Slider? upgradeSlider;
    public Text? upgradeText;
    public Animator? anim;

    private Card? _card;
    private CardsHandler? _cardsHandler;

    public Card? Card => _card;

    protected override void Start()
    {
        // The appear animation plays once; then the animator rests so a full grid costs nothing per frame.
        var owner = _cardsHandler ?? CardsHandler.GetInstance();
        if (anim != null && owner != null) anim.SetEnabledDelayed(false, owner, 1f);
    }

    public void SetCard(Card card, CardsHandler cardsHandler)
    {
        _card = card;
        _cardsHandler = cardsHandler;
        UpdateUI();
        SetRareness(card.Rarity);
    }

    public void UpdateUI()
    {
        if (_card is null) return;
        // Runs before the upgrade part below: it turns the upgrade holder on for an unlocked card,
        // and the branch for no needed copies must be able to turn it off again.
        SetLocked(_card.IsLocked);
        equippedCover?.SetActive(_card.IsEquipped);
        if (icon != null) icon.Sprite = _card.Icon;
        // Levels count from 0 but show from 1, so a new card reads "1".
        if (levelText != null) levelText.Value = (_card.Level + 1).ToString();
        var ready = _card.IsReadyToUpgrade;
        readyToUpgrade?.SetActive(ready);
        normalUpgrade?.SetActive(!ready);
        var needed = _cardsHandler?.GetNeededCard(_card) ?? 0;
        if (needed != 0)
        {
            if (upgradeText != null) upgradeText.Value = $"{_card.CardCount}/{needed}";
            // The cast keeps the fraction: 3 copies of 4 give 0.75, where integer division would
            // give 0.
            upgradeSlider?.SetValueWithoutNotify(_card.CardCount / (float)needed);
        }
        else
        {
            if (upgradeText != null) upgradeText.Value = "";
            upgradeSlider?.SetValueWithoutNotify(0f);
            upgradeHodler?.SetActive(false);
        }
    }

    /// <summary>A tile of the purchase panel: only the picture and the frame.</summary>
    public void SetAsBought()
    {
        SetLocked(false);
        equippedCover?.SetActive(false);
        levelText?.SceneObject.SetActive(false);
        // Must come after SetLocked(false), which has just switched this holder on.
        upgradeHodler?.SetActive(false);
        foreach (var obj in hideObjectsWhenItsBought) obj?.SetActive(false);
    }

    public void SetLocked(bool value)
    {
        lockCover?.SetActive(value);
        upgradeHodler?.SetActive(!value);
    }

    public void AddCard(int amount)
    {
        _card?.AddCard(amount);
        UpdateUI();
    }

    /// <summary>
    /// The rarity's number picks the frame, so the array has to follow the enum's order.
    /// </summary>
    public void SetRareness(CardRarity rarity) => RarityObjects.ShowOnly(rarenesses, (int)rarity);

    public void OnClicked()
    {
        if (_card is not null && _cardsHandler != null) CardPanel.GetInstance()?.ShowPanel(_card, _cardsHandler);
    }

    public Card.SaveUnit GetSaveUnit() => _card?.GetSaveUnit() ?? default;

    /// <summary>
    /// Changes only the card, and null resets it to level 0 with no copies; the tile shows it at
    /// the next UpdateUI.
    /// </summary>
    public void Load(Card.SaveUnit? savedValue = null) => _card?.Load(savedValue);
}
