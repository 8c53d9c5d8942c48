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
        // Parts priced far beyond the coins, so they are all spare for the screens.
        using var level = Shopping(coins: 20_000, fakeLevel: 5, partsBought: 5000, width, height);
        var cards = level.Find<CardsHandler>();
        // One card has the copies for its next level.
        cards.GetCard(2)!.AddCard(3);
        var ui = PlayBuyPhase(level);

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
        using var level = Shopping(coins: 12_000, fakeLevel: 12, partsBought: 60);
        PlayBuyPhase(level);

        var stats = level.Find<StatsHandler>();
        int Level(StatTypes type) => stats.GetStat(type)!.Level;
        var detail = $"attack {Level(StatTypes.Attack)} defence {Level(StatTypes.Defence)} income {Level(StatTypes.Income)}";
        Assert.True(Level(StatTypes.Attack) > Level(StatTypes.Defence), detail);
        Assert.True(Level(StatTypes.Defence) >= 1, detail);
        // No level dearer than the share of the part was bought before it: 150 + 100 × 12 = 1,350 is the last within 1,419.
        Assert.True(Level(StatTypes.Attack) <= 13, detail);
    }

    /// <summary>An autoplayed level with the tutorial done, income priced out of reach and the Buy Part price set by its purchase count.</summary>
    private static LevelRuntime Shopping(long coins, int fakeLevel, int partsBought, int width = 720, int height = 1280) =>
        new(beforeBoot: runtime =>
        {
            runtime.Input.SetScreenSize(width, height);
            runtime.System<LaunchSettings>().Autoplay = true;
            SaveLoadManager.SetCurrency("Coins", coins);
            Preferences.SetInt("fakeLevel", fakeLevel);
            Preferences.SetInt("incremental1", partsBought);
            Preferences.SetInt("incremental2", 5000);
            TutorialSteps.MarkDone();
        });

    /// <summary>Steps through the first buy phase only: later levels would buy again.</summary>
    private static InGameUI PlayBuyPhase(LevelRuntime level)
    {
        var ui = level.Find<InGameUI>();
        for (var frames = 0; !ui.levelStarted && frames < 150 * 60; frames++) level.Step();
        return ui;
    }
}
