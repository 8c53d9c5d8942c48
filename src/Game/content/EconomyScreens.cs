using Kavo.Cards;
using Kavo.Stats;

/// <summary>
/// Builds the card collection and stats screens, their two buttons on the buy screen and the info popup, and puts
/// the collection's and the stats' handlers on the always-active screen root, so the fight reads equipped cards and
/// stat levels even while both screens stay shut.
/// </summary>
public static class EconomyScreens
{
    /// <summary>
    /// The two buttons sit right of the fight button, across from the auto-merge switch, inside the buy controls'
    /// band, their outer edge in line with the income button's.
    /// </summary>
    public static readonly Vector2 OpenButtonSize = new(285f, 400f);

    public static readonly Vector2 CardsButtonPosition = new(908f, 730f);
    public static readonly Vector2 StatsButtonPosition = new(1203f, 730f);

    /// <param name="buyControls">The buy phase's controls, which the fight takes away; the two buttons go with them.</param>
    public static MenuScreens Build(Transform screen, Transform buyControls)
    {
        var root = screen.SceneObject;
        var menu = root.AddComponent<MenuScreens>();
        var cards = root.AddComponent<CardsHandler>();
        var stats = root.AddComponent<StatsHandler>();

        menu.cardsScreen = CardScreenBuilder.Build(screen, cards, menu);
        menu.statsScreen = StatsScreenBuilder.Build(screen, stats, menu);
        menu.openButtons = BuildOpenButtons(buyControls, menu);
        UiFeedback.AddClicks(menu.cardsScreen);
        UiFeedback.AddClicks(menu.statsScreen);
        UiFeedback.AddClicks(menu.openButtons);
        if (cards.cardPrefab != null) UiFeedback.AddClicks(cards.cardPrefab.SceneObject);
        return menu;
    }

    /// <summary>The popup goes over every screen, so it is built after them.</summary>
    public static void BuildInfoPanel(Transform screen) => UiFeedback.AddClicks(InfoPanelBuilder.Build(screen).SceneObject);

    private static SceneObject BuildOpenButtons(Transform buyControls, MenuScreens menu)
    {
        var holder = UiKit.Stretch(buyControls, "Menu buttons");
        OpenButton(holder.Transform, "Cards", CardArt.CardsIcon, Palette.Purple, CardsButtonPosition, menu.OpenCards);
        OpenButton(holder.Transform, "Stats", CardArt.StatsIcon, Palette.Blue, StatsButtonPosition, menu.OpenStats);
        return holder.SceneObject;
    }

    private static void OpenButton(Transform parent, string caption, Sprite icon, Color color, Vector2 position, Action open)
    {
        var button = UiKit.Button(parent, caption, color, UiKit.Bottom, position, OpenButtonSize, open);
        UiKit.AddPop(button.SceneObject);
        UiKit.Picture(button.Transform, "Icon", icon, Palette.White, new Vector2(0f, 50f), new Vector2(200f));
        UiKit.Label(button.Transform, "Caption", caption, 92f, Palette.White, new Vector2(0f, -122f), new Vector2(265f, 110f));
    }

    /// <summary>A full-screen page: the veil, and a column that keeps its content inside every window shape.</summary>
    internal static (SceneObject Page, RectTransform Column) Page(Transform screen, string name)
    {
        var page = UiKit.Stretch(screen, name);
        // Opaque: the buy screen's buttons must not show through a page whose own buttons lie over them.
        var veil = UiKit.Picture(page, null, Palette.Ink, raycast: true);
        veil.RaycastTarget = true;
        var column = UiKit.Rect(page.Transform, "Column", UiKit.Center, Vector2.Zero, new Vector2(2440f, 0f));
        column.AnchorMin = new Vector2(0.5f, 0f);
        column.AnchorMax = new Vector2(0.5f, 1f);
        column.SizeDelta = new Vector2(2440f, -2f * ScreenBuilder.Margin);
        column.AnchoredPosition = Vector2.Zero;
        page.SceneObject.SetActive(false);
        return (page.SceneObject, column);
    }

    /// <summary>The page's title, its own coin readout (the top bar lies under the page) and the close button.</summary>
    internal static void Header(Transform column, string title, MenuScreens menu)
    {
        var header = UiKit.Rect(column, "Header", UiKit.Top, Vector2.Zero, new Vector2(2440f, 280f));
        var label = UiKit.Label(header.Transform, "Title", title, UiKit.TitleSize, Palette.White, new Vector2(-700f, 0f), new Vector2(1000f, 260f));
        label.Alignment = TextAnchor.MiddleLeft;
        var coins = UiKit.Rect(header.Transform, "Coins", new Vector2(350f, 0f), new Vector2(760f, 220f));
        UiKit.Picture(coins, GameSprites.Panel, Color.Black.WithAlpha(0.35f)).BorderScale = 2f;
        UiKit.Picture(coins.Transform, "Coin", GameSprites.Coin, Palette.White, new Vector2(-270f, 0f), new Vector2(170f));
        var amount = UiKit.Label(coins.Transform, "Amount", "0", 130f, Palette.White, new Vector2(80f, 0f), new Vector2(520f, 190f));
        coins.SceneObject.AddComponent<CurrencyLabel>().text = amount;
        var close = UiKit.Button(header.Transform, "Close", Palette.Red, UiKit.Center, new Vector2(1080f, 0f), new Vector2(260f), menu.Close);
        UiKit.Picture(close.Transform, "Icon", CardArt.Close, Palette.White, new Vector2(0f, 8f), new Vector2(150f));
    }

    /// <summary>A price pill: a coin and the amount.</summary>
    internal static Text PricePill(Transform parent, Vector2 position, float width)
    {
        var pill = UiKit.Rect(parent, "Price", position, new Vector2(width, 170f));
        UiKit.Picture(pill, GameSprites.Panel, new Color(0f, 0f, 0f, 0.28f)).BorderScale = 1.4f;
        UiKit.Picture(pill.Transform, "Coin", GameSprites.Coin, Palette.White, new Vector2(-width * 0.5f + 100f, 0f), new Vector2(130f));
        return UiKit.Label(pill.Transform, "Price text", "0", 120f, Palette.White, new Vector2(60f, 0f), new Vector2(width - 220f, 160f));
    }


    internal static Animator Animate(SceneObject obj, AnimatorController controller)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        return animator;
    }

    internal static UiBurst Burst(Transform parent, Vector2 position, float size, Color color)
    {
        var holder = UiKit.Rect(parent, "Burst", position, new Vector2(size));
        var burst = holder.SceneObject.AddComponent<UiBurst>();
        burst.ring = UiKit.Picture(holder.Transform, "Ring", CardArt.Burst, color, Vector2.Zero, new Vector2(size));
        burst.ring.SceneObject.SetActive(false);
        return burst;
    }
}
