using Kavo.Helpers;

/// <summary>The upgrade buttons, the settings panel, pause and the hidden speed-up of the level screen.</summary>
public partial class InGameUI
{
    private static readonly Vector2 ToggleOnHandle = new(45f, -5.4f);
    private static readonly Vector2 ToggleOffHandle = new(-45f, -5.4f);

    public Incremental[] incrementals = Array.Empty<Incremental>();
    public SceneObject? pausePanel;
    public Image? soundIcon;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public Slider? volumeSlider;
    public Image? hapticHandleImage;
    public Image? hapticFillImage;
    public Image? notificationHandleImage;
    public Image? notificationFillImage;
    public Sprite? fillToggleOnSprite;
    public Sprite? fillToggleOffSprite;
    public Sprite? handleToggleOnSprite;
    public Sprite? handleToggleOffSprite;
    private bool hapticIsOn;
    private int timescalePressCount;

    /// <summary>Price of an upgrade at stored level <paramref name="level"/>, in single precision as the store expects.</summary>
    public static int Price(int level)
    {
        float l = level;
        return (int)(((l * 0.5f + 1.5f) * l + 2f) * 5f);
    }

    public const int BuyPartUpgrade = 0;
    public const int IncomeUpgrade = 1;

    /// <summary>What the Income button's price box says once the Income level has reached its ceiling.</summary>
    public const string MaxedPriceText = "MAX";

    private const int MaxedPrice = -1;

    /// <summary>Prices of up to this many digits are shown whole; the price box holds them at a readable size.</summary>
    public const int PriceDigits = 7;

    /// <summary>A price in decimal digits while it fits its box ("2507510"), with a unit letter beyond ("10M").</summary>
    public static string PriceText(int price) =>
        price == MaxedPrice ? MaxedPriceText
        : price < 10_000_000 ? price.ToString(System.Globalization.CultureInfo.InvariantCulture) : price.ToUnitString();

    /// <summary>Whether upgrade <paramref name="id"/> has nothing left to sell: the Income level at its ceiling.</summary>
    public static bool IsMaxed(int id) => id == IncomeUpgrade && SaveLoadManager.GetIncrementalLevel(id) >= IncomeLevels.Ceiling;

    public int GetUseMoney(int id) => Price(SaveLoadManager.GetIncrementalLevel(id));

    public void UpdateIncrementalUI()
    {
        var coins = CurrenciesHandler.GetInstance()?.GetAmount(CurrencyTypes.Coins) ?? 0;
        for (var id = 0; id < incrementals.Length; id++)
        {
            var entry = incrementals[id];
            var price = GetUseMoney(id);
            var maxed = IsMaxed(id);
            // Coins change with every paid hit; the price, and so its text, only with a purchase.
            entry.shownPrice.Show(entry.priceText, maxed ? MaxedPrice : price, PriceText);
            var pressable = !maxed && price <= (float)coins;
            // A bought part only ever goes to a free tile that is in play; a free tile out of play must not let the
            // button take coins for a part that never comes.
            var boardFull = id == 0 && TileBehaviour.GetInstance() is { } tiles && TileBehaviour.FindEmptyTile(tiles.tiles) == null;
            if (boardFull) pressable = false;
            if (entry.boardFullTag != null && entry.boardFullTag.ActiveSelf != boardFull) entry.boardFullTag.SetActive(boardFull);
            // The tutorial locks a button for a step; coins arriving meanwhile must not unlock it.
            if (TutorialBehaviour.Instance is { } tutorial && tutorial.Locks(entry.button)) pressable = false;
            if (entry.button != null) entry.button.Interactable = pressable;
            entry.disabledCover?.SetActive(!pressable);
        }
    }

    public void BuyIncremental(int id)
    {
        if (id < 0 || id >= incrementals.Length || IsMaxed(id)) return;
        var price = GetUseMoney(id);
        CurrenciesHandler.GetInstance()?.UpdateCurrency(-price, CurrencyTypes.Coins, false, false);
        SaveLoadManager.IncreaseIncrementalLevel(id);
        incrementals[id].button?.GetComponent<Animator>()?.SetTrigger("pop");
        UpdateIncrementalUI();
        Haptic.Selection();
        audioManager?.Play(SoundNames.Buy);
        var level = LevelManager.GetInstance();
        if (id == 1)
        {
            level?.BuyIncome();
        }
        else if (id == 0)
        {
            level?.BuyPart();
            TutorialBehaviour.Instance?.HideTutorial(false);
        }
    }

    public void HandleSoundandHapticStates()
    {
        hapticIsOn = SaveLoadManager.GetHapticState();
        if (volumeSlider != null) volumeSlider.Value = SaveLoadManager.GetSoundVolume();
        ShowSoundIcon();
        Haptic.Enabled = hapticIsOn;
        DrawToggle(hapticFillImage, hapticHandleImage, hapticIsOn);
        DrawToggle(notificationFillImage, notificationHandleImage, NotificationsOn);
    }

    private const string NotificationKey = "notificationState";

    private static bool NotificationsOn => Preferences.GetInt(NotificationKey, 1) == 1;

    public void HandleVolume()
    {
        if (volumeSlider == null) return;
        SaveLoadManager.SetSoundVolume(volumeSlider.Value);
        ShowSoundIcon();
        Haptic.Selection();
        audioManager?.ChangeVolume();
    }

    private void ShowSoundIcon()
    {
        if (soundIcon == null || volumeSlider == null) return;
        soundIcon.Sprite = volumeSlider.Value < 0.05f ? soundOffSprite : soundOnSprite;
    }

    public void ToggleHaptic()
    {
        hapticIsOn = !SaveLoadManager.GetHapticState();
        SaveLoadManager.SetHapticState(hapticIsOn ? 1 : 0);
        Haptic.Enabled = hapticIsOn;
        DrawToggle(hapticFillImage, hapticHandleImage, hapticIsOn);
        Haptic.Selection();
        audioManager?.Play("buttonClick");
    }

    /// <summary>The notification switch keeps its own stored state; it used to mirror vibration and could not be turned back on.</summary>
    public void ToggleNotification()
    {
        var on = !NotificationsOn;
        Preferences.SetInt(NotificationKey, on ? 1 : 0);
        DrawToggle(notificationFillImage, notificationHandleImage, on);
        Haptic.Selection();
        audioManager?.Play("buttonClick");
    }

    private void DrawToggle(Image? fill, Image? handle, bool on)
    {
        if (fill != null) fill.Sprite = on ? fillToggleOnSprite : fillToggleOffSprite;
        if (handle == null) return;
        handle.Sprite = on ? handleToggleOnSprite : handleToggleOffSprite;
        var rect = handle.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = on ? ToggleOnHandle : ToggleOffHandle;
    }

    public void PauseGame()
    {
        pausePanel?.SetActive(true);
        Haptic.Selection();
        audioManager?.Play("buttonClick");
        SetTimeScale(0f);
    }

    public void ResumeGame()
    {
        SetTimeScale(1f);
        Invoke(nameof(ClosePausePanel), 0.2f);
        Haptic.Selection();
        audioManager?.Play("buttonClick");
    }

    public void ClosePausePanel() => pausePanel?.SetActive(false);

    /// <summary>
    /// Escape, as desktop players expect: opens the pause panel where the pause button could, and closes it again.
    /// A panel already closing opens again instead of closing twice.
    /// </summary>
    public void TogglePause()
    {
        if (pausePanel == null) return;
        var closing = IsInvoking(nameof(ClosePausePanel));
        if (pausePanel.ActiveSelf && !closing)
        {
            ResumeGame();
            return;
        }
        if (isLoading || levelFinished || (pauseButton != null && !pauseButton.ActiveInHierarchy)) return;
        CancelInvoke(nameof(ClosePausePanel));
        PauseGame();
    }

    public void IncreaseTimeScale()
    {
        timescalePressCount++;
        if (timescalePressCount < 5) return;
        SetTimeScale(3f);
        timescalePressCount = 0;
        pausePanel?.SetActive(false);
    }

    /// <summary>One upgrade button with its price and the cover shown while it cannot be pressed.</summary>
    public class Incremental
    {
        public Button? button;
        public SceneObject? disabledCover;
        public Text? priceText;

        /// <summary>Says over the price why a part cannot be bought with coins enough: the board has no free tile.</summary>
        public SceneObject? boardFullTag;
        internal ShownNumber<int> shownPrice;
    }
}
