/*
 * Checks the rules of single parts: merging, labels and models by level, the choice of tile, and
 * the pop of a new part. Most tests skip the pointer and call Take and then Put on a part, with
 * the target part as argument, and let the board settle before reading the result. The buy button
 * test boots the real game through LevelRuntime instead, because it needs the shop and its prices.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class PartBehaviourTests
{
    // Held part P (kind 0) dropped onto Q; cap = fake level 3 unless the row says otherwise.
    public static TheoryData<string, bool, int, int, int, int, bool> MergeRule => new()
    {
        // case, Q is a car slot, Q's kind, Q's level, P's level, Q's level after, P merged away
        { "board, below cap, equal", false, 0, 1, 1, 2, true },
        { "board, below cap, P higher", false, 0, 1, 2, 1, false },
        { "board, below cap, P lower", false, 0, 2, 1, 2, false },
        { "board, at cap, equal", false, 0, 3, 3, 3, false },
        { "board, at cap, unequal", false, 0, 3, 1, 3, false },
        { "board, other kind", false, 1, 1, 1, 1, false },
        { "slot, empty", true, 0, -1, 2, 2, true },
        { "slot, below cap, equal", true, 0, 2, 2, 3, true },
        { "slot, below cap, P higher", true, 0, 0, 2, 2, true },
        { "slot, below cap, P lower", true, 0, 2, 1, 2, false },
        { "slot, at cap, equal", true, 0, 3, 3, 3, false },
        { "slot, at cap, P higher", true, 0, 3, 5, 3, false },
    };

    /// <summary>
    /// On the board, only equal levels below the cap merge. A slot below the cap also takes a
    /// higher part and adopts its level, so 0 with 2 gives 2, while equal levels go up by one, so 2
    /// with 2 gives 3. The cap is tested on the target: a slot at 3 refuses even a level 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(MergeRule))]
    public void Dropping_a_part_follows_the_merge_rule(string name, bool onCar, int qKind, int qLevel, int pLevel, int qAfter, bool merged)
    {
        using var game = new BoardScene(fakeLevel: 3);
        var q = onCar ? game.Slot(qKind) : game.Place(qKind, qLevel, 4);
        // Sets the slot's level directly; -1 leaves it empty.
        if (onCar) q.OpenPart(qKind, qLevel);
        var p = game.Place(0, pLevel, 0);
        game.Settle();

        p.Take();
        p.Put(q);
        game.Settle();

        // The case name is passed as the message, so a failing row can be told from its
        // neighbours.
        Assert.True(qAfter == q.partLevel, name);
        Assert.Equal(merged, p.IsDestroyed);
        if (merged)
        {
            Assert.DoesNotContain(p, game.Parts);
            Assert.False(game.Tiles.tiles[0].isFull);
        }
        else
        {
            // Back on the nearest free tile, which is its own.
            Assert.Same(game.Tiles.tiles[0], p.currentTile);
            Assert.True(game.Tiles.tiles[0].isFull);
            Assert.Equal(PartBehaviour.RestingLayer, p.SceneObject.Layer);
        }
    }

    [Fact]
    public void A_merge_at_the_cap_shows_the_maximum_label_on_purple()
    {
        using var game = new BoardScene();
        var q = game.Place(0, 0, 3);
        // Labels count from 1 while levels count from 0. The merge to level 1 reaches the cap
        // here, so the label then replaces the number 2.
        Assert.Equal("1", q.levelText!.Value);
        Assert.Same(q.blueSprite, q.levelImage!.Sprite);

        var p = game.Place(0, 0, 0);
        p.Take();
        p.Put(q);
        game.Settle();

        Assert.Equal(1, q.partLevel);
        Assert.Equal(PartBehaviour.MaxLevelLabel, q.levelText.Value);
        Assert.Same(q.purpleSprite, q.levelImage.Sprite);
        Assert.Same(q.partInfo.parts[0].carParts[1], q.currentPart);
        Assert.True(q.currentPart!.ActiveSelf);
        Assert.False(q.partInfo.parts[0].carParts[0].ActiveSelf);
    }

    [Fact]
    public void A_level_past_the_last_model_shows_the_last_model_and_its_attachment_points()
    {
        using var game = new BoardScene(fakeLevel: 50);
        var turret = game.Slot(0);
        // Level 40 lies beyond the model list but below the cap of 50, so the model stops at the
        // last one while the label goes on to 41.
        turret.OpenPart(0, 40);

        var soldiers = turret.partInfo.parts[0];
        Assert.Same(soldiers.carParts[^1], turret.currentPart);
        Assert.Same(soldiers.turretShootPos[^1], game.Board.Input.shootPos);
        Assert.Same(soldiers.secondHead[^1], game.Board.Input.secondTurretHead);
        Assert.Equal("41", turret.levelText!.Value);
    }

    [Theory]
    [InlineData(0, 1, 0f, 0)] // exactly between two free tiles: the earlier one in the list
    [InlineData(1, 0, 0f, 0)]
    [InlineData(2, 1, 0f, 1)]
    [InlineData(0, 2, 0f, 0)]
    [InlineData(0, 2, 0.01f, 2)] // a hair nearer the later tile: the later one
    [InlineData(3, 0, 0f, 0)]
    public void The_nearest_free_tile_wins_and_a_tie_goes_to_the_earlier_tile(int a, int b, float towardB, int expected)
    {
        using var game = new BoardScene();
        var held = game.Place(1, 0, 5);
        for (var order = 0; order < game.Layout.TileCount; order++)
        {
            if (order != 5 && order != a && order != b) game.Place(2, 0, order);
        }
        game.Settle();
        held.Take();
        // Take freed the part's own tile, which would otherwise be a third candidate.
        game.Tiles.tiles[5].isFull = true; // only a and b are free
        var pa = game.Tiles.tiles[a].Transform.Position;
        var pb = game.Tiles.tiles[b].Transform.Position;
        // Starts at the midpoint, moves towardB units along the line from a to b, and lifts the
        // part by one unit. With 0 the distances tie, and list order decides.
        held.Transform.Position = (pa + pb) / 2f + Vector3.Normalize(pb - pa) * towardB + Vector3.UnitY;

        Assert.Same(game.Tiles.tiles[expected], held.NearestTile());
    }

    [Fact]
    public void An_automatic_merge_on_a_full_board_lets_the_buy_button_be_pressed_again()
    {
        using var level = new LevelRuntime(beforeBoot: _ =>
        {
            // Both values are set before the scenes load. The large balance keeps the price from
            // being what disables the button.
            SaveLoadManager.SetCurrency("Coins", 100_000);
            Preferences.SetInt("AUTO_MERGE", 1);
        });
        var buy = level.Find<InGameUI>().incrementals[0].button!;
        var tiles = TileBehaviour.GetInstance()!;
        var last = tiles.tiles.Count - 1;
        // Every tile taken by a part unlike the others, then on the last one a partner for the highest: one hop, no chain.
        for (var order = 0; order < last; order++) tiles.CreatePart(order % 4, order / 4, true, order);
        // Repeats the kind and level of the tile before it, which makes the one matching pair on a
        // full board.
        tiles.CreatePart((last - 1) % 4, (last - 1) / 4, true, last);
        Assert.False(buy.Interactable);

        level.StepSeconds(1f);
        Assert.True(LevelManager.GetInstance()!.PartBehaviours.Count < tiles.tiles.Count);
        Assert.True(buy.Interactable);
    }

    [Fact]
    public void A_new_part_pops_from_nothing_to_a_quarter_larger_and_back()
    {
        using var game = new BoardScene();
        var template = game.Tiles.partPrefab!.Transform.LocalScale;
        var part = game.Buy(3);
        // No frame has run yet, so the part must start at zero scale as soon as it is created.
        Assert.Equal(Vector3.Zero, part.Transform.LocalScale);

        game.Step(15, 0.01f);
        // The peak comes after 15 steps of 0.01 s, at 0.15 s; 8 more steps bring the part back to
        // exactly the template's scale.
        Assert.Equal(template.X * 1.25f, part.Transform.LocalScale.X, 3);
        game.Step(8, 0.01f);
        Assert.Equal(template, part.Transform.LocalScale);
    }

    [Fact]
    public void Purchases_take_the_first_free_active_tile_and_stop_when_none_is_left()
    {
        // Six tiles with tile 1 inactive leave five to buy on: 0, 2, 3, 4 and 5.
        using var game = new BoardScene(layout: new BoardLayout { Columns = 3, Rows = 2, InactiveTiles = [1] });
        var orders = new List<int>();
        for (var i = 0; i < 5; i++) orders.Add(game.Buy(0, i).currentTileOrder);
        Assert.Equal([0, 2, 3, 4, 5], orders);

        // With no usable tile left, CreatePart returns null and adds nothing, so the count below
        // stays at 5.
        Assert.Null(game.Tiles.CreatePart(0, 0, false, 0));
        Assert.True(game.Tiles.IsHasEmptyTile()); // the inactive tile is still free
        Assert.Equal(5, game.Parts.Count);
    }
}
