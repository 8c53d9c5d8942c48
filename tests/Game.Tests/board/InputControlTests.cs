/*
 * Drives the real pointer over a small board and checks what picking up, holding and dropping a
 * part does to the parts, tiles, truck slots and garbage bin. A test places or buys parts, lets
 * them settle, presses on one, moves the pointer and releases, then reads the state once the moves
 * have finished. The pointer and the held part are seen at different places on the screen, so the
 * tests either aim the pointer itself or ask for the pointer position that shows the part over a
 * target. Frames must be stepped between pointer changes for the game to notice them.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// The allocation test counts bytes on its own thread, so the class as a whole joins the collection
/// that does not run beside others.
/// </summary>
[Collection(SoloCollection.Name)]
public sealed class InputControlTests
{
    /// <summary>
    /// Names the colour a part wears. The check for renderers comes first because TrueForAll holds
    /// on an empty array, which would make a part without any look green. A part that is only
    /// partly tinted matches neither colour and fails in the loop, which demands the very material
    /// arrays the part keeps as its own.
    /// </summary>
    private static string Look(PartBehaviour part)
    {
        var renderers = part.currentObjectRenderers;
        Assert.NotEmpty(renderers);
        if (Array.TrueForAll(renderers, r => r.Material == part.greenMat)) return "green";
        if (Array.TrueForAll(renderers, r => r.Material == part.redMat)) return "red";
        for (var i = 0; i < renderers.Length; i++) Assert.Same(part.objectMats[i], renderers[i].Materials);
        return "own";
    }

    /// <summary>
    /// Presses on the middle of the part's body and runs one frame so the pick happens; the pointer
    /// stays down afterwards.
    /// </summary>
    private static void Press(BoardScene game, PartBehaviour part)
    {
        game.Runtime.Input.SetPointer(game.ScreenOf(BoardScene.Grip(part)), true);
        game.Step();
    }

    /// <summary>
    /// Moves the pointer and lifts it in the same frame, so the held part gets no time to follow.
    /// The scene's own Release lets go where the pointer already is.
    /// </summary>
    private static void Release(BoardScene game, Vector3 world)
    {
        game.Runtime.Input.SetPointer(game.ScreenOf(world), false);
        game.Step();
    }

    /// <summary>
    /// The held part is kind 0 at level 1. Its slot is green when empty, lower or equal (-1, 0, 1)
    /// and red when it already carries something higher (2, 3).
    /// </summary>
    [Theory]
    [InlineData(-1, "green")]
    [InlineData(0, "green")]
    [InlineData(1, "green")]
    [InlineData(2, "red")]
    [InlineData(3, "red")]
    public void Holding_a_part_lights_its_merge_partners_green_and_the_impossible_ones_red(int turretLevel, string turretLook)
    {
        using var game = new BoardScene(fakeLevel: 3);
        var held = game.Place(0, 1, 0);
        var equal = game.Place(0, 1, 1);
        var higher = game.Place(0, 2, 2);
        var lower = game.Place(0, 0, 3);
        // Level 3 is two above the held part and, like level 2, must turn red.
        var atCap = game.Place(0, 3, 4);
        var otherKind = game.Place(1, 1, 5);
        game.Slot(0).OpenPart(0, turretLevel);
        game.Settle();

        Press(game, held);

        Assert.True(game.Board.Input.isSelected);
        Assert.Equal("own", Look(held));
        Assert.Equal("green", Look(equal));
        Assert.Equal("red", Look(higher));
        // A lower part of the same kind keeps its own look, although a slot with a lower part
        // turns green: on the board only equal parts are partners.
        Assert.Equal("own", Look(lower));
        Assert.Equal("red", Look(atCap));
        Assert.Equal("own", Look(otherKind));
        Assert.Equal(turretLook, Look(game.Slot(0)));
        Assert.Equal("own", Look(game.Slot(3)));

        Release(game, new Vector3(6f, 0f, -2f));
        // Every tint has to go with the release, on the slot as well as on the tiles.
        foreach (var part in new[] { held, equal, higher, lower, atCap, otherKind, game.Slot(0) }) Assert.Equal("own", Look(part));
    }

    [Fact]
    public void While_a_part_is_held_only_its_own_kinds_truck_slot_can_be_hit()
    {
        using var game = new BoardScene(fakeLevel: 3);
        var soldier = game.Place(0, 0, 2);
        game.Settle();
        var colliders = game.Board.Input.partColliders;
        Assert.All(colliders, c => Assert.False(c.Enabled));

        Press(game, soldier);
        Assert.Equal(PartBehaviour.HeldLayer, soldier.SceneObject.Layer);
        // Picking up frees the tile at once, so the part needs a tile again when the drop is
        // refused.
        Assert.False(game.Tiles.tiles[2].isFull);
        // The colliders are listed in the order of the kinds; kind 0 is held, so only the first is
        // on.
        Assert.Equal([true, false, false, false], colliders.Select(c => c.Enabled));

        // Over the ammunition box, whose drop collider is off while a soldier is held.
        Release(game, game.Slot(3).Transform.Position + new Vector3(0f, 0.4f, 0f));
        game.Settle();

        Assert.Equal(-1, game.Slot(3).partLevel);
        Assert.False(soldier.IsDestroyed);
        Assert.True(soldier.currentTile!.isFull);
        Assert.Equal(PartBehaviour.RestingLayer, soldier.SceneObject.Layer);
        Assert.All(colliders, c => Assert.False(c.Enabled));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_part_dropped_on_its_empty_slots_marker_is_mounted_there(int kind)
    {
        using var game = new BoardScene(fakeLevel: 3);
        var part = game.Place(kind, 0, 4);
        game.Settle();
        var slot = game.Slot(kind);

        // Drag steers so that the part, not the pointer, is seen over the marker.
        game.Drag(BoardScene.Grip(part), slot.dummyPart!.Transform.Position);
        game.Settle();

        Assert.Equal(0, slot.partLevel);
        Assert.True(part.IsDestroyed);
    }

    // A first-time player drags onto the slot's name; the held part is then drawn above it, often past the truck.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_part_let_go_with_the_pointer_on_its_slots_name_is_mounted_there(int kind)
    {
        using var game = new BoardScene(fakeLevel: 3);
        var part = game.Place(kind, 0, 4);
        game.Settle();
        var slot = game.Slot(kind);
        var name = slot.dummyPart!.Transform.Find("Kind name")!;

        Press(game, part);
        game.Runtime.Input.SetPointer(game.ScreenOf(name.Position), true);
        // Gives the part time to follow, so the drop is judged with the part above the name and
        // only the pointer on it.
        game.Step(20);
        game.Release();
        game.Settle();

        Assert.Equal(0, slot.partLevel);
        Assert.True(part.IsDestroyed);
    }

    /// <summary>
    /// Says which of the two, the drawn part or the pointer, is brought over which target before
    /// the release.
    /// </summary>
    public enum Aim
    {
        PartOverSlot,
        PointerOnSlot,
        PartOverBackTile,
    }

    // A dragged part is drawn well above the pointer; where it is seen decides the drop, and where the pointer rests
    // only when the part is seen over nothing that takes it (a finger on the slot's label).
    [Theory]
    [InlineData(Aim.PartOverSlot, true, -1)]
    [InlineData(Aim.PointerOnSlot, true, -1)]
    [InlineData(Aim.PartOverBackTile, false, 1)]
    public void A_part_drops_where_it_is_seen_or_else_onto_the_slot_under_the_pointer(Aim aim, bool mounted, int tile)
    {
        using var game = new BoardScene(fakeLevel: 3);
        var part = game.Place(0, 0, 7);
        game.Settle();
        var slot = game.Slot(0);
        var slotBody = slot.Transform.Position + new Vector3(0f, 0.7f, 0f);
        Press(game, part);
        if (aim == Aim.PointerOnSlot)
        {
            game.Runtime.Input.SetPointer(game.ScreenOf(slotBody), true);
            game.Step(20);
        }
        else
        {
            game.HoldOver(aim == Aim.PartOverSlot ? slotBody : game.Tiles.tiles[1].Transform.Position);
        }
        // The pointer itself is over the slot exactly when the part is not.
        var pointerRay = Camera.Main!.ScreenPointToRay(game.Runtime.Input.PointerPosition);
        // Has to be cast before the release, since the slots' colliders are on only while a part
        // of their kind is held. It proves the setup: without it, a row could pass by the other
        // rule than the one it is meant to test.
        var pointerOnSlot = Physics.Raycast(pointerRay, out var hit, 100f, game.Board.Input.partLayer) && hit.Collider.GetComponent<PartBehaviour>() == slot;
        Assert.Equal(aim == Aim.PointerOnSlot, pointerOnSlot);

        game.Release();
        game.Settle();
        Assert.Equal(mounted, slot.partLevel == 0);
        Assert.Equal(mounted, part.IsDestroyed);
        if (tile >= 0) Assert.Equal(tile, part.currentTileOrder);
    }

    /// <summary>
    /// Follows one deletion through the frames: the bin is open while the part is held and while it
    /// flies in, the part is gone by the second check, and the bin closes after that. The count on
    /// disk stays at 2 until Save runs again and writes 1.
    /// </summary>
    [Fact]
    public void Dropping_into_the_garbage_deletes_the_part_without_saving_until_the_next_save()
    {
        using var game = new BoardScene();
        var keep = game.Buy(1);
        var doomed = game.Buy(2);
        game.Settle();
        SaveSystem.GetInstance()!.Save();
        // The saved file is only relied on after a frame has run.
        game.Step();
        var countFile = game.DataFolder + "/part.count1";

        Press(game, doomed);
        game.Step(20);
        Assert.Equal(Vector3.One, game.Board.Garbage.LocalScale);
        game.HoldOver(game.Board.Garbage.Position + new Vector3(0f, 0.6f, 0f));
        game.Release();

        game.Step(6);
        Assert.Equal(Vector3.One, game.Board.Garbage.LocalScale); // still open while the part flies in
        game.Step(10);
        Assert.True(doomed.IsDestroyed);
        Assert.Equal([keep], game.Parts);
        Assert.False(game.Tiles.tiles[1].isFull);
        game.Step(20);
        Assert.Equal(Vector3.Zero, game.Board.Garbage.LocalScale);

        Assert.True(LevelRecordFile.TryReadCount(countFile, out var saved));
        Assert.Equal(2, saved);
        SaveSystem.GetInstance()!.Save();
        game.Step();
        Assert.True(LevelRecordFile.TryReadCount(countFile, out saved));
        Assert.Equal(1, saved);
        Assert.Equal(1, game.Buy(0).currentTileOrder); // the freed tile is the first free one again
    }

    /// <summary>
    /// The end of the first part's flight falls into the second part's hold. It must neither clear
    /// the selection nor close the bin, which the second part may still need.
    /// </summary>
    [Fact]
    public void A_part_picked_up_while_another_flies_into_the_garbage_stays_held_and_can_be_dropped()
    {
        using var game = new BoardScene();
        var doomed = game.Buy(1);
        var next = game.Buy(2);
        game.Settle();
        var bin = game.Board.Garbage.Position + new Vector3(0f, 0.6f, 0f);
        Press(game, doomed);
        game.Step(20);
        game.HoldOver(bin);
        game.Release();

        // Follows the release directly, while the first part is still in the air; settling here
        // would remove the overlap under test.
        Press(game, next);
        game.Step(20);
        Assert.True(doomed.IsDestroyed);
        Assert.Same(next, game.Board.Input.partBehaviour);
        Assert.True(game.Board.Input.isSelected);
        Assert.Equal(Vector3.One, game.Board.Garbage.LocalScale);

        game.HoldOver(game.Tiles.tiles[5].Transform.Position);
        game.Release();
        game.Settle();
        Assert.False(next.isSelected);
        Assert.Equal(5, next.currentTileOrder);
        Assert.Equal(PartBehaviour.RestingLayer, next.SceneObject.Layer);
        Assert.Equal(Vector3.Zero, game.Board.Garbage.LocalScale);
    }

    [Fact]
    public void A_board_at_rest_and_a_part_being_dragged_allocate_nothing_per_frame()
    {
        using var game = new BoardScene(autoMerge: true);
        // The ten parts get levels 0, 0, 0, 0, 1, 1, 1, 1, 2, 2 over the four kinds, so no two are
        // equal and no merge disturbs the count, even with the auto-merge switch in the scene.
        for (var i = 0; i < 10; i++) game.Buy(i % 4, i / 4);
        // Runs the scene in first, so that one-time allocations fall before the counter is read.
        game.Step(90);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Press(game, game.Parts[0]);
        game.Step(5);
        // Read afresh, so whatever the pick-up and the assertion allocated is left out.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            // The sine sweeps the pointer between -3 and 3 across the board, nearly one full swing
            // in 60 frames. This line is inside the measured span, so the helpers it calls must
            // not allocate either.
            game.Runtime.Input.SetPointer(game.ScreenOf(new Vector3(MathF.Sin(i * 0.1f) * 3f, 0f, -2f)), true);
            game.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Nothing_is_picked_up_in_the_fight()
    {
        using var game = new BoardScene();
        var part = game.Buy(0);
        game.Settle();
        // Set after settling, so the part is at rest and would be picked up in the buy phase.
        game.Level.gameType = GameType.Fight;

        Press(game, part);

        Assert.False(game.Board.Input.isSelected);
        Assert.False(part.isSelected);
        // A pick-up would have cleared this flag, so it shows that the press left the board
        // untouched.
        Assert.True(part.currentTile!.isFull);
    }
}
