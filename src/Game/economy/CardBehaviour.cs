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

    /// <summary>Shown only when the card is dealt in a pack: its name, what it adds, a NEW mark, a glow and its turn.</summary>
    public Text? nameText;
    public Text? addsText;
    public SceneObject? newBadge;
    public Image? glow;
    public Color[] glowColors = [];
    public CardFlip? flip;

    private Card? _card;
    private CardsHandler? _cardsHandler;

    /// <summary>How long a dealt card lies face down: its body, and so its appear animation, only runs from then.</summary>
    private float _faceDownTime;

    public Card? Card => _card;

    protected override void Start()
    {
        // The appear animation plays once; then the animator rests so a full grid costs nothing per frame. A dealt
        // card's body is hidden until it turns over, late in a big pack, so its rest waits for that too: resting
        // earlier froze the animation part-way and left the card shrunk.
        var owner = _cardsHandler ?? CardsHandler.GetInstance();
        if (anim != null && owner != null) anim.SetEnabledDelayed(false, owner, _faceDownTime + 1f);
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

    /// <summary>
    /// A tile of the purchase panel: the picture, the frame and its glow, the name and what the card adds, NEW on the
    /// first copy of a card never owned, and its turn, after the cards dealt before it.
    /// </summary>
    public void SetAsBought()
    {
        SetLocked(false);
        // The ring of the keys and the pad waits on Collect: a dealt card is there to be seen, not opened.
        if (GetComponent<NotFocusable>() == null) SceneObject.AddComponent<NotFocusable>();
        equippedCover?.SetActive(false);
        levelText?.SceneObject.SetActive(false);
        upgradeHodler?.SetActive(false);
        foreach (var obj in hideObjectsWhenItsBought) obj?.SetActive(false);
        if (_card is null) return;
        var dealtBefore = DealtBefore(out var sameCardBefore);
        var isNew = _card.IsLocked && !sameCardBefore;
        if (nameText != null)
        {
            nameText.Value = _card.Name;
            nameText.SceneObject.SetActive(true);
        }
        if (addsText != null)
        {
            addsText.Value = Adds(_card);
            addsText.SceneObject.SetActive(true);
        }
        newBadge?.SetActive(isNew);
        if (glow != null)
        {
            var rarity = (int)_card.Rarity;
            if (glowColors.Length > 0) glow.Color = glowColors[Math.Clamp(rarity, 0, glowColors.Length - 1)];
            glow.SceneObject.SetActive(true);
        }
        if (flip == null) return;
        var delay = dealtBefore * CardFlip.Stagger(_cardsHandler?.RevealCount ?? 1);
        _faceDownTime = delay + flip.halfTurn;
        flip.Play(delay, isNew);
    }

    /// <summary>The widest words <see cref="Adds"/> gives; the dealt cards fit their words' size to it, so neighbours read alike.</summary>
    public const string WidestAdds = "-88.8% damage taken";

    /// <summary>What the card adds to the fight, in the words of the income button ("+5% coins").</summary>
    public static string Adds(Card card)
    {
        if ((card.StatType & CardStatType.damage) != 0) return $"+{card.Damage:0.#}% damage";
        if ((card.StatType & CardStatType.defence) != 0) return $"-{card.Defence:0.#}% damage taken";
        return "";
    }

    /// <summary>How many cards of the pack lie before this one, and whether one of them is this same card.</summary>
    private int DealtBefore(out bool sameCard)
    {
        sameCard = false;
        var parent = Transform.Parent;
        if (parent == null) return 0;
        var count = 0;
        foreach (var sibling in parent.Children)
        {
            if (sibling == Transform) break;
            count++;
            if (sibling.SceneObject.GetComponent<CardBehaviour>()?._card == _card) sameCard = true;
        }
        return count;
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
