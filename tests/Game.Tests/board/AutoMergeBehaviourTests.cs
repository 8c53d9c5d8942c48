/*
 * Checks the AUTO switch of the merge board: its stored state, its look and the merges it sets
 * off. The tests build a BoardScene with the switch, add parts through Buy or Place, step until
 * the hops are over, then read levels, tiles and the part list. The last test opens two scenes in
 * turn on one folder to stand for two launches.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class AutoMergeBehaviourTests
{
    [Fact]
    public void The_switch_starts_off_and_turning_it_on_merges_the_newer_equal_part_into_the_older()
    {
        using var game = new BoardScene(autoMerge: true);
        var auto = game.AutoMerge!;
        // The fallback of -1 makes a missing key fail, so 0 shows that start-up stored the
        // setting.
        Assert.Equal(0, Preferences.GetInt("AUTO_MERGE", -1));
        Assert.False(auto.isActive);
        Assert.False(auto.glow!.ActiveSelf);
        Assert.Same(auto.deactiveSprite, auto.buttonImage!.Sprite);
        Assert.Equal("AUTO: OFF", auto.stateText!.Value);

        var older = game.Buy(0);
        var newer = game.Buy(0);
        var other = game.Buy(3);
        game.Settle();
        Assert.Equal(3, game.Parts.Count);

        auto.SwitchButton();
        Assert.Equal(1, Preferences.GetInt("AUTO_MERGE"));
        Assert.True(auto.glow.ActiveSelf);
        Assert.Same(auto.activeSprite, auto.buttonImage.Sprite);
        Assert.Equal("AUTO: ON", auto.stateText.Value);
        game.Step(15); // a quarter of a second: the pause and the hop

        Assert.True(newer.IsDestroyed);
        Assert.Equal(1, older.partLevel);
        Assert.Equal([older, other], game.Parts);
        Assert.False(game.Tiles.tiles[1].isFull);
    }

    [Fact]
    public void While_on_equal_purchases_pair_up_and_none_is_lost_when_two_aim_at_the_same_chain()
    {
        using var game = new BoardScene(autoMerge: true);
        game.AutoMerge!.SwitchButton();
        var a = game.Buy(2);
        var b = game.Buy(2);
        var c = game.Buy(2); // finds b, which is itself about to hop onto a
        game.Settle();

        // The first hop raised a to level 1, so c at level 0 no longer matches it and stays on the
        // board.
        Assert.Equal(1, a.partLevel);
        Assert.True(b.IsDestroyed);
        Assert.False(c.IsDestroyed);
        Assert.Equal([a, c], game.Parts);
        Assert.Equal(0, c.partLevel);
    }

    [Fact]
    public void Automatic_merges_ignore_the_cap()
    {
        using var game = new BoardScene(autoMerge: true, fakeLevel: 2);
        // With fake level 2, a part of level 2 is at the cap, where a drop by hand would not
        // merge.
        var older = game.Place(1, 2, 0);
        game.Place(1, 2, 1);
        game.AutoMerge!.SwitchButton();
        game.Settle();

        Assert.Equal(3, older.partLevel);
        Assert.Equal(PartBehaviour.MaxLevelLabel, older.levelText!.Value);
    }

    [Fact]
    public void The_switch_is_remembered_across_launches()
    {
        // A scene deletes only a folder it made itself, so the test owns this one and removes it
        // after both scenes are closed.
        var folder = TestFolder.New();
        try
        {
            using (var game = new BoardScene(folder, autoMerge: true))
            {
                game.AutoMerge!.SwitchButton();
                game.Quit();
            }
            using var next = new BoardScene(folder, autoMerge: true);
            Assert.True(next.AutoMerge!.isActive);
            Assert.True(next.AutoMerge.glow!.ActiveSelf);
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }
}
