/*
 * Exercises the card collection: level costs and stats of single cards, the draw that picks cards
 * for a pack, and the purchase flow with its own counter and level. Most tests build a ScreenScene
 * and drive its CardsHandler directly. In the purchase flow, BuyCards or Purchase starts a reveal
 * that needs frames to play, CloseBoughtCardPanel ends it, and more frames must pass before the
 * credited copies are checked. Card copies are summed over the whole database to show that none is
 * lost or added.
 */
using Kavo.Cards;
using Kavo.Helpers;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class CardCollectionTests
{
    private static CardsHandler Cards(ScreenScene scene) => scene.Ui.GetComponent<CardsHandler>()!;

    /// <summary>The first card of a rarity in the database.</summary>
    private static Card First(CardsHandler cards, CardRarity rarity) => Array.Find(cards.cards.cards, c => c.Rarity == rarity)!;

    /// <summary>
    /// The needed count holds its last value once a card is maxed out: an Epic card needs 1000 at
    /// level 13 and still reads 1000 at 14, where only the maxed-out flag changes.
    /// </summary>
    [Theory]
    [InlineData(CardRarity.Common, 0, 2, false)]
    [InlineData(CardRarity.Common, 1, 4, false)]
    [InlineData(CardRarity.Rare, 4, 14, false)]
    [InlineData(CardRarity.Legendary, 12, 500, false)]
    [InlineData(CardRarity.Epic, 13, 1000, false)]
    [InlineData(CardRarity.Epic, 14, 1000, true)]
    [InlineData(CardRarity.Legendary, 20, 1000, true)]
    public void Needed_copies_and_maxed_out_follow_the_rarity_row_and_the_level(CardRarity rarity, int level, int needed, bool maxedOut)
    {
        using var scene = new ScreenScene();
        var cards = Cards(scene);
        var card = First(cards, rarity);
        // SaveUnit takes the id, then the copies, then the level.
        card.Load(new Card.SaveUnit(card.ID, 0, level));
        Assert.Equal(needed, cards.GetNeededCard(card));
        Assert.Equal(maxedOut, cards.IsCardMaxedOut(card));
    }

    [Fact]
    public void A_level_up_spends_one_level_of_copies_and_stops_at_the_last_level()
    {
        using var scene = new ScreenScene();
        var cards = Cards(scene);
        var card = First(cards, CardRarity.Common);
        Assert.True(card.IsLocked);
        card.AddCard(1);
        Assert.False(card.IsLocked);

        // Level 1 of a Common card costs 4 copies, so 3 leave it unchanged. Adding 7 makes 10, and
        // the level-up takes 4, leaving 6 at level 2.
        card.Load(new Card.SaveUnit(card.ID, 3, 1));
        card.LevelUp();
        Assert.Equal((1, 3), (card.Level, card.CardCount));
        card.AddCard(7);
        card.LevelUp();
        Assert.Equal((2, 6), (card.Level, card.CardCount));

        // Past the last level the copies still read as ready, yet nothing rises.
        card.Load(new Card.SaveUnit(card.ID, 5000, 14));
        Assert.True(card.IsReadyToUpgrade);
        card.LevelUp();
        Assert.Equal((14, 5000), (card.Level, card.CardCount));
        Assert.Equal(card.Damage, new Card(card).Damage);
    }

    [Fact]
    public void Stat_values_keep_the_last_level_and_cards_compare_by_id()
    {
        // Three damage values cover levels 0 to 2, so levels 3 and 40 read the last one, 3. The
        // empty defence list reads as 0 instead of throwing.
        var card = new Card("A", "", CardRarity.Common, CardStatType.damage, [1f, 2f, 3f], [], [], 0f, 0f, null);
        foreach (var (level, damage) in new[] { (0, 1f), (2, 3f), (3, 3f), (40, 3f) })
        {
            card.Load(new Card.SaveUnit(0, 0, level));
            Assert.Equal(damage, card.Damage);
        }
        Assert.Equal(0f, card.Defence);
        Assert.True(card == new Card(card));
        Assert.False(card == null);
        // The database looks cards up by array index: with one card, -1 and 1 both give null, and
        // setting index 1 is ignored without touching card 0.
        var db = new CardDB { cards = [card] };
        Assert.Null(db.GetCard(-1));
        Assert.Null(db.GetCard(1));
        db.SetCard(1, new Card(card));
        Assert.Same(card, db.GetCard(0));
    }

    /// <summary>
    /// The rows fit (position + x * range) * 26 rounded down and held within 0 to 25. For 0.5, 0.2
    /// and -1 that is 0.3 * 26 = 7.8, so index 7; 0.7 + 0.3 gives 26, held at 25.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, 0.9f, 6)]
    [InlineData(0.25f, 0f, -1f, 6)]
    [InlineData(0.5f, 0.2f, 1f, 18)]
    [InlineData(0.5f, 0.2f, -1f, 7)]
    [InlineData(0.5f, 0.2f, 0f, 13)]
    [InlineData(0f, 0.3f, -1f, 0)]
    [InlineData(0.7f, 0.3f, 1f, 25)]
    public void The_draw_lands_around_the_drop_position(float position, float range, float x, int index)
    {
        using var scene = new ScreenScene();
        var cards = Cards(scene);
        // This line returns its input unchanged, so x itself is the share of the range added to
        // the position.
        cards.randomCurve = AnimationCurve.Linear(-1f, -1f, 1f, 1f);
        cards.boughtCardPosition = position;
        cards.randomRange = range;
        Assert.Equal(26, cards.cards.CardCount);
        Assert.Equal(index, cards.DrawIndex(x));
    }

    [Fact]
    public void A_zero_range_pack_is_all_the_card_at_the_drop_position_and_credits_every_copy()
    {
        using var scene = new ScreenScene();
        var cards = Cards(scene);
        // With no range each draw lands on the drop position, 0.5 * 26 = 13, which is why card 13
        // must hold all four copies.
        cards.randomRange = 0f;
        cards.boughtCardPosition = 0.5f;
        cards.BuyCards(4);
        scene.Step(30);
        cards.CloseBoughtCardPanel();
        scene.Step(30);
        Assert.Equal(4, cards.GetCard(13)!.CardCount);
        Assert.Equal(4, cards.cards.cards.Sum(c => c.CardCount));
    }

    [Fact]
    public void Ten_cards_at_counter_45_count_up_fill_the_bar_and_raise_the_level_on_closing()
    {
        using var scene = new ScreenScene();
        var cards = Cards(scene);
        // The first purchase level needs 50, so ten more cards make 55: one level is raised and 5
        // carry over.
        cards.boughtCardCounter = 45;
        cards.UpdateUI();
        Assert.Equal("45/50", cards.boughtCardCounterText!.Value);

        cards.BuyCards(10);
        var texts = new List<string>();
        var fxPlayed = false;
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Step();
            var text = cards.boughtCardPanelText!.Value;
            // Keeps a text only when it changes, so frames showing the same count collapse into
            // one entry while a skipped or repeated count still breaks the sequence.
            if (texts.Count == 0 || texts[^1] != text) texts.Add(text);
            // Gathered over all frames, since the effect need not still be playing at the end.
            fxPlayed |= cards.boughtCardPanelLevelUpFx!.IsPlaying;
        }
        // The panel starts from the collection's display, then counts 46 / 50 to 55 / 50 while the bar lags a card behind.
        Assert.Equal(new[] { "45/50" }.Concat(Enumerable.Range(46, 10).Select(n => $"{n} / 50")), texts);
        Assert.Equal(1f, cards.boughtCardPanelSlider!.Value);
        Assert.True(fxPlayed);
        Assert.True(cards.boughtCardButton!.ActiveSelf);
        // Nothing is credited or raised before the panel is closed.
        Assert.Equal(0, cards.boughtCardLevel);
        Assert.Equal(0, cards.cards.cards.Sum(c => c.CardCount));

        cards.CloseBoughtCardPanel();
        scene.Step(30);
        Assert.Equal((5, 1), (cards.boughtCardCounter, cards.boughtCardLevel));
        Assert.Equal(10, cards.cards.cards.Sum(c => c.CardCount));
        var info = InfoPanel.GetInstance()!;
        Assert.True(info.panel!.ActiveSelf);
        Assert.Equal(("Level 1", "Level 2"), (info.levelFromText!.Value, info.levelToText!.Value));
        Assert.Equal(InfoPanelBuilder.Entries[1].label, info.labelText!.Value);
        Assert.False(cards.boughtCardPanel!.ActiveSelf);
        // The display counts from one, so purchase level 1 reads "Level 2", and its next step
        // needs 100.
        Assert.Equal(("Level 2", "5/100"), (cards.levelText!.Value, cards.boughtCardCounterText.Value));
        scene.Step();
        // The default of -1 tells a missing key from a stored value.
        Assert.Equal((5, 1), (Preferences.GetInt(CardCatalog.Name + "BoughtCardscount", -1), Preferences.GetInt(CardCatalog.Name + "BoughtCardslevel", -1)));
    }

    [Fact]
    public void A_reveal_keeps_its_pace_in_real_time_when_the_game_runs_slow()
    {
        using var scene = new ScreenScene();
        var cards = Cards(scene);
        InGameUI.SetTimeScale(0.1f);
        cards.BuyCards(10);
        // 0.1 s, then 0.05 s a card: dealt within a second of real time, ten seconds of it had the waits been scaled.
        scene.Step(60);
        Assert.True(cards.boughtCardButton!.ActiveSelf);
        // Ten children in the holder show that the whole pack was dealt, not just that the button
        // appeared.
        Assert.Equal(10, cards.boughtCardHolder!.ChildCount);
        cards.CloseBoughtCardPanel();
        scene.Step(30);
        Assert.False(cards.boughtCardPanel!.ActiveSelf);
        Assert.Equal(10, cards.cards.cards.Sum(c => c.CardCount));
    }

    [Fact]
    public void Two_hundred_cards_raise_the_purchase_level_once()
    {
        using var scene = new ScreenScene();
        var cards = Cards(scene);
        cards.BuyCards(200);
        scene.StepUntil(() => cards.boughtCardButton!.ActiveSelf, "the reveal to offer its Collect button", 30f);
        cards.CloseBoughtCardPanel();
        scene.Step(30);
        // 200 less the 50 of the first level leaves 150. That also covers the next level's 100,
        // yet one closing raises a single level and keeps the rest in the counter.
        Assert.Equal((150, 1), (cards.boughtCardCounter, cards.boughtCardLevel));
        Assert.Equal(200, cards.cards.cards.Sum(c => c.CardCount));
    }

    [Fact]
    public void Past_the_last_purchase_level_the_display_reads_max_and_a_reveal_leaves_the_bar_alone()
    {
        using var scene = new ScreenScene();
        var cards = Cards(scene);
        // One past the last index of the cost table, where the display reads MAX and
        // GetNeededCardCount returns 10000.
        cards.boughtCardLevel = cards.buyUpgradeNeeededCardCount.Length;
        cards.UpdateUI();
        Assert.Equal(("Level MAX", "", 1f), (cards.levelText!.Value, cards.boughtCardCounterText!.Value, cards.boughtCardCounterSlider!.Value));
        Assert.Equal(10000, cards.GetNeededCardCount());

        cards.BuyCards(5);
        scene.StepUntil(() => cards.boughtCardButton!.ActiveSelf, "the reveal to offer its Collect button", 30f);
        Assert.Equal(("", "Level MAX"), (cards.boughtCardPanelText!.Value, cards.boughtCardLevelText!.Value));
        Assert.False(cards.boughtCardPanelLevelUpFx!.IsPlaying);
        cards.CloseBoughtCardPanel();
        scene.Step(30);
        Assert.Equal(5, cards.cards.cards.Sum(c => c.CardCount));
    }

    [Fact]
    public void A_pack_costs_its_price_and_cannot_be_bought_without_the_coins()
    {
        using var scene = new ScreenScene();
        var cards = Cards(scene);
        var currencies = scene.Currencies;
        Assert.False(cards.purchaseButton1!.Interactable);
        Assert.True(cards.purchaseCover1!.ActiveSelf);
        // Calls the purchase directly, past the disabled button, so the refusal has to come from
        // Purchase itself.
        cards.Purchase(0);
        Assert.False(cards.boughtCardPanelActive);

        // Adds just the difference, leaving exactly the price of pack 1: enough for the first
        // button, not the second.
        currencies.UpdateCurrency(CardScreenBuilder.Pack1Price - currencies.GetAmount(CurrencyTypes.Coins), CurrencyTypes.Coins, false, false);
        Assert.True(cards.purchaseButton1.Interactable);
        Assert.False(cards.purchaseButton2!.Interactable);
        cards.Purchase(0);
        Assert.Equal(0, currencies.GetAmount(CurrencyTypes.Coins));
        // No frame has been stepped since the purchase, so the counter rises within the call,
        // while copies and level wait for the panel to close.
        Assert.Equal(CardScreenBuilder.Pack1Amount, cards.boughtCardCounter);
        Assert.False(cards.purchaseButton1.Interactable);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(0.12f)]
    [InlineData(0.15f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void A_second_pack_bought_right_after_collecting_the_first_credits_both(float secondsAfterCollect)
    {
        using var scene = new ScreenScene();
        var cards = Cards(scene);
        var currencies = scene.Currencies;
        // Coins for exactly two packs, so a balance of zero at the end proves that both purchases
        // were charged.
        currencies.UpdateCurrency(2 * CardScreenBuilder.Pack1Price - currencies.GetAmount(CurrencyTypes.Coins), CurrencyTypes.Coins, false, false);

        cards.Purchase(0);
        scene.Step(60);
        cards.CloseBoughtCardPanel();
        // Turns seconds into frames at 60 a second: 0.12 gives 7.2, rounded to 7, and 0 buys again
        // with no frame in between.
        scene.Step((int)MathF.Round(secondsAfterCollect * 60f));
        cards.Purchase(0);
        scene.Step(60);
        cards.CloseBoughtCardPanel();
        scene.Step(60);

        Assert.Equal(0, currencies.GetAmount(CurrencyTypes.Coins));
        // Together with the empty balance, this rules out a pack that was paid for but never
        // credited, or credited twice.
        Assert.Equal(2 * CardScreenBuilder.Pack1Amount, cards.cards.cards.Sum(c => c.CardCount));
    }
}
