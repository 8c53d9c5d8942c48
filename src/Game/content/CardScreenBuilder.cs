using Kavo.Cards;
using Kavo.Helpers;

/// <summary>
/// Builds the card collection page: the header, the purchase level with its counter and bar, the row of equip
/// slots, the scrolling grid of card tiles, the two pack buttons, the equipping overlay, the detail panel and the
/// panel that reveals a bought pack. Wires all of it into the collection's handler.
/// </summary>
public static partial class CardScreenBuilder
{
    public const int Pack1Amount = 5;
    public const long Pack1Price = 250;
    public const int Pack2Amount = 25;
    public const long Pack2Price = 1000;

    /// <summary>The slots open at fake levels 2, 5 and 9.</summary>
    public static readonly int[] UnlockStages = { 1, 4, 8 };

    /// <summary>The drop position at the last purchase level: with the spread above it, the legendary cards only drop from the late levels on.</summary>
    public const float MaxBoughtCardPosition = 0.7f;

    public const float RandomRange = 0.3f;

    private const float SlotsTop = 300f + 330f;
    private const float GridTop = SlotsTop + 640f;
    private const float BottomHeight = 620f;
    private const float SlotRowHeight = 620f;
    private const float ColumnWidth = 2440f;

    /// <summary>Wider than any window's column, so the covers reach the window's sides.</summary>
    private const float EquipCoverWidth = 8000f;

    public static SceneObject Build(Transform screen, CardsHandler cards, MenuScreens menu)
    {
        var (page, column) = EconomyScreens.Page(screen, "Cards screen");
        var panel = page.AddComponent<CardPanel>();
        var c = column.Transform;
        EconomyScreens.Header(c, "Cards", menu);

        cards.cards = CardCatalog.Build();
        cards.randomRange = RandomRange;
        cards.randomCurve = DrawCurve();
        cards.maxBoughtCardPosition = MaxBoughtCardPosition;
        cards.buyCurrencyType = CurrencyTypes.Coins;
        cards.buyAmount1 = Pack1Amount;
        cards.buyPrice1 = Pack1Price;
        cards.buyAmount2 = Pack2Amount;
        cards.buyPrice2 = Pack2Price;

        BuildPurchaseLevel(c, cards);
        BuildSlots(c, cards);
        BuildGrid(c, cards);
        BuildPackButtons(c, cards);
        BuildEquipping(c, cards);
        cards.cardPrefab = BuildTile();
        // The detail panel goes over the reveal, so a revealed card can be looked at before collecting.
        BuildPurchasePanel(page.Transform, cards);
        BuildDetailPanel(page.Transform, panel);
        return page;
    }

    /// <summary>
    /// Offsets for a uniform draw in [-1, 1]: a twentieth of the draws fall below the drop position, the rest spread
    /// above it over the next few cards and thin out toward the far end. The curve leans upward (it is 0 at -0.9,
    /// not at 0) because at the first purchase level the drop position is the first card, and every offset below it
    /// would draw that one card: a symmetric curve would fill half of every early pack with it.
    /// </summary>
    public static AnimationCurve DrawCurve() => new(
        new Keyframe(-1f, -0.2f, 2f, 2f),
        new Keyframe(-0.9f, 0f, 0.44f, 0.44f),
        new Keyframe(-0.4f, 0.22f, 0.33f, 0.33f),
        new Keyframe(0.3f, 0.45f, 0.33f, 0.33f),
        new Keyframe(1f, 1f, 0.79f, 0.79f));

    private static void BuildPurchaseLevel(Transform column, CardsHandler cards)
    {
        var box = UiKit.Rect(column, "Purchase level", UiKit.Top, new Vector2(0f, -310f), new Vector2(2440f, 300f));
        UiKit.Picture(box, GameSprites.Panel, Palette.Panel).BorderScale = 2f;
        cards.levelText = UiKit.Label(box.Transform, "Level", "Level 1", 120f, Palette.Sun, new Vector2(-880f, 40f), new Vector2(560f, 150f));
        var hint = UiKit.Label(box.Transform, "Hint", "Pack level", 80f, Palette.Cream, new Vector2(-880f, -70f), new Vector2(560f, 100f), bold: false);
        hint.Color = Palette.Cream.WithAlpha(0.7f);
        var bar = ScreenBuilder.BuildBar(box.Transform, "Bar", UiKit.Center, new Vector2(300f, 0f), new Vector2(1600f, 110f), Palette.Purple, handle: false);
        bar.Interactable = false;
        cards.boughtCardCounterSlider = bar;
        cards.boughtCardCounterText = UiKit.Label(bar.Transform, "Counter", "0/50", 90f, Palette.White, Vector2.Zero, new Vector2(900f, 110f));
    }

    private static void BuildSlots(Transform column, CardsHandler cards)
    {
        var row = UiKit.Rect(column, "Equip slots", UiKit.Top, new Vector2(0f, -SlotsTop), new Vector2(2440f, SlotRowHeight));
        var slots = new CardsHandler.EquipSlot[UnlockStages.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var index = i;
            var x = (i - (slots.Length - 1) * 0.5f) * 620f;
            slots[i] = BuildSlot(row.Transform, i, new Vector2(x, 0f), () => cards.EquippedItemSlot(index));
            slots[i].unlockStage = UnlockStages[i];
        }
        cards.equipSlots = slots;
        var caption = UiKit.Label(row.Transform, "Caption", "Equipped", 80f, Palette.Cream.WithAlpha(0.7f), new Vector2(-1050f, 0f), new Vector2(300f, 500f), bold: false);
        caption.Wrap = true;
    }

    private static CardsHandler.EquipSlot BuildSlot(Transform row, int index, Vector2 position, Action tap)
    {
        var size = new Vector2(480f, 600f);
        var button = UiKit.Button(row, "Slot " + (index + 1), Palette.PanelLight, UiKit.Center, position, size, tap);
        var face = button.Transform;
        var bgs = new SceneObject[CardArt.RarityColors.Length];
        for (var r = 0; r < bgs.Length; r++)
        {
            var bg = UiKit.Rect(face, "Background " + CardArt.RarityNames[r], new Vector2(0f, 10f), size - new Vector2(50f));
            UiKit.Picture(bg, CardArt.Backgrounds[r], Palette.White).PreserveAspect = false;
            bg.SceneObject.SetActive(false);
            bgs[r] = bg.SceneObject;
        }
        UiKit.Picture(face, "Empty mark", GameSprites.Circle, Color.Black.WithAlpha(0.2f), new Vector2(0f, 20f), new Vector2(220f));
        var icon = UiKit.Picture(face, "Icon", null, Palette.White.WithAlpha(0f), new Vector2(0f, 40f), new Vector2(360f));
        var pill = UiKit.Rect(face, "Level", new Vector2(0f, -210f), new Vector2(380f, 120f));
        UiKit.Picture(pill, GameSprites.Panel, Palette.Ink.WithAlpha(0.75f)).BorderScale = 1.2f;
        var level = UiKit.Label(pill.Transform, "Text", "Level 1", 80f, Palette.White, Vector2.Zero, new Vector2(360f, 110f));
        pill.SceneObject.SetActive(false);

        var cover = UiKit.Stretch(face, "Lock");
        UiKit.Picture(cover, GameSprites.ButtonFace, Palette.Ink.WithAlpha(0.82f));
        UiKit.Picture(cover.Transform, "Lock icon", CardArt.Lock, Palette.Cream, new Vector2(0f, 70f), new Vector2(220f));
        var locked = UiKit.Label(cover.Transform, "Unlocks", "Unlocks at 2", 74f, Palette.Cream, new Vector2(0f, -140f), new Vector2(440f, 110f));
        cover.SceneObject.SetActive(false);

        return new CardsHandler.EquipSlot
        {
            icon = icon,
            lockCover = cover.SceneObject,
            anim = EconomyScreens.Animate(button.SceneObject, EconomyAnimations.Slot),
            bgs = bgs,
            lockedText = locked,
            levelText = level,
        };
    }

    private static void BuildGrid(Transform column, CardsHandler cards)
    {
        var viewport = UiKit.Rect(column, "Card list", UiKit.Top, Vector2.Zero, Vector2.Zero);
        viewport.AnchorMin = new Vector2(0f, 0f);
        viewport.AnchorMax = new Vector2(1f, 1f);
        viewport.Pivot = new Vector2(0.5f, 0.5f);
        viewport.OffsetMin = new Vector2(0f, BottomHeight);
        viewport.OffsetMax = new Vector2(0f, -GridTop);
        UiKit.Picture(viewport, GameSprites.Panel, Color.Black.WithAlpha(0.22f), raycast: true).BorderScale = 2f;
        viewport.SceneObject.AddComponent<RectMask>();
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.ScrollSensitivity = 240f;

        var content = UiKit.Rect(viewport.Transform, "Content", UiKit.Top, Vector2.Zero, new Vector2(2440f, 0f));
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.cellSize = TileSize;
        grid.spacing = new Vector2(40f);
        grid.columns = 4;
        grid.padding = 40f;
        scroll.Content = content;
        scroll.Viewport = viewport;
        cards.cardsScrollBar = scroll;
        cards.spawnedCardHolderOnUI = content.Transform;
    }

    private static void BuildPackButtons(Transform column, CardsHandler cards)
    {
        var row = UiKit.Rect(column, "Packs", UiKit.Bottom, Vector2.Zero, new Vector2(2440f, BottomHeight - 40f));
        (cards.purchaseButton1, cards.priceText1, cards.purchaseCover1) = PackButton(row.Transform, "Buy 5", Pack1Amount, new Vector2(-610f, 0f), Palette.Blue, () => cards.Purchase(0));
        (cards.purchaseButton2, cards.priceText2, cards.purchaseCover2) = PackButton(row.Transform, "Buy 25", Pack2Amount, new Vector2(610f, 0f), Palette.Purple, () => cards.Purchase(1));
    }

    private static readonly Vector2 PackIconPosition = new(-380f, 20f);
    private const float PackIconSize = 330f;

    private static (Button, Text, SceneObject) PackButton(Transform row, string name, int amount, Vector2 position, Color color, Action buy)
    {
        var size = new Vector2(1180f, 540f);
        var button = UiKit.Button(row, name, color, UiKit.Center, position, size, buy);
        UiKit.AddPop(button.SceneObject);
        UiKit.Picture(button.Transform, "Icon", CardArt.CardsIcon, Palette.White, PackIconPosition, new Vector2(PackIconSize));
        UiKit.Label(button.Transform, "Title", $"{amount} Cards", 140f, Palette.White, new Vector2(170f, 110f), new Vector2(760f, 170f));
        var price = EconomyScreens.PricePill(button.Transform, new Vector2(170f, -100f), 700f);
        var cover = UiKit.GreyCover(button.Transform, price);
        // On the pack's corner: the title runs out to the button's.
        LockMarks.At(button, PackIconPosition + new Vector2(PackIconSize * 0.33f), 130f);
        return (button, price, cover);
    }

    /// <summary>
    /// While a card waits for a slot the list makes way for its picture, a hint and a way out. Covers above and
    /// below the slot row take every press and hide the rest of the page, so only the slots, the card and Cancel
    /// are live.
    /// </summary>
    private static void BuildEquipping(Transform column, CardsHandler cards)
    {
        var holder = UiKit.Stretch(column, "Equipping");
        // Both reach past the column to the window's edges; the slot row between them stays uncovered.
        var reach = (EquipCoverWidth - ColumnWidth) * 0.5f;
        var above = UiKit.Stretch(holder.Transform, "Cover above");
        above.AnchorMin = new Vector2(0f, 1f);
        above.OffsetMin = new Vector2(-reach, -SlotsTop);
        above.OffsetMax = new Vector2(reach, ScreenBuilder.Margin);
        UiKit.Picture(above, null, Palette.Ink.WithAlpha(0.9f), raycast: true);
        var below = UiKit.Stretch(holder.Transform, "Cover below");
        below.OffsetMin = new Vector2(-reach, -ScreenBuilder.Margin);
        below.OffsetMax = new Vector2(reach, -(SlotsTop + SlotRowHeight));
        UiKit.Picture(below, null, Palette.Ink, raycast: true);

        var overlay = UiKit.Rect(holder.Transform, "Card", UiKit.Top, Vector2.Zero, Vector2.Zero);
        overlay.AnchorMin = Vector2.Zero;
        overlay.AnchorMax = Vector2.One;
        overlay.Pivot = new Vector2(0.5f, 0.5f);
        overlay.OffsetMin = new Vector2(0f, BottomHeight);
        overlay.OffsetMax = new Vector2(0f, -GridTop);
        var hint = UiKit.Label(overlay.Transform, "Hint", "Tap a slot to equip", 130f, Palette.Sun, new Vector2(0f, 520f), new Vector2(2000f, 200f));
        hint.Alignment = TextAnchor.MiddleCenter;
        DeviceHint.On(hint, "Choose a slot with Enter", "Choose a slot with A");
        var picture = UiKit.Rect(overlay.Transform, "Card", new Vector2(0f, 0f), new Vector2(600f, 760f));
        UiKit.Picture(picture, GameSprites.Panel, Palette.PanelLight).BorderScale = 2f;
        cards.equippingCardImage = UiKit.Picture(picture.Transform, "Icon", null, Palette.White, Vector2.Zero, new Vector2(500f));
        UiKit.CaptionButton(overlay.Transform, "Cancel", "Cancel", Palette.Red, new Vector2(0f, -560f), new Vector2(900f, 280f), cards.InterruptEquipping);
        holder.SceneObject.SetActive(false);
        cards.equippingCardHolder = holder.SceneObject;
    }
}
