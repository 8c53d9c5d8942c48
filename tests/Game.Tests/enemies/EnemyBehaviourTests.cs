/*
 * Steps stickmen frame by frame through an EnemyScene and checks how they wander, chase, punch and
 * recover from a hit. Each test builds its own scene, spawns at or beside Spot and reads the
 * enemy's fields, its animator and the truck's health. Spawn itself steps the scene past the
 * wander-box delay, so whatever must hold from an enemy's first frame is set up before it. The
 * truck starts 500 units off to the side, and moving it close is what sets off a chase or an
 * attack.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class EnemyBehaviourTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 50f);

    [Fact]
    public void A_wandering_enemy_pauses_and_walks_but_never_leaves_its_box()
    {
        using var scene = new EnemyScene();
        // Boxes reach 5 units either side of an enemy, so 30 units between neighbours keeps the
        // six boxes from overlapping.
        var enemies = Enumerable.Range(0, 6).Select(i => scene.Spawn(Spot + new Vector3(i * 30f, 0f, 0f))).ToArray();
        foreach (var e in enemies)
        {
            Assert.Equal(e.Transform.Position.X - 5f, e.xMin, 4);
            Assert.Equal(e.Transform.Position.Z + 5f, e.zMax, 4);
            Assert.False(e.GetComponent<SplinePositioner>()!.Enabled);
            Assert.True(e.isPositionerRemoved);
        }
        var walked = new bool[enemies.Length];
        var paused = new bool[enemies.Length];
        // The bounds are checked on each of 1800 frames, long enough for all six enemies to be
        // seen both walking and pausing.
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            scene.Step();
            for (var i = 0; i < enemies.Length; i++)
            {
                var e = enemies[i];
                var p = e.Transform.Position;
                Assert.InRange(p.X, e.xMin, e.xMax);
                Assert.InRange(p.Z, e.zMin, e.zMax);
                // The flags latch: one frame of each state is enough, and a later change cannot
                // clear it.
                walked[i] |= e.isWalking;
                paused[i] |= !e.isWalking;
                // The truck is out of reach throughout, so the run blend must stay at 0 even while
                // an enemy walks.
                Assert.Equal(0f, e.animator!.GetFloat("runValue"));
            }
        }
        Assert.All(walked, Assert.True);
        Assert.All(paused, Assert.True);
    }

    [Fact]
    public void Touching_the_far_side_of_the_box_turns_the_enemy_back_towards_the_mirrored_target()
    {
        using var scene = new EnemyScene();
        var e = scene.Spawn(Spot);
        e.canWalk = true;
        e.walkFrequence = 2f;
        // A recognisable value: if the look target's X becomes exactly -3, it was taken from
        // xMinus and not worked out from the position.
        e.xMinus = -3f;
        // The target lies far beyond the box on the X side, so the enemy is heading out when it
        // stands half a unit from xMax. A single frame must be enough to turn it.
        e.lookPosition = new Vector3(400f, 0f, 50f);
        e.Transform.Position = new Vector3(e.xMax - 0.5f, 0f, 50f);
        scene.Step();
        Assert.Equal(-3f, e.lookPosition.X);
    }

    /// <summary>
    /// runDistance is compared with a squared distance, so 400 means 20 units. The two cases put
    /// the truck at about 19.998 and 20.003 units, just either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(399.9f, true)]
    [InlineData(400.1f, false)]
    public void Within_the_run_distance_an_enemy_runs_at_the_truck_and_outside_it_walks_at_a_fifth(float squaredDistance, bool chases)
    {
        using var scene = new EnemyScene();
        var e = scene.Spawn(Spot);
        e.runDistance = 400f;
        e.canWalk = true;
        e.walkFrequence = 3f;
        // The box is opened wide so that no side of it can turn the enemy during the measured
        // step.
        e.xMin = e.zMin = -1000f;
        e.xMax = e.zMax = 1000f;
        e.Transform.Rotation = Quaternion.Identity;
        // The truck straight behind: a step forward only takes the enemy further away, so the frame never crosses the line.
        scene.Truck.Transform.Position = Spot - new Vector3(0f, 0f, MathF.Sqrt(squaredDistance));
        // Gives the walking case a target straight ahead, in the direction the enemy already
        // faces.
        e.lookPosition = Spot + new Vector3(0f, 0f, 100f);
        var before = e.Transform.Position;

        scene.Step();

        var moved = Vector3.Distance(before, e.Transform.Position);
        var speed = chases ? e.runSpeed : e.runSpeed / 5f;
        Assert.Equal(speed * EnemyScene.Frame, moved, 4);
        // isRunning is true for a walk as well as a chase; runValue is what tells the two apart.
        Assert.Equal(chases ? 1f : 0f, e.animator!.GetFloat("runValue"));
        Assert.True(e.animator.GetBool("isRunning"));
    }

    /// <summary>
    /// Three units is well inside the range at which the other tests see a chase, so the level's
    /// running flag alone holds this enemy back.
    /// </summary>
    [Fact]
    public void Before_the_level_runs_an_enemy_stands_still_however_close_the_truck_is()
    {
        using var scene = new EnemyScene(running: false);
        var e = scene.Spawn(Spot);
        scene.Truck.Transform.Position = Spot + new Vector3(0f, 0f, 3f);
        var before = e.Transform.Position;
        scene.StepSeconds(2f);
        Assert.Equal(before, e.Transform.Position);
        Assert.False(e.animator!.GetBool("isRunning"));
        Assert.Equal(100f, scene.Truck.health);
    }

    /// <summary>
    /// The puncher dies of its own punch, so each stickman can cost the truck 5 once: 100, then 95,
    /// then 90.
    /// </summary>
    [Fact]
    public void A_punch_costs_the_truck_5_and_kills_the_puncher_and_a_second_punch_costs_5_more()
    {
        using var scene = new EnemyScene();
        // Near enough for both to notice the truck and run at it.
        scene.Truck.Transform.Position = Spot + new Vector3(0f, 0f, 5f);
        var first = scene.Spawn(Spot);
        var unit = first.GetComponent<EnemyAttackBehaviour>()!;
        scene.StepSeconds(4f);

        Assert.True(unit.isDead);
        Assert.Equal(95f, scene.Truck.health);
        Assert.Equal(0, scene.Creator.LiveEnemies);

        // Spawned about 5.8 units from the truck, still near enough to run at it. Exactly 5 more
        // lost also shows that the first, now dead, does not strike again.
        var second = scene.Spawn(Spot + new Vector3(3f, 0f, 0f));
        scene.StepSeconds(4f);
        Assert.True(second.GetComponent<EnemyAttackBehaviour>()!.isDead);
        Assert.Equal(90f, scene.Truck.health);
    }

    [Fact]
    public void An_enemy_hit_as_its_attack_begins_waits_for_the_flinch_then_attacks_again()
    {
        // Level 5 gives 5 × 5 + 5 = 30 health, so the 1 point of damage below makes the enemy
        // flinch without killing it.
        using var scene = new EnemyScene(fakeLevel: 5);
        var unit = scene.Spawn(Spot).GetComponent<EnemyAttackBehaviour>()!;
        scene.Truck.Transform.Position = Spot + new Vector3(0f, 0f, 1.5f);
        // The next state is looked at too, because during a blend into the attack the current
        // state is still the previous one.
        bool Attacking() => unit.animator!.GetCurrentAnimatorStateInfo(0).IsName("attack") || unit.animator.GetNextAnimatorStateInfo(0).IsName("attack");
        for (var i = 0; i < 60 && !Attacking(); i++) scene.Step();
        Assert.True(unit.isAttackActive);
        Assert.False(unit.isDead);

        unit.TakeDamage(1f, scene.Truck.Transform.Position, false);
        Assert.True(unit.damageTaken);
        scene.Step(5);
        // Five frames after the hit the attack still counts as active, yet the truck has lost
        // nothing: the punch has not landed.
        Assert.True(unit.isAttackActive);
        Assert.Equal(100f, scene.Truck.health);
        // The flinch plays out and ends the attack it cut short; the next one lands, once.
        scene.StepSeconds(3f);
        Assert.False(unit.damageTaken);
        Assert.True(unit.isDead);
        Assert.Equal(95f, scene.Truck.health);
    }

    [Fact]
    public void A_dead_truck_is_never_attacked()
    {
        using var scene = new EnemyScene();
        // Set before Spawn, which steps the scene; a living truck this close could be attacked
        // during those frames.
        scene.Truck.isDead = true;
        scene.Truck.Transform.Position = Spot + new Vector3(0f, 0f, 1.5f);
        var unit = scene.Spawn(Spot).GetComponent<EnemyAttackBehaviour>()!;
        scene.StepSeconds(2f);
        Assert.False(unit.isAttackActive);
        Assert.False(unit.isDead);
    }

    // A stickman left standing long enough has nothing to do but look for the truck, and its legs do that for it:
    // a hit must still pulse, flash and settle, and a truck that turns up in front must still be punched.
    [Theory]
    [InlineData("hit")]
    [InlineData("truck in front")]
    public void A_stickman_at_rest_still_reacts_to_a_hit_and_to_the_truck(string what)
    {
        using var scene = new EnemyScene(fakeLevel: 5);
        var enemy = scene.Spawn(Spot);
        var unit = enemy.GetComponent<EnemyAttackBehaviour>()!;
        scene.StepSeconds(1f);
        // The fists must already be quiet here, or the later checks would not show that a hit
        // wakes them.
        Assert.True(enemy.fistsQuiet);
        var rest = unit.stickman!.LocalScale;
        if (what == "hit")
        {
            unit.TakeDamage(1f, Vector3.Zero, false);
            // No frame has been stepped since the hit, so TakeDamage itself must have woken the
            // fists.
            Assert.False(enemy.fistsQuiet);
            scene.Step(3);
            Assert.True(unit.IsReacting);
            scene.StepSeconds(2f);
            Assert.False(unit.IsReacting);
            // The pulse has to end at exactly the scale noted before the hit; any remainder would
            // build up over repeated hits.
            Assert.Equal(rest, unit.stickman.LocalScale);
            Assert.True(enemy.fistsQuiet);
        }
        else
        {
            var front = enemy.GetComponent<EnemyAttackBehaviour>()!.checkPoint!.Position;
            // Placed along the enemy's own facing, measured from its check point, so the truck is
            // in front whichever way the enemy stands.
            scene.Truck.Transform.Position = front + enemy.Transform.Forward * 1.5f;
            scene.StepSeconds(3f);
            Assert.True(unit.isDead);
            Assert.Equal(95f, scene.Truck.health);
        }
    }
}
