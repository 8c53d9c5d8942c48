/*
 * Plays one autoplayed level into its fight and checks how AutoGunner works the pointer. The test
 * steps frames until the game runs, puts two enemies of its own ahead of the truck through
 * StandingEnemy, and then reads the held pointer, the aimed target and both healths before
 * removing the enemies.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public class AutoGunnerTests
{
    [Fact]
    public void In_the_fight_it_holds_the_pointer_sweeps_onto_the_nearest_enemy_ahead_and_lifts_when_none_is_left()
    {
        using var level = new LevelRuntime(beforeBoot: runtime =>
        {
            runtime.System<LaunchSettings>().Autoplay = true;
            SaveLoadManager.SetCurrency("Coins", 60);
        });
        level.QuietRoad();
        var manager = LevelManager.GetInstance()!;
        // Waits at most 1800 frames, 30 seconds at 60 a second; the assert after the loop turns a
        // timeout into a failure.
        for (var i = 0; i < 60 * 30 && !manager.isGameRunning; i++) level.Step();
        Assert.True(manager.isGameRunning);
        var truck = level.Find<PlayerBehaviour>();
        Assert.True(truck.carParts[0].partLevel >= 0);

        // Both points are in the truck's own space, so 30 and 55 units along its Z axis stay ahead
        // whichever way it faces.
        var near = StandingEnemy(truck.Transform.TransformPoint(new Vector3(3f, 0f, 30f)));
        var far = StandingEnemy(truck.Transform.TransformPoint(new Vector3(-4f, 0f, 55f)));
        level.StepSeconds(3f);
        Assert.True(level.Runtime.Input.PointerHeld);
        Assert.Same(near, level.Find<AutoGunner>().Aimed);
        Assert.True(near.health < 1000f, $"near enemy at {near.health}");
        Assert.Equal(1000f, far.health);

        SceneObject.Destroy(near.SceneObject);
        SceneObject.Destroy(far.SceneObject);
        level.Step(3);
        Assert.False(level.Runtime.Input.PointerHeld);
    }

    private static EnemyAttackBehaviour StandingEnemy(Vector3 position)
    {
        var obj = new SceneObject("Standing enemy") { Layer = FightLayers.Enemy };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(0.8f, 2f, 0.8f);
        var enemy = obj.AddComponent<EnemyAttackBehaviour>();
        StandInHealth.Give(enemy, 1000f);
        return enemy;
    }
}
