/*
 * Tests the three upgradable stats: their effect per level, the texts and prices on their rows,
 * buying, and what survives a reload. Most tests take the StatsHandler from a menu scene, set the
 * coin balance with SetCoins and press Buy on a row. Pure formatting is tested with hand-made Stat
 * and StatUnit objects that borrow the first row's texts. The last test uses whole levels sharing
 * one save folder, since prices have to follow from the stored level. Rows stand in the order of
 * StatCatalog.Rows, so an index means the same stat in both.
 */
using Kavo.Stats;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class StatsTests
{
    private static StatsHandler Stats(ScreenScene scene) => scene.Ui.GetComponent<StatsHandler>()!;

    /// <summary>
    /// UpdateCurrency takes a change, not a total, so the difference is passed: from 300 to 1000 it
    /// adds 700, and a lower target gives a negative change.
    /// </summary>
    private static void SetCoins(ScreenScene scene, long coins) =>
        scene.Currencies.UpdateCurrency(coins - scene.Currencies.GetAmount(CurrencyTypes.Coins), CurrencyTypes.Coins, false, false);

    [Fact]
    public void A_fresh_stat_reads_level_0_and_its_base_and_rises_in_a_straight_line()
    {
        using var scene = new ScreenScene();
        var unit = Stats(scene).stats[0];
        Assert.Equal("Level 0", unit.statUI!.levelText!.Value);
        // The left text is the effect now and the right one the effect after the next purchase. An
        // effect of 0 reads as 100.0%, as the row shows the resulting strength and not the bonus.
        Assert.Equal(("100.0%", "105.0%"), (unit.statUI.from!.Value, unit.statUI.to!.Value));
        Assert.Equal(0f, Stats(scene).GetStatValue(StatTypes.Attack));

        var stat = new Stat("", "", null, 20, 10f, 50f, StatTypes.Attack);
        // Level 5 of 20 gives 10 + 40 × 5 / 20 = 20. Level 30 lies past the last level and stays
        // at 50.
        Assert.Equal(new[] { 10f, 20f, 50f, 50f }, new[] { 0, 5, 20, 30 }.Select(stat.EffectAt));
    }

    [Fact]
    public void Texts_put_the_offset_and_the_multiplier_around_the_effect_of_this_level_and_the_next()
    {
        using var scene = new ScreenScene();
        var ui = Stats(scene).stats[0].statUI!;
        // Level 2 of 10 gives 0.5 + 1 × 0.2 = 0.7, shown as 70.0 after multiplying by 100, and
        // level 3 gives 80.0. At level 10 there is no next level, so both texts show 150.0.
        var stat = new Stat("", "", null, 10, 0.5f, 1.5f, StatTypes.Attack) { level = 2 };
        var unit = new StatsHandler.StatUnit { statUI = ui, prefix = "+", suffix = "%", UITextMultiplier = 100f, offset = 0f };
        unit.SetText(stat);
        Assert.Equal(("+70.0%", "+80.0%"), (ui.from!.Value, ui.to!.Value));
        stat.level = 10;
        unit.SetText(stat);
        Assert.Equal(("+150.0%", "+150.0%"), (ui.from.Value, ui.to.Value));
    }

    /// <summary>
    /// 0.25 and 2.25 are exact in binary and lie right between two tenths. Rounding halves to even
    /// would give 0.2 and 2.2, so these rows tell the two ways apart. 0.125 is below the half and
    /// goes down.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "0.3")]
    [InlineData(0.75f, "0.8")]
    [InlineData(2.25f, "2.3")]
    [InlineData(-0.25f, "-0.3")]
    [InlineData(0.125f, "0.1")]
    [InlineData(102.5f, "102.5")]
    public void Effect_texts_round_halves_away_from_zero(float effect, string text)
    {
        using var scene = new ScreenScene();
        var ui = Stats(scene).stats[0].statUI!;
        // Start and end effect are equal, so both texts show the same number and one expected
        // string serves for the two.
        var stat = new Stat("", "", null, 1, effect, effect, StatTypes.Attack);
        var unit = new StatsHandler.StatUnit { statUI = ui, UITextMultiplier = 1f, offset = 0f };
        unit.SetText(stat);
        Assert.Equal((text, text), (ui.from!.Value, ui.to!.Value));
    }

    [Fact]
    public void A_price_of_99_9_spends_99_shows_100_and_the_next_price_is_one_step_up()
    {
        using var scene = new ScreenScene();
        var stats = Stats(scene);
        var unit = stats.stats[0];
        unit.price = 99.9f;
        SetCoins(scene, 1000);
        Assert.Equal("100", unit.statUI!.priceText!.Value);
        Assert.True(unit.statUI.holdButton!.Interactable);

        var changed = 0;
        stats.OnStatChanged.Add(() => changed++);
        unit.statUI.Buy();
        // Payment drops the fraction, so 99.9 takes 99 coins and leaves 901, although the row
        // shows the rounded 100. The price itself keeps its fraction, and the next one builds on
        // 99.9.
        Assert.Equal(901, scene.Currencies.GetAmount(CurrencyTypes.Coins));
        Assert.Equal(99.9f + StatCatalog.PriceStep, unit.price);
        Assert.Equal(1, changed);
        Assert.Equal("Level 1", unit.statUI.levelText!.Value);
        Assert.Equal(("105.0%", "110.0%"), (unit.statUI.from!.Value, unit.statUI.to!.Value));
        scene.Step();
        // The default of -1 separates a level that was never stored from a stored 0. The extra
        // frame beforehand gives the save time to happen.
        Assert.Equal(1, Preferences.GetInt("Stat_Attack", -1));
    }

    [Fact]
    public void The_last_level_shows_max_and_an_unaffordable_row_neither_buys_nor_goes_negative()
    {
        using var scene = new ScreenScene();
        var stats = Stats(scene);
        var unit = stats.stats[1];
        SetCoins(scene, 1_000_000);
        // A million coins pays for the whole climb, so it is the last level that stops the row and
        // not the balance.
        for (var i = 0; i < StatCatalog.MaxLevel; i++) unit.statUI!.Buy();
        Assert.True(unit.statUI!.levelMaxedOut!.ActiveSelf);
        Assert.Equal(unit.statUI.from!.Value, unit.statUI.to!.Value);
        Assert.False(unit.statUI.holdButton!.Interactable);
        var coins = scene.Currencies.GetAmount(CurrencyTypes.Coins);
        // Buy is called past the disabled button, which shows that the purchase itself refuses at
        // the last level and takes nothing.
        unit.statUI.Buy();
        Assert.Equal(coins, scene.Currencies.GetAmount(CurrencyTypes.Coins));

        var income = stats.stats[2];
        // One coin less than the whole part of the price, the amount a purchase really takes.
        // Exactly that amount must be enough, as the end of the test shows.
        SetCoins(scene, (long)income.price - 1);
        Assert.False(income.statUI!.holdButton!.Interactable);
        var padlock = income.statUI.holdButton.Transform.Find("Locked")!.SceneObject;
        // The page is opened and given a frame so that the padlock shows its current state before
        // it is checked.
        scene.Ui.GetComponent<MenuScreens>()!.OpenStats();
        scene.Step();
        Assert.True(padlock.ActiveSelf, "an unaffordable upgrade carries the padlock the buy buttons do");
        income.statUI.Buy();
        Assert.Equal((long)income.price - 1, scene.Currencies.GetAmount(CurrencyTypes.Coins));
        Assert.Equal(0, income.level);
        // Coins arriving make the row pressable at once, not only at the next change.
        SetCoins(scene, (long)income.price);
        Assert.True(income.statUI.holdButton.Interactable);
        scene.Step();
        Assert.False(padlock.ActiveSelf);
    }

    [Fact]
    public void A_row_without_a_button_logs_that_it_has_none()
    {
        using var scene = new ScreenScene();
        var ui = Stats(scene).stats[0].statUI!;
        ui.holdButton = null;
        // A row that has lost its button must report it in the log and carry on, instead of
        // throwing.
        ui.SetInteractable(true);
        Assert.Contains("No button found.", scene.Logs);
    }

    [Fact]
    public void Prices_follow_the_stored_level_within_a_run_across_level_loads_and_after_a_relaunch()
    {
        var folder = TestFolder.New();
        try
        {
            var start = StatCatalog.Rows[0].StartPrice;
            // Each runtime lives in its own block, so it is closed before the next one opens the
            // same folder, as with a real relaunch.
            using (var level = new LevelRuntime(folder))
            {
                var stats = level.Find<StatsHandler>();
                level.Find<CurrenciesHandler>().UpdateCurrency(10_000, CurrencyTypes.Coins, false, false);
                stats.stats[0].statUI!.Buy();
                Assert.Equal(start + StatCatalog.PriceStep, stats.stats[0].price);
                level.Runtime.Scenes.LoadNow(level.Runtime.Scenes.ActiveBuildIndex);
                level.Step(2);
                // The handler is looked up again because the reload built a new scene. A price
                // that went back to its start, or rose twice, would show here.
                Assert.Equal(start + StatCatalog.PriceStep, level.Find<StatsHandler>().stats[0].price);
            }
            using (var again = new LevelRuntime(folder))
            {
                var stats = again.Find<StatsHandler>();
                Assert.Equal(start + StatCatalog.PriceStep, stats.stats[0].price);
                Assert.Equal(1, stats.GetStat(StatTypes.Attack)!.Level);
                // Only Attack was bought, so the second row must still stand at its starting
                // price.
                Assert.Equal(StatCatalog.Rows[1].StartPrice, stats.stats[1].price);
            }
            // Only the level is edited, before boot. The price must come out as the start plus 7
            // steps, which shows that it is derived from the level.
            using (var edited = new LevelRuntime(folder, _ => Preferences.SetInt("Stat_Defence", 7)))
            {
                Assert.Equal(StatCatalog.Rows[1].StartPrice + 7 * StatCatalog.PriceStep, edited.Find<StatsHandler>().stats[1].price);
            }
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }
}
