/*
 * Overlaps timed motions on a BoardScene and checks what is left once they have run out. A test
 * starts one motion, steps a chosen number of frames into it, starts a second one and then waits
 * for both. Worth and AssertOnePartPerTile state the two rules that must hold whatever the order
 * of landing: no part's value is lost, and no tile has two owners. The theory rows choose the
 * moment at which the second motion cuts in, so they depend on the lengths of the pause, the hop
 * and the pop.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// Timed board motions crossing each other: hops, drops, purchases and pops that overlap must never lose a part's
/// worth, stack two parts on a tile or leave a part looking wrong.
/// </summary>
public sealed class BoardRaceTests
{
    /// <summary>What the board and the truck hold, counted in level-0 parts: a merge keeps it, a lost part lowers it.</summary>
    private static int Worth(BoardScene game)
    {
        // Two parts of one level make one of the next, so level n counts as 2 to the power n:
        // levels 1 and 0 give 2 + 1 = 3.
        var worth = 0;
        foreach (var part in game.Parts) worth += 1 << part.partLevel;
        foreach (var slot in game.Board.Truck.carParts)
        {
            // An empty slot has level -1 and must be skipped, because C# would shift by 31 bits
            // and give a huge negative number.
            if (slot.partLevel >= 0) worth += 1 << slot.partLevel;
        }
        return worth;
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.13 s is 7.8 frames and steps
    /// 8.
    /// </summary>
    private static void StepSeconds(BoardScene game, float seconds) => game.Step((int)MathF.Ceiling(seconds / BoardScene.Frame));

    private static void AssertOnePartPerTile(BoardScene game)
    {
        // Checks both directions: no tile order occurs twice, and the tile a part refers to is the
        // one its order names.
        var orders = game.Parts.Select(p => p.currentTileOrder).ToList();
        Assert.Equal(orders.Count, orders.Distinct().Count());
        foreach (var part in game.Parts) Assert.Same(game.Tiles.tiles[part.currentTileOrder], part.currentTile);
    }

    [Theory]
    [InlineData(0.10f)]
    [InlineData(0.13f)]
    [InlineData(0.15f)]
    public void A_purchase_that_picked_a_partner_which_changed_level_meanwhile_keeps_its_part(float gap)
    {
        using var game = new BoardScene(autoMerge: true, fakeLevel: 5);
        game.AutoMerge!.SwitchButton();
        game.Buy(0);
        game.Settle();
        game.Buy(0); // hops onto the first after its pause
        StepSeconds(game, gap);
        game.Buy(0); // picks the first as partner, which the hop raises before this one leaves
        StepSeconds(game, 2f);

        // Three level-0 purchases are worth 3. The first two became a level 1, and the third,
        // whose partner no longer matches, must remain as a level 0.
        Assert.Equal(3, Worth(game));
        Assert.Equal([1, 0], game.Parts.Select(p => p.partLevel));
    }

    [Fact]
    public void Parts_restored_at_scene_start_merge_by_themselves_when_the_switch_was_left_on()
    {
        var folder = TestFolder.New();
        try
        {
            using (var game = new BoardScene(folder, autoMerge: true))
            {
                game.Place(0, 0, 0);
                game.Place(0, 0, 3);
                // Writes the setting directly and quits without stepping a frame, so the two parts
                // are stored unmerged and the next launch has a pair to find.
                Preferences.SetInt("AUTO_MERGE", 1);
                game.Quit();
            }
            using var next = new BoardScene(folder, autoMerge: true);
            Assert.True(next.AutoMerge!.isActive);
            StepSeconds(next, 2f);

            Assert.Equal([1], next.Parts.Select(p => p.partLevel));
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }

    [Theory]
    [InlineData(7)] // the second lands just after the first one's pop has begun
    [InlineData(9)]
    [InlineData(14)] // near the end of the pop
    public void An_upgrade_landing_during_a_pop_still_ends_at_the_resting_scale(int framesApart)
    {
        using var game = new BoardScene(fakeLevel: 10);
        var target = game.Place(2, 0, 4);
        var first = game.Place(2, 0, 0);
        // Level 1 matches the target only after the first drop has raised it from 0, so the levels
        // run 0, 1, 2.
        var second = game.Place(2, 1, 1);
        game.Settle();
        // Read after settling, when no placing motion is changing the scale any more.
        var rest = target.Transform.LocalScale;

        first.Take();
        first.Put(target);
        game.Step(framesApart);
        second.Take();
        second.Put(target);
        game.Settle();

        Assert.Equal(2, target.partLevel);
        Assert.Equal(rest, target.Transform.LocalScale);
    }

    /// <summary>
    /// Which part of the pair the pointer holds: the older one waiting to be hopped onto, or the
    /// newer one that would hop.
    /// </summary>
    public enum Held
    {
        Partner,
        Hopper,
    }

    [Theory]
    [InlineData(Held.Partner)]
    [InlineData(Held.Hopper)]
    public void Auto_merge_leaves_the_held_part_alone_and_pairs_it_once_it_is_put_down(Held held)
    {
        using var game = new BoardScene(autoMerge: true, fakeLevel: 5);
        game.AutoMerge!.SwitchButton();
        var older = game.Buy(0);
        game.Settle();
        var input = game.Board.Input;
        PartBehaviour newer;
        PartBehaviour grabbed;
        if (held == Held.Partner)
        {
            // The partner is grabbed before the purchase, so the newer part arrives when its only
            // match is already held.
            Press(game, older);
            newer = game.Buy(0);
            grabbed = older;
        }
        else
        {
            newer = game.Buy(0);
            game.Step(3); // its hop is due after 0.1 s; grab it before
            Press(game, newer);
            grabbed = newer;
        }
        Assert.Same(grabbed, input.partBehaviour);
        game.Runtime.Input.SetPointer(game.ScreenOf(BoardScene.Grip(grabbed)), true);
        // Half a second is well past the pause and the hop, so a merge that ignored the hold would
        // show by now.
        StepSeconds(game, 0.5f);

        Assert.Same(grabbed, input.partBehaviour);
        Assert.False(grabbed.IsDestroyed);
        Assert.False(grabbed.isMerging);
        Assert.Equal([0, 0], new[] { older.partLevel, newer.partLevel });

        game.Runtime.Input.SetPointer(game.ScreenOf(game.Tiles.tiles[7].Transform.Position), false);
        game.Step();
        StepSeconds(game, 1f);
        // Either part may be the survivor, so only the single remaining level is checked.
        Assert.Equal([1], game.Parts.Select(p => p.partLevel));
    }

    private static void Press(BoardScene game, PartBehaviour part)
    {
        // The pointer stays down after this step, until a later SetPointer call passes false.
        game.Runtime.Input.SetPointer(game.ScreenOf(BoardScene.Grip(part)), true);
        game.Step();
    }

    [Fact]
    public void A_part_that_keeps_its_model_through_an_upgrade_while_highlighted_gets_its_own_look_back()
    {
        using var game = new BoardScene(autoMerge: true, fakeLevel: 20);
        var held = game.Place(1, 6, 0);
        var lit = game.Place(1, 6, 4); // last model: an upgrade keeps it
        game.Settle();
        // Taken before the press, because holding an equal part swaps these materials for the
        // green one.
        var own = lit.currentObjectRenderers.Select(r => r.Material).ToArray();
        Press(game, held);
        Assert.Same(lit.greenMat, lit.currentObjectRenderers[0].Material);

        game.AutoMerge!.SwitchButton();
        // The held part has the same kind and level too, but it is passed over, which leaves the
        // highlighted part as the partner.
        var hopper = game.Place(1, 6, 8); // hops onto the highlighted part while the other one is held
        StepSeconds(game, 0.5f);
        Assert.True(hopper.IsDestroyed);
        Assert.Equal(7, lit.partLevel);

        game.Runtime.Input.SetPointer(game.ScreenOf(game.Tiles.tiles[2].Transform.Position), false);
        game.Step();
        Assert.Equal(own, lit.currentObjectRenderers.Select(r => r.Material));
    }

    [Fact]
    public void A_purchase_during_a_drop_glide_does_not_take_the_tile_the_dropped_part_is_gliding_to()
    {
        using var game = new BoardScene();
        // Tiles 0 to 2 are filled so that tile 3 is both the first free tile and the one nearest
        // to the drop.
        for (var order = 0; order < 3; order++) game.Place(3, 0, order);
        var dropped = game.Place(1, 0, 4);
        game.Settle();

        dropped.Take();
        dropped.Transform.Position = game.Tiles.tiles[3].Transform.Position + Vector3.UnitY;
        dropped.Put(null); // glides to tile 3, the first free tile
        // No frame runs between the drop and this purchase, so tile 3 has to be claimed when the
        // glide starts and not when it ends.
        var bought = game.Buy(2);
        game.Settle();

        Assert.Equal(3, dropped.currentTileOrder);
        Assert.NotEqual(3, bought.currentTileOrder);
        AssertOnePartPerTile(game);
    }

    [Theory]
    [InlineData(0.05f)] // still pausing before its hop
    [InlineData(0.12f)] // in the air
    public void A_drop_onto_a_part_on_its_way_to_an_automatic_merge_loses_nothing(float after)
    {
        using var game = new BoardScene(autoMerge: true, fakeLevel: 5);
        game.AutoMerge!.SwitchButton();
        var dropped = game.Place(0, 0, 8);
        game.Settle();
        // Held before the other two appear, so the hopper pairs with the part on tile 0 and not
        // with this one.
        dropped.Take();
        game.Place(0, 0, 0);
        var hopper = game.Buy(0);
        StepSeconds(game, after);

        dropped.Put(hopper);
        StepSeconds(game, 1f);

        // Three level-0 parts went in. Which of them merge depends on the timing, but their worth
        // must still be 3.
        Assert.Equal(3, Worth(game));
        AssertOnePartPerTile(game);
    }
}
