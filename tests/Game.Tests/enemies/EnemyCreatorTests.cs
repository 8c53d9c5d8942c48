/*
 * Checks how the spawner lays points along a road, how many stickmen each point gets and how
 * strong they are, and how progress along the road populates points ahead and retires those
 * behind. Tests that need points call LayPoints, which starts the layout routine, and then read
 * spawnPointInfos. Progress is faked by putting the follower on the main road and setting its
 * percent. The truck's own position is separate from that, and decides whether stickmen left
 * behind are far enough away to go back to the pool.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class EnemyCreatorTests
{
    [Fact]
    public void A_road_100_long_with_20_kept_free_gets_14_points_every_6_units_from_10_to_88()
    {
        using var scene = new EnemyScene();
        // LayPoints trims 10 units off each end, leaving 10 to 90. The last point is 10 + 6 × 13 =
        // 88, since 94 would fall outside, which makes 14.
        scene.LayPoints();

        var points = scene.Creator.spawnPointInfos;
        Assert.Equal(14, points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var distance = 10 + 6 * i;
            Assert.Equal(i, points[i].id);
            // The percent is a fraction of the whole 100-unit road, not of the trimmed stretch, so
            // the first point is at 0.10 and not at 0. It can therefore be compared directly with
            // the follower's percent.
            Assert.Equal(distance / 100.0, points[i].percent, 6);
            Assert.Equal(distance, points[i].spawnPoint.Transform.Position.Z, 3);
            Assert.Same(scene.Creator.Transform, points[i].spawnPoint.Transform.Parent);
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    public void Each_point_gets_the_intensity_times_the_fake_level_rounded_down(int fakeLevel, int expected)
    {
        // A flat curve of 0.5 makes odd levels end in a half: level 3 gives 1.5, which must become
        // 1, and level 1 gives 0.5, which leaves its points empty.
        using var scene = new EnemyScene(fakeLevel, AnimationCurve.Constant(0f, 1f, 0.5f));
        scene.LayPoints();

        Assert.All(scene.Creator.spawnPointInfos, p => Assert.Equal(expected, p.enemyCount));
        Assert.Equal(expected * 14, scene.Creator.TotalEnemies);
    }

    [Theory]
    [InlineData(1, 0)] // ⌊0.5 × 1 × 1⌋
    [InlineData(3, 4)] // ⌊0.5 × 3 × 3⌋
    [InlineData(4, 2)] // past the list: ⌊0.5 × 4⌋
    public void A_listed_level_raises_the_curve_by_its_height_before_the_fake_level_multiplies_it(int fakeLevel, int expected)
    {
        using var scene = new EnemyScene(fakeLevel, AnimationCurve.Constant(0f, 1f, 0.5f));
        // Level n reads entry n - 1. Rounding comes last: level 3 gives 4.5 and so 4, where
        // rounding 0.5 × 3 down first would give 3.
        scene.Creator.intensityByLevel = [1f, 2f, 3f];
        scene.LayPoints();

        Assert.All(scene.Creator.spawnPointInfos, p => Assert.Equal(expected, p.enemyCount));
    }

    [Fact]
    public void The_count_follows_the_curve_along_the_row()
    {
        using var scene = new EnemyScene(10, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        scene.LayPoints();

        var points = scene.Creator.spawnPointInfos;
        // t runs from 0 at the first point to 78/80 at the last.
        Assert.Equal(0, points[0].enemyCount);
        // The last point gives 0.975 × 10 = 9.75, so 9. The sixth stands 30 units into the 80-unit
        // stretch: 0.375 × 10 = 3.75, so 3.
        Assert.Equal(9, points[^1].enemyCount);
        Assert.Equal(3, points[5].enemyCount);
    }

    /// <summary>
    /// Size grows by 0.05 a level from 0.6 and stops at 1, which level 9 reaches; level 12 would
    /// otherwise be 1.15. Health is 5 per level plus 5 and has no such stop here: level 12 gives
    /// 65.
    /// </summary>
    [Theory]
    [InlineData(1, 0.6f, 10f)]
    [InlineData(3, 0.7f, 20f)]
    [InlineData(5, 0.8f, 30f)]
    [InlineData(9, 1f, 50f)]
    [InlineData(12, 1f, 65f)]
    public void Enemies_are_sized_and_given_health_by_the_fake_level(int fakeLevel, float scale, float health)
    {
        using var scene = new EnemyScene(fakeLevel);
        var enemy = scene.Spawn(new Vector3(0f, 0f, 50f));

        Assert.Equal(scale, enemy.Transform.LocalScale.X, 5);
        Assert.Equal(enemy.Transform.LocalScale.X, enemy.Transform.LocalScale.Y);
        var unit = enemy.GetComponent<EnemyAttackBehaviour>()!;
        Assert.Equal(health, unit.health);
        Assert.Equal(health, unit.totalHealth);
    }

    [Fact]
    public void The_first_points_are_populated_a_tenth_of_a_second_apart_and_each_passed_point_populates_the_next()
    {
        using var scene = new EnemyScene(startDistance: 3);
        scene.LayPoints();
        var points = scene.Creator.spawnPointInfos;
        Assert.True(points[0].isSpawned);
        Assert.False(points[1].isSpawned);

        scene.StepSeconds(0.1f);
        Assert.True(points[1].isSpawned);
        // By now 0.35 seconds have passed, enough for a fourth point at this pace, so its staying
        // empty shows that the start fill ends at startDistance.
        scene.StepSeconds(0.25f);
        Assert.Equal(new[] { true, true, true, false }, points.Take(4).Select(p => p.isSpawned));
        // The default curve is 1 and the level is 1, so each populated point holds one stickman.
        Assert.Equal(3, scene.Enemies().Length);
        Assert.Same(points[0], scene.Creator.currentChecker);

        // Still on the start spline: nothing is passed, whatever its percent.
        scene.Follower.SetPercent(1);
        scene.Step(3);
        Assert.False(points[0].isChecked);

        scene.Follower.Spline = scene.Road;
        // Exactly the first point's percent: reaching a point counts as passing it. That populates
        // point 3, keeping three points filled ahead.
        scene.Follower.SetPercent(0.1);
        scene.Step();
        Assert.True(points[0].isChecked);
        Assert.True(points[3].isSpawned);
        Assert.False(points[4].isSpawned);
        Assert.Equal(4, scene.Enemies().Length);
        Assert.All(points[3].spawnPoint.GetComponentsInChildren<EnemyBehaviour>(), e =>
        {
            // Offsets are local to the spawn point, and the same minX to maxX range bounds both X
            // and Z.
            var local = e.Transform.LocalPosition;
            Assert.InRange(local.X, Tuning.minX, Tuning.maxX);
            Assert.InRange(local.Z, Tuning.minX, Tuning.maxX);
            Assert.Equal(0f, local.Y, 4);
        });

        // One point a frame: the truck far ahead still passes them one by one.
        scene.Follower.SetPercent(1);
        scene.Step();
        Assert.True(points[1].isChecked);
        Assert.False(points[2].isChecked);
        // Two points are passed so far, leaving twelve; at one a frame, 20 frames are enough to
        // reach the end, where both cursors become null.
        scene.Step(20);
        Assert.Null(scene.Creator.currentChecker);
        Assert.Null(scene.Creator.currentSpawner);
        Assert.All(points, p => Assert.True(p.isSpawned));
    }

    [Fact]
    public void A_road_with_fewer_points_than_the_start_populates_what_it_has()
    {
        // The start asks for 40 points and the road has 14. At a tenth of a second apart they take
        // about 1.3 seconds, and the follower never moves, so the start fill alone must stop
        // cleanly at the end of the row.
        using var scene = new EnemyScene(startDistance: 40);
        scene.LayPoints();
        scene.StepSeconds(2f);

        Assert.All(scene.Creator.spawnPointInfos, p => Assert.True(p.isSpawned));
        Assert.Equal(14, scene.Enemies().Length);
        Assert.Null(scene.Creator.currentSpawner);
    }

    [Fact]
    public void The_pool_warms_during_the_buy_phase_for_the_most_alive_at_once_and_the_drive_makes_no_copies()
    {
        using var scene = new EnemyScene(fakeLevel: 10, running: false);
        scene.Creator.warmPerFrame = 10;
        scene.LayPoints();
        Assert.Equal(140, scene.Creator.TotalEnemies);
        // Ten stickmen a point, times the points that can be populated together: those ahead,
        // those kept behind, and two more. That is the number the pool must hold, not the road's
        // total of 140.
        var atOnce = (scene.Creator.startDistance + scene.Creator.retireBehind + 2) * 10;
        // Twenty frames at ten copies each leave room for 200, so a count that stops at atOnce was
        // limited by the target and not by time.
        scene.Step(20);
        Assert.Equal(atOnce, scene.Creator.Pool!.Count);

        scene.Follower.Spline = scene.Road;
        scene.Follower.SetPercent(1);
        scene.Step(30);
        Assert.All(scene.Creator.spawnPointInfos, p => Assert.True(p.isSpawned));
        // The whole road has now been populated and the count has not moved, so each later group
        // came from returned stickmen.
        Assert.Equal(atOnce, scene.Creator.Pool.Count);
        Assert.InRange(scene.Creator.PeakEnemies, 1, atOnce);
        Assert.Equal(scene.Creator.PeakEnemies, scene.Runtime.System<RunFigures>().Get(RunFigures.PeakEnemies));
    }

    [Fact]
    public void Stickmen_left_far_behind_go_back_to_the_pool_and_those_near_the_truck_stay()
    {
        // Level 2 with a curve of 1 gives two stickmen a point, and with the game not running they
        // stay where they are put.
        using var scene = new EnemyScene(fakeLevel: 2, AnimationCurve.Constant(0f, 1f, 1f), running: false);
        scene.LayPoints();
        scene.StepSeconds(0.5f);
        var first = scene.Creator.spawnPointInfos[0].spawnPoint.GetComponentsInChildren<EnemyBehaviour>();
        Assert.Equal(2, first.Length);
        // The truck stands by the first point's pair as the road is driven past the rest.
        scene.Creator.retireDistance = 5f;
        first[1].Transform.Position = first[0].Transform.Position + new Vector3(1f, 0f, 0f);
        // The truck is 1.5 units from one of the pair and 0.5 from the other, both inside the
        // retire distance of 5.
        scene.Truck.Transform.Position = first[0].Transform.Position + new Vector3(1.5f, 0f, 0f);
        scene.Follower.Spline = scene.Road;
        for (var i = 1; i <= 8; i++)
        {
            // Moves the follower alone. The truck stays by the first pair, so point 3's group is
            // retired for being far from it while the first pair is kept.
            scene.Follower.SetPercent(scene.Creator.spawnPointInfos[i].percent);
            scene.Step(2);
        }
        Assert.All(first, e => Assert.True(scene.Creator.Pool!.IsTaken(e.SceneObject)));
        Assert.Empty(scene.Creator.spawnPointInfos[3].spawnPoint.GetComponentsInChildren<EnemyBehaviour>());
        Assert.NotEmpty(scene.Creator.spawnPointInfos[5].spawnPoint.GetComponentsInChildren<EnemyBehaviour>());

        scene.Truck.Transform.Position = new Vector3(500f, 0f, 0f);
        scene.Step(2);
        Assert.All(first, e => Assert.False(scene.Creator.Pool!.IsTaken(e.SceneObject)));
        // Point 8 is passed and three are filled ahead, so points 5 to 11 remain with two each: 14
        // alive.
        Assert.Equal(scene.Creator.spawnPointInfos.Skip(5).Count(p => p.isSpawned) * 2, scene.Creator.LiveEnemies);
    }
}
