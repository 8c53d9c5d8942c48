/*
 * Checks that driving the board with keys or a gamepad ends in the same marks, mounts, merges and
 * deletions as dragging with the mouse. A test builds a level, wraps it in a KeyPlayer, moves the
 * cursor to a cell, picks the part there and drops it on another cell, then reads the outcome from
 * the parts, tiles and truck slots. Those objects are reached through the game's static instances,
 * so the level has to exist before a helper touches them. Several outcomes take game time, so the
 * tests step frames before they assert.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>The board's cursor goes through the pointer's own paths: the same pick, highlights and drops as the mouse.</summary>
public class BoardCursorTests
{
    /// <summary>
    /// Fills tiles 0 to 3: two wheels of level 0, one wheel of level 1 and a soldier of level 0, so
    /// the held part has one equal, one higher and one foreign neighbour. The preferences are
    /// written before the boot so the scene already starts with them, and the second of stepping
    /// lets the new parts come to rest.
    /// </summary>
    private static LevelRuntime Board(out PartBehaviour held, out PartBehaviour partner, out PartBehaviour higher, out PartBehaviour other)
    {
        var level = new LevelRuntime(beforeBoot: _ =>
        {
            TutorialSteps.MarkDone();
            Preferences.SetInt("fakeLevel", 4);
        });
        var tiles = TileBehaviour.GetInstance()!;
        held = tiles.CreatePart(2, 0, true, 0)!;
        partner = tiles.CreatePart(2, 0, true, 1)!;
        higher = tiles.CreatePart(2, 1, true, 2)!;
        other = tiles.CreatePart(0, 0, true, 3)!;
        level.StepSeconds(1f);
        return level;
    }

    /// <summary>
    /// Turns a part into its cursor cell by the position of its tile in the tile list. FindIndex
    /// gives -1 when no tile matches, so this is meant for parts that stand on the board.
    /// </summary>
    private static CursorCell TileOf(PartBehaviour part) =>
        new(CursorCellKind.Tile, TileBehaviour.GetInstance()!.tiles.FindIndex(t => t == part.currentTile));

    /// <summary>
    /// Reads the four marks as true for a tick, false for a cross and null for no mark, in the
    /// order partner, higher, other, slot.
    /// </summary>
    private static (bool?, bool?, bool?, bool?) Marks(PartBehaviour partner, PartBehaviour higher, PartBehaviour other, PartBehaviour slot) =>
        (partner.mergeMark!.Shown, higher.mergeMark!.Shown, other.mergeMark!.Shown, slot.mergeMark!.Shown);

    [Fact]
    public void A_part_held_by_the_cursor_lights_the_same_partners_and_marks_as_one_held_by_the_mouse()
    {
        using var level = Board(out var held, out var partner, out var higher, out var other);
        var slot = LevelManager.GetInstance()!.playerBehaviour!.carParts[2];
        var input = level.Find<InputControl>();

        Assert.True(input.TryPointerToPick(held, null, out var grip));
        level.Runtime.Input.SetPointer(grip, true);
        level.Step(3);
        Assert.Same(held, input.partBehaviour);
        var byMouse = Marks(partner, higher, other, slot);
        // Letting go on the grip point ends the mouse's hold. The marks must all be null again
        // before the keys take over, or the second reading could be left over from the first.
        level.Runtime.Input.SetPointer(grip, false);
        level.StepSeconds(1f);
        Assert.Equal((null, null, null, null), Marks(partner, higher, other, slot));

        var keys = new KeyPlayer(level, gamepad: false);
        keys.MoveCursorTo(TileOf(held));
        keys.PickOrDrop();
        Assert.Same(held, input.partBehaviour);
        // Equality alone would also hold if neither way of picking lit anything, which is why the
        // expected marks are spelled out as well.
        Assert.Equal(byMouse, Marks(partner, higher, other, slot));
        // A tick for the equal part and the empty wheel slot, a cross for the higher wheels, nothing on the soldier.
        Assert.Equal((true, false, null, true), byMouse);
    }

    /// <summary>
    /// Each kind starts on tile 0 in the front row, and a single Up must land on the slot whose
    /// index equals the kind, with no stops in between.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Up_from_the_front_row_takes_a_carried_part_straight_to_its_kinds_slot(int kind)
    {
        using var level = new LevelRuntime(beforeBoot: _ => TutorialSteps.MarkDone());
        var part = TileBehaviour.GetInstance()!.CreatePart(kind, 0, true, 0)!;
        level.StepSeconds(1f);
        var keys = new KeyPlayer(level, gamepad: false);
        var cursor = level.Find<BoardCursor>();
        keys.MoveCursorTo(TileOf(part));
        keys.PickOrDrop();
        Assert.True(cursor.IsCarrying);

        keys.Tap(Key.Up, GamepadButtons.DpadUp);
        Assert.Equal(new CursorCell(CursorCellKind.Slot, kind), cursor.Cell);
        keys.PickOrDrop();
        var slot = LevelManager.GetInstance()!.playerBehaviour!.carParts[kind];
        // An empty slot has level -1, so level 0 shows that the carried part has arrived.
        level.StepUntil(() => slot.partLevel == 0, $"the part of kind {kind} reached its slot");
    }

    /// <summary>
    /// Collects the distinct sizes both marks take over 30 frames: a pulse leaves many values in
    /// the set, a still mark exactly one.
    /// </summary>
    [Fact]
    public void The_partners_tick_pulses_and_the_cross_stands_still()
    {
        using var level = Board(out var held, out var partner, out var higher, out _);
        var keys = new KeyPlayer(level, gamepad: false);
        keys.MoveCursorTo(TileOf(held));
        keys.PickOrDrop();
        var tick = partner.mergeMark!.tick!.Transform;
        var cross = higher.mergeMark!.cross!.Transform;
        var ticks = new HashSet<float>();
        var crosses = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            level.Step();
            // Rounding to three decimals keeps tiny float differences from counting as movement;
            // 1.0001 and 1.0004 both become 1.
            ticks.Add(MathF.Round(tick.LocalScale.X, 3));
            crosses.Add(MathF.Round(cross.LocalScale.X, 3));
        }
        Assert.True(ticks.Count > 5, "the tick pulses");
        Assert.Single(crosses);
    }

    [Fact]
    public void The_cursor_carries_a_part_into_the_bin_and_onto_an_empty_tile()
    {
        using var level = Board(out var held, out _, out _, out var other);
        var keys = new KeyPlayer(level, gamepad: false);
        // Kept as a number before the drop, because the list itself shrinks when the part is
        // binned.
        var count = LevelManager.GetInstance()!.PartBehaviours.Count;
        keys.Carry(TileOf(held), new CursorCell(CursorCellKind.Bin, 0));
        Assert.True(held.IsDestroyed);
        Assert.Equal(count - 1, LevelManager.GetInstance()!.PartBehaviours.Count);

        // The setup uses only tiles 0 to 3, so tile 10 is free; the null check states that
        // precondition before anything is carried there.
        var empty = new CursorCell(CursorCellKind.Tile, 10);
        Assert.Null(BoardCursor.PartOn(empty));
        keys.Carry(TileOf(other), empty);
        Assert.Same(other, BoardCursor.PartOn(empty));
    }
    // The wheels' slot lies under the chassis, where the screen shows the ammunition box: the cursor marks it at its
    // name beside the truck, so every stop of the cursor is a place of its own and the ring shows what it is on.
    [Fact]
    public void Every_truck_slot_is_a_place_of_its_own_and_the_keys_mount_wheels_there()
    {
        using var level = Board(out _, out _, out var wheels, out _);
        var slots = LevelManager.GetInstance()!.playerBehaviour!.carParts;
        var tiles = TileBehaviour.GetInstance()!.tiles;
        // Tiles come before slots, so the first two cells are neighbouring entries of the tile
        // list and can serve as the measure below.
        var cells = Enumerable.Range(0, tiles.Count).Select(i => new CursorCell(CursorCellKind.Tile, i))
            .Concat(Enumerable.Range(0, slots.Count).Select(i => new CursorCell(CursorCellKind.Slot, i))).ToList();
        Assert.True(BoardCursor.TryScreenPoint(cells[0], out var first));
        Assert.True(BoardCursor.TryScreenPoint(cells[1], out var second));
        // The distance between two tiles on the screen is the yardstick, which keeps the limit
        // independent of resolution: tiles 90 pixels apart would ask for at least 30 pixels around
        // each slot.
        var tile = Vector2.Distance(first, second);
        foreach (var slot in cells.Where(c => c.Kind == CursorCellKind.Slot))
        {
            Assert.True(BoardCursor.TryScreenPoint(slot, out var at));
            // A slot is held against every tile and every other slot; tiles are not compared with
            // one another.
            foreach (var cell in cells.Where(c => c != slot))
            {
                Assert.True(BoardCursor.TryScreenPoint(cell, out var there));
                Assert.True(Vector2.Distance(at, there) >= tile / 3f, $"{slot} at {at} and {cell} at {there} share a place on the screen");
            }
        }

        var wheelSlot = new CursorCell(CursorCellKind.Slot, slots.FindIndex(s => s.isWheel));
        new KeyPlayer(level, gamepad: false).Carry(TileOf(wheels), wheelSlot);
        Assert.True(wheels.IsDestroyed || wheels.isOnCar, "the wheels left the board");
        // The wheels carried here are the level 1 part, so the slot must show 1 and not merely be
        // filled.
        Assert.Equal(1, slots[wheelSlot.Index].partLevel);
    }

    /// <summary>
    /// The bin and the equal partner are the two places where a drop would cost the part, by
    /// deletion or by merging, so back must cancel over both.
    /// </summary>
    [Theory]
    [InlineData(false, "bin")]
    [InlineData(true, "bin")]
    [InlineData(true, "partner")]
    public void Back_while_the_cursor_carries_a_part_puts_it_back_where_it_was_without_pausing(bool gamepad, string over)
    {
        using var level = Board(out var held, out var partner, out _, out _);
        var keys = new KeyPlayer(level, gamepad);
        // Read before the pick, while the part still rests on the tile it has to return to.
        var home = TileOf(held);
        keys.MoveCursorTo(home);
        keys.PickOrDrop();
        Assert.True(keys.Cursor.IsCarrying);
        keys.MoveCursorTo(over == "bin" ? new CursorCell(CursorCellKind.Bin, 0) : TileOf(partner));
        keys.Tap(Key.Escape, GamepadButtons.B);
        level.StepUntil(() => !keys.Cursor.IsCarrying, "the part was put back");
        // Carrying ends before its after-effects have played out, so another second gives a late
        // deletion, merge or pause the time to show.
        level.StepSeconds(1f);
        Assert.False(level.Find<InGameUI>().pausePanel!.ActiveSelf, "the back press paused the game as well");
        Assert.False(held.IsDestroyed, $"the part carried over the {over} was lost");
        // The level is compared along with the tile, so a part that came back to its place changed
        // would fail too.
        Assert.Equal((home, 0), (TileOf(held), held.partLevel));
        Assert.Equal(home, keys.Cursor.Cell);
    }
}
