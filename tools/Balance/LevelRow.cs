using System.Globalization;
using System.Text.Json;

namespace Roadguard.Balance;

/// <summary>One finished level of one seed: a row of balance.csv, read from an entry of the run report's <c>levels</c>.</summary>
public sealed record LevelRow(
    int Seed, int FakeLevel, int Try, bool Won, double Seconds, double CoinsEarned, double CoinsHeld,
    int Turret, int Armour, int Wheels, int Ammo, int Enemies, int Rams, int Shots, int Hits)
{
    public const string CsvHeader = "seed,fakeLevel,try,won,seconds,coinsEarned,coinsHeld,turretLevel,armourLevel,wheelsLevel,ammoLevel,enemies,rams,shots,hits";

    public static LevelRow FromReport(int seed, JsonElement level)
    {
        var slots = level.TryGetProperty("slotLevels", out var s) ? s.EnumerateArray().Select(e => e.GetInt32()).ToArray() : [];
        int Slot(int i) => i < slots.Length ? slots[i] : -1;
        int Int(string name) => level.TryGetProperty(name, out var v) ? v.GetInt32() : 0;
        double Number(string name) => level.TryGetProperty(name, out var v) ? v.GetDouble() : 0;
        return new LevelRow(seed, Int("fakeLevel"), Math.Max(1, Int("try")), level.GetProperty("won").GetBoolean(), Number("seconds"),
            Number("coinsEarned"), Number("coinsHeld"), Slot(0), Slot(1), Slot(2), Slot(3), Int("enemies"), Int("rams"), Int("shots"), Int("hits"));
    }

    public string ToCsv() => string.Join(',',
        Seed, FakeLevel, Try, Won ? "1" : "0", Seconds.ToString("0.##", CultureInfo.InvariantCulture),
        CoinsEarned.ToString("0", CultureInfo.InvariantCulture), CoinsHeld.ToString("0", CultureInfo.InvariantCulture),
        Turret, Armour, Wheels, Ammo, Enemies, Rams, Shots, Hits);
}
