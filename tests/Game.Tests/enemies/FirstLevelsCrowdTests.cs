using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>The crowd curve as a new player meets it: the first level is a fight, if a short one, and the next one no smaller.</summary>
public sealed class FirstLevelsCrowdTests
{
    [Fact]
    public void Level_1_meets_a_few_stickmen_and_level_2_at_least_as_many()
    {
        var totals = new[] { 1, 2 }.Select(fakeLevel =>
        {
            using var level = new LevelRuntime(beforeBoot: _ =>
            {
                TutorialSteps.MarkDone();
                Preferences.SetInt("fakeLevel", fakeLevel);
            });
            var creator = level.Find<EnemyCreator>();
            level.StepUntil(() => creator.currentChecker != null, "the first points were populated");
            return creator.TotalEnemies;
        }).ToArray();

        Assert.InRange(totals[0], 2, 6);
        Assert.True(totals[1] >= totals[0], $"level 1 meets {totals[0]}, level 2 {totals[1]}");
    }
}
