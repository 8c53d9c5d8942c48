/*
 * Checks a pooled bullet's whole life: how long and how fast it flies, how its tail grows, what it
 * does to enemies and walls, and how it returns to the queue. Most tests build a scene that is not
 * running, so the truck's guns stay silent, launch a bullet through Fire, step a known number of
 * frames and then read the bullet, the enemies or Marks. The tests that need real gunfire build a
 * running scene and hold the pointer down instead. Every test owns its FightScene and disposes it,
 * so pool and queue state does not carry over. Targets are placed relative to Away, straight down
 * +Z from the shot.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public class BulletTests
{
    /// <summary>Fires one bullet from the pool the way the guns do, at <paramref name="position"/> heading +Z.</summary>
    private static BulletBehaviour Fire(FightScene fight, Vector3 position, Quaternion? heading = null)
    {
        // The pool can hand back nothing once its queue is empty, so callers must leave a bullet
        // in it; the loop that drains the pool checks the count before each call.
        var bullet = fight.Pool.GetBulletFromQueue()!;
        bullet.SceneObject.SetActive(true);
        bullet.OpenBullet(0);
        // Identity faces +Z, which is why the tests can compare plain Z distances when they give
        // no heading.
        bullet.Transform.SetPositionAndRotation(position, heading ?? Quaternion.Identity);
        bullet.isActive = true;
        return bullet;
    }

    /// <summary>
    /// One unit above the height enemies stand at: tests add -1 in Y to put an enemy's feet at 0,
    /// so the bullet meets its body.
    /// </summary>
    private static readonly Vector3 Away = new(40f, 1f, -200f);

    [Fact]
    public void A_first_flight_ends_after_five_seconds_and_every_later_one_after_two_and_a_half()
    {
        // A power-of-two frame, so 320 frames add up to exactly 5 s and the frame the flight ends on is certain.
        const float exactFrame = 1f / 64f;
        using var fight = new FightScene(running: false);
        var bullet = Fire(fight, Away);
        // 320 / 64 is exactly 5 s, and a bullet whose time is exactly used up still flies; the
        // next frame goes past the limit and ends it.
        fight.Step(320, exactFrame);
        Assert.True(bullet.isActive);
        fight.Step(1, exactFrame);
        Assert.False(bullet.isActive);
        Assert.False(bullet.SceneObject.ActiveSelf);

        while (fight.Pool.bulletQueue.Peek() != bullet) Fire(fight, Away + new Vector3(0f, 10f, 0f)).DeactivateBullet();
        // Finished bullets rejoin at the back, so cycling the others brings this one to the front
        // again. Being the same object matters, because another bullet might still have its longer
        // first flight ahead.
        Assert.Same(bullet, Fire(fight, Away));
        // 160 / 64 is exactly 2.5 s, again the last frame on which the bullet is alive.
        fight.Step(160, exactFrame);
        Assert.True(bullet.isActive);
        fight.Step(1, exactFrame);
        Assert.False(bullet.isActive);
    }

    [Fact]
    public void A_tracers_tail_grows_behind_it_as_it_flies_so_a_fresh_shot_leaves_none_over_the_gun()
    {
        using var fight = new FightScene(running: false);
        var bullet = Fire(fight, Away);
        var trail = bullet.trail!;
        Assert.False(trail.SceneObject.ActiveSelf);
        fight.Step(2);
        Assert.True(trail.SceneObject.ActiveSelf);
        // After two frames the tail is as long as the distance flown, two steps of speed, so it
        // does not reach back past the point of firing.
        Assert.Equal(2f * bullet.speed, trail.LocalScale.Z, 4);
        fight.Step(10);
        // Twelve frames have passed by now and the length has stopped at its cap instead of
        // following the distance flown.
        Assert.Equal(bullet.trailLength, trail.LocalScale.Z, 4);
        // Its nearest end stays just behind the bullet, however long it has grown.
        Assert.Equal(-bullet.trailStart, trail.LocalPosition.Z + 0.5f * trail.LocalScale.Z, 4);

        bullet.DeactivateBullet();
        while (fight.Pool.bulletQueue.Peek() != bullet) Fire(fight, Away + new Vector3(0f, 10f, 0f)).DeactivateBullet();
        Fire(fight, Away);
        // The earlier flight ended with a full tail, so a reused bullet has to hide it again
        // before its first step.
        Assert.False(trail.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bullet_flies_its_speed_every_frame_whatever_the_frame_length()
    {
        using var fight = new FightScene(running: false);
        var bullet = Fire(fight, Away);
        // Both stretches last one second, yet the second must cover twice the distance: 30 steps,
        // then 60 more, 90 in total. A speed counted per second would give two equal stretches.
        fight.Step(30, 1f / 30f);
        Assert.Equal(Away.Z + 30f * bullet.speed, bullet.Transform.Position.Z, 3);
        fight.Step(60, 1f / 60f);
        Assert.Equal(Away.Z + 90f * bullet.speed, bullet.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_hit_hurts_the_enemy_by_the_turret_damage_and_ends_the_flight_without_a_mark_on_the_wall_behind()
    {
        using var fight = new FightScene(new[] { 1, 0, 0, 0 }, running: false);
        var enemy = fight.Enemy(Away + new Vector3(0f, -1f, 3f), health: 30f);
        // The wall is centred at the enemy's distance, so the bullet meets both at nearly the same
        // moment and the enemy has to win.
        fight.Solid(Away + new Vector3(0f, 0f, 3f), FightLayers.Wall, new Vector3(3f, 3f, 0.5f));
        var bullet = Fire(fight, Away);
        fight.Step(5);
        // A first slot at level 1 deals 10, so 30 becomes 20; a second hit would leave 10.
        Assert.Equal(20f, enemy.health);
        Assert.False(bullet.isActive);
        Assert.Empty(Marks(fight));
    }

    [Fact]
    public void An_empty_turret_deals_nothing_but_still_stops_the_bullet()
    {
        // -1 in the first slot means no turret is mounted, since a freshly mounted part has level
        // 0.
        using var fight = new FightScene(new[] { -1, 0, 0, 0 }, running: false);
        var enemy = fight.Enemy(Away + new Vector3(0f, -1f, 3f));
        var bullet = Fire(fight, Away);
        fight.Step(5);
        // 10 is the health an enemy gets when the test names none, so this means no damage at all.
        Assert.Equal(10f, enemy.health);
        Assert.False(bullet.isActive);
    }

    [Fact]
    public void Of_two_enemies_in_the_capsule_only_one_is_hurt()
    {
        using var fight = new FightScene(running: false);
        var a = fight.Enemy(Away + new Vector3(-0.2f, -1f, 3f));
        var b = fight.Enemy(Away + new Vector3(0.2f, -1f, 3f));
        Fire(fight, Away);
        fight.Step(5);
        // The two start with 10 each and a level 0 turret deals 5, so one hit leaves 15 and a hit
        // on both would leave 10. The sum leaves open which of them is struck.
        Assert.Equal(15f, a.health + b.health);
    }

    [Fact]
    public void Something_on_the_enemy_layer_that_is_no_living_enemy_lets_the_bullet_fly_on()
    {
        using var fight = new FightScene(running: false);
        fight.Solid(Away + new Vector3(0f, 0f, 3f), FightLayers.Enemy, Vector3.One);
        var bullet = Fire(fight, Away);
        fight.Step(10);
        Assert.True(bullet.isActive);
        // The block spans 2.5 to 3.5 ahead, so passing 8 shows the bullet went through it and did
        // not just hang in front, still active.
        Assert.True(bullet.Transform.Position.Z > Away.Z + 8f);
    }

    [Fact]
    public void A_wall_takes_a_mark_and_ends_the_flight()
    {
        using var fight = new FightScene(running: false);
        fight.Solid(Away + new Vector3(0f, 0f, 6f), FightLayers.Wall, new Vector3(3f, 3f, 0.5f));
        var bullet = Fire(fight, Away);
        fight.Step(10);
        Assert.False(bullet.isActive);
        var mark = Assert.Single(Marks(fight));
        Assert.InRange(mark.Transform.Position.Z, Away.Z + 5f, Away.Z + 7f);
    }

    /// <summary>
    /// The first number is where the shot starts along Z, measured from the base; the next two are
    /// the X and Z of its heading, which need not have unit length.
    /// </summary>
    [Theory]
    [InlineData(-8f, 1f, 0f, true)]    // from the yard at the side wall
    [InlineData(20f, 7f, -15f, true)]  // from the approach at the front wall beside the gate
    [InlineData(20f, 9f, -15f, true)]  // from the approach at the corner tower
    [InlineData(20f, 0f, -1f, false)]  // through the gateway the truck drives, and on across the yard
    public void A_base_wall_or_tower_takes_the_mark_but_the_gateway_lets_bullets_through(float fromZ, float x, float z, bool marked)
    {
        using var fight = new FightScene(running: false);
        var fort = SceneObject.Instantiate(BaseModels.Build()[0]);
        fort.Transform.Position = Away with { Y = 0f };
        var bullet = Fire(fight, fort.Transform.Position + new Vector3(0f, 1.7f, fromZ), Mathf.LookRotation(new Vector3(x, 0f, z)));
        // The gateway shot is still flying after the same 40 frames, so a bullet that has ended by
        // then was stopped by the base and not by its time limit.
        fight.Step(40);
        Assert.Equal(marked, !bullet.isActive);
        Assert.Equal(marked ? 1 : 0, Marks(fight).Length);
    }

    /// <summary>
    /// The offsets shift where the bullet is within a step when it meets the wall. A mark placed at
    /// the bullet's own position after the step would land at a different depth in each case.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void The_mark_sits_on_the_face_of_the_wall_wherever_in_its_last_step_the_bullet_struck(float start)
    {
        using var fight = new FightScene(running: false);
        fight.Solid(Away + new Vector3(0f, 0f, 6f), FightLayers.Wall, new Vector3(3f, 3f, 0.5f));
        Fire(fight, Away + new Vector3(0f, 0f, start));
        fight.Step(10);
        var mark = Assert.Single(Marks(fight));
        // The wall is centred 6 ahead and is 0.5 thick, so its near face lies at 6 - 0.25 = 5.75.
        Assert.Equal(Away.Z + 5.75f, mark.Transform.Position.Z, 2);
    }

    [Fact]
    public void Bullets_queue_again_in_the_order_their_flights_end()
    {
        using var fight = new FightScene(running: false);
        var count = fight.Pool.bulletQueue.Count;
        var first = Fire(fight, Away);
        var second = Fire(fight, Away + new Vector3(5f, 0f, 0f));
        // Ended in the opposite order to firing, so a queue kept in firing order would fail the
        // last check.
        second.DeactivateBullet();
        first.DeactivateBullet();
        var queued = fight.Pool.bulletQueue.ToArray();
        Assert.Equal(count, queued.Length);
        Assert.Equal(new[] { second, first }, queued[^2..]);
    }

    [Fact]
    public void The_pool_holds_enough_for_both_guns_at_the_capped_rate_over_a_whole_first_flight()
    {
        using var fight = new FightScene(new[] { 10, 0, 0, 6 });
        // Two guns, 5 s of flight and a rate multiple of 2.5 over the base interval. With an
        // interval of 0.25 s that asks for 2 * 5 * 2.5 / 0.25 = 100 bullets.
        Assert.True(fight.Pool.maxBulletCount >= 2 * 5 * 2.5f / fight.Input.shootFrequence);
        fight.Pointer(540f, true);
        // Six seconds outlast a first flight, so the fight passes through its fullest moment and
        // into reuse.
        fight.StepSeconds(6f);
        Assert.Equal(0, fight.Input.skippedBullets);
        Assert.True(fight.Pool.InFlight > 60);
    }

    [Fact]
    public void A_dry_pool_skips_the_bullet_but_the_shot_still_uses_its_round()
    {
        using var fight = new FightScene();
        while (fight.Pool.bulletQueue.Count > 0) Fire(fight, Away);
        fight.Pointer(540f, true);
        fight.StepSeconds(0.5f);
        Assert.True(fight.Input.shotsFired > 0);
        // shotsFired also counts shots that found no bullet, so with a single gun and a dry pool
        // the two counters must match.
        Assert.Equal(fight.Input.shotsFired, fight.Input.skippedBullets);
        Assert.Equal(110 - fight.Input.shotsFired, fight.Truck.currentAmmo);
    }

    /// <summary>
    /// Marks are children of the pool, beside other objects, so they are picked out by name;
    /// inactive ones are not showing on a wall and do not count.
    /// </summary>
    private static SceneObject[] Marks(FightScene fight) =>
        fight.Pool.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name.StartsWith("Bullet mark") && o.ActiveSelf).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void The_guns_on_the_truck_bed_hit_a_stickman_of_the_level_standing_in_their_line(int fakeLevel)
    {
        using var fight = new FightScene();
        var stickman = SceneObject.Instantiate(EnemyContent.Template());
        var scale = EnemyCreator.EnemyScale(fakeLevel);
        stickman.Transform.LocalScale = new Vector3(scale);
        var muzzle = fight.Input.shootPos!.Position;
        stickman.Transform.Position = new Vector3(muzzle.X, 0f, fight.Truck.Transform.Position.Z + 14f);
        stickman.Enabled = false;
        var unit = stickman.GetComponent<EnemyAttackBehaviour>()!;
        StandInHealth.Give(unit, 1000f);
        // A parked truck keeps the muzzle at the X that the stickman was placed on.
        fight.Input.speed = 0f;
        // Puts the aim point at the muzzle's own sideways offset in the truck's space, so the
        // shots run straight ahead and do not slant toward the truck's centre line.
        fight.Input.target!.LocalPosition = fight.Input.target.LocalPosition with { X = fight.Truck.Transform.InverseTransformPoint(muzzle).X };
        fight.Pointer(540f, true);
        fight.StepSeconds(1.5f);
        Assert.True(unit.health < 1000f, $"a stickman scaled {scale} was not hit");
    }
}
