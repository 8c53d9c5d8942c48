/*
 * Plays on a board scene backed by a temporary folder, then checks what the save files hold and
 * what a scene opened later on that folder restores. A test usually ends the first scene, may
 * damage or replace files by hand, and compares the next scene's board or truck with the expected
 * parts. Save requests made during a frame are written when the frame is stepped, so file checks
 * come after a step, a pause or a quit. Board files are named "part", the key 1 and the record's
 * index; the truck's have "car." in front.
 */
using System.Formats.Nrbf;
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class SaveSystemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so scenes within one test share this folder
    /// and separate tests do not.
    /// </summary>
    private readonly string _folder = TestFolder.New();

    public void Dispose() => TestFolder.Delete(_folder);

    private string FileOf(string name) => _folder + "/" + name;

    /// <summary>
    /// Keeps the order of the part list, so the comparisons also check that parts come back in the
    /// order they were saved.
    /// </summary>
    private static (int Id, int Level, int Order)[] Board(BoardScene game) =>
        game.Parts.Select(p => (p.partID, p.partLevel, p.currentTileOrder)).ToArray();

    [Fact]
    public void Buying_merging_and_mounting_through_the_pointer_survive_a_quit()
    {
        using (var game = new BoardScene(_folder, fakeLevel: 3))
        {
            var first = game.Buy(0);
            var second = game.Buy(0);
            game.Settle();
            game.Drag(BoardScene.Grip(second), BoardScene.Grip(first));
            game.Settle();
            // Levels count from 0, so merging two level 0 parts leaves the one dropped on at level
            // 1 and destroys the dragged one.
            Assert.Equal(1, first.partLevel);
            Assert.True(second.IsDestroyed);

            game.Drag(BoardScene.Grip(first), game.Slot(0).Transform.Position + new Vector3(0f, 0.6f, 0f));
            game.Settle();
            Assert.Equal(1, game.Slot(0).partLevel);
            // Mounting moves the part off the board's list, so it must not be saved a second time
            // as a board part.
            Assert.Empty(game.Parts);

            var armour = game.Buy(1);
            game.Settle();
            game.Drag(BoardScene.Grip(armour), game.Tiles.tiles[4].Transform.Position, frames: 20);
            game.Settle();
            Assert.Equal(4, armour.currentTileOrder);
            // The test never asks for a save itself; the game has to have written the board and
            // truck by the end of the quit.
            game.Quit();
        }

        using var next = new BoardScene(_folder, fakeLevel: 3);
        Assert.Equal([(1, 0, 4)], Board(next));
        // The armour is record 0 but stands on tile 4, so occupancy has to follow the saved order
        // and not the record's index.
        Assert.True(next.Tiles.tiles[4].isFull);
        Assert.False(next.Tiles.tiles[0].isFull);
        // A level of -1 marks an empty slot.
        Assert.Equal([1, -1, -1, -1], next.Board.Truck.carParts.Select(s => s.partLevel));
        var turret = next.Slot(0);
        Assert.Same(turret.partInfo.parts[0].carParts[1], turret.currentPart);
        Assert.True(turret.currentPart!.ActiveInHierarchy);
        // The label shows the level plus one: level 1 reads "2".
        Assert.Equal("2", turret.levelText!.Value);

        // The files are plain serialised objects: a count as a boxed int, a record as a "PartData" class.
        Assert.Equal(1, Assert.IsAssignableFrom<PrimitiveTypeRecord<int>>(Decode("part.count1")).Value);
        Assert.Equal(4, Assert.IsAssignableFrom<PrimitiveTypeRecord<int>>(Decode("car.part.count1")).Value);
        // "part10" is key 1 with record 0, not record ten; likewise "car.part13" below is slot 3,
        // which keeps its id although it is empty.
        AssertPartRecord(Decode("part10"), 1, 0, 4);
        AssertPartRecord(Decode("car.part10"), 0, 1, 0);
        AssertPartRecord(Decode("car.part13"), 3, -1, 0);
    }

    /// <summary>
    /// Reads the file with the library's decoder instead of the game's own reader, so a mistake
    /// shared by the game's writer and reader would still show.
    /// </summary>
    private SerializationRecord Decode(string name)
    {
        using var stream = File.OpenRead(FileOf(name));
        return NrbfDecoder.Decode(stream);
    }

    /// <summary>
    /// The type and member names belong to the stored format, so renaming a field fails here even
    /// if the game could still read its own files back.
    /// </summary>
    private static void AssertPartRecord(SerializationRecord record, int id, int level, int order)
    {
        var part = Assert.IsAssignableFrom<ClassRecord>(record);
        Assert.Equal("PartData", part.TypeName.FullName);
        Assert.Equal(["id", "level", "order"], part.MemberNames);
        Assert.Equal((id, level, order), (part.GetInt32("id"), part.GetInt32("level"), part.GetInt32("order")));
    }

    [Fact]
    public void A_smaller_save_leaves_the_old_records_on_disk_unread()
    {
        using (var game = new BoardScene(_folder))
        {
            game.Place(0, 0, 0);
            game.Place(1, 2, 1);
            game.Place(2, 1, 7);
            SaveSystem.GetInstance()!.Save();
            // The second save has two records, (0, 0, 0) and (2, 1, 7). "part12" remains from the
            // first save, and only the count of 2 keeps it from loading as a third part.
            game.Parts.RemoveAt(1);
            SaveSystem.GetInstance()!.Save();
            game.Step();
        }

        Assert.True(LevelRecordFile.TryReadCount(FileOf("part.count1"), out var count));
        Assert.Equal(2, count);
        Assert.True(File.Exists(FileOf("part12")));
        using var next = new BoardScene(_folder);
        Assert.Equal([(0, 0, 0), (2, 1, 7)], Board(next));
    }

    [Fact]
    public void Saves_made_during_a_frame_reach_the_disk_at_its_end_as_if_each_had_been_written()
    {
        using var game = new BoardScene(_folder);
        game.Place(0, 0, 0);
        game.Place(1, 2, 1);
        game.Place(2, 1, 7);
        var save = SaveSystem.GetInstance()!;
        save.Save();
        game.Parts.RemoveAt(0);
        save.Save();
        save.SaveCar();
        // Three requests have been made, yet nothing is on disk until the frame is stepped.
        Assert.False(File.Exists(FileOf("part.count1")));

        game.Step();
        Assert.True(LevelRecordFile.TryReadCount(FileOf("part.count1"), out var count));
        Assert.Equal(2, count);
        AssertPartRecord(Decode("part10"), 1, 2, 1);
        AssertPartRecord(Decode("part11"), 2, 1, 7);
        AssertPartRecord(Decode("part12"), 2, 1, 7); // the longer save's last record, left unread
        Assert.True(File.Exists(FileOf("car.part13")));

        // A save and a reload of the level in the same frame: the new scene restores what was just saved.
        game.Place(3, 0, 4);
        save.Save();
        game.Runtime.Scenes.Load(BoardScene.BuildIndex);
        game.Step();
        Assert.Equal([(1, 2, 1), (2, 1, 7), (3, 0, 4)], Board(game));
    }

    [Fact]
    public void A_board_save_cut_short_never_leaves_a_count_that_promises_missing_records()
    {
        using (var game = new BoardScene(_folder))
        {
            game.Place(1, 2, 3);
            game.Quit();
        }
        // The save is cut short at its second record (a folder where its file goes refuses it, as a kill would).
        Directory.CreateDirectory(FileOf("part11"));
        using (var game = new BoardScene(_folder))
        {
            // The board already holds (1, 2, 3) from the first launch, so this save has three
            // records. Its count of 3 may only land after all of them; the refused second record
            // must leave the old count of 1 in place.
            game.Place(2, 1, 5);
            game.Place(3, 0, 8);
            game.Quit();
        }
        Directory.Delete(FileOf("part11"));

        // The old count over the new first record, and no made-up soldiers for the records that never landed.
        using var next = new BoardScene(_folder);
        Assert.Equal([(1, 2, 3)], Board(next));
    }

    public enum Damage
    {
        MissingRecord,
        UnreadableCountOverLeftovers,
        HugeCount,
        NegativeOrder,
    }

    [Theory]
    [InlineData(Damage.MissingRecord)]
    [InlineData(Damage.UnreadableCountOverLeftovers)]
    [InlineData(Damage.HugeCount)]
    [InlineData(Damage.NegativeOrder)]
    public void A_damaged_board_loads_what_it_safely_can(Damage damage)
    {
        using (var game = new BoardScene(_folder))
        {
            game.Place(1, 2, 3);
            game.Place(2, 1, 5);
            game.Place(3, 0, 8);
            SaveSystem.GetInstance()!.Save();
            game.Step();
        }
        (int, int, int)[] expected;
        switch (damage)
        {
            case Damage.MissingRecord:
                File.Delete(FileOf("part11"));
                // A record missing within the count becomes a level 0 soldier on tile 0, keeping
                // its place in the list.
                expected = [(1, 2, 3), (0, 0, 0), (3, 0, 8)];
                break;
            case Damage.UnreadableCountOverLeftovers:
                // A shorter save leaves the longer one's records behind; read without a count, a leftover whose tile
                // is already taken stays off the board.
                new PartData(0, 4, 5).Write(FileOf("part10"));
                // Plain text is not a serialised int, so the count cannot be read.
                File.WriteAllText(FileOf("part.count1"), "1");
                // The first record takes tile 5, the old (2, 1, 5) finds it taken and is dropped,
                // and (3, 0, 8) still loads.
                expected = [(0, 4, 5), (3, 0, 8)];
                break;
            case Damage.HugeCount:
                // Missing records past the board's room get no stand-in soldiers.
                LevelRecordFile.WriteCount(FileOf("part.count1"), 90_000);
                expected = [(1, 2, 3), (2, 1, 5), (3, 0, 8), .. Enumerable.Repeat((0, 0, 0), new BoardLayout().TileCount - 3)];
                break;
            default:
                new PartData(2, 1, -4).Write(FileOf("part11"));
                expected = [(1, 2, 3), (3, 0, 8)];
                break;
        }

        using var next = new BoardScene(_folder);
        Assert.Equal(expected, Board(next));
        Assert.Equal(0, next.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_board_holding_more_parts_than_tiles_comes_back_whole()
    {
        // A missing record's stand-in soldier shares tile 0, so a full board can hold one part more than it has tiles.
        (int, int, int)[] saved;
        using (var game = new BoardScene(_folder, fakeLevel: 5))
        {
            for (var order = 0; order < game.Layout.TileCount; order++) game.Place(order % 4, 1, order);
            // Tile 0 is already filled by the loop, so this part doubles up on it.
            game.Place(0, 0, 0);
            saved = Board(game);
            game.Quit();
        }
        Assert.Equal(new BoardLayout().TileCount + 1, saved.Length);

        using var next = new BoardScene(_folder, fakeLevel: 5);
        // With a readable count, both parts on tile 0 are kept, unlike the leftovers read without
        // one.
        Assert.Equal(saved, Board(next));
    }

    [Fact]
    public void A_truck_save_claiming_more_slots_than_the_truck_has_opens_only_the_slots()
    {
        using (var game = new BoardScene(_folder, fakeLevel: 5))
        {
            game.Slot(2).OpenPart(2, 3);
            SaveSystem.GetInstance()!.SaveCar();
            game.Step();
        }
        LevelRecordFile.WriteCount(FileOf("car.part.count1"), 90_000);
        // A readable fifth record: if loading followed the count, it would reach past the truck's
        // four slots.
        new PartData(0, 9, 0).Write(FileOf("car.part14"));

        using var next = new BoardScene(_folder, fakeLevel: 5);
        Assert.Equal([-1, -1, 3, -1], next.Board.Truck.carParts.Select(s => s.partLevel));
        Assert.Contains(next.Logs, line => line.Contains("truck", StringComparison.Ordinal));
    }

    [Fact]
    public void Pausing_saves_the_board_and_the_truck_and_resuming_does_not()
    {
        using var game = new BoardScene(_folder);
        game.Place(3, 0, 2);
        game.Runtime.Pause(true);
        // No step comes between the pause and this check, so pausing has to write at once.
        Assert.True(LevelRecordFile.TryReadCount(FileOf("part.count1"), out var count));
        Assert.Equal(1, count);
        Assert.True(File.Exists(FileOf("car.part.count1")));

        // A second part makes a save on resuming visible: the count would become 2.
        game.Place(3, 0, 3);
        game.Runtime.Pause(false);
        Assert.True(LevelRecordFile.TryReadCount(FileOf("part.count1"), out count));
        Assert.Equal(1, count);
    }
}
