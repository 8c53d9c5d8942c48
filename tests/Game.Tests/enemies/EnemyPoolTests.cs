/*
 * Puts stickmen through more than one life to check that the pool hands back one that looks and
 * behaves like a fresh copy. A test spawns a stickman, ends its life by death or by a direct
 * Return, spawns again, and uses Assert.Same to make sure the same object came back before judging
 * its state. The remaining test counts the behaviours updating in a frame, to keep a resting crowd
 * cheap. Scenes start with the game stopped where a stickman must not move before it is inspected.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class EnemyPoolTests
{
    /// <summary>
    /// Both lives start from this one place, because the wander box in a snapshot depends on where
    /// the stickman was put.
    /// </summary>
    private static readonly Vector3 Spot = new(0f, 0f, 50f);

    /// <summary>Everything a fresh stickman shows at spawn that a reused one must show too (random draws left out).</summary>
    private static List<string> Snapshot(EnemyBehaviour e)
    {
        // State is written as text, one line per aspect, so two lives compare as plain lists and a
        // mismatch names what was not reset.
        var unit = e.GetComponent<EnemyAttackBehaviour>()!;
        var list = new List<string>
        {
            $"health {unit.health}/{unit.totalHealth} dead {unit.isDead} hit {unit.damageTaken} attacking {unit.isAttackActive} reacting {unit.IsReacting}",
            $"target {unit.currentEnemy?.Name ?? "none"}",
            $"collider {e.GetComponent<Collider>()!.Enabled} kinematic {e.GetComponent<Rigidbody>()!.IsKinematic} velocity {e.GetComponent<Rigidbody>()!.Velocity}",
            $"animator {unit.animator!.Enabled} idle {unit.animator.GetCurrentAnimatorStateInfo(0).IsName("idle")} running {unit.animator.GetBool("isRunning")}",
            $"wander {e.canWalk} walking {e.isWalking} box {e.xMin},{e.xMax},{e.zMin},{e.zMax} removed {e.isPositionerRemoved} positioner {e.GetComponent<SplinePositioner>()?.Enabled}",
            $"bar {unit.healthSliderScript!.SceneObject.ActiveSelf} front {unit.healthSliderScript.healthSlider!.Value} back {unit.healthSliderScript.backSlider!.Value}",
            $"shadow {unit.shadow!.ActiveSelf}",
        };
        list.AddRange(unit.healthSliderScript.sliderImages.Select(i => $"image {i.Name} alpha {i.Color.A}"));
        for (var i = 0; i < unit.renderers.Length; i++)
        {
            // The materials are also compared by reference: a renderer must hold the very array
            // kept in materialInfos, which matching names alone would not prove.
            var r = unit.renderers[i];
            list.Add($"renderer {r.Name} {r.Enabled} {string.Join(",", r.Materials.Select(m => m.Name))} own {ReferenceEquals(r.Materials, unit.materialInfos[i].materials)}");
        }
        // Inactive children are included, since a part left switched off is just what a reset
        // could miss. Skip(1) drops the stickman's own root, which comes first.
        foreach (var t in e.GetComponentsInChildren<Transform>(true).Skip(1)) list.Add($"{t.Name} active {t.SceneObject.ActiveSelf}");
        foreach (var t in unit.stickman!.SceneObject.GetComponentsInChildren<Transform>(true)) list.Add($"{t.Name} pose {t.LocalScale} {Round(t.LocalRotation)}");
        return list;
    }

    /// <summary>
    /// The snapshots are compared as exact text, so rotations are cut to three decimals to keep
    /// tiny float differences from failing the test.
    /// </summary>
    private static string Round(Quaternion q) => $"{q.X:F3} {q.Y:F3} {q.Z:F3} {q.W:F3}";

    [Fact]
    public void A_stickman_taken_again_after_its_death_is_what_a_fresh_copy_is()
    {
        using var scene = new EnemyScene(fakeLevel: 4, running: false);
        var fresh = scene.Spawn(Spot);
        var expected = Snapshot(fresh);
        Assert.Contains("health 25/25 dead False hit False attacking False reacting False", expected);

        // A life: hit and flashing, walking and chasing, punching the truck, dying of it.
        scene.Level.isGameRunning = true;
        scene.StepSeconds(2f);
        var unit = fresh.GetComponent<EnemyAttackBehaviour>()!;
        // Three points off 25 leave it alive; the death checked below comes from its own punch,
        // which is why the truck ends at 95.
        unit.TakeDamage(3f, Vector3.Zero, false);
        scene.Truck.Transform.Position = fresh.Transform.Position + new Vector3(0f, 0f, 4f);
        scene.StepSeconds(2f);
        Assert.True(unit.isDead);
        Assert.Equal(95f, scene.Truck.health);
        // A dead stickman still belongs to its point until removeDelay has passed, and then it is
        // returned rather than destroyed.
        Assert.True(scene.Creator.Pool!.IsTaken(fresh.SceneObject));
        scene.StepSeconds(unit.removeDelay + 0.1f);
        Assert.False(scene.Creator.Pool.IsTaken(fresh.SceneObject));
        Assert.False(fresh.SceneObject.IsDestroyed);

        // Truck and game go back to how they were for the first spawn before Spawn steps any
        // frames; otherwise the second snapshot would show a chase or a walk.
        scene.Truck.Transform.Position = new Vector3(500f, 0f, 0f);
        scene.Level.isGameRunning = false;
        var reused = scene.Spawn(Spot);
        Assert.Same(fresh, reused);
        // A count of 1 shows that the second spawn made no new copy.
        Assert.Equal(1, scene.Creator.Pool.Count);
        Assert.Equal(expected, Snapshot(reused));
        // Drawn at random for each life, so it is checked by range and kept out of the snapshot.
        Assert.InRange(reused.walkFrequence, 1f, 4f);
    }

    [Fact]
    public void A_stickman_that_dies_before_its_box_is_fixed_gets_the_box_of_its_new_place_only()
    {
        using var scene = new EnemyScene(running: false);
        // The point is built by hand because the scene's Spawn helper steps past the box delay,
        // and this stickman has to die before that.
        var point = new EnemyCreator.SpawnPointInfo(new SceneObject("First point"), 0, false, false, 0, 1);
        point.spawnPoint.Transform.Position = Spot;
        // With no sideways spread the stickman stands exactly on its point, which makes the
        // expected box simply the point's X plus and minus 5.
        scene.Creator.minX = scene.Creator.maxX = 0f;
        scene.Creator.CreateEnemies(point);
        var enemy = point.spawnPoint.GetComponentInChildren<EnemyBehaviour>()!;
        // Shortened so that the body is back in the pool within the 0.2 seconds stepped below,
        // well before the first life's box is due.
        enemy.GetComponent<EnemyAttackBehaviour>()!.removeDelay = 0.1f;
        enemy.GetComponent<EnemyAttackBehaviour>()!.TakeDamage(1f, Vector3.Zero, true);
        scene.StepSeconds(0.2f);

        point.spawnPoint.Transform.Position = Spot + new Vector3(40f, 0f, 0f);
        scene.Creator.CreateEnemies(point);
        var again = point.spawnPoint.GetComponentInChildren<EnemyBehaviour>()!;
        Assert.Same(enemy, again);
        // Half a second after the first placement: the first life's box must not be fixed on the second life.
        scene.StepSeconds(0.4f);
        // The first placement was 0.6 seconds ago and the second 0.4. A box here could come only
        // from a delayed step left over from the first life.
        Assert.Equal(0f, again.xMin);
        Assert.True(again.GetComponent<SplinePositioner>()!.Enabled);
        scene.StepSeconds(0.2f);
        // Now 0.6 seconds into the second life the box is fixed around the new place: 40 - 5 = 35
        // and 40 + 5 = 45.
        Assert.Equal(35f, again.xMin, 3);
        Assert.Equal(45f, again.xMax, 3);
    }

    // A stickman at rest is one entry of the frame (its legs, which step its fists); a hit brings its bar back into
    // the frame for as long as the bar shows, and the bar leaves again once it has faded.
    [Fact]
    public void A_crowd_at_rest_costs_one_frame_entry_per_stickman_and_a_hit_bar_shows_and_hides_again()
    {
        using var scene = new EnemyScene(running: true);
        var first = scene.Spawn(Spot);
        scene.Step(2);
        // The baseline holds the scene's own updating behaviours plus one resting stickman, so the
        // later counts are read as differences from it.
        var one = scene.Runtime.Lifecycle.UpdatingBehaviourCount;
        for (var i = 1; i <= 3; i++) scene.Spawn(Spot + new Vector3(i * 3f, 0f, 0f));
        scene.Step(2);
        Assert.Equal(one + 3, scene.Runtime.Lifecycle.UpdatingBehaviourCount);

        var unit = first.GetComponent<EnemyAttackBehaviour>()!;
        var bar = unit.healthSliderScript!;
        unit.TakeDamage(1f, Vector3.Zero, false);
        scene.Step(3);
        Assert.True(bar.barCanvas!.Enabled);
        Assert.True(bar.IsAnimating);
        // Three for the added stickmen and one for the bar now animating; the hit must not bring
        // anything else into the frame.
        Assert.Equal(one + 4, scene.Runtime.Lifecycle.UpdatingBehaviourCount);
        scene.StepSeconds(HealthSlider.ShowTime + 1f);
        Assert.False(bar.barCanvas.Enabled);
        // The images must have faded out completely by the time the canvas is switched off and the
        // bar leaves the frame.
        Assert.All(bar.sliderImages, i => Assert.Equal(0f, i.Color.A));
        Assert.Equal(one + 3, scene.Runtime.Lifecycle.UpdatingBehaviourCount);

        // Hit again after resting, it shows again.
        unit.TakeDamage(1f, Vector3.Zero, false);
        scene.Step(3);
        Assert.True(bar.barCanvas.Enabled);
    }

    // Taken back while walking (left behind by the truck), a stickman's next life starts with an animator at its
    // defaults: a chase at once, or a walk later, must reach the animator again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stickman_taken_back_while_walking_tells_its_animator_of_its_next_life(bool truckNear)
    {
        using var scene = new EnemyScene(running: true);
        var enemy = scene.Spawn(Spot);
        // The return has to happen in mid-walk: a remembered walking state that outlived the
        // animator's reset would keep the next walk from being announced.
        scene.StepUntil(() => enemy.isWalking, "a walk");
        scene.Creator.Pool!.Return(enemy);
        // Moved before Spawn, whose own frames then already belong to the chase.
        if (truckNear) scene.Truck.Transform.Position = Spot + new Vector3(0f, 0f, 5f);
        var reused = scene.Spawn(Spot);
        Assert.Same(enemy, reused);
        var animator = reused.animator!;
        for (var frame = 0; frame < 240 && !reused.attackBehaviour!.isAttackActive; frame++)
        {
            // Checked on each frame, so the animator may not lag behind the walking flag even
            // once. The loop ends early when an attack begins, as the flags then no longer
            // describe a walk.
            Assert.Equal(reused.isWalking, animator.GetBool("isRunning"));
            Assert.Equal(truckNear && reused.isWalking ? 1f : 0f, animator.GetFloat("runValue"));
            scene.Step();
        }
        // Without a truck nearby this passes by itself; with one, it makes sure the loop ended
        // because the chase arrived and not because 240 frames ran out.
        Assert.True(!truckNear || reused.attackBehaviour!.isAttackActive, "the chase reached the truck");
    }
}
