using Kavo.Stats;
using Kavo.Cards;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public class AutoPlayerEconomyTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void With_coins_to_spare_it_buys_a_pack_and_a_stat_and_enhances_and_equips_its_best_card_through_the_pointer(int width, int height)
    {
        using var level = new LevelRuntime(beforeBoot: runtime =>
        {
            runtime.Input.SetScreenSize(width, height);
            runtime.System<LaunchSettings>().Autoplay = true;
            SaveLoadManager.SetCurrency("Coins", 20_000);
            Preferences.SetInt("fakeLevel", 5);
            // Parts and income priced far beyond the coins, so they are all spare for the screens.
            Preferences.SetInt("incremental1", 5000);
            Preferences.SetInt("incremental2", 5000);
            TutorialSteps.MarkDone();
        });
        var cards = level.Find<CardsHandler>();
        // One card has the copies for its next level.
        cards.GetCard(2)!.AddCard(3);
        // The first buy phase only: later levels would buy again.
        var ui = level.Find<InGameUI>();
        for (var frames = 0; !ui.levelStarted && frames < 150 * 60; frames++) level.Step();

        var figures = level.Runtime.System<RunFigures>();
        var detail = string.Join(' ', figures.All.Select(f => $"{f.Key}={f.Value}"));
        var packs = figures.Get(AutoPlayer.PacksBought);
        Assert.True(packs is >= 1 and <= 3, detail);
        // It holds the stat buttons while they keep buying: more than a tap's single level.
        Assert.True(figures.Get(AutoPlayer.StatsBought) > 1, detail);
        Assert.Equal(1, figures.Get(AutoPlayer.CardsEquipped));
        var best = cards.cards.cards.Where(c => !c.IsLocked).Max(c => c.Damage + c.Defence);
        Assert.Contains(cards.GetEquippedCards(), c => c is not null && c.Damage + c.Defence == best);
        Assert.True(figures.Get(AutoPlayer.CardsEnhanced) >= 1, detail);
        Assert.Equal(figures.Get(AutoPlayer.CardsEnhanced), cards.cards.cards.Sum(c => c.Level));
        Assert.False(level.Find<MenuScreens>().IsOpen);
        Assert.True(ui.levelStarted, detail);
    }

    [Fact]
    public void Stat_levels_that_cost_a_small_share_of_a_part_come_before_the_part_Attack_first_and_spread_over_the_stats()
    {
        // A part at 9,460 coins and 12,000 to spend: a level of a stat at 150 + 100 per level is far better value.
        using var level = new LevelRuntime(beforeBoot: runtime =>
        {
            runtime.System<LaunchSettings>().Autoplay = true;
            SaveLoadManager.SetCurrency("Coins", 12_000);
            Preferences.SetInt("fakeLevel", 12);
            Preferences.SetInt("incremental1", 60);
            Preferences.SetInt("incremental2", 5000);
            TutorialSteps.MarkDone();
        });
        var ui = level.Find<InGameUI>();
        for (var frames = 0; !ui.levelStarted && frames < 150 * 60; frames++) level.Step();

        var stats = level.Find<StatsHandler>();
        int Level(StatTypes type) => stats.GetStat(type)!.Level;
        var detail = $"attack {Level(StatTypes.Attack)} defence {Level(StatTypes.Defence)} income {Level(StatTypes.Income)}";
        Assert.True(Level(StatTypes.Attack) > Level(StatTypes.Defence), detail);
        Assert.True(Level(StatTypes.Defence) >= 1, detail);
        // No level dearer than the share of the part was bought before it: 150 + 100 × 12 = 1,350 is the last within 1,419.
        Assert.True(Level(StatTypes.Attack) <= 13, detail);
    }
}
