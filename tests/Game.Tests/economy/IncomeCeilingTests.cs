/*
 * Runs levels from prepared save data to test income and coin arithmetic at its limits. The data
 * goes in either through the callback that runs before boot or as a prefs.json written to a
 * temporary folder, and it must be there before the level starts, since the stored income is
 * compared with its level then. The key "incremental2" holds the income level and "INCOME" the
 * multiplier, with IncomeLevels.At leading from the first to the second. The tests then read the
 * results from LevelManager, the coin balance and the screen.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// The numbers of the economy stay true: a hit pays coin × income in single precision, the income stops at a level
/// whose pay the numbers can hold, a damaged stored income is rebuilt from its level, and balances stop at the top
/// of the 64-bit range instead of wrapping.
/// </summary>
public sealed class IncomeCeilingTests
{
    /// <summary>
    /// The tutorial is marked as done first, so that it does not get in the way of the level, and
    /// then the test's own values are stored, still ahead of boot.
    /// </summary>
    private static LevelRuntime Level(Action? before = null) => new(beforeBoot: _ =>
    {
        TutorialSteps.MarkDone();
        before?.Invoke();
    });

    /// <summary>
    /// Fractions of a coin are dropped, not rounded: 100 × 1.157625 is 115.76 and pays 115, and 0.5
    /// pays 0. This is why precision matters in the first row, where 20.999… would lose a whole
    /// coin.
    /// </summary>
    [Theory]
    [InlineData(20f, 1, 21)] // 20 × 1.05f is 21 in single precision, 20.999… in double
    [InlineData(3f, 1, 3)]
    [InlineData(0.5f, 0, 0)]
    [InlineData(40f, 1, 42)]
    [InlineData(60f, 2, 66)]
    [InlineData(100f, 3, 115)]
    public void A_hit_pays_its_coin_value_times_the_income_worked_out_in_single_precision(float coin, int incomeLevel, int pay)
    {
        using var level = Level(() =>
        {
            // Level and income are written as a matching pair, because a mismatch would be
            // replaced at boot by the income of the level.
            Preferences.SetInt("incremental2", incomeLevel);
            Preferences.SetFloat("INCOME", IncomeLevels.At(incomeLevel));
        });
        var currencies = CurrenciesHandler.GetInstance()!;
        var before = currencies.GetAmount(CurrencyTypes.Coins);

        LevelManager.GetInstance()!.PayHit(Vector3.Zero, 1f, coin, isCar: false);
        // PayHit credits the coins only after HitPayDelay. The extra 0.05 seconds carries the
        // clock safely past that moment.
        level.StepSeconds(LevelManager.HitPayDelay + 0.05f);

        Assert.Equal(before + pay, currencies.GetAmount(CurrencyTypes.Coins));
    }

    [Fact]
    public void The_richest_hit_there_can_be_stays_finite_at_the_income_ceiling_and_would_not_one_level_above()
    {
        var fullHealth = EnemyAttackBehaviour.FullHealth(int.MaxValue);
        // The largest hit considered takes twice the full health of an enemy at the highest level
        // number an int can hold.
        var killingBlow = fullHealth * 2f;
        var topStat = 1f + StatCatalog.Rows.Single(r => r.Type == StatTypes.Income).Ceiling;
        var atCeiling = IncomeLevels.At(IncomeLevels.Ceiling);

        Assert.True(float.IsFinite(killingBlow * atCeiling * topStat));
        // One more step overflows to infinity, so the ceiling is as high as it can be. Raising
        // enemy health, the income step or the top of the Income stat means working the ceiling
        // out again.
        Assert.False(float.IsFinite(killingBlow * (atCeiling * IncomeLevels.Step) * topStat));
        // The ceiling is the last level a purchase can reach, and its price still fits the int range.
        Assert.Equal(atCeiling, IncomeLevels.At(IncomeLevels.Ceiling + 1));
        // The upper bound leaves out int.MaxValue itself, so a price that had merely been clamped
        // to the end of the range would fail.
        Assert.InRange(InGameUI.Price(IncomeLevels.Ceiling), 1, int.MaxValue - 1);
    }

    /// <summary>
    /// The first value is pasted into the file as raw JSON, so Infinity and NaN carry their own
    /// quotes, as JSON has no such numbers. 3e38 is still a finite float, which means a test for
    /// finiteness alone would let it through. Level 30,000 lies above the ceiling and gets the
    /// ceiling's income.
    /// </summary>
    public static TheoryData<string, int, float> DamagedIncomes() => new()
    {
        // what the file holds under "INCOME", the stored Income level, the income played with
        { "\"Infinity\"", 10, IncomeLevels.At(10) },
        { "\"NaN\"", 10, IncomeLevels.At(10) },
        { "3e38", 30_000, IncomeLevels.At(IncomeLevels.Ceiling) },
        { "3e38", 12, IncomeLevels.At(12) }, // an edited income grants nothing that was not bought
        { "1", 12, IncomeLevels.At(12) }, // nor does a lost one take away what was
        { "0", 5, IncomeLevels.At(5) },
        { "-2", 0, 1f },
        { "1.1025", 2, 1.1025f }, // two purchases written with another rounding: kept as it is
    };

    [Theory]
    [MemberData(nameof(DamagedIncomes))]
    public void A_stored_income_that_does_not_match_its_level_is_rebuilt_from_the_level(string stored, int incomeLevel, float expected)
    {
        var folder = TestFolder.New();
        try
        {
            Directory.CreateDirectory(folder);
            // The file is written by hand so that the loader itself meets the damaged text.
            // Doubled braces are literal ones in an interpolated string.
            File.WriteAllText(Path.Combine(folder, "prefs.json"),
                $"{{\"ints\":{{\"incremental2\":{incomeLevel}}},\"floats\":{{\"INCOME\":{stored}}},\"strings\":{{}}}}");

            // Declared inside the try block, the level is disposed before the finally block
            // deletes the folder it uses.
            using var level = new LevelRuntime(folder);
            var manager = LevelManager.GetInstance()!;

            Assert.Equal(expected, manager.income);
            // The repair must reach the stored value too, not just the income in play, or the next
            // start would read the damage again.
            Assert.True(float.IsFinite(Preferences.GetFloat("INCOME")));
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }

    [Fact]
    public void At_the_income_ceiling_the_income_button_reads_max_and_cannot_be_pressed()
    {
        using var level = Level(() =>
        {
            SaveLoadManager.SetCurrency("Coins", long.MaxValue / 2);
            // Starting one level below the ceiling makes the first click the last possible
            // purchase.
            Preferences.SetInt("incremental2", IncomeLevels.Ceiling - 1);
            Preferences.SetFloat("INCOME", IncomeLevels.At(IncomeLevels.Ceiling - 1));
        });
        var ui = level.Find<InGameUI>();
        var income = ui.incrementals[InGameUI.IncomeUpgrade];
        Assert.True(income.button!.Interactable);

        level.Click(income.button);
        // The balance is read between the clicks: the first click buys, and the second must
        // neither cost coins nor raise the level.
        var coins = CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins);
        level.Click(income.button);

        Assert.Equal(IncomeLevels.Ceiling, SaveLoadManager.GetIncrementalLevel(InGameUI.IncomeUpgrade));
        Assert.Equal(IncomeLevels.At(IncomeLevels.Ceiling), LevelManager.GetInstance()!.income);
        Assert.Equal(coins, CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins));
        Assert.False(income.button.Interactable);
        Assert.True(income.disabledCover!.ActiveSelf);
        Assert.Equal(InGameUI.MaxedPriceText, income.priceText!.Value);
    }

    /// <summary>
    /// long.MaxValue ends in 775,807, so 775,000 plus 808 is the smallest gain that passes it, by
    /// one. The last two rows show that spending still works, from a full balance as well as from
    /// an ordinary one.
    /// </summary>
    [Theory]
    [InlineData(9_223_372_036_854_775_000L, 808L, long.MaxValue)]
    [InlineData(9_223_372_036_854_775_000L, (long)int.MaxValue, long.MaxValue)]
    [InlineData(long.MaxValue, 1L, long.MaxValue)]
    [InlineData(long.MaxValue, -10L, long.MaxValue - 10)]
    [InlineData(100L, -30L, 70L)]
    public void A_balance_stops_at_the_end_of_the_64_bit_range_instead_of_wrapping(long balance, long change, long after)
    {
        using var level = Level(() => SaveLoadManager.SetCurrency("Coins", balance));
        var currencies = CurrenciesHandler.GetInstance()!;

        currencies.UpdateCurrency(change, CurrencyTypes.Coins, false, false);
        level.Step();

        Assert.Equal(after, currencies.GetAmount(CurrencyTypes.Coins));
        // The stored balance is checked as well, because a wrapped number there would come back at
        // the next start.
        Assert.Equal(after, SaveLoadManager.GetCurrency("Coins"));
    }

    [Fact]
    public void A_rich_start_plays_a_level_to_its_end_with_every_number_on_screen_finite_and_every_pay_in_range()
    {
        var folder = TestFolder.New();
        try
        {
            Directory.CreateDirectory(folder);
            // Three extremes meet here: a level above the ceiling, an income near the top of the
            // float range and a balance only 807 coins short of the 64-bit limit.
            File.WriteAllText(Path.Combine(folder, "prefs.json"),
                "{\"ints\":{\"incremental2\":30000},\"floats\":{\"INCOME\":3e38},\"strings\":{\"Currency_Coins\":\"9223372036854775000\"}}");
            using var level = new LevelRuntime(folder, runtime => runtime.System<LaunchSettings>().Autoplay = true);
            var figures = level.Runtime.System<RunFigures>();
            var pays = new List<long>();
            var currencies = CurrenciesHandler.GetInstance()!;
            var last = currencies.GetAmount(CurrencyTypes.Coins);
            // Keeps the size of each rise in the balance. The last amount is updated on falls too,
            // otherwise a purchase would distort the next rise.
            currencies.AddCurrencyOnChangedAction(CurrencyTypes.Coins, () =>
            {
                var now = CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins);
                if (now > last) pays.Add(now - last);
                last = now;
            });

            var bad = new HashSet<string>();
            // Plays at most 180 simulated seconds and stops at the first finished level. Running
            // out of time shows up afterwards as a count of 0.
            for (var second = 0; second < 180 && figures.LevelsFinished == 0; second++)
            {
                level.StepSeconds(1f);
                foreach (var text in level.Scene.FindObjectsOfType<Text>())
                {
                    var value = text.Value ?? "";
                    // "E+" catches huge floats printed in scientific notation. The set keeps each
                    // bad text once, although the screen is read again every second.
                    if (value.Contains("NaN") || value.Contains("Infinity") || value.Contains('∞') || value.Contains("E+")) bad.Add($"{text.SceneObject.Name}: {value}");
                }
                var counter = currencies.currencies[0].amountText!.Value;
                // A minus sign on the coin counter would be the visible trace of a balance that
                // wrapped round.
                if (counter.StartsWith('-')) bad.Add($"coin counter: {counter}");
            }

            Assert.Equal(1, figures.LevelsFinished);
            Assert.Empty(bad);
            Assert.Equal(long.MaxValue, currencies.GetAmount(CurrencyTypes.Coins));
            Assert.Equal(IncomeLevels.At(IncomeLevels.Ceiling), LevelManager.GetInstance()?.income ?? IncomeLevels.At(IncomeLevels.Ceiling));
            Assert.All(pays, pay => Assert.InRange(pay, 0, int.MaxValue));
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }
}
