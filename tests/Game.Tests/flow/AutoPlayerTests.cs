using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public class AutoPlayerTests
{
    private static LevelRuntime Level(bool autoplay, long coins, int fakeLevel = 1, int width = 720, int height = 1280) => new(beforeBoot: runtime =>
    {
        runtime.Input.SetScreenSize(width, height);
        runtime.System<LaunchSettings>().Autoplay = autoplay;
        SaveLoadManager.SetCurrency("Coins", coins);
        Preferences.SetInt("fakeLevel", fakeLevel);
    });

    private static string Board(LevelRuntime level)
    {
        var parts = LevelManager.GetInstance()!.PartBehaviours.Select(p => $"{p.partID}:{p.partLevel}");
        var slots = level.Find<PlayerBehaviour>().carParts.Select(s => $"{s.partID}:{s.partLevel}");
        return $"board [{string.Join(' ', parts)}] truck [{string.Join(' ', slots)}] figures "
            + string.Join(' ', level.Runtime.System<RunFigures>().All.Select(f => $"{f.Key}={f.Value}"));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    public void With_two_hundred_coins_it_buys_merges_mounts_and_starts_the_fight_through_the_pointer(int width, int height)
    {
        using var level = Level(autoplay: true, coins: 200, width: width, height: height);
        // Checked as the fight starts, before its hits pay more coins.
        for (var second = 0; second < 20 && !level.Find<InGameUI>().levelStarted; second++) level.StepSeconds(1f);

        var figures = level.Runtime.System<RunFigures>();
        var slots = level.Find<PlayerBehaviour>().carParts;
        var detail = Board(level);
        Assert.True(figures.Get(AutoPlayer.PartsBought) >= 5, detail);
        // A part as high as its slot goes straight onto it: mounting it raises the slot as a merge would.
        Assert.True(figures.Get(AutoPlayer.Merges) + figures.Get(AutoPlayer.Mounts) > slots.Count, detail);
        Assert.Contains(slots, s => s.partLevel >= 1);
        Assert.All(slots, s => Assert.True(s.partLevel >= 0, detail));
        Assert.Equal(GameType.Fight, LevelManager.GetInstance()!.gameType);
        Assert.True(level.Find<InGameUI>().levelStarted, detail);
        Assert.Equal(CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins), figures.Get(RunFigures.Coins));
        Assert.Equal(1, figures.Get(RunFigures.FakeLevel));
        Assert.False(level.Find<AutoPlayer>().IsPlaying);
        // It played through the first-time tutorial, whose locks it had to wait out.
        Assert.Equal("1111", TutorialSteps.Stored());
    }

    [Fact]
    public void A_rich_player_fills_the_board_keeps_merging_buys_income_and_still_reaches_the_fight()
    {
        using var level = Level(autoplay: true, coins: 5000, fakeLevel: 3);
        // Checked as the fight starts: a real road ends the level soon after, and the next scene's board is another.
        for (var second = 0; second < 60 && !level.Find<InGameUI>().levelStarted; second++) level.StepSeconds(1f);

        var figures = level.Runtime.System<RunFigures>();
        var detail = Board(level);
        Assert.True(figures.Get(AutoPlayer.PartsBought) > TileBehaviour.GetInstance()!.tiles.Count, detail);
        Assert.True(figures.Get(AutoPlayer.IncomeBought) >= 1, detail);
        // Nothing was left undone: no two board parts could merge and no board part could raise its slot.
        var parts = LevelManager.GetInstance()!.PartBehaviours;
        var slots = level.Find<PlayerBehaviour>().carParts;
        Assert.DoesNotContain(parts, p => parts.Any(q => q != p && q.partID == p.partID && PartBehaviour.CanMergeInto(p.partLevel, q.partLevel, false, 3)));
        Assert.DoesNotContain(parts, p => slots.Any(s => s.partID == p.partID && PartBehaviour.CanMergeInto(p.partLevel, s.partLevel, true, 3)));
        // Bought kinds are random, so one slot may have seen a single part of its kind; every slot is filled, most raised.
        Assert.All(slots, s => Assert.True(s.partLevel >= 0, detail));
        Assert.True(slots.Count(s => s.partLevel >= 1) >= 3, detail);
        Assert.True(level.Find<InGameUI>().levelStarted, detail);
        Assert.False(level.Find<InputControl>().isSelected);
        Assert.False(level.Find<AutoPlayer>().IsPlaying);
    }

    [Fact]
    public void Behind_the_pause_panel_it_reaches_no_control_and_gives_up_instead_of_pressing_forever()
    {
        using var level = Level(autoplay: true, coins: 200);
        level.Find<InGameUI>().PauseGame();
        level.StepSeconds(30f);

        Assert.Empty(LevelManager.GetInstance()!.PartBehaviours);
        Assert.Equal(200, CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins));
        Assert.False(level.Find<InGameUI>().levelStarted);
        Assert.Equal(0, level.Runtime.System<RunFigures>().Get(AutoPlayer.PartsBought));
        Assert.False(level.Find<AutoPlayer>().IsPlaying);
    }

    [Fact]
    public void Without_autoplay_it_leaves_the_level_alone()
    {
        using var level = Level(autoplay: false, coins: 200);
        level.StepSeconds(5f);

        Assert.Empty(LevelManager.GetInstance()!.PartBehaviours);
        Assert.Equal(200, CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins));
        Assert.Equal(GameType.Buy, LevelManager.GetInstance()!.gameType);
        // The level counts its own start and the progress it starts from; the player's figures stay out of the report.
        Assert.Equal(
            new[] { RunFigures.FakeLevel, RunFigures.Coins, RunFigures.LevelsStarted, RunFigures.LevelsWon, RunFigures.LevelsFailed }.Order(),
            level.Runtime.System<RunFigures>().All.Keys.Order());
        Assert.False(level.Find<AutoPlayer>().IsPlaying);
    }
}
