using System.Collections;
using Kavo.Cards;
using Kavo.Stats;

/// <summary>
/// The autoplayer's visit to the card and stats screens, once a level, when the board wants nothing more and no part
/// can be bought: with coins to spare it buys a few packs, enhances a card, equips its best card where it beats what
/// a slot holds, and holds the stats' buttons while they keep buying. Everything goes through the pointer and the wheel, as a person would do it.
/// </summary>
public sealed partial class AutoPlayer
{
    private bool _screensVisited;

    public const string PacksBought = "packsBought";
    public const string StatsBought = "statsBought";
    public const string CardsEquipped = "cardsEquipped";
    public const string CardsEnhanced = "cardsEnhanced";

    /// <summary>Level-ups of one card in one visit at the most, so a rich collection does not keep the player away from the board.</summary>
    private const int MaxEnhances = 5;

    /// <summary>Packs bought in one visit at the most: each reveal takes a few seconds of the buy phase.</summary>
    private const int MaxPacks = 3;

    /// <summary>
    /// The visit comes only when the board wants nothing more, so what is left then is spare; income, the other
    /// way to spend it, waits until after the visit.
    /// </summary>
    private const int SpareFactor = 1;

    private const float RevealTimeoutSeconds = 6f;
    private const int MaxScrollNotches = 40;

    private bool _statsVisitedFirst;

    /// <summary>
    /// A stat level that costs a small share of the next part is worth more than the part: a player keeps those bought
    /// before filling the board, and leaves the dearer levels for the coins the board leaves over.
    /// </summary>
    private const float StatShareOfPart = 0.15f;

    private float StatPriceCap() => (gameUI?.GetUseMoney(BuyPartUpgrade) ?? 0) * StatShareOfPart;

    private bool CheapStatsFirst()
    {
        if (_statsVisitedFirst) return false;
        var stats = StatsHandler.GetInstance();
        return stats != null && CheapestStat(stats, StatPriceCap()) != null;
    }

    private IEnumerator VisitStatsFirst()
    {
        _statsVisitedFirst = true;
        _succeeded = true;
        var menu = SceneObject.Scene?.FindObjectOfType<MenuScreens>(includeInactive: true);
        var stats = StatsHandler.GetInstance();
        if (menu != null && stats != null) yield return VisitStats(menu, stats, StatPriceCap());
    }

    private bool ScreensWorthAVisit()
    {
        var figures = Figures;
        figures.Add(PacksBought, 0);
        figures.Add(StatsBought, 0);
        figures.Add(CardsEquipped, 0);
        figures.Add(CardsEnhanced, 0);
        if (_screensVisited) return false;
        var cards = CardsHandler.GetInstance();
        var stats = StatsHandler.GetInstance();
        return (cards != null && (Spare(cards.buyPrice1) || BestSwap(cards, out _, out _))) || (stats != null && CheapestStat(stats) != null);
    }

    private IEnumerator VisitScreens()
    {
        _screensVisited = true;
        _succeeded = true;
        var menu = SceneObject.Scene?.FindObjectOfType<MenuScreens>(includeInactive: true);
        var cards = CardsHandler.GetInstance();
        var stats = StatsHandler.GetInstance();
        if (menu == null) yield break;
        if (cards != null && (Spare(cards.buyPrice1) || BestSwap(cards, out _, out _))) yield return VisitCards(menu, cards);
        if (stats != null && CheapestStat(stats) != null) yield return VisitStats(menu, stats);
    }

    private IEnumerator VisitCards(MenuScreens menu, CardsHandler cards)
    {
        yield return PressButton(OpenButton(menu, "Cards"));
        yield return Wait.RealSeconds(SettleSeconds);
        if (menu.cardsScreen == null || !menu.cardsScreen.ActiveSelf) yield break;

        for (var pack = 0; pack < MaxPacks && !TimeIsUp() && Spare(cards.buyPrice1) && CanPress(cards.purchaseButton1); pack++)
        {
            var before = cards.boughtCardCounter + cards.boughtCardLevel;
            yield return PressButton(cards.purchaseButton1);
            var collect = cards.boughtCardButton?.GetComponent<Button>();
            for (var waited = 0f; waited < RevealTimeoutSeconds && !(collect?.IsActiveAndEnabled ?? false); waited += Time.UnscaledDeltaTime) yield return null;
            yield return Wait.RealSeconds(ThinkSeconds);
            yield return PressButton(collect);
            for (var waited = 0f; waited < PanelTimeoutSeconds && (cards.boughtCardPanel?.ActiveSelf ?? false); waited += Time.UnscaledDeltaTime) yield return null;
            if (cards.boughtCardCounter + cards.boughtCardLevel != before) Figures.Add(PacksBought);
            yield return CloseInfo();
        }

        yield return EnhanceOne(cards);

        if (BestSwap(cards, out var card, out var slot))
        {
            var tile = cards.spawnedCards[card!.ID].GetComponent<Button>();
            yield return ScrollUntilPressable(cards.cardsScrollBar, tile);
            yield return PressButton(tile);
            yield return Wait.RealSeconds(SettleSeconds);
            var panel = CardPanel.GetInstance();
            if (panel != null && panel.IsActive && CanPress(panel.equipButton))
            {
                yield return PressButton(panel.equipButton);
                yield return Wait.RealSeconds(SettleSeconds);
                yield return PressButton(cards.equipSlots[slot].anim?.GetComponent<Button>());
                yield return Wait.RealSeconds(SettleSeconds);
                if (card.IsEquipped) Figures.Add(CardsEquipped);
                else if (CardsHandler.IsEquipping) cards.InterruptEquipping();
            }
            else if (panel != null && panel.IsActive)
            {
                panel.Close();
            }
        }
        yield return PressButton(CloseButton(menu.cardsScreen));
        yield return Wait.RealSeconds(ThinkSeconds);
    }

    /// <summary>Opens the first card with copies enough for its next level and presses Enhance while it stays ready.</summary>
    private IEnumerator EnhanceOne(CardsHandler cards)
    {
        var card = Array.Find(cards.cards.cards, c => c.IsReadyToUpgrade && !cards.IsCardMaxedOut(c));
        if (card is null || card.ID >= cards.spawnedCards.Length) yield break;
        var tile = cards.spawnedCards[card.ID].GetComponent<Button>();
        yield return ScrollUntilPressable(cards.cardsScrollBar, tile);
        yield return PressButton(tile);
        yield return Wait.RealSeconds(SettleSeconds);
        var panel = CardPanel.GetInstance();
        if (panel == null || !panel.IsActive) yield break;
        for (var i = 0; i < MaxEnhances && CanPress(panel.enhanceButton); i++)
        {
            var level = card.Level;
            yield return PressButton(panel.enhanceButton);
            yield return Wait.RealSeconds(ThinkSeconds);
            if (card.Level > level) Figures.Add(CardsEnhanced);
        }
        yield return PressButton(PanelCloseButton(panel));
        yield return Wait.RealSeconds(SettleSeconds);
    }

    /// <summary>
    /// Holds the cheapest affordable stat's button while it keeps buying, as a player does with coins to spare, moving
    /// to another stat once that one costs less, until none can be bought (or none within <paramref name="priceCap"/>)
    /// or the level's shopping time is up.
    /// </summary>
    private IEnumerator VisitStats(MenuScreens menu, StatsHandler stats, float priceCap = float.MaxValue)
    {
        yield return PressButton(OpenButton(menu, "Stats"));
        yield return Wait.RealSeconds(SettleSeconds);
        for (var turn = 0; turn < MaxStatHolds && !TimeIsUp(); turn++)
        {
            var unit = CheapestStat(stats, priceCap);
            var hold = unit?.statUI?.holdButton;
            if (unit == null || hold == null || !TryAim(hold.GetComponent<RectTransform>(), hit => hit.Transform.IsChildOf(hold.Transform), out var spot)) break;
            var start = unit.level;
            Pointer(spot, true);
            // The button repeats while held and stops taking presses once the coins or the levels run out.
            var last = unit.level;
            // Let go once another stat costs a few levels less, so the coins spread over the stats instead of all going to one.
            for (var still = 0f; still < HoldPatienceSeconds && !TimeIsUp() && unit.price <= priceCap && !CheaperElsewhere(stats, unit, priceCap); still += Time.UnscaledDeltaTime)
            {
                yield return null;
                if (unit.level != last)
                {
                    last = unit.level;
                    still = 0f;
                }
            }
            Pointer(spot, false);
            yield return null;
            if (unit.level > start) Figures.Add(StatsBought, unit.level - start);
            else break;
            yield return Wait.RealSeconds(ThinkSeconds);
        }
        yield return PressButton(CloseButton(menu.statsScreen));
        yield return Wait.RealSeconds(ThinkSeconds);
    }

    /// <summary>Holds of a stat button in one visit at the most: the player moves from stat to stat as their prices pass each other.</summary>
    private const int MaxStatHolds = 60;

    /// <summary>How long the finger stays on a hold button that has stopped buying before the player lets go.</summary>
    private const float HoldPatienceSeconds = 0.4f;

    private bool TimeIsUp() => Now - _startedAt > ShoppingSeconds;

    /// <summary>The info popup that a purchase level rise opens, dismissed with its own button.</summary>
    private IEnumerator CloseInfo()
    {
        var info = InfoPanel.GetInstance();
        if (info?.panel == null || !info.panel.ActiveSelf) yield break;
        yield return Wait.RealSeconds(ThinkSeconds);
        yield return PressButton(info.panel.GetComponentInChildren<Button>());
    }

    /// <summary>Turns the wheel over the card list until <paramref name="button"/> is on show and on top.</summary>
    private IEnumerator ScrollUntilPressable(ScrollRect? scroll, Button? button)
    {
        if (scroll == null || button == null) yield break;
        var view = UiSpace.ScreenBounds(scroll.ViewRect).Center;
        var down = true;
        for (var notch = 0; notch < MaxScrollNotches && !TryAim(button, out _); notch++)
        {
            if (scroll.VerticalNormalizedPosition <= 0f) down = false;
            Pointer(view, false);
            GameRuntime.Current.Input.AddScroll(down ? -1f : 1f);
            yield return null;
        }
    }

    /// <summary>The best owned card not yet equipped, and the unlocked slot it should go to: an empty one, else the weakest one it beats.</summary>
    private static bool BestSwap(CardsHandler cards, out Card? best, out int slot)
    {
        best = null;
        slot = -1;
        foreach (var card in cards.cards.cards)
        {
            if (!card.IsLocked && !card.IsEquipped && (best is null || Worth(card) > Worth(best))) best = card;
        }
        if (best is null) return false;
        var weakest = float.MaxValue;
        for (var i = 0; i < cards.equipSlots.Length; i++)
        {
            var s = cards.equipSlots[i];
            if (s.IsLocked) continue;
            Card? held = s;
            var worth = held is null ? -1f : Worth(held);
            if (worth < weakest)
            {
                weakest = worth;
                slot = i;
            }
        }
        return slot >= 0 && Worth(best) > weakest;
    }

    private static float Worth(Card card) => card.Damage + card.Defence;

    /// <summary>Whether another stat now costs a few levels' steps less than the held one: time to move the finger.</summary>
    private static bool CheaperElsewhere(StatsHandler stats, StatsHandler.StatUnit held, float priceCap) =>
        CheapestStat(stats, priceCap) is { } cheapest && cheapest != held && Cost(cheapest) <= Cost(held) - StatLead * StatCatalog.PriceStep;

    /// <summary>Levels' worth of price one stat may run ahead of the others while its button is held.</summary>
    private const int StatLead = 2;

    private static StatsHandler.StatUnit? CheapestStat(StatsHandler stats, float priceCap = float.MaxValue)
    {
        StatsHandler.StatUnit? cheapest = null;
        foreach (var unit in stats.stats)
        {
            if (unit.CanBuy && Spare(unit.price) && unit.price <= priceCap && (cheapest == null || Cost(unit) < Cost(cheapest))) cheapest = unit;
        }
        return cheapest;
    }

    /// <summary>
    /// A stat's price as the player weighs it: Attack decides how many rounds a stickman takes, so it counts at half
    /// its price against Defence and Income.
    /// </summary>
    private static float Cost(StatsHandler.StatUnit unit) => unit.statType == StatTypes.Attack ? unit.price * AttackWeight : unit.price;

    private const float AttackWeight = 0.5f;

    private static bool Spare(float price)
    {
        var coins = CurrenciesHandler.GetInstance()?.GetAmount(CurrencyTypes.Coins) ?? 0;
        return coins >= SpareFactor * price;
    }

    private static Button? OpenButton(MenuScreens menu, string name) =>
        menu.openButtons?.Transform.Find(name)?.SceneObject.GetComponent<Button>();

    private static Button? PanelCloseButton(CardPanel panel) =>
        panel.frame?.Transform.Find("Panel/Card/Close")?.SceneObject.GetComponent<Button>();

    private static Button? CloseButton(SceneObject? page) =>
        page?.Transform.Find("Column/Header/Close")?.SceneObject.GetComponent<Button>();
}
