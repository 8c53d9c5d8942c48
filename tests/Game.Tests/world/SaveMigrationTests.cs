using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>Saves of every earlier layout of the board and truck files come across to the one the game writes now.</summary>
public sealed class SaveMigrationTests : IDisposable
{
    private readonly string _folder = TestFolder.New();

    public void Dispose() => TestFolder.Delete(_folder);

    public enum Layout
    {
        FreshInstall,
        PerSceneBoards,
        SharedBoardWithoutVersion,
        Versioned,
    }

    private const int LastScene = 3;
    private static readonly DateTime Earlier = new(2026, 11, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Later = new(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(Layout.FreshInstall)]
    [InlineData(Layout.PerSceneBoards)]
    [InlineData(Layout.SharedBoardWithoutVersion)]
    [InlineData(Layout.Versioned)]
    public void A_save_of_any_layout_restores_the_board_and_truck_the_player_last_had(Layout layout)
    {
        Directory.CreateDirectory(_folder);
        var version = layout == Layout.Versioned ? $",\"{SaveMigration.VersionKey}\":{SaveMigration.CurrentVersion}" : "";
        var ints = $"\"fakeLevel\":12,\"lastPlayedLevel\":{LastScene},\"SOLDIER_TUT\":1,\"FIRST_TOWER_TUT\":1,\"TIME_TUT\":1,\"SECOND_TOWER_TUT\":1{version}";
        File.WriteAllText(Path.Combine(_folder, PreferencesStore.FileName), "{\"ints\":{" + ints + "},\"floats\":{},\"strings\":{\"Currency_Coins\":\"777\"}}");
        // The scene the player was last on kept its own board; the first scene's is older, or, once the board was
        // shared, the scene's own files are the older leftovers.
        var sceneIsNewer = layout is Layout.PerSceneBoards or Layout.Versioned;
        if (layout != Layout.FreshInstall)
        {
            WriteList("1", (2, 3, 4), sceneIsNewer ? Earlier : Later);
            WriteList(LastScene.ToString(), (1, 2, 7), sceneIsNewer ? Later : Earlier);
        }
        (int, int, int)[] expected = layout switch
        {
            Layout.FreshInstall => [],
            Layout.PerSceneBoards => [(1, 2, 7)],
            _ => [(2, 3, 4)],
        };
        var truckLevel = expected.Length == 0 ? -1 : expected[0].Item2;

        for (var launch = 0; launch < 2; launch++)
        {
            using var game = new LevelRuntime(_folder);
            Assert.Equal(LastScene, SceneManager.ActiveSceneBuildIndex);
            Assert.Equal(expected, LevelManager.GetInstance()!.PartBehaviours.Select(p => (p.partID, p.partLevel, p.currentTileOrder)));
            Assert.Equal(truckLevel, game.Find<PlayerBehaviour>().carParts[0].partLevel);
            Assert.Equal((12, 777L), (SaveLoadManager.GetFakeLevel(), SaveLoadManager.GetCurrency("Coins")));
            Assert.Equal(SaveMigration.CurrentVersion, Preferences.GetInt(SaveMigration.VersionKey));
        }
    }

    /// <summary>A board of one part and a truck whose turret has the part's level, under <paramref name="key"/>, written at <paramref name="at"/>.</summary>
    private void WriteList(string key, (int Id, int Level, int Order) part, DateTime at)
    {
        string At(string name) => Path.Combine(_folder, name);
        new PartData(part.Id, part.Level, part.Order).Write(At("part" + key + "0"));
        LevelRecordFile.WriteCount(At("part.count" + key), 1);
        for (var slot = 0; slot < 4; slot++) new PartData(slot, slot == 0 ? part.Level : -1, 0).Write(At("car.part" + key + slot));
        LevelRecordFile.WriteCount(At("car.part.count" + key), 4);
        foreach (var name in new[] { "part.count" + key, "car.part.count" + key }) File.SetLastWriteTimeUtc(At(name), at);
    }
}
