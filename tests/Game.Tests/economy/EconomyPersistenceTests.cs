/*
 * Checks that progress survives a restart and that damaged stored values do not stop the game.
 * Each test makes its own folder, runs one LevelRuntime on it to play or to write preferences,
 * disposes it, and opens a second on the same folder to see what was loaded. The order matters,
 * since the second runtime can load only what the first has left behind. The folder is deleted in
 * a finally block, so a failed check leaves nothing on disk.
 */
using Kavo.Cards;
using Kavo.Stats;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class EconomyPersistenceTests
{
    private const string Levels = CardCatalog.Name + "CardLevels";
    private const string Equipped = CardCatalog.Name + "EquippedCards";
    /// <summary>
    /// A prefix and not a whole key: "count" or "level" is appended for the two purchase values.
    /// </summary>
    private const string Bought = CardCatalog.Name + "BoughtCards";

    [Fact]
    public void A_restart_restores_the_collection_the_purchase_level_the_slots_and_the_stats()
    {
        var folder = TestFolder.New();
        try
        {
            // The block ends this runtime before the next one opens the same folder.
            using (var level = new LevelRuntime(folder))
            {
                // Has to be set before CheckUnlockedSlots, which opens slots by this level; the
                // third slot is used below.
                Preferences.SetInt("fakeLevel", 20);
                var cards = level.Find<CardsHandler>();
                cards.CheckUnlockedSlots();
                cards.BuyCards(60);
                // Sixty cards take 0.1 + 60 * 0.05 = 3.1 seconds to deal, so 4 seconds cover the
                // whole reveal.
                level.StepSeconds(4f);
                cards.CloseBoughtCardPanel();
                level.StepSeconds(0.5f);
                // The draw is random, so the test takes the first card that received a copy. The
                // same search after the restart must find the same id.
                var owned = cards.cards.cards.First(c => !c.IsLocked);
                cards.equipSlots[2].EquipCard(owned, cards, false, false);
                // Pays for the two stat upgrades that follow.
                level.Find<CurrenciesHandler>().UpdateCurrency(10_000, CurrencyTypes.Coins, false, false);
                var stats = level.Find<StatsHandler>();
                stats.stats[2].statUI!.Buy();
                stats.stats[2].statUI!.Buy();
                level.Step();
            }
            using (var again = new LevelRuntime(folder))
            {
                var cards = again.Find<CardsHandler>();
                Assert.Equal(60, cards.cards.cards.Sum(c => c.CardCount));
                // 60 cards against a first need of 50 leave 10 and one purchase level.
                Assert.Equal((10, 1), (cards.boughtCardCounter, cards.boughtCardLevel));
                Assert.Equal(new[] { -1, -1, cards.cards.cards.First(c => !c.IsLocked).ID }, cards.equipSlots.Select(s => s.CardID));
                Assert.True(cards.GetEquippedCards()[2]!.IsEquipped);
                // Index 2 of the stats list is the income stat, bought twice above.
                Assert.Equal(2, again.Find<StatsHandler>().GetStat(StatTypes.Income)!.Level);
            }
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }

    /// <summary>
    /// One kind of damage per row. Units with one copy at level 0 make a card owned, so in the rows
    /// with 8 units ids 0 to 7 may be equipped, while 9 is unowned and 99 does not exist. The first
    /// column is there to name the row in test output.
    /// </summary>
    public static TheoryData<string, string?, string?, int, int> DamagedValues => new()
    {
        // name, stored card levels, stored equipped ids, stored counter, stored purchase level
        { "more units than cards", Units(30, count: 2, level: 1), "{\"list\":[0,1,2]}", 3, 0 },
        { "equipped list shorter than the slots", Units(5, 1, 0), "{\"list\":[3]}", 0, 0 },
        { "equipped list longer than the slots", Units(8, 1, 0), "{\"list\":[3,-1,-1,5,7,9]}", 0, 0 },
        { "unknown and repeated ids", Units(8, 1, 0), "{\"list\":[99,3,3]}", 0, 0 },
        { "negative and huge numbers", "{\"list\":[{\"id\":0,\"count\":-5,\"level\":-3},{\"id\":1,\"count\":2147483647,\"level\":2147483647}]}", "{\"list\":[1,-7,0]}", -40, int.MaxValue },
        { "text that is not JSON", "{\"list\":[{\"id\":0,", "not json at all", 12, 1 },
        { "JSON of another shape", "[1,2,3]", "{\"list\":\"x\"}", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void Damaged_stored_values_leave_the_screens_working_and_the_rest_of_the_progress_alone(string name, string? levels, string? equipped, int counter, int purchaseLevel)
    {
        _ = name;
        var folder = TestFolder.New();
        try
        {
            using (var first = new LevelRuntime(folder))
            {
                // UpdateCurrency adds, so the difference to 777 is passed to land on a known
                // balance.
                first.Find<CurrenciesHandler>().UpdateCurrency(777 - first.Find<CurrenciesHandler>().GetAmount(CurrencyTypes.Coins), CurrencyTypes.Coins, false, false);
                Preferences.SetInt("fakeLevel", 20);
                // A null leaves the key unwritten.
                if (levels != null) Preferences.SetString(Levels, levels);
                if (equipped != null) Preferences.SetString(Equipped, equipped);
                Preferences.SetInt(Bought + "count", counter);
                Preferences.SetInt(Bought + "level", purchaseLevel);
                // Both stats are damaged in every row: the huge level must come back as the
                // maximum and the negative one as 0.
                Preferences.SetInt("Stat_Attack", int.MaxValue);
                Preferences.SetInt("Stat_Defence", -9);
                first.Step();
            }
            using var level = new LevelRuntime(folder);
            var cards = level.Find<CardsHandler>();
            // The coins and the level were stored intact, so damage in the card keys must not
            // reset them.
            Assert.Equal(777, level.Find<CurrenciesHandler>().GetAmount(CurrencyTypes.Coins));
            Assert.Equal(20, SaveLoadManager.GetFakeLevel());
            Assert.All(cards.cards.cards, c => Assert.InRange(c.Level, 0, 14));
            Assert.All(cards.cards.cards, c => Assert.InRange(c.CardCount, 0, CardsHandler.MaxStoredAmount));
            Assert.InRange(cards.boughtCardCounter, 0, CardsHandler.MaxStoredAmount);

            // No card sits in two slots, and only owned cards sit in any.
            var ids = cards.equipSlots.Select(s => s.CardID).Where(id => id != -1).ToArray();
            Assert.Equal(ids.Distinct().Count(), ids.Length);
            Assert.All(ids, id => Assert.False(cards.GetCard(id)!.IsLocked));
            var stats = level.Find<StatsHandler>();
            Assert.Equal(StatCatalog.MaxLevel, stats.GetStat(StatTypes.Attack)!.Level);
            Assert.Equal(0, stats.GetStat(StatTypes.Defence)!.Level);

            // The screens still open, show a card, buy a pack and save again.
            var menu = level.Find<MenuScreens>();
            menu.OpenCards();
            level.Step(70);
            level.Click(cards.spawnedCards[1]);
            Assert.True(CardPanel.GetInstance()!.IsActive);
            CardPanel.GetInstance()!.Close();
            cards.BuyCards(3);
            level.StepSeconds(1f);
            cards.CloseBoughtCardPanel();
            level.StepSeconds(0.5f);
            // The new save must be a well-formed list that starts with card 0, whatever text was
            // stored before.
            Assert.StartsWith("{\"list\":[{\"id\":0,", Preferences.GetString(Levels));
            // Ids are separated by commas, so the number of pieces equals the number of ids. A
            // stored list of six such as 3,-1,-1,5,7,9 has shrunk to the three slots.
            Assert.Equal(cards.equipSlots.Length, Preferences.GetString(Equipped).Split(',').Length);
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }

    [Fact]
    public void Units_are_applied_by_position_and_the_surplus_is_ignored()
    {
        var folder = TestFolder.New();
        try
        {
            using (var first = new LevelRuntime(folder))
            {
                Preferences.SetString(Levels, Units(30, count: 2, level: 1));
                Preferences.SetString(Equipped, "{\"list\":[3,-1,-1,5]}");
                first.Step();
            }
            using var level = new LevelRuntime(folder);
            var cards = level.Find<CardsHandler>();
            // There are 30 units for 26 cards; the last four have no card and must not cause a
            // failure.
            Assert.All(cards.cards.cards, c => Assert.Equal((1, 2), (c.Level, c.CardCount)));
            // The fourth stored id, 5, has no slot and is dropped.
            Assert.Equal(new[] { 3, -1, -1 }, cards.equipSlots.Select(s => s.CardID));
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }

    /// <summary>
    /// Builds stored card levels in which id and position agree. The doubled braces print as single
    /// ones, so Units(1, 2, 1) gives {"list":[{"id":0,"count":2,"level":1}]}.
    /// </summary>
    private static string Units(int n, int count, int level) =>
        "{\"list\":[" + string.Join(",", Enumerable.Range(0, n).Select(i => $"{{\"id\":{i},\"count\":{count},\"level\":{level}}}")) + "]}";
}
