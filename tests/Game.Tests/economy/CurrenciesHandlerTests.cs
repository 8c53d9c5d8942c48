/*
 * Checks how coin amounts reach the balance: as flat icons, as coins popped in the world, or by a
 * direct change. The burst tests attach RecordCredits before spawning, step frames until the
 * pieces have arrived, and compare the recorded differences with a list built by Pieces. The last
 * test pins the order in which the two kinds of listener are called.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class CurrenciesHandlerTests
{
    private const CurrencyTypes Coins = CurrencyTypes.Coins;

    /// <summary>What every change of the coin balance added, in the order the changes happened.</summary>
    private static List<long> RecordCredits(CurrenciesHandler currencies)
    {
        var credits = new List<long>();
        // Starting from the present balance keeps coins that were already there out of the first
        // difference.
        var last = currencies.GetAmount(Coins);
        // The callback goes on filling the returned list after this method ends. An arrival that
        // adds nothing is recorded as 0, which lets the tests count empty pieces too.
        currencies.AddCurrencyOnChangedAction(Coins, () =>
        {
            var now = currencies.GetAmount(Coins);
            credits.Add(now - last);
            last = now;
        });
        return credits;
    }

    /// <summary>
    /// Sorted, so that the rest can stand beside the shares whatever the arrival order was.
    /// Pieces(5, 0, 3) gives five zeros and a 3.
    /// </summary>
    private static long[] Pieces(int count, long credit, params long[] more) => Enumerable.Repeat(credit, count).Concat(more).Order().ToArray();

    /// <summary>
    /// The shares fit the amount held between 5 and 20. 100 makes 20 shares of 5 with rest 0, which
    /// is 21 credits; 3 makes 5 shares of 0 and a rest of 3. A fake burst shows as many icons but
    /// adds nothing.
    /// </summary>
    [Theory]
    [InlineData(100, false, 20, 5, 0)]
    [InlineData(3, false, 5, 0, 3)]
    [InlineData(0, false, 5, 0, 0)]
    [InlineData(17, false, 17, 1, 0)]
    [InlineData(100, true, 20, 0, 0)]
    public void A_flat_burst_shows_one_icon_per_share_and_one_for_the_rest_and_credits_each_on_arrival(long amount, bool isFake, int shares, long share, long rest)
    {
        using var scene = new ScreenScene();
        var currencies = scene.Currencies;
        var before = currencies.GetAmount(Coins);
        var credits = RecordCredits(currencies);
        currencies.Spawn2DCurrency(amount, Coins, Vector3.Zero, isUI: true, isFake);
        scene.Step(10);
        // After 10 frames the icons are still on their way, so a credit at spawn time would fail
        // here.
        Assert.Empty(credits);
        scene.Step(90);
        Assert.Equal(Pieces(shares, share, rest), credits.Order().ToArray());
        var after = before + (isFake ? 0 : amount);
        Assert.Equal(after, currencies.GetAmount(Coins));
        // Every arrival saves, so even a burst that credits nothing stores the granted start coins.
        Assert.Equal(after.ToString(), Preferences.GetString("Currency_Coins"));
    }

    /// <summary>
    /// 25 coins make 20 pieces of 1 and the remaining 5 are lost, unlike in the flat burst. Zero
    /// and negative amounts spawn nothing.
    /// </summary>
    [Theory]
    [InlineData(100, false, 20, 5)]
    [InlineData(25, false, 20, 1)]
    [InlineData(25, true, 20, 0)]
    [InlineData(0, false, 0, 0)]
    [InlineData(-4, false, 0, 0)]
    public void A_world_burst_pops_at_most_twenty_coins_and_drops_the_remainder(long amount, bool isFake, int pieces, long credit)
    {
        using var scene = new ScreenScene();
        var currencies = scene.Currencies;
        var credits = RecordCredits(currencies);
        currencies.Spawn3DCurrency(amount, Coins, new Vector3(0f, 1f, 4f), isFake);
        scene.Step(150);
        Assert.Equal(Pieces(pieces, credit), credits.ToArray());
    }

    [Fact]
    public void Handler_listeners_see_the_balance_before_a_change_and_currency_listeners_after_it()
    {
        using var scene = new ScreenScene();
        var currencies = scene.Currencies;
        var seenBefore = new List<long>();
        var seenAfter = new List<long>();
        // Both listeners read the same balance, so the values they see show on which side of the
        // change they ran: 30 then 37 before, 37 then -3 after.
        currencies.OnCurrencyChanged.Add(() => seenBefore.Add(currencies.GetAmount(Coins)));
        currencies.AddCurrencyOnChangedAction(Coins, () => seenAfter.Add(currencies.GetAmount(Coins)));
        currencies.UpdateCurrency(7, Coins, false, false);
        // The balance is not held at zero: 37 - 40 is kept and stored as -3.
        currencies.UpdateCurrency(-40, Coins, false, false);
        Assert.Equal(new long[] { 30, 37 }, seenBefore);
        Assert.Equal(new long[] { 37, -3 }, seenAfter);
        Assert.Equal("-3", Preferences.GetString("Currency_Coins"));
    }
}
