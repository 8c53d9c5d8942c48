/*
 * Lays out the stats page and hands the stats handler what it works on. Build makes the page,
 * gives the handler a new database and currency, then walks the catalog's rows, pairing each row's
 * widgets with a unit. One index ties it together: catalog row, database stat, unit id and place
 * on the page are the same number, so the catalog's order decides all four. BuildRow fills a
 * StatUI with references to its widgets, and BuildHoldButton connects that row's button to its
 * purchase method.
 */
using Kavo.Stats;

/// <summary>The stats page: one row per stat with icon, name, what it does, level, the effect now and next, and a hold-to-repeat buy button.</summary>
public static class StatsScreenBuilder
{
    private const float RowHeight = 900f;

    public static SceneObject Build(Transform screen, StatsHandler stats, MenuScreens menu)
    {
        var (page, column) = EconomyScreens.Page(screen, "Stats screen");
        var c = column.Transform;
        EconomyScreens.Header(c, "Stats", menu);
        stats.statsDB = StatCatalog.Build();
        stats.BuyCurrencyType = CurrencyTypes.Coins;
        var units = new StatsHandler.StatUnit[StatCatalog.Rows.Length];
        for (var i = 0; i < units.Length; i++)
        {
            // Rows hang from the top at a pitch of 960 (900 plus a gap of 60): y is -380, -1340
            // and -2300 for the three stats.
            var ui = BuildRow(c, i, new Vector2(0f, -380f - i * (RowHeight + 60f)));
            units[i] = StatCatalog.Unit(i, ui);
        }
        // Assigned only when the array is full, so the handler never holds units that are still
        // null.
        stats.stats = units;
        return page;
    }

    private static StatUI BuildRow(Transform column, int index, Vector2 position)
    {
        // Only the name is taken from the catalog here, and only to name the node; the visible
        // name, description and icon start empty.
        var shown = StatCatalog.Rows[index];
        var row = UiKit.Rect(column, shown.Name, UiKit.Top, position, new Vector2(2440f, RowHeight));
        UiKit.Picture(row, GameSprites.Panel, Palette.Panel).BorderScale = 2f;
        var ui = row.SceneObject.AddComponent<StatUI>();
        var r = row.Transform;
        // The contents sit in their own node because the purchase animation is attached to it,
        // while the panel stays on the row outside that node.
        var body = UiKit.Stretch(r, "Body");
        ui.onPurchaseAnimators = new[] { EconomyScreens.Animate(body.SceneObject, EconomyAnimations.Purchase) };
        var b = body.Transform;

        UiKit.Picture(b, "Icon backing", GameSprites.Circle, Color.Black.WithAlpha(0.25f), new Vector2(-960f, 120f), new Vector2(360f));
        ui.icon = UiKit.Picture(b, "Icon", null, Palette.White, new Vector2(-960f, 120f), new Vector2(280f));
        ui.onPurchaseFXs = new[] { EconomyScreens.Burst(b, new Vector2(-960f, 120f), 420f, Palette.Sun) };
        ui.levelText = UiKit.Label(b, "Level", "Level 0", 90f, Palette.Sun, new Vector2(-960f, -200f), new Vector2(420f, 120f));
        ui.nameText = Left(UiKit.Label(b, "Name", "", 150f, Palette.White, new Vector2(-230f, 280f), new Vector2(1000f, 190f)));
        ui.descriptionText = Left(UiKit.Label(b, "Description", "", 100f, Palette.Cream, new Vector2(-230f, 110f), new Vector2(1000f, 150f), bold: false));

        var change = UiKit.Rect(b, "Change", new Vector2(-230f, -170f), new Vector2(1000f, 220f));
        UiKit.Picture(change, GameSprites.Panel, Color.Black.WithAlpha(0.25f)).BorderScale = 1.6f;
        // Offsets are relative to the 1000-wide plate: the two 400-wide texts at -280 and 280
        // leave 160 between them for the 130-wide arrow.
        ui.from = UiKit.Label(change.Transform, "From", "", 110f, Palette.White, new Vector2(-280f, 0f), new Vector2(400f, 160f));
        UiKit.Picture(change.Transform, "Arrow", CardArt.Arrow, Palette.Green, Vector2.Zero, new Vector2(130f));
        ui.to = UiKit.Label(change.Transform, "To", "", 110f, Palette.Green, new Vector2(280f, 0f), new Vector2(400f, 160f));

        ui.holdButton = BuildHoldButton(b, ui, out ui.priceText);
        // Shares the buy button's position and size and is added after it, with raycast on, so
        // once active it covers the button. Change both rectangles together.
        var maxed = UiKit.Rect(b, "Maxed out", new Vector2(800f, 0f), new Vector2(680f, 440f));
        UiKit.Picture(maxed, GameSprites.ButtonFace, Palette.Disabled, raycast: true);
        UiKit.Label(maxed.Transform, "Text", "MAX", 170f, Palette.White, new Vector2(0f, 14f), new Vector2(600f, 220f));
        maxed.SceneObject.SetActive(false);
        ui.levelMaxedOut = maxed.SceneObject;
        return ui;
    }

    private static HoldButton BuildHoldButton(Transform row, StatUI ui, out Text price)
    {
        var rect = UiKit.Rect(row, "Buy", new Vector2(800f, 0f), new Vector2(680f, 440f));
        var image = UiKit.Picture(rect, ButtonSprites.Normal, Palette.White, raycast: true);
        var hold = rect.SceneObject.AddComponent<HoldButton>();
        rect.SceneObject.AddComponent<PointerTrigger>();
        hold.buttonValues = new HoldButton.ButtonValues
        {
            image = image,
            normalImage = ButtonSprites.Normal,
            pressedImage = ButtonSprites.Pressed,
            disabledImage = ButtonSprites.Disabled,
        };
        // Bound to this row's StatUI, which must therefore exist before the button is built.
        hold.onClick.Add(ui.Buy);
        UiKit.Label(rect.Transform, "Caption", "Upgrade", 110f, Palette.White, new Vector2(0f, 110f), new Vector2(600f, 150f));
        price = EconomyScreens.PricePill(rect.Transform, new Vector2(0f, -80f), 560f);
        LockMarks.Add(hold, new Vector2(680f, 440f), 130f);
        return hold;
    }

    /// <summary>
    /// Returns the same text it was given, so a label can be aligned within the assignment that
    /// stores it.
    /// </summary>
    private static Text Left(Text text)
    {
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>The hold button draws its own three looks by swapping sprites, so they carry their colours.</summary>
    private static class ButtonSprites
    {
        public static readonly Sprite Normal = Face("ui.hold.normal", Palette.Button, 10f);
        public static readonly Sprite Pressed = Face("ui.hold.pressed", Palette.ButtonShade, 2f);
        public static readonly Sprite Disabled = Face("ui.hold.disabled", Palette.Disabled, 10f);

        /// <summary>
        /// Paints a base at 72% brightness, then the face over it starting at lift. The uncovered
        /// strip is the button's edge: 10 pixels normally, 2 when pressed, so it looks pushed in.
        /// The border of 34 exceeds the corner radius of 30, keeping the corners whole outside the
        /// stretched middle.
        /// </summary>
        private static Sprite Face(string id, Color color, float lift) =>
            new Sprite(id, 96, 96) { Border = new Vector4(34f) }
                .RoundedRect(Vector2.Zero, new Vector2(96f, 90f), 30f, new Color(color.R * 0.72f, color.G * 0.72f, color.B * 0.72f))
                .RoundedRect(new Vector2(0f, lift), new Vector2(96f), 30f, color);
    }
}
