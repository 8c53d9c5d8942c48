/*
 * Builds two overlays of the card page in the 2D UI tree: the details of one card and the reveal
 * of a bought pack. Each method makes a full-screen frame with a backdrop, puts a fixed-size card
 * on it, and stores the parts that change later in the fields of a CardPanel or CardsHandler.
 * Presses go back to methods of those same objects, so the builders keep no state. Both overlays
 * are hidden as the last step. Positions are offsets from the middle of the parent unless another
 * anchor is passed, and parts made later lie over earlier ones.
 */
using Kavo.Cards;

/// <summary>The detail panel of one card and the panel that reveals a bought pack.</summary>
public static partial class CardScreenBuilder
{
    /// <summary>The stat rows read the way the fight applies them: more bullet damage, less damage taken.</summary>
    public const string DamageCaption = "Bullet damage";
    public const string DefenceCaption = "Damage taken";

    /// <summary>
    /// Fills the given panel's fields and binds its buttons to that same instance, so the component
    /// must exist before this runs. The backdrop belongs to the frame and the animation to the card
    /// inside it, so the opening motion leaves the backdrop still. Hiding the frame hides both.
    /// </summary>
    private static void BuildDetailPanel(Transform page, CardPanel panel)
    {
        var frame = UiKit.Stretch(page, "Card details");
        UiKit.Backdrop(frame.Transform, "Backdrop");
        var card = UiKit.Card(frame.Transform, "Panel", new Vector2(2300f, 3500f));
        var c = card.Transform;
        panel.frame = frame.SceneObject;
        panel.anim = EconomyScreens.Animate(card.SceneObject, EconomyAnimations.Panel);

        // Both arrays are indexed by rarity and take their length from RarityColors. RarityNames,
        // Frames and Backgrounds are read at the same index, so a new rarity needs an entry in
        // each of them or the loop throws.
        var nameBgs = new SceneObject[CardArt.RarityColors.Length];
        var iconBgs = new SceneObject[CardArt.RarityColors.Length];
        for (var r = 0; r < nameBgs.Length; r++)
        {
            var banner = UiKit.Rect(c, "Name " + CardArt.RarityNames[r], new Vector2(0f, 1440f), new Vector2(1900f, 300f));
            UiKit.Picture(banner, CardArt.Frames[r], Palette.White).BorderScale = 2.4f;
            // Dark on the band: white vanished on the light grey and gold ones.
            UiKit.Label(banner.Transform, "Rarity", CardArt.RarityNames[r], 80f, Palette.Ink.WithAlpha(0.8f), new Vector2(0f, -100f), new Vector2(900f, 100f));
            nameBgs[r] = banner.SceneObject;
            var back = UiKit.Rect(c, "Picture " + CardArt.RarityNames[r], new Vector2(0f, 620f), new Vector2(1080f, 1280f));
            UiKit.Picture(back, CardArt.Frames[r], Palette.White).BorderScale = 2.4f;
            var inner = UiKit.Rect(back.Transform, "Background", new Vector2(0f, 8f), new Vector2(1000f, 1190f));
            UiKit.Picture(inner, CardArt.Backgrounds[r], Palette.White).PreserveAspect = false;
            iconBgs[r] = back.SceneObject;
        }
        panel.nameBGs = nameBgs;
        panel.iconBGs = iconBgs;
        // Made after the loop so that the name lies over whichever banner is showing. It sits 30
        // above the banner's middle, leaving the lower part of the band to the rarity label at
        // -100.
        panel.nameText = UiKit.Label(c, "Name", "", 150f, Palette.White, new Vector2(0f, 1470f), new Vector2(1800f, 190f));
        panel.icon = UiKit.Picture(c, "Icon", null, Palette.White, new Vector2(0f, 700f), new Vector2(820f));
        // The picture frame's top left corner is at (-540, 1260): 620 + 1280 / 2 up and 1080 / 2
        // to the left. The badge's middle is 100 inside that corner both ways, so with a half size
        // of 120 it overhangs the frame by 20.
        var badge = UiKit.Picture(c, "Level badge", GameSprites.Badge, Palette.White, new Vector2(-440f, 1160f), new Vector2(240f));
        panel.levelText = UiKit.Label(badge.Transform, "Level", "1", 130f, Palette.White, Vector2.Zero, new Vector2(200f, 170f));
        panel.descriptionText = UiKit.Label(c, "Description", "", 100f, Palette.Cream, new Vector2(0f, -130f), new Vector2(2000f, 200f), bold: false);
        panel.descriptionText.Wrap = true;

        // The prefix gives the direction of the effect: defence gets a minus because its caption
        // names the damage taken, which it lowers. Rows are 190 high and 220 apart, which leaves a
        // gap of 30; a third row would need the upgrade bar below to move.
        panel.stats = new[]
        {
            StatRow(c, DamageCaption, CardStatType.damage, "+", "%", new Vector2(0f, -380f)),
            StatRow(c, DefenceCaption, CardStatType.defence, "-", "%", new Vector2(0f, -600f)),
        };

        var upgrade = UiKit.Rect(c, "Upgrade", new Vector2(0f, -850f), new Vector2(2000f, 160f));
        panel.upgradeHolder = upgrade.SceneObject;
        // Normal and Full are two looks of the same bar in the same place, each under its own
        // holder so that they can be switched as a whole. The normal one shows progress through
        // its slider, which is why only that slider is stored.
        var normal = UiKit.Rect(upgrade.Transform, "Normal", Vector2.Zero, new Vector2(2000f, 160f));
        var bar = ScreenBuilder.BuildBar(normal.Transform, "Bar", UiKit.Center, new Vector2(80f, 0f), new Vector2(1700f, 120f), Palette.Blue, handle: false);
        bar.Interactable = false;
        panel.upgradeCardSlider = bar;
        UiKit.Picture(normal.Transform, "Copies", CardArt.CardsIcon, Palette.White, new Vector2(-880f, 0f), new Vector2(150f));
        panel.upgradeNormalHolder = normal.SceneObject;
        var full = UiKit.Rect(upgrade.Transform, "Full", Vector2.Zero, new Vector2(2000f, 160f));
        var fullBar = ScreenBuilder.BuildBar(full.Transform, "Bar", UiKit.Center, new Vector2(80f, 0f), new Vector2(1700f, 120f), Palette.Green, handle: false);
        fullBar.Interactable = false;
        // The full bar is set once to its end and not touched again. The quiet setter keeps this
        // from raising a change event.
        fullBar.SetValueWithoutNotify(1f);
        UiKit.Picture(full.Transform, "Ready", CardArt.UpArrow, Palette.White, new Vector2(-880f, 0f), new Vector2(160f));
        panel.upgradeFullHolder = full.SceneObject;
        // The count hangs on the shared holder, not on Normal or Full, so one label serves both
        // looks. It has to be made after them to lie over the bars.
        panel.upgradeCardCountText = UiKit.Label(upgrade.Transform, "Count", "0/2", 100f, Palette.White, new Vector2(80f, 0f), new Vector2(1200f, 130f));
        panel.upgradeFX = EconomyScreens.Burst(c, new Vector2(0f, 700f), 1100f, Palette.Sun);

        var buttonSize = new Vector2(980f, 330f);
        // Two buttons 980 wide with middles at -520 and 520 leave a gap of 60 between them.
        panel.enhanceButton = UiKit.CaptionButton(c, "Enhance", "Enhance", Palette.Button, new Vector2(-520f, -1300f), buttonSize, panel.Enhance);
        panel.equipButton = UiKit.CaptionButton(c, "Equip", "Equip", Palette.Blue, new Vector2(520f, -1300f), buttonSize, panel.Equip);
        // Greyed, they said "not now" in colour alone, where every other button of the game shows its padlock.
        LockMarks.Add(panel.enhanceButton, buttonSize, 130f);
        LockMarks.Add(panel.equipButton, buttonSize, 130f);
        // Takes exactly the place of Equip and lies over it, so only one of the two should be
        // active at a time. Its scene object is stored, not the button, since it is shown or
        // hidden as a whole.
        panel.unequipButton = UiKit.CaptionButton(c, "Unequip", "Unequip", Palette.Red, new Vector2(520f, -1300f), buttonSize, panel.Unequip).SceneObject;
        var close = UiKit.Button(c, "Close", Palette.Red, UiKit.Center, new Vector2(1020f, 1620f), new Vector2(240f), panel.CloseButton);
        UiKit.Picture(close.Transform, "Icon", CardArt.Close, Palette.White, new Vector2(0f, 8f), new Vector2(140f));
        frame.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes one hidden row and returns the record through which the panel reaches its value text
    /// and its visibility. The caption doubles as the name of the scene object.
    /// </summary>
    private static CardPanel.Stat StatRow(Transform card, string caption, CardStatType type, string prefix, string suffix, Vector2 position)
    {
        var row = UiKit.Rect(card, caption, position, new Vector2(2000f, 190f));
        UiKit.Picture(row, GameSprites.Panel, Color.Black.WithAlpha(0.25f)).BorderScale = 1.6f;
        // Any type other than damage gets the defence icon, so a new stat type needs its own case
        // here.
        var icon = type == CardStatType.damage ? CardArt.AttackIcon : CardArt.DefenceIcon;
        UiKit.Picture(row.Transform, "Icon", icon, Palette.White, new Vector2(-880f, 0f), new Vector2(150f));
        // The text box runs from -800 to 200, starting just right of the icon, whose edge is at
        // -805. The value's box runs from 350 to 950, so a long caption and a long value can't
        // meet.
        var label = UiKit.Label(row.Transform, "Caption", caption, 100f, Palette.Cream, new Vector2(-300f, 0f), new Vector2(1000f, 150f), bold: false);
        label.Alignment = TextAnchor.MiddleLeft;
        var value = UiKit.Label(row.Transform, "Value", "", 110f, Palette.Sun, new Vector2(650f, 0f), new Vector2(600f, 150f));
        value.Alignment = TextAnchor.MiddleRight;
        row.SceneObject.SetActive(false);
        return new CardPanel.Stat { type = type, valueText = value, gameObject = row.SceneObject, prefix = prefix, suffix = suffix };
    }

    /// <summary>The reveal card's layout, in units of its 2400 × 3800 card: the bar sits at 1400 above its middle.</summary>
    private static readonly Vector2 RevealPanelSize = new(2400f, 3800f);
    private const float RevealBarY = 1400f;
    private const float RevealBarHeight = 110f;
    private const float RevealCollectY = -1580f;
    private static readonly Vector2 RevealCollectSize = new(1300f, 330f);
    private const float RevealGap = 110f;
    private const float RevealSpacing = 40f;

    /// <summary>A dealt card grows to at most this much of a collection tile, so a five-card pack fills its space.</summary>
    private const float RevealMaxCardScale = 1.3f;

    /// <summary>
    /// Distance from the card's top edge down to the first dealt card: the bar's middle is 1900 -
    /// 1400 = 500 down, its lower edge 555, and the gap makes it 665.
    /// </summary>
    private static float RevealCardsTop => RevealPanelSize.Y * 0.5f - RevealBarY + RevealBarHeight * 0.5f + RevealGap;

    /// <summary>
    /// Room left for the dealt cards. Collect's upper edge is at -1580 + 165 = -1415, which is 3315
    /// below the card's top; taking off the gap and the 665 above leaves a height of 2540. Both
    /// values are worked out on each read, so they follow the constants.
    /// </summary>
    private static Vector2 RevealArea =>
        new(2200f, RevealPanelSize.Y * 0.5f - (RevealCollectY + RevealCollectSize.Y * 0.5f) - RevealGap - RevealCardsTop);

    private static void BuildPurchasePanel(Transform page, CardsHandler cards)
    {
        var panel = UiKit.Stretch(page, "Pack reveal");
        UiKit.Backdrop(panel.Transform, "Backdrop");
        var card = UiKit.Card(panel.Transform, "Panel", RevealPanelSize);
        var c = card.Transform;
        cards.boughtCardPanel = panel.SceneObject;
        cards.cardBuyAnim = EconomyScreens.Animate(card.SceneObject, EconomyAnimations.Panel);

        UiKit.Label(c, "Title", "New Cards!", UiKit.TitleSize, Palette.Sun, new Vector2(0f, 1640f), new Vector2(2000f, 250f));
        // The level text and the burst below repeat the bar's height as a plain 1400, so they have
        // to be moved by hand along with RevealBarY.
        cards.boughtCardLevelText = UiKit.Label(c, "Level", "Level 1", 110f, Palette.White, new Vector2(-820f, 1400f), new Vector2(560f, 140f));
        var bar = ScreenBuilder.BuildBar(c, "Bar", UiKit.Center, new Vector2(260f, RevealBarY), new Vector2(1500f, RevealBarHeight), Palette.Purple, handle: false);
        bar.Interactable = false;
        cards.boughtCardPanelSlider = bar;
        cards.boughtCardPanelText = UiKit.Label(bar.Transform, "Counter", "0 / 50", 90f, Palette.White, Vector2.Zero, new Vector2(900f, 110f));
        // Centred on the bar's right end: 260 + 1500 / 2 = 1010.
        cards.boughtCardPanelLevelUpFx = EconomyScreens.Burst(c, new Vector2(1010f, 1400f), 360f, Palette.Sun);

        // The dealt cards share the space between the bar and Collect, a clear gap from each.
        var holder = UiKit.Rect(c, "Cards", UiKit.Top, new Vector2(0f, -RevealCardsTop), new Vector2(RevealArea.X, 0f));
        var grid = holder.SceneObject.AddComponent<GridLayout>();
        // Five cells of 400 and four gaps of 40 take 2160, which fits the 2200 of the area. A cell
        // is smaller than a tile, so the tiles have to be scaled to it, up to 728 × 988 at most.
        grid.cellSize = new Vector2(400f, 540f);
        grid.spacing = new Vector2(RevealSpacing);
        grid.columns = 5;
        grid.scaleToCell = true;
        grid.maxHeight = RevealArea.Y;
        grid.fitArea = RevealArea;
        grid.maxCellSize = TileSize * RevealMaxCardScale;
        cards.boughtCardHolder = holder.Transform;

        cards.boughtCardButton = UiKit.CaptionButton(c, "Collect", "Collect", Palette.Button, new Vector2(0f, RevealCollectY), RevealCollectSize, cards.CloseBoughtCardPanel).SceneObject;
        cards.boughtCardButton.AddComponent<PreferredFocus>();
        panel.SceneObject.SetActive(false);
    }
}
