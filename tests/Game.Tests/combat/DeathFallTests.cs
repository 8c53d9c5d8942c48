/*
 * Follows one enemy through death and reuse: it is killed outright, checked at set times as it
 * falls, turns grey and fades, then spawned again from the pool. The steps build on each other,
 * because the second spawn must return the same unit for the final checks to show that pose and
 * material were restored.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class DeathFallTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 50f);

    [Fact]
    public void A_killed_stickman_falls_greys_and_fades_away_and_its_next_life_stands_upright_in_its_own_colours()
    {
        using var scene = new EnemyScene();
        var enemy = scene.Spawn(Spot);
        var unit = enemy.GetComponent<EnemyAttackBehaviour>()!;
        var model = unit.stickman!;
        var renderer = unit.renderers[0];
        var own = renderer.Materials[0];
        var standing = enemy.Transform.Position;

        unit.TakeDamage(1f, scene.Truck.Transform.Position, kill: true);
        scene.StepSeconds(0.4f);
        Assert.True(model.SceneObject.ActiveInHierarchy);
        // Below 0.2 means the body has tipped more than about 78 degrees from upright.
        Assert.True(Vector3.Dot(model.Up, Vector3.UnitY) < 0.2f, "the body lies on the ground");
        Assert.Same(unit.greyMat, renderer.Materials[0]);
        // The fall turns the model alone; the enemy's root stays where it stood.
        Assert.Equal(standing, enemy.Transform.Position);

        scene.StepSeconds(1.2f);
        Assert.True(renderer.Materials[0].Transparent, "the body fades");
        scene.StepSeconds(0.6f);
        Assert.False(model.SceneObject.ActiveInHierarchy);

        // Back in the pool and out again: the same body, standing, in its own colours.
        scene.StepSeconds(unit.removeDelay);
        var next = scene.Spawn(Spot).GetComponent<EnemyAttackBehaviour>()!;
        Assert.Same(unit, next);
        Assert.True(model.SceneObject.ActiveInHierarchy);
        Assert.True(Vector3.Dot(model.Up, Vector3.UnitY) > 0.99f);
        Assert.Same(own, renderer.Materials[0]);
    }
}
