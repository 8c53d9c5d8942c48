using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// The level counter is a preference the player can edit. A level far past anything playable must still start, on a
/// road and with crowds of bounded size, and fight without a fault.
/// </summary>
public sealed class EditedLevelCounterTests
{
    [Theory]
    [InlineData(123_456_789)]
    [InlineData(int.MaxValue)]
    public void An_absurd_level_starts_on_a_bounded_road_with_bounded_crowds_and_fights(int fakeLevel)
    {
        using var level = new LevelRuntime(beforeBoot: _ =>
        {
            TutorialSteps.MarkDone();
            Preferences.SetInt("fakeLevel", fakeLevel);
        });
        var creator = level.Find<EnemyCreator>();
        level.StepUntil(() => creator.currentChecker != null, "the first points were populated");

        Assert.Equal(RoadControl.LongestRoadLevel + 2, level.Find<RoadControl>().nodePoints.Count);
        // No point holds more than the curve's peak gives at the longest road's level.
        var peak = 0f;
        for (var i = 0; i <= 1000; i++) peak = MathF.Max(peak, creator.intensity.Evaluate(i / 1000f));
        var mostPerPoint = (int)MathF.Floor(peak * RoadControl.LongestRoadLevel);
        Assert.All(creator.spawnPointInfos, p => Assert.InRange(p.enemyCount, 0, mostPerPoint));
        Assert.InRange(creator.TotalEnemies, 1, creator.spawnPointInfos.Count * mostPerPoint);

        level.StartDriving();
        // The road's first points are left empty at the crowd's level; the first group stands a little way on.
        level.StepUntil(() => creator.LiveEnemies > 0, "stickmen stand on the road ahead", 30f);

        Assert.InRange(creator.LiveEnemies, 1, (creator.startDistance + creator.retireBehind + 2) * mostPerPoint);
        var stickman = creator.spawnPointInfos.SelectMany(p => Enumerable.Range(0, p.spawnPoint.Transform.ChildCount).Select(p.spawnPoint.Transform.GetChild))
            .Select(t => t.SceneObject.GetComponent<EnemyAttackBehaviour>()).First(e => e is { isDead: false })!;
        // 5 per level plus 5, which overflowed a 32-bit sum into negative health at the largest counters.
        Assert.Equal(5.0 * fakeLevel + 5.0, stickman.totalHealth, 1e-6 * fakeLevel);
        Assert.Equal(stickman.totalHealth, stickman.health);
    }
}
