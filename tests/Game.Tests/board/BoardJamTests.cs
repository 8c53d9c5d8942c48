/*
 * Covers the board that has come to a standstill: how it is recognised, what the player is shown,
 * and how a person or the built-in player gets out of it by binning a part. Two tests play a whole
 * level that is jammed from the start, one with a dragged pointer and one on autoplay. The others
 * build a bare board and put the question straight to BoardJam, which works from the parts, the
 * slots and whether a tile is free.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class BoardJamTests
{
    /// <summary>
    /// A level scene whose tiles hold every kind at levels 0, 1, 2, … and whose truck slots stand above them all:
    /// nothing merges, nothing mounts, and Buy Part has no tile to put a part on.
    /// </summary>
    private static LevelRuntime JammedLevel(bool autoplay)
    {
        var level = new LevelRuntime(beforeBoot: runtime =>
        {
            runtime.Input.SetScreenSize(720, 1280);
            runtime.System<LaunchSettings>().Autoplay = autoplay;
            SaveLoadManager.SetCurrency("Coins", 100_000);
            Preferences.SetInt("fakeLevel", 10);
            TutorialSteps.MarkDone();
        });
        var slots = level.Find<PlayerBehaviour>().carParts;
        var tiles = level.Find<TileBehaviour>();
        // With 16 tiles, for example, the slots get level 4 and the parts levels 0 to 3, so every
        // slot outranks the parts. This needs a tile count divisible by four: with 18, tile 16
        // would hold a level 4 part, equal to its slot.
        for (var kind = 0; kind < slots.Count; kind++) slots[kind].OpenPart(kind, tiles.tiles.Count / 4);
        // Remainder and quotient of the tile number give each tile its own pair of kind and level
        // (tile 5 holds kind 1 at level 1), so no two parts can merge.
        for (var order = 0; order < tiles.tiles.Count; order++) tiles.CreatePart(order % 4, order / 4, true, order);
        // Comes after the fill, so the buttons are refreshed against the full board.
        level.Find<InGameUI>().UpdateIncrementalUI();
        level.Step(30);
        return level;
    }

    private static Button BuyPart(LevelRuntime level) => level.Find<InGameUI>().incrementals[0].button!;

    [Fact]
    public void A_stuck_board_opens_the_bin_with_its_hint_until_a_part_is_binned_and_buy_part_works_again()
    {
        using var level = JammedLevel(autoplay: false);
        var hint = level.Find<BoardJamHint>();
        var bin = hint.bin!;

        Assert.True(hint.IsShowing);
        Assert.True(hint.hint!.ActiveSelf);
        Assert.False(BuyPart(level).Interactable);
        var sizes = new List<float>();
        for (var frame = 0; frame < 45; frame++)
        {
            level.Step();
            sizes.Add(bin.LocalScale.X);
        }
        // Both bounds matter: the pulse may never shrink the bin below its full size, and it must
        // visibly grow past it.
        Assert.True(sizes.Min() >= 1f && sizes.Max() > 1.05f, "the open bin pulses: " + string.Join(' ', sizes));

        var input = level.Find<InputControl>();
        var doomed = LevelManager.GetInstance()!.PartBehaviours[0];
        // The filter refuses points covered by UI, so the press reaches the part and not a button
        // in front of it.
        Assert.True(input.TryPointerToPick(doomed, p => UiEventSystem.Current.Raycast(p) == null, out var start));
        level.Runtime.Input.SetPointer(start, true);
        level.Step(5);
        // Asked for while the part is held: the answer is where the pointer must be for the part
        // to be seen over the bin, not the bin's own screen position.
        Assert.True(input.TryPointerToShowOver(bin.Parent!.Position, out var end));
        for (var i = 1; i <= 20; i++)
        {
            level.Runtime.Input.SetPointer(System.Numerics.Vector2.Lerp(start, end, i / 20f), true);
            level.Step();
        }
        // The held part trails the pointer, so it gets 20 frames to catch up before the release.
        level.Step(20);
        level.Runtime.Input.SetPointer(end, false);
        level.StepUntil(() => doomed.IsDestroyed, "the part went into the bin");
        level.Step(30);

        Assert.False(hint.IsShowing);
        Assert.False(hint.hint.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, bin.LocalScale);
        // The freed tile takes a part again at once, not only after the coins change.
        Assert.True(BuyPart(level).Interactable);
    }

    [Fact]
    public void The_built_in_player_bins_the_part_least_worth_keeping_and_goes_on_buying()
    {
        using var level = JammedLevel(autoplay: true);
        var parts = LevelManager.GetInstance()!.PartBehaviours;
        // Copied into a list of its own, because the live list loses a part once it is binned.
        var lowest = parts.Where(p => p.partLevel == 0).ToList();
        var figures = level.Runtime.System<RunFigures>();

        level.StepUntil(() => figures.Get(AutoPlayer.PartsBinned) >= 1, "the player binned a part", 20f);
        level.StepUntil(() => figures.Get(AutoPlayer.PartsBought) >= 1, "the player bought a part into the freed tile", 10f);

        Assert.Contains(lowest, p => p.IsDestroyed && p.partLevel == 0);
        Assert.DoesNotContain(parts, p => p.partLevel > 0 && p.IsDestroyed);
    }

    /// <summary>
    /// The names are also the keys the test compares against. A row renamed only here would build
    /// the plain full board, which is what the first row relies on.
    /// </summary>
    public static TheoryData<string, bool> Boards => new()
    {
        // kind:level on the board, the last group the slots; every board is full unless it says "free".
        { "full, all below their slots", true },
        { "free tile", false },
        { "two equal parts", false },
        { "a part as high as its slot", false },
        { "an empty slot", false },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_is_stuck_only_when_full_with_nothing_to_merge_or_mount(string board, bool jammed)
    {
        using var game = new BoardScene();
        var slots = Enumerable.Range(0, 4).Select(game.Slot).ToList();
        var top = game.Tiles.tiles.Count / 4;
        var last = game.Tiles.tiles.Count - 1;
        // Level -1 leaves the slot of kind 2 empty, so any part of that kind could be mounted.
        for (var kind = 0; kind < 4; kind++) slots[kind].OpenPart(kind, board == "an empty slot" && kind == 2 ? -1 : top);
        for (var order = 0; order <= last; order++)
        {
            var level = order / 4;
            // With 16 tiles the last part is kind 3, and at level 0 it equals the one on tile 3.
            if (board == "two equal parts" && order == last) level = 0;
            if (board == "a part as high as its slot" && order == last) level = top;
            game.Place(order % 4, level, order);
        }
        // Only the tile's flag is cleared; its part stays in the list, so the free tile is the
        // single difference from the jammed board.
        if (board == "free tile") game.Tiles.tiles[5].isFull = false;
        game.Settle();

        Assert.Equal(jammed, BoardJam.IsJammed(game.Parts, slots, game.Tiles.IsHasEmptyTile(), cap: 10));
    }

    /// <summary>
    /// The gaps to the slots are 2 - 0 = 2, 5 - 3 = 2 and 5 - 1 = 4, so the third part is chosen
    /// although the first has the lowest level. It is also placed last, so returning the first
    /// candidate would not pass.
    /// </summary>
    [Fact]
    public void The_part_least_worth_keeping_is_the_one_furthest_below_its_slot()
    {
        using var game = new BoardScene();
        var slots = Enumerable.Range(0, 4).Select(game.Slot).ToList();
        slots[0].OpenPart(0, 5);
        slots[1].OpenPart(1, 2);
        game.Place(1, 0, 0);
        game.Place(0, 3, 1);
        var gunnerLow = game.Place(0, 1, 2);
        game.Settle();

        Assert.Same(gunnerLow, BoardJam.LeastWorthKeeping(game.Parts, slots));
    }
}
