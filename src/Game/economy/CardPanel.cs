/*
 * Shows one card in detail and carries the player's choices back to the card and its collection.
 * ShowPanel stores the card and handler, fills the panel through UpdateUI and starts the show
 * routine; Enhance refreshes the panel in place, while Equip and Unequip close it. Showing and
 * hiding share one routine handle, and each stops the other's routine before starting its own.
 * IsActive changes at once, ahead of the animation.
 */
using System.Collections;

namespace Kavo.Cards;

/// <summary>
/// The detail panel of one card: name, description, level, stat values, copies toward the next level, and the
/// enhance, equip and unequip buttons. It only shows and forwards; the rules live with the card and the collection.
/// </summary>
public partial class CardPanel : Behaviour
{
    [ThreadStatic] private static CardPanel? _instance;

    public Stat[] stats = [];
    public Text? nameText;
    public Text? descriptionText;
    public Text? levelText;
    public Image? icon;
    public SceneObject[] iconBGs = [];
    public SceneObject[] nameBGs = [];
    public Button? equipButton;
    public SceneObject? unequipButton;
    public Button? enhanceButton;
    public Animator? anim;
    public Text? upgradeCardCountText;
    public Slider? upgradeCardSlider;
    public SceneObject? upgradeFullHolder;
    public SceneObject? upgradeNormalHolder;
    public SceneObject? upgradeHolder;
    public SceneObject? frame;
    public UiBurst? upgradeFX;

    private Card? _card;
    private CardsHandler? _cardsHandler;
    /// <summary>
    /// The running show or hide. Without stopping it first, a hide still waiting could switch the
    /// frame off under a panel that was just reopened.
    /// </summary>
    private Routine? _motion;

    public bool IsActive { get; private set; }

    public Card? Card => _card;

    /// <summary>The panel lives on the collection page, which is shut most of the time, so inactive ones count.</summary>
    public static CardPanel? GetInstance() => SceneManager.FindSingle(ref _instance, includeInactive: true);

    protected override void Awake()
    {
        // The first live panel of a scene keeps the slot; a reference left from a destroyed panel
        // or another scene is replaced.
        if (_instance == null || _instance.IsDestroyed || _instance.SceneObject.Scene != SceneObject.Scene) _instance = this;
    }

    public void ShowPanel(Card? card, CardsHandler cardsHandler)
    {
        // A request made while an equip is in progress is dropped, leaving the panel as it was.
        if (card is null || CardsHandler.IsEquipping) return;
        IsActive = true;
        _card = card;
        _cardsHandler = cardsHandler;
        UpdateUI();
        StopRoutine(_motion);
        _motion = StartRoutine(Show());
    }

    public void UpdateUI()
    {
        if (_card is null || _cardsHandler == null) return;
        // Stat.Set only turns rows on and returns early for a stat the card lacks, so a row left
        // from the previous card would stay visible without this pass.
        foreach (var row in stats) row.Hide();
        foreach (var row in stats) row.Set(_card);
        if (icon != null) icon.Sprite = _card.Icon;

        if (!_card.IsLocked)
        {
            upgradeHolder?.SetActive(true);
            var needed = _cardsHandler.GetNeededCard(_card);
            if (needed != 0)
            {
                if (upgradeCardCountText != null) upgradeCardCountText.Value = $"{_card.CardCount}/{needed}";
                var ready = _card.IsReadyToUpgrade;
                upgradeNormalHolder?.SetActive(!ready);
                upgradeFullHolder?.SetActive(ready);
                // The slider is set only while copies are missing, for example 3 of 4 gives 0.75;
                // once enough are held, the full holder takes the place of the normal one.
                if (!ready) upgradeCardSlider?.SetValueWithoutNotify(_card.CardCount / (float)needed);
            }
            else
            {
                // With 0 copies needed there is no level to work toward, so both holders go, and
                // the division above is never reached.
                upgradeNormalHolder?.SetActive(false);
                upgradeFullHolder?.SetActive(false);
                if (upgradeCardCountText != null) upgradeCardCountText.Value = "";
            }
            // An unlocked card can be equipped only while the collection reports space; a locked
            // one is refused below.
            if (equipButton != null) equipButton.Interactable = _cardsHandler.IsThereSpace();
        }
        else
        {
            if (equipButton != null) equipButton.Interactable = false;
            upgradeHolder?.SetActive(false);
        }

        equipButton?.SceneObject.SetActive(!_card.IsEquipped);
        unequipButton?.SetActive(_card.IsEquipped);
        if (enhanceButton != null) enhanceButton.Interactable = _card.IsReadyToUpgrade;
        RarityObjects.ShowOnly(iconBGs, (int)_card.Rarity);
        RarityObjects.ShowOnly(nameBGs, (int)_card.Rarity);
        if (nameText != null) nameText.Value = _card.Name;
        if (descriptionText != null) descriptionText.Value = _card.Description;
        if (levelText != null) levelText.Value = (_card.Level + 1).ToString();
    }

    public void Enhance()
    {
        if (_card is null || _cardsHandler == null) return;
        // LevelUp returns nothing and may refuse, so comparing the level before and after tells
        // whether to play the sound.
        var level = _card.Level;
        _card.LevelUp();
        // The collection and the callbacks are refreshed after LevelUp because they work with the
        // same live card and would otherwise see the old level.
        _cardsHandler.UpdateUI();
        upgradeFX?.Play();
        if (_card.Level > level) AudioManager.PlayFeedback(AudioNames.growUp);
        foreach (var callback in _cardsHandler.OnCardChanged) callback();
        UpdateUI();
    }

    public void Equip()
    {
        if (_card is not null) _cardsHandler?.EquipItem(_card);
        Close();
    }

    public void Unequip()
    {
        _cardsHandler?.UnquipItem(_card);
        Close();
    }

    public void Close()
    {
        // Cleared before the hide animation runs, so callers see the panel as closed while its
        // frame is still visible.
        IsActive = false;
        StopRoutine(_motion);
        _motion = StartRoutine(Hide());
    }

    public void CloseButton() => Close();

    /// <summary>
    /// Finishes in a single step; being a routine lets it share the handle with Hide.
    /// </summary>
    private IEnumerator Show()
    {
        frame?.SetActive(true);
        anim?.SetTrigger("show");
        yield break;
    }

    private IEnumerator Hide()
    {
        anim?.SetTrigger("hide");
        // Leaves the frame on for 0.1 seconds so the hide animation can be seen before it
        // disappears.
        yield return Wait.RealSeconds(0.1f);
        frame?.SetActive(false);
    }
}
