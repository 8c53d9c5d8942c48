/*
 * Carries one level from the game's JSON report to a line of the table. FromReport fills the row
 * and is lenient about missing fields, giving each a fallback, except for "won", which must be
 * there. ToCsv writes the row back out as text, independent of the machine's culture.
 */
using System.Globalization;
using System.Text.Json;

namespace Roadguard.Balance;

/// <summary>One finished level of one seed: a row of balance.csv, read from an entry of the run report's <c>levels</c>.</summary>
public sealed record LevelRow(
    int Seed, int FakeLevel, int Try, bool Won, double Seconds, double CoinsEarned, double CoinsHeld,
    int Turret, int Armour, int Wheels, int Ammo, int Enemies, int Rams, int Shots, int Hits)
{
    /// <summary>
    /// The names must stay in the same order as the values in ToCsv, 24 of each; nothing checks the
    /// match, so add or move a column in both places.
    /// </summary>
    public const string CsvHeader = "seed,fakeLevel,try,won,seconds,coinsEarned,coinsHeld,turretLevel,armourLevel,wheelsLevel,ammoLevel,enemies,rams,shots,hits," +
        "buySeconds,health,healthLeft,bulletDamage,damageTaken,ammoLeft,attackStat,defenceStat,incomeStat";

    /// <summary>Why a level went as it did: the truck's health, one bullet's damage, the share of a punch it felt, the rounds left, the stats.</summary>
    public double BuySeconds { get; init; }
    public double Health { get; init; }
    public double HealthLeft { get; init; }
    public double BulletDamage { get; init; }
    public double DamageTaken { get; init; } = 1;
    public int AmmoLeft { get; init; }
    public int AttackStat { get; init; }
    public int DefenceStat { get; init; }
    public int IncomeStat { get; init; }

    /// <summary>
    /// A missing "won" throws KeyNotFoundException, which SeedRun turns into a failed run. A field
    /// of the wrong JSON type throws as well, since the fallbacks cover just absent ones.
    /// </summary>
    public static LevelRow FromReport(int seed, JsonElement level)
    {
        var slots = level.TryGetProperty("slotLevels", out var s) ? s.EnumerateArray().Select(e => e.GetInt32()).ToArray() : [];
        // A slot the report does not list becomes -1, to tell it from a real level 0: slotLevels
        // of [2,0] gives turret 2, armour 0, wheels -1 and ammo -1.
        int Slot(int i) => i < slots.Length ? slots[i] : -1;
        var stats = level.TryGetProperty("statLevels", out var t) ? t.EnumerateArray().Select(e => e.GetInt32()).ToArray() : [];
        int Stat(int i) => i < stats.Length ? stats[i] : 0;
        int Int(string name) => level.TryGetProperty(name, out var v) ? v.GetInt32() : 0;
        double Number(string name) => level.TryGetProperty(name, out var v) ? v.GetDouble() : 0;
        // A try that is absent or 0 is stored as 1.
        return new LevelRow(seed, Int("fakeLevel"), Math.Max(1, Int("try")), level.GetProperty("won").GetBoolean(), Number("seconds"),
            Number("coinsEarned"), Number("coinsHeld"), Slot(0), Slot(1), Slot(2), Slot(3), Int("enemies"), Int("rams"), Int("shots"), Int("hits"))
        {
            BuySeconds = Number("buySeconds"),
            Health = Number("health"),
            HealthLeft = Number("healthLeft"),
            BulletDamage = Number("bulletDamage"),
            DamageTaken = level.TryGetProperty("damageTaken", out var d) ? d.GetDouble() : 1,
            AmmoLeft = Int("ammoLeft"),
            AttackStat = Stat(0),
            DefenceStat = Stat(1),
            IncomeStat = Stat(2),
        };
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point; a decimal comma would split one value
    /// into two columns. Optional digits are dropped, so 12.50 is written as 12.5.
    /// </summary>
    public string ToCsv() => string.Join(',',
        Seed, FakeLevel, Try, Won ? "1" : "0", Seconds.ToString("0.##", CultureInfo.InvariantCulture),
        CoinsEarned.ToString("0", CultureInfo.InvariantCulture), CoinsHeld.ToString("0", CultureInfo.InvariantCulture),
        Turret, Armour, Wheels, Ammo, Enemies, Rams, Shots, Hits, Fixed(BuySeconds, "0.##"), Fixed(Health, "0.#"), Fixed(HealthLeft, "0.#"),
        Fixed(BulletDamage, "0.##"), Fixed(DamageTaken, "0.###"), AmmoLeft, AttackStat, DefenceStat, IncomeStat);

    private static string Fixed(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
