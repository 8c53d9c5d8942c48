using System.Globalization;

/// <summary>
/// The preference keys, stored kinds and defaults of the player's progress: level counters, currencies, upgrade levels,
/// settings, card counters and stat levels, plus the keys of features this game does not use. A key that belongs to
/// one behaviour alone is named beside its owner instead: the tutorial's steps, the auto-merge switch, the level
/// manager's income and purchase count, the notification switch, and each serialized list's own key. Nothing is cached: every call reads or writes the store at once. Flags are stored as 1 and 0 and only 1 reads
/// as true; 64-bit numbers are stored as their decimal text, and a text that does not parse reads as the default.
/// </summary>
public static class SaveLoadManager
{
    public const string cardLevels = "CardLevels";
    public const string equippedCards = "EquippedCards";
    public const string boughtCards = "BoughtCards";
    public const string watchedRewardedForCards = "WatchedRewardedForCards";

    private const string FakeLevelKey = "fakeLevel";
    private const string NextDayKey = "next_day";
    private const string NextMonthKey = "next_month";
    private const string NextYearKey = "next_year";

    public static void SetQuestItem(string name, float amount, int level, bool isDaily = false)
    {
        if (isDaily)
        {
            Preferences.SetFloat("daily_quest_" + name + "_amount", amount);
            return;
        }
        Preferences.SetFloat("_quest_" + name + "_amount", amount);
        Preferences.SetInt("_quest_" + name + "_level", level);
    }

    /// <summary>The amount of the daily or the regular quest; the level always comes from the regular one.</summary>
    public static (float amount, int level) GetQuestItem(string name, bool isDaily = false)
    {
        var amount = Preferences.GetFloat((isDaily ? "daily_quest_" : "_quest_") + name + "_amount", 0f);
        return (amount, Preferences.GetInt("_quest_" + name + "_level", 0));
    }

    public static void SetQuestIsCompleted(int index, bool isCompleted, bool isBonus) => SetBool(QuestKey(index, isBonus), isCompleted);

    public static bool IsQuestCompleted(int index, bool isBonus) => GetBool(QuestKey(index, isBonus));

    public static void SetTime(long time, string key) => SetLong("_" + key + "_time", time);

    public static long GetTime(string key) => GetLong("_" + key + "_time", -1);

    public static void SetDay(int day, string key) => Preferences.SetInt("_dayCount" + key, day);

    public static int GetDay(string key) => Preferences.GetInt("_dayCount" + key, -1);

    public static void SetRaid(string key, int count, int rewCount, int level)
    {
        Preferences.SetInt(key + "countRaid", count);
        Preferences.SetInt(key + "rewcountRaid", rewCount);
        Preferences.SetInt(key + "levelRaid", level);
    }

    public static (int count, int rewCount, int level) GetRaid(string key) =>
        (Preferences.GetInt(key + "countRaid", -1), Preferences.GetInt(key + "rewcountRaid", -1), Preferences.GetInt(key + "levelRaid", 0));

    public static void SetCardCounter(string key, int count, int level)
    {
        Preferences.SetInt(key + "count", count);
        Preferences.SetInt(key + "level", level);
    }

    public static (int count, int level) GetCardCounter(string key) =>
        (Preferences.GetInt(key + "count", 0), Preferences.GetInt(key + "level", 0));

    public static void SetCardWatchedRewardedCount(string key, int count) => Preferences.SetInt("_watchedRewardedFor_" + key, count);

    public static int GetCardWatchedRewardedCount(string key) => Preferences.GetInt("_watchedRewardedFor_" + key, 0);

    public static void SetTutorial(int tut) => Preferences.SetInt("_tutorial", tut);

    public static int GetTutorial() => Preferences.GetInt("_tutorial", 0);

    public static void SetTutorial(string name, bool value) => SetBool("_tutorial" + name, value);

    public static bool GetTutorial(string name) => GetBool("_tutorial" + name);

    public static void SetHP(float hp) => Preferences.SetFloat("_hp", hp);

    public static float GetHP() => Preferences.GetFloat("_hp", -1f);

    public static void SetPurchaseUnit(string key, int value) => Preferences.SetInt("_purchaseUnit_" + key, value);

    public static int GetPurchaseUnit(string key) => Preferences.GetInt("_purchaseUnit_" + key, 0);

    public static void SetUnlocked(string key) => Preferences.SetInt("is_object_unlocked_" + key, 1);

    /// <summary>True as soon as the key exists, whatever it holds.</summary>
    public static bool IsUnlocked(string key) => Preferences.HasKey("is_object_unlocked_" + key);

    public static void SetAutoMerge(bool value) => SetBool("autoMerge", value);

    public static bool GetAutoMerge() => GetBool("autoMerge");

    public static void SetCurrency(string name, long amount) => SetLong(CurrencyKey(name), amount);

    public static long GetCurrency(string name) => GetLong(CurrencyKey(name), 0);

    /// <summary>The preferences key a currency's balance is stored under.</summary>
    public static string CurrencyKey(string name) => "Currency_" + name;

    public static void SetPlayerStats(int level, float xp)
    {
        Preferences.SetInt("playerLevel", level);
        Preferences.SetFloat("playerXP", xp);
    }

    public static void GetStats(out int level, out float xp)
    {
        level = Preferences.GetInt("playerLevel", 1);
        xp = Preferences.GetFloat("playerXP", 0f);
    }

    public static void SetWave(int wave) => Preferences.SetInt("_wave", wave);

    public static int GetWave() => Preferences.GetInt("_wave", 0);

    public static void SetPurchasable(int id, int level, long price)
    {
        Preferences.SetInt("_purchasable_" + Digits(id), level);
        SetLong("_purchasablePrice_" + Digits(id), price);
    }

    public static (int level, long price) GetPurchasable(int id) =>
        (Preferences.GetInt("_purchasable_" + Digits(id), 0), GetLong("_purchasablePrice_" + Digits(id), -1));

    public static void SetLevel(int wave) => Preferences.SetInt("_level", wave);

    public static int GetLevel() => Preferences.GetInt("_level", 0);

    public static void SetStat(string name, int level) => Preferences.SetInt("Stat_" + name, level);

    public static int GetStat(string name) => Preferences.GetInt("Stat_" + name, 0);

    public static void SetBuff(string name, int level) => Preferences.SetInt("Buff_" + name, level);

    public static int GetBuff(string name) => Preferences.GetInt("Buff_" + name, 0);

    public static void SetLastPlayedLevel(int i) => Preferences.SetInt("lastPlayedLevel", i);

    public static int GetLastPlayedLevel() => Preferences.GetInt("lastPlayedLevel", 1);

    /// <summary>Raises the level shown to the player by one; it stops at the largest int instead of wrapping.</summary>
    public static void IncreaseFakeLevel() => Preferences.SetInt(FakeLevelKey, Increment(GetFakeLevel()));

    /// <summary>The level shown to the player: 1 on a fresh install. An edited store never yields less than 1.</summary>
    public static int GetFakeLevel() => Math.Max(1, Preferences.GetInt(FakeLevelKey, 1));

    public static void SetSoundVolume(float i) => Preferences.SetFloat("soundVolume", i);

    public static float GetSoundVolume() => Preferences.GetFloat("soundVolume", 1f);

    /// <summary>Stores the value unchanged; the settings pass 1 for on and 0 for off.</summary>
    public static void SetHapticState(int i) => Preferences.SetInt("hapticState", i);

    /// <summary>On when never set; once set, on only for 1.</summary>
    public static bool GetHapticState() => Preferences.GetInt("hapticState", 1) == 1;

    public static void SetLastInterstitialTime(float lastInterTime) => Preferences.SetFloat("lastInterstitialTime", lastInterTime);

    public static float GetLastInterstitialTime() => Preferences.GetFloat("lastInterstitialTime", 0f);

    public static void SetRateUsShowed() => Preferences.SetInt("rateUs", 1);

    public static bool IsRateUsShowed() => GetBool("rateUs");

    /// <summary>Raises upgrade 0, 1 or 2 by one; any other id changes nothing.</summary>
    public static void IncreaseIncrementalLevel(int id)
    {
        var key = IncrementalKey(id);
        if (key != null) Preferences.SetInt(key, Increment(Preferences.GetInt(key, 0)));
    }

    /// <summary>The level of upgrade 0, 1 or 2; 0 for any other id.</summary>
    public static int GetIncrementalLevel(int id)
    {
        var key = IncrementalKey(id);
        return key == null ? 0 : Preferences.GetInt(key, 0);
    }

    public static void IncreaseRewardIndex(CurrencyTypes currencyType) =>
        Preferences.SetInt(RewardIndexKey(currencyType), Increment(GetRewardIndex(currencyType)));

    public static int GetRewardIndex(CurrencyTypes currencyType) => Preferences.GetInt(RewardIndexKey(currencyType), 0);

    public static void SetNextDay(DateTime dateTime)
    {
        Preferences.SetInt(NextDayKey, dateTime.Day);
        Preferences.SetInt(NextMonthKey, dateTime.Month);
        Preferences.SetInt(NextYearKey, dateTime.Year);
    }

    /// <summary>The stored date at midnight, or none when it was never set or the three numbers are not a calendar date.</summary>
    public static DateTime? GetNextDay()
    {
        var day = Preferences.GetInt(NextDayKey, -1);
        if (day == -1) return null;
        var month = Preferences.GetInt(NextMonthKey, 0);
        var year = Preferences.GetInt(NextYearKey, 0);
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return null;
        return new DateTime(year, month, day);
    }

    public static void SetPvpRewardCount(int count) => Preferences.SetInt("pvpRewardCount", count);

    public static int GetPvpRewardCount() => Preferences.GetInt("pvpRewardCount", -1);

    private static string QuestKey(int index, bool isBonus) => (isBonus ? "bonus_quest_" : "quest_") + Digits(index);

    private static string RewardIndexKey(CurrencyTypes currencyType) => currencyType + "RewardIndex";

    private static string? IncrementalKey(int id) => id switch
    {
        0 => "incremental1",
        1 => "incremental2",
        2 => "incremental3",
        _ => null,
    };

    private static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    private static bool GetBool(string key) => Preferences.GetInt(key, 0) == 1;

    private static void SetLong(string key, long value) => Preferences.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    private static long GetLong(string key, long defaultValue) =>
        long.TryParse(Preferences.GetString(key, ""), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    private static string Digits(int number) => number.ToString(CultureInfo.InvariantCulture);

    private static int Increment(int value) => value == int.MaxValue ? value : value + 1;
}
