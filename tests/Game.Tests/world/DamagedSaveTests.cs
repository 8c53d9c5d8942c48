using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// Every kind of save file, damaged in each way a crash, a disk or a hand edit damages one, on the next launch: the
/// damage costs only the damaged file's own value, and the file as it was is kept beside it before any save
/// replaces it.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly string _folder = TestFolder.New();

    public void Dispose() => TestFolder.Delete(_folder);

    public enum Kind
    {
        BoardCount,
        BoardRecord,
        TruckCount,
        TruckRecord,
        RoadCount,
        RoadRecord,
        Preferences,
    }

    public enum Damage
    {
        Empty,
        Half,
        RandomBytes,
        AnotherKindsFile,
    }

    public static TheoryData<Kind, Damage> Cases()
    {
        var cases = new TheoryData<Kind, Damage>();
        foreach (var kind in Enum.GetValues<Kind>())
        {
            foreach (var damage in Enum.GetValues<Damage>()) cases.Add(kind, damage);
        }
        return cases;
    }

    private const int FakeLevel = 4;
    private static readonly (int Id, int Level, int Order)[] SavedBoard = [(1, 2, 3), (2, 1, 5), (3, 0, 8)];
    private static readonly int[] SavedTruck = [2, 1, 3, 0];

    private static LevelRuntime Launch(string folder, bool first) => new(folder, beforeBoot: _ =>
    {
        TutorialSteps.MarkDone();
        if (!first) return;
        Preferences.SetInt("fakeLevel", FakeLevel);
        Preferences.SetString("Currency_Coins", "1234");
    });

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_costs_only_itself_and_is_kept_aside(Kind kind, Damage damage)
    {
        Vector3[] savedRoad;
        using (var first = Launch(_folder, first: true))
        {
            foreach (var (id, level, order) in SavedBoard) TileBehaviour.GetInstance()!.CreatePart(id, level, true, order);
            var slots = first.Find<PlayerBehaviour>().carParts;
            for (var i = 0; i < slots.Count; i++) slots[i].OpenPart(i, SavedTruck[i]);
            SaveSystem.GetInstance()!.SaveAll();
            first.Step();
            savedRoad = RoadControl.GetInstance()!.nodePoints.ToArray();
        }
        var name = kind switch
        {
            Kind.BoardCount => "part.count1",
            Kind.BoardRecord => "part11",
            Kind.TruckCount => "car.part.count1",
            Kind.TruckRecord => "car.part11",
            Kind.RoadCount => "road.point.count" + FakeLevel,
            Kind.RoadRecord => "road.point" + FakeLevel + "2",
            _ => PreferencesStore.FileName,
        };
        var path = Path.Combine(_folder, name);
        var original = File.ReadAllBytes(path);
        // A record where a count belongs and a count where a record belongs; the board's files in place of the store.
        var otherKind = Path.Combine(_folder, kind is Kind.BoardCount or Kind.TruckCount or Kind.RoadCount or Kind.Preferences ? "part10" : "part.count1");
        var damaged = damage switch
        {
            Damage.Empty => [],
            Damage.Half => original[..(original.Length / 2)],
            Damage.RandomBytes => RandomBytes(original.Length, seed: (int)kind),
            _ => File.ReadAllBytes(otherKind),
        };
        File.WriteAllBytes(path, damaged);

        using var next = Launch(_folder, first: false);
        var board = LevelManager.GetInstance()!.PartBehaviours.Select(p => (p.partID, p.partLevel, p.currentTileOrder)).ToArray();
        var truck = next.Find<PlayerBehaviour>().carParts.Select(s => s.partLevel).ToArray();
        var road = RoadControl.GetInstance()!.nodePoints.ToArray();

        Assert.Equal(kind == Kind.BoardRecord ? [SavedBoard[0], SavedBoard[2]] : SavedBoard, board);
        Assert.Equal(kind == Kind.TruckRecord ? [SavedTruck[0], -1, SavedTruck[2], SavedTruck[3]] : SavedTruck, truck);
        if (kind == Kind.Preferences)
        {
            // The store's values are lost with it (a new road for the first level); the level files are not.
            Assert.Equal((1, 0L), (SaveLoadManager.GetFakeLevel(), SaveLoadManager.GetCurrency("Coins")));
        }
        else
        {
            Assert.Equal((FakeLevel, 1234L), (SaveLoadManager.GetFakeLevel(), SaveLoadManager.GetCurrency("Coins")));
            Assert.Equal(kind == Kind.RoadRecord ? [.. savedRoad[..2], .. savedRoad[3..]] : savedRoad, road);
        }
        Assert.Equal(damaged, File.ReadAllBytes(path + ".bad"));
        Assert.Single(next.Logs, line => line.Contains(name, StringComparison.Ordinal) && line.Contains(".bad", StringComparison.Ordinal));
        Assert.Equal(0, next.Runtime.ExceptionCount);
    }

    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new System.Random(seed).NextBytes(bytes);
        return bytes;
    }
}
