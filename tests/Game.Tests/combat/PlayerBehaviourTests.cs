/*
 * Runs the truck through a FightScene: slots are filled, rounds used up, and enemies, doors, zones
 * or a finish placed where its box tests will meet them. Placing an object changes nothing by
 * itself; the next Step lets the truck react, and the asserts then read its state. Part kinds
 * index carParts in the order turret, armour, wheels, ammunition, with level −1 for an empty slot.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public class PlayerBehaviourTests
{
    /// <summary>
    /// With n = level + 1, damage is 5n, rate 0.85 + 0.15n, health 50 + 50n and speed 0.7 + 0.3n.
    /// Rounds fit 110 + 60.5 × level rounded down: level 9 gives 654.5, so 654, and an empty slot
    /// gives 49.5, so 49.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f, 0.85f, 50f, 0.7f, 49)]
    [InlineData(0, 5f, 1f, 100f, 1f, 110)]
    [InlineData(1, 10f, 1.15f, 150f, 1.3f, 170)]
    [InlineData(9, 50f, 2.35f, 550f, 3.7f, 654)]
    [InlineData(10, 55f, 2.5f, 600f, 4f, 715)]
    public void Every_slot_level_gives_its_damage_rate_health_speed_and_rounds(int level, float damage, float rate, float health, float speed, int rounds)
    {
        using var fight = new FightScene(new[] { level, level, level, level });
        var truck = fight.Truck;
        Assert.Equal(damage, truck.damageMultiple, 4);
        Assert.Equal(rate, truck.rateMultiple, 4);
        Assert.Equal(speed, truck.speedMultiplier, 4);
        Assert.Equal((health, health), (truck.playerAttackBehaviour!.health, truck.playerAttackBehaviour.totalHealth));
        Assert.Equal((rounds, rounds), (truck.totalAmmo, truck.currentAmmo));
    }

    [Theory]
    [InlineData(0, 110, 11)]
    [InlineData(-1, 49, 4)]
    public void The_low_ammo_warning_shows_once_a_tenth_of_the_rounds_is_left(int ammoLevel, int rounds, int shownAt)
    {
        // Rounds are used one by one until the warning appears; the check for rounds left ends the
        // loop if it never does. A tenth of 49 is 4.9, so the warning comes at 4 and not at 5.
        using var fight = new FightScene(new[] { 0, 0, 0, ammoLevel });
        var truck = fight.Truck;
        Assert.Equal(rounds, truck.totalAmmo);
        while (!truck.warningCanvas!.ActiveSelf && truck.currentAmmo > 0) truck.UseAmmo();
        Assert.Equal(shownAt, truck.currentAmmo);
    }

    [Fact]
    public void The_rounds_in_the_box_sink_from_full_to_the_floor_and_an_empty_box_uses_nothing()
    {
        using var fight = new FightScene();
        var truck = fight.Truck;
        var content = truck.ammoBoxAmmo!;
        var full = truck.ammoStartPos.Y;
        Assert.Equal(110, truck.totalAmmo);
        for (var i = 0; i < 55; i++) truck.UseAmmo();
        // Half of the 110 rounds are gone, so the content must stand midway between its start
        // height and endPos.
        Assert.Equal((full + truck.endPos) / 2f, content.LocalPosition.Y, 4);
        for (var i = 0; i < 55; i++) truck.UseAmmo();
        Assert.Equal(truck.endPos, content.LocalPosition.Y, 4);
        // One use more than the box holds: the count must stay at 0 and the content must not sink
        // below the floor.
        truck.UseAmmo();
        Assert.Equal(0, truck.currentAmmo);
        Assert.Equal(truck.endPos, content.LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_low_ammo_warning_goes_when_the_level_is_won_or_the_truck_is_destroyed(bool won)
    {
        using var fight = new FightScene();
        var truck = fight.Truck;
        while (!truck.warningCanvas!.ActiveSelf) truck.UseAmmo();
        if (won) fight.Solid(truck.crashCenterPoint!.Position, FightLayers.Finish, new Vector3(6f, 3f, 1f));
        else truck.playerAttackBehaviour!.TakeDamage(1f, Vector3.Zero, kill: true);
        // The finish wall takes effect only when the truck's box test meets it, which needs a
        // frame; the kill shares the same step so that both cases are judged alike.
        fight.Step();
        Assert.False(fight.Level.isGameRunning);
        Assert.False(truck.warningCanvas.ActiveInHierarchy);
    }

    [Fact]
    public void Mounting_a_better_slot_refills_health_and_rounds()
    {
        using var fight = new FightScene();
        var truck = fight.Truck;
        truck.UseAmmo();
        truck.playerAttackBehaviour!.health = 20f;
        // Level 1 in the ammunition slot raises the total from 110 to 170. Both the rounds and the
        // lowered health must end full, although the armour did not change.
        truck.carParts[3].OpenPart(3, 1);
        Assert.Equal((170, 170, 100f), (truck.totalAmmo, truck.currentAmmo, truck.playerAttackBehaviour.health));
    }

    [Fact]
    public void Three_enemies_rammed_in_one_frame_all_die_and_cost_the_truck_fifteen_while_a_dead_one_costs_nothing()
    {
        using var fight = new FightScene();
        var truck = fight.Truck;
        var ahead = truck.Transform.Position;
        // The three stand close together ahead of the truck so that a single box test catches them
        // all; at 5 health each they cost 15.
        var enemies = new[] { fight.Enemy(ahead + new Vector3(-0.5f, 0f, 1f)), fight.Enemy(ahead + new Vector3(0.5f, 0f, 1f)), fight.Enemy(ahead + new Vector3(0f, 0f, 1.5f)) };
        var dead = fight.Enemy(ahead + new Vector3(0f, 0f, -1f));
        dead.isDead = true;
        // The dead enemy also loses its collider, so the box test has nothing to hit there.
        dead.GetComponent<BoxCollider>()!.Enabled = false;
        var before = truck.playerAttackBehaviour!.health;
        fight.Step();
        Assert.All(enemies, e => Assert.True(e.isDead));
        Assert.Equal(before - 15f, truck.playerAttackBehaviour.health);
        // Further frames over the same spot must not charge the truck again.
        fight.Step(5);
        Assert.Equal(before - 15f, truck.playerAttackBehaviour.health);
    }

    [Fact]
    public void Only_the_third_door_switches_to_the_close_camera_and_the_fast_drive()
    {
        using var fight = new FightScene();
        var truck = fight.Truck;
        var input = fight.Input;
        // Starts from camera 1, so that the switch to camera 2 at the third door is visible.
        CameraControl.Instance!.SwitchCams(1);
        for (var door = 1; door <= 4; door++)
        {
            // Cleared on each round, so the fourth door would be caught if it set the fast drive
            // again; the camera, in contrast, stays at 2 from the third door on.
            input.fast = false;
            var frame = new SceneObject($"Door {door}").AddComponent<DoorControl>();
            var trigger = fight.Solid(truck.crashCenterPoint!.Position, FightLayers.Door, new Vector3(4f, 2f, 0.5f));
            // The trigger hangs under the object that carries the DoorControl, which ties a hit on
            // the trigger to its door.
            trigger.Transform.SetParent(frame.Transform, true);
            fight.Step();
            Assert.True(frame.isOpen);
            Assert.Equal(door, truck.doorCount);
            Assert.Equal(door == 3, input.fast);
            Assert.Equal(door >= 3 ? 2 : 1, CameraControl.Instance.CurrentCam);
            // The truck still stands in the trigger, and a door already opened must not be counted
            // twice.
            fight.Step(2);
            Assert.Equal(door, truck.doorCount);
        }
    }

    [Fact]
    public void A_door_trigger_without_a_door_is_ignored_and_stays()
    {
        using var fight = new FightScene();
        var trigger = fight.Solid(fight.Truck.crashCenterPoint!.Position, FightLayers.Door, new Vector3(4f, 2f, 0.5f));
        fight.Step(3);
        Assert.Equal(0, fight.Truck.doorCount);
        Assert.False(trigger.IsDestroyed);
    }

    [Fact]
    public void A_base_zone_stops_the_weave_for_the_rest_of_the_level()
    {
        using var fight = new FightScene();
        fight.Input.fast = false;
        // The truck starts 2 units off the middle, so ending within 0.3 of it shows that it
        // steered back.
        fight.Truck.Transform.LocalPosition = new Vector3(2f, 0f, -1f);
        var zone = fight.Solid(fight.Truck.crashCenterPoint!.Position, FightLayers.BaseZone, new Vector3(6f, 4f, 6f));
        fight.Step();
        Assert.False(fight.Input.canChangeDirection);
        // With the zone gone, nothing renews the stop; the flag must stay off by itself for the
        // next 6 s.
        SceneObject.Destroy(zone);
        fight.StepSeconds(6f);
        Assert.False(fight.Input.canChangeDirection);
        Assert.InRange(fight.Truck.Transform.LocalPosition.X, -0.3f, 0.3f);
    }

    [Fact]
    public void The_box_tests_wait_for_the_running_fight()
    {
        using var fight = new FightScene(running: false);
        // The enemy stands right on the truck and would be rammed at once if the fight were
        // running.
        var enemy = fight.Enemy(fight.Truck.Transform.Position);
        fight.Step(3);
        Assert.False(enemy.isDead);
    }

    [Fact]
    public void A_filled_slot_hides_its_placeholder_and_mounted_wheels_take_over_from_the_stock_wheels()
    {
        using var fight = new FightScene(new[] { -1, -1, -1, -1 });
        var wheels = fight.Truck.carParts[2];
        // Taken before mounting, because OpenPart puts the new part's wheels into backWheels and
        // the stock wheel could not be reached there afterwards.
        var stock = fight.Input.backWheels[0]!;
        Assert.True(stock.SceneObject.ActiveInHierarchy);

        wheels.OpenPart(2, 0);
        fight.Truck.carParts[0].OpenPart(0, 0);
        Assert.False(wheels.dummyPart!.ActiveSelf);
        Assert.False(stock.SceneObject.ActiveInHierarchy);
        Assert.False(fight.Truck.carParts[0].dummyPart!.ActiveSelf);
        Assert.True(fight.Input.backWheels[0]!.SceneObject.ActiveInHierarchy);
        Assert.True(fight.Input.backWheels[0]!.IsChildOf(wheels.currentPart!.Transform));
    }

    [Fact]
    public void The_drive_start_rattles_the_body_up_and_down_only_and_the_income_upgrade_bursts_coins_with_its_notice()
    {
        using var fight = new FightScene();
        var holder = fight.Truck.truckHolder!;
        fight.Level.StartGame();
        var heights = new HashSet<float>();
        for (var i = 0; i < 40; i++)
        {
            fight.Step();
            heights.Add(holder.LocalPosition.Y);
            // The sideways offsets must be exactly zero in each frame, while the height has to
            // take more than ten values within ±0.11.
            Assert.Equal((0f, 0f), (holder.LocalPosition.X, holder.LocalPosition.Z));
        }
        Assert.True(heights.Count > 10);
        Assert.All(heights, y => Assert.InRange(y, -0.11f, 0.11f));

        fight.Level.BuyIncome();
        Assert.True(fight.Truck.moneyParticle!.IsPlaying);
    }
}
