/*
 * Pins down how SaveLoadManager maps game progress onto stored preferences: the keys, the stored
 * kinds, the defaults and the handling of bad values. Its static calls act on the current runtime,
 * so each test creates a TestRuntime before it reads or writes. FreshReads and Writes hold
 * delegates, which run only inside the tests, once that runtime exists. Other tests put raw values
 * under the exact keys and read them through the manager. Changing a key or kind would cut
 * existing saves off from their values.
 */
using Roadguard.Platform;
using Roadguard.Platform.Tests;

namespace Roadguard.Game.Tests;

public sealed class SaveLoadManagerTests
{
    /// <summary>
    /// Value is a delegate because the table is built before any runtime exists. Expected is
    /// compared boxed, so its type counts too: 0L for a currency does not equal the int 0.
    /// </summary>
    private static readonly (string Read, Func<object?> Value, object? Expected)[] FreshReads =
    [
        ("GetFakeLevel", () => SaveLoadManager.GetFakeLevel(), 1),
        ("GetLastPlayedLevel", () => SaveLoadManager.GetLastPlayedLevel(), 1),
        ("GetSoundVolume", () => SaveLoadManager.GetSoundVolume(), 1f),
        ("GetHapticState", () => SaveLoadManager.GetHapticState(), true),
        ("GetCurrency", () => SaveLoadManager.GetCurrency("Coins"), 0L),
        ("GetTime", () => SaveLoadManager.GetTime("daily"), -1L),
        ("GetPvpRewardCount", () => SaveLoadManager.GetPvpRewardCount(), -1),
        ("GetNextDay", () => SaveLoadManager.GetNextDay(), null),
        ("GetIncrementalLevel", () => SaveLoadManager.GetIncrementalLevel(0), 0),
        ("GetDay", () => SaveLoadManager.GetDay("x"), -1),
        ("GetRaid", () => SaveLoadManager.GetRaid("x"), (-1, -1, 0)),
        ("GetCardCounter", () => SaveLoadManager.GetCardCounter("x"), (0, 0)),
        ("GetHP", () => SaveLoadManager.GetHP(), -1f),
        ("GetPurchasable", () => SaveLoadManager.GetPurchasable(4), (0, -1L)),
        ("GetStats", () => { SaveLoadManager.GetStats(out var l, out var xp); return (l, xp); }, (1, 0f)),
        ("GetQuestItem", () => SaveLoadManager.GetQuestItem("q"), (0f, 0)),
        ("GetAutoMerge", () => SaveLoadManager.GetAutoMerge(), false),
        ("IsUnlocked", () => SaveLoadManager.IsUnlocked("door"), false),
        ("IsRateUsShowed", () => SaveLoadManager.IsRateUsShowed(), false),
        ("GetLastInterstitialTime", () => SaveLoadManager.GetLastInterstitialTime(), 0f),
        ("GetRewardIndex", () => SaveLoadManager.GetRewardIndex(CurrencyTypes.Gem), 0),
        ("GetStat", () => SaveLoadManager.GetStat("Power"), 0),
    ];

    [Fact]
    public void A_fresh_install_reads_the_defaults_and_writes_nothing()
    {
        using var game = new TestRuntime();
        // An absent date boxes to null, which the static Equals accepts on either side. The text
        // names the read, so one run lists all the wrong defaults.
        var wrong = FreshReads.Where(r => !Equals(r.Value(), r.Expected)).Select(r => $"{r.Read} = {r.Value()}").ToList();
        Assert.Empty(wrong);
        // This fails if a getter stores its default while reading it.
        Assert.False(game.Runtime.System<PreferencesStore>().HasUnsavedChanges);
    }

    // What each write leaves in the store: the exact key and the stored kind (int, float or string).
    private static readonly (Action Write, (string Key, object Value)[] Stored)[] Writes =
    [
        (() => SaveLoadManager.SetQuestItem("kill", 2.5f, 3), [("_quest_kill_amount", 2.5f), ("_quest_kill_level", 3)]),
        (() => SaveLoadManager.SetQuestItem("kill", 4f, 9, true), [("daily_quest_kill_amount", 4f)]),
        (() => SaveLoadManager.SetQuestIsCompleted(3, true, false), [("quest_3", 1)]),
        (() => SaveLoadManager.SetQuestIsCompleted(3, false, true), [("bonus_quest_3", 0)]),
        (() => SaveLoadManager.SetTime(-42, "chest"), [("_chest_time", "-42")]),
        (() => SaveLoadManager.SetDay(5, "login"), [("_dayCountlogin", 5)]),
        (() => SaveLoadManager.SetRaid("r", 1, 2, 3), [("rcountRaid", 1), ("rrewcountRaid", 2), ("rlevelRaid", 3)]),
        (() => SaveLoadManager.SetCardCounter("Cards7", 4, 2), [("Cards7count", 4), ("Cards7level", 2)]),
        (() => SaveLoadManager.SetCardWatchedRewardedCount("c", 6), [("_watchedRewardedFor_c", 6)]),
        (() => SaveLoadManager.SetTutorial(4), [("_tutorial", 4)]),
        (() => SaveLoadManager.SetTutorial("Merge", true), [("_tutorialMerge", 1)]),
        (() => SaveLoadManager.SetHP(12.5f), [("_hp", 12.5f)]),
        (() => SaveLoadManager.SetPurchaseUnit("u", 7), [("_purchaseUnit_u", 7)]),
        (() => SaveLoadManager.SetUnlocked("door"), [("is_object_unlocked_door", 1)]),
        (() => SaveLoadManager.SetAutoMerge(true), [("autoMerge", 1)]),
        (() => SaveLoadManager.SetCurrency("Coins", 3_000_000_000), [("Currency_Coins", "3000000000")]),
        (() => SaveLoadManager.SetPlayerStats(8, 0.5f), [("playerLevel", 8), ("playerXP", 0.5f)]),
        (() => SaveLoadManager.SetWave(2), [("_wave", 2)]),
        (() => SaveLoadManager.SetPurchasable(3, 4, 5_000_000_000), [("_purchasable_3", 4), ("_purchasablePrice_3", "5000000000")]),
        (() => SaveLoadManager.SetLevel(6), [("_level", 6)]),
        (() => SaveLoadManager.SetStat("Power", 3), [("Stat_Power", 3)]),
        (() => SaveLoadManager.SetBuff("Speed", 2), [("Buff_Speed", 2)]),
        (() => SaveLoadManager.SetLastPlayedLevel(4), [("lastPlayedLevel", 4)]),
        (() => SaveLoadManager.IncreaseFakeLevel(), [("fakeLevel", 2)]),
        (() => SaveLoadManager.SetSoundVolume(0.25f), [("soundVolume", 0.25f)]),
        (() => SaveLoadManager.SetHapticState(7), [("hapticState", 7)]),
        (() => SaveLoadManager.SetLastInterstitialTime(30f), [("lastInterstitialTime", 30f)]),
        (() => SaveLoadManager.SetRateUsShowed(), [("rateUs", 1)]),
        (() => SaveLoadManager.IncreaseIncrementalLevel(0), [("incremental1", 1)]),
        (() => SaveLoadManager.IncreaseIncrementalLevel(1), [("incremental2", 1)]),
        (() => SaveLoadManager.IncreaseIncrementalLevel(2), [("incremental3", 1)]),
        (() => SaveLoadManager.IncreaseRewardIndex(CurrencyTypes.Coins), [("CoinsRewardIndex", 1)]),
        (() => SaveLoadManager.IncreaseRewardIndex(CurrencyTypes.Cubes), [("CubesRewardIndex", 1)]),
        (() => SaveLoadManager.SetNextDay(new DateTime(2024, 2, 29, 17, 5, 0)), [("next_day", 29), ("next_month", 2), ("next_year", 2024)]),
        (() => SaveLoadManager.SetPvpRewardCount(0), [("pvpRewardCount", 0)]),
    ];

    /// <summary>
    /// Longs are stored as text, since the store's numbers are int and float and 3,000,000,000 does
    /// not fit an int. Upgrade indexes are shifted by one in their keys: index 0 is stored under
    /// incremental1. A daily quest lists only its amount, because the level argument is not stored
    /// for it.
    /// </summary>
    [Fact]
    public void Every_write_uses_its_exact_keys_and_stored_kinds()
    {
        var wrong = new List<string>();
        foreach (var (write, stored) in Writes)
        {
            // A new runtime for each row keeps a key written by one row from satisfying another,
            // as the previous one is disposed at the end of its pass.
            using var game = new TestRuntime();
            write();
            foreach (var (key, value) in stored)
            {
                // The kind of the expected value picks the getter. Each fallback is a value no row
                // expects, so a missing key shows up as a mismatch. The arms share no common type,
                // so each result is boxed as it is and an int is not widened to float.
                object? actual = value switch
                {
                    int => Preferences.GetInt(key, int.MinValue),
                    float => Preferences.GetFloat(key, float.NaN),
                    _ => Preferences.GetString(key, "<absent>"),
                };
                if (!Equals(actual, value)) wrong.Add($"{key}: {actual}, expected {value}");
            }
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Reads_return_what_the_writes_stored()
    {
        using var game = new TestRuntime();
        SaveLoadManager.SetQuestItem("kill", 2.5f, 3);
        // The daily call has its own amount key and drops the level, so 99 must not replace the 3
        // stored above.
        SaveLoadManager.SetQuestItem("kill", 7f, 99, isDaily: true);
        SaveLoadManager.SetRaid("r", 1, 2, 3);
        SaveLoadManager.SetPurchasable(3, 4, 5_000_000_000);
        // Only day, month and year are stored, so 17:05 is lost and the date comes back as
        // midnight.
        SaveLoadManager.SetNextDay(new DateTime(2024, 2, 29, 17, 5, 0));
        SaveLoadManager.SetPlayerStats(8, 0.5f);
        SaveLoadManager.SetTutorial("Merge", true);

        // The daily amount, but the level of the regular quest.
        Assert.Equal((7f, 3), SaveLoadManager.GetQuestItem("kill", isDaily: true));
        // The regular amount is still 2.5, untouched by the daily write of 7.
        Assert.Equal((2.5f, 3), SaveLoadManager.GetQuestItem("kill"));
        Assert.Equal((1, 2, 3), SaveLoadManager.GetRaid("r"));
        Assert.Equal((4, 5_000_000_000L), SaveLoadManager.GetPurchasable(3));
        Assert.Equal(new DateTime(2024, 2, 29), SaveLoadManager.GetNextDay());
        SaveLoadManager.GetStats(out var level, out var xp);
        Assert.Equal((8, 0.5f), (level, xp));
        Assert.True(SaveLoadManager.GetTutorial("Merge"));
        // A tutorial name never written reads as not done.
        Assert.False(SaveLoadManager.GetTutorial("Other"));
    }

    [Fact]
    public void A_currency_above_the_int_range_survives_a_relaunch()
    {
        using var game = new TestRuntime();
        // One above int.MaxValue, so a detour through int anywhere would change it. long.MinValue
        // does the same for the sign and the lower end.
        SaveLoadManager.SetCurrency("Coins", 2_147_483_648);
        SaveLoadManager.SetCurrency("Gem", long.MinValue);
        // Ends the first session before the second opens the same data folder, so the values have
        // to come through the saved data.
        game.Runtime.Quit();

        using var next = new GameRuntime(new RuntimeOptions { DataFolder = game.DataFolder, Log = _ => { } });
        Assert.Equal(2_147_483_648, SaveLoadManager.GetCurrency("Coins"));
        Assert.Equal(long.MinValue, SaveLoadManager.GetCurrency("Gem"));
        // Creating next made it the current runtime. This gives the role back to game before both
        // are disposed, next first.
        game.Runtime.MakeCurrent();
    }

    /// <summary>
    /// 9223372036854775808 is one above long.MaxValue. 1.5, 1e3 and 1,000 are numbers to a reader,
    /// but only a plain run of digits with an optional sign counts here.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData("1e3")]
    [InlineData("9223372036854775808")]
    [InlineData("1,000")]
    public void A_stored_long_that_does_not_parse_reads_as_the_default(string text)
    {
        using var game = new TestRuntime();
        Preferences.SetString("Currency_Coins", text);
        Preferences.SetString("_chest_time", text);
        Preferences.SetString("_purchasablePrice_1", text);
        // Each getter falls back to its own default, the same one a missing key gives: 0 for a
        // currency, -1 for a time or a price.
        Assert.Equal(0, SaveLoadManager.GetCurrency("Coins"));
        Assert.Equal(-1, SaveLoadManager.GetTime("chest"));
        Assert.Equal(-1, SaveLoadManager.GetPurchasable(1).price);
    }

    [Fact]
    public void Flags_read_true_only_for_1_except_unlocks_which_only_need_the_key()
    {
        using var game = new TestRuntime();
        // Even a stored 0 unlocks, because only the presence of the key is checked. To lock an
        // object again the key would have to be removed.
        Preferences.SetInt("is_object_unlocked_door", 0);
        Assert.True(SaveLoadManager.IsUnlocked("door"));

        // 2 and -1 show that the test is for exactly 1, not for non-zero. SetHapticState stores
        // its number as given, so a 7 would read back as off.
        foreach (var (stored, on) in new[] { (1, true), (0, false), (2, false), (-1, false) })
        {
            Preferences.SetInt("hapticState", stored);
            Preferences.SetInt("rateUs", stored);
            Preferences.SetInt("autoMerge", stored);
            Assert.Equal(on, SaveLoadManager.GetHapticState());
            Assert.Equal(on, SaveLoadManager.IsRateUsShowed());
            Assert.Equal(on, SaveLoadManager.GetAutoMerge());
        }
    }

    [Fact]
    public void Only_upgrades_0_to_2_have_a_level()
    {
        using var game = new TestRuntime();
        // 3 and -1 lie just outside the valid range 0 to 2. Both calls must leave the store
        // untouched, not create a key such as incremental4.
        SaveLoadManager.IncreaseIncrementalLevel(3);
        SaveLoadManager.IncreaseIncrementalLevel(-1);
        Assert.False(game.Runtime.System<PreferencesStore>().HasUnsavedChanges);
        Assert.Equal(0, SaveLoadManager.GetIncrementalLevel(3));

        SaveLoadManager.IncreaseIncrementalLevel(1);
        SaveLoadManager.IncreaseIncrementalLevel(1);
        // Two increases add up on index 1 and leave its neighbours at 0.
        Assert.Equal([0, 2, 0], new[] { SaveLoadManager.GetIncrementalLevel(0), SaveLoadManager.GetIncrementalLevel(1), SaveLoadManager.GetIncrementalLevel(2) });
    }

    /// <summary>
    /// The increase starts from the level as read, not as stored: -5 reads as 1 and becomes 2. At
    /// int.MaxValue it stays put.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(20, 21)]
    [InlineData(int.MaxValue, int.MaxValue)] // never wraps to a negative level
    [InlineData(0, 2)]                       // an edited store cannot take the level below 1
    [InlineData(-5, 2)]
    public void The_fake_level_starts_at_1_and_only_climbs(int? stored, int afterIncrease)
    {
        using var game = new TestRuntime();
        if (stored.HasValue) Preferences.SetInt("fakeLevel", stored.Value);
        // The getter applies the same floor: nothing stored gives 1, 20 stays 20 and -5 gives 1.
        Assert.Equal(Math.Max(1, stored ?? 1), SaveLoadManager.GetFakeLevel());
        SaveLoadManager.IncreaseFakeLevel();
        Assert.Equal(afterIncrease, SaveLoadManager.GetFakeLevel());
    }

    /// <summary>
    /// February 2024 has 29 days and February 2023 only 28; the other rows put the day, month or
    /// year outside its range. The DateTime constructor throws for all of them, so the getter has
    /// to turn that into null.
    /// </summary>
    [Theory]
    [InlineData(31, 2, 2024)]
    [InlineData(29, 2, 2023)]
    [InlineData(5, 0, 2024)]
    [InlineData(5, 13, 2024)]
    [InlineData(0, 1, 2024)]
    [InlineData(5, 1, 0)]
    public void An_impossible_stored_date_reads_as_no_date(int day, int month, int year)
    {
        using var game = new TestRuntime();
        Preferences.SetInt("next_day", day);
        Preferences.SetInt("next_month", month);
        Preferences.SetInt("next_year", year);
        // All three keys are present, so the null comes from the impossible combination and not
        // from a missing part.
        Assert.Null(SaveLoadManager.GetNextDay());
    }
}
