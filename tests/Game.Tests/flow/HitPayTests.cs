using Kavo.Helpers;
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>What a hit that pays coins costs: no garbage, and the texts it touches rebuilt only when they change.</summary>
[Collection(SoloCollection.Name)]
public class HitPayTests
{
    [Fact]
    public void A_hit_every_frame_pays_its_coins_half_a_second_later_without_garbage_once_warm()
    {
        using var level = new LevelRuntime();
        var currencies = CurrenciesHandler.GetInstance()!;
        // One coin a hit keeps the counter under a thousand, where every change shows a new number.
        var enemy = new DamageUnit(isCar: false, 1_000_000f, 1f);
        // The preferences file is written twice a second while coins change; that write is measured on its own.
        level.Runtime.System<PreferencesStore>().MinimumWriteInterval = 60.0;
        level.Step();
        void HitFor(float seconds)
        {
            for (var frame = 0; frame < (int)(seconds * 60f); frame++)
            {
                enemy.Unit.TakeDamage(1f, Vector3.Zero, false);
                enemy.Unit.Hits.Clear();
                level.Step();
            }
        }
        // The first seconds fill the floating-number pools and the lists the hits run through.
        HitFor(3f);
        var coinsBefore = currencies.GetAmount(CurrencyTypes.Coins);

        var before = GC.GetAllocatedBytesForCurrentThread();
        HitFor(2f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(120, currencies.GetAmount(CurrencyTypes.Coins) - coinsBefore);
        Assert.Equal(0, bytes);
        Assert.Equal(Currency.CounterText(currencies.GetAmount(CurrencyTypes.Coins)), currencies.currencies[0].amountText!.Value);
    }

    [Fact]
    public void Pay_arrives_even_when_the_hit_enemy_is_gone_before_it()
    {
        using var level = new LevelRuntime();
        var currencies = CurrenciesHandler.GetInstance()!;
        var enemy = new DamageUnit(isCar: false, 100f, 4f);
        level.Step();
        var before = currencies.GetAmount(CurrencyTypes.Coins);

        enemy.Unit.TakeDamage(1f, Vector3.Zero, false);
        enemy.Root.SetActive(false);
        level.StepSeconds(0.45f);
        Assert.Equal(before, currencies.GetAmount(CurrencyTypes.Coins));
        level.StepSeconds(0.1f);

        Assert.Equal(before + 4, currencies.GetAmount(CurrencyTypes.Coins));
    }

    [Fact]
    public void The_coin_counter_shows_every_amount_right_and_builds_its_text_only_when_the_shown_number_changes()
    {
        using var level = new LevelRuntime();
        var currencies = CurrenciesHandler.GetInstance()!;
        var counter = currencies.currencies.Single(c => c.type == CurrencyTypes.Coins).amountText!;
        var rebuilds = 0;
        var changes = 0;
        var shown = counter.Value;
        // Across rounding boundaries of the K and M rows, in steps that land on and beside them.
        foreach (var step in new long[] { 1, 7, 49, 50, 51, 333, 49_999, 50_001 })
        {
            for (var i = 0; i < 60; i++)
            {
                var lastText = shown;
                currencies.UpdateCurrency(step, CurrencyTypes.Coins, false, false);
                var amount = currencies.GetAmount(CurrencyTypes.Coins);
                Assert.Equal(Currency.CounterText(amount), counter.Value);
                if (!ReferenceEquals(counter.Value, shown)) rebuilds++;
                if (counter.Value != lastText) changes++;
                shown = counter.Value;
            }
        }
        // Amounts under a thousand come from a table; above them a text is built once per shown change, at most twice.
        Assert.True(rebuilds <= 2 * changes, $"{rebuilds} texts built for {changes} changes");
        Assert.True(currencies.GetAmount(CurrencyTypes.Coins) > 2_000_000);
    }

    // Whole digits while they fit the counter, as the prices show them; units beyond.
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1_040L, "1040")]
    [InlineData(99_999L, "99999")]
    [InlineData(100_000L, "100K")]
    [InlineData(2_507_510L, "2.5M")]
    public void The_coin_counter_shows_whole_digits_up_to_five_and_units_beyond(long amount, string text)
    {
        using var level = new LevelRuntime();
        var currencies = CurrenciesHandler.GetInstance()!;
        var counter = currencies.currencies.Single(c => c.type == CurrencyTypes.Coins).amountText!;
        // Arrive from a unit amount, so a key left over from the other row would keep a stale text.
        currencies.UpdateCurrency(150_000 - currencies.GetAmount(CurrencyTypes.Coins), CurrencyTypes.Coins, false, false);
        currencies.UpdateCurrency(amount - 150_000, CurrencyTypes.Coins, false, false);
        Assert.Equal(text, counter.Value);
    }

    [Fact]
    public void Upgrade_prices_are_rebuilt_when_a_purchase_changes_them_not_when_coins_arrive()
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        var currencies = CurrenciesHandler.GetInstance()!;
        currencies.UpdateCurrency(10_000, CurrencyTypes.Coins, false, false);
        var texts = ui.incrementals.Select(i => i.priceText!.Value).ToArray();

        currencies.UpdateCurrency(5, CurrencyTypes.Coins, false, false);
        Assert.All(ui.incrementals.Zip(texts), p => Assert.Same(p.Second, p.First.priceText!.Value));

        ui.BuyIncremental(1);
        Assert.Equal(InGameUI.PriceText(ui.GetUseMoney(1)), ui.incrementals[1].priceText!.Value);
        Assert.NotEqual(texts[1], ui.incrementals[1].priceText!.Value);
        Assert.Same(texts[0], ui.incrementals[0].priceText!.Value);
    }

    [Fact]
    public void A_hit_worth_more_than_the_int_range_pays_the_most_it_can_never_a_negative_amount()
    {
        using var level = new LevelRuntime();
        var manager = LevelManager.GetInstance()!;
        var currencies = CurrenciesHandler.GetInstance()!;
        manager.income = 1e6f;
        var before = currencies.GetAmount(CurrencyTypes.Coins);

        manager.PayHit(Vector3.Zero, 5f, 1e6f, isCar: false);
        manager.PayHit(Vector3.Zero, 5f, 1e6f, isCar: false);
        level.StepSeconds(0.6f);

        Assert.Equal(before + 2L * int.MaxValue, currencies.GetAmount(CurrencyTypes.Coins));
        Assert.Equal(int.MaxValue, manager.fightCoins);
    }
}
