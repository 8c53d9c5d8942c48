/*
 * Checks what ends the truck and what must not: a killing hit scatters it, turns it grey and stops
 * the level, while a punch that lands after the finish leaves it unharmed. Both tests act on the
 * unit and then step on, since the effects take time to play out.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class TruckDeathTests
{
    [Fact]
    public void The_built_truck_dies_grey_scattered_and_stopped_with_its_fight_objects_gone()
    {
        using var fight = new FightScene();
        fight.Level.fightObjects = [fight.Built.AimLines];
        // Switched on first, so that finding it off after the death means something.
        fight.Built.AimLines.SetActive(true);
        var unit = fight.Built.Unit;
        fight.Step();
        Assert.NotEmpty(unit.bodyParts);
        // The parts are held still until the death, which must free them to physics and detach
        // them from the truck.
        Assert.All(unit.bodyParts, b => Assert.True(b.IsKinematic));

        unit.TakeDamage(1f, Vector3.Zero, kill: true);
        fight.StepSeconds(0.5f);

        Assert.True(unit.isDead);
        Assert.False(fight.Level.isGameRunning);
        Assert.False(fight.Built.AimLines.ActiveSelf);
        Assert.Equal(14, unit.stickman!.SceneObject.Layer);
        Assert.All(unit.bodyParts, b => Assert.False(b.IsKinematic));
        Assert.All(unit.bodyParts, b => Assert.Null(b.Transform.Parent));
        // The blast throws the parts apart rather than dropping them in a heap.
        Assert.True(unit.bodyParts.Max(b => b.Transform.Position.Y) > 1.5f);
        Assert.All(unit.renderers, r => Assert.All(r.Materials, m => Assert.Same(unit.greyMat, m)));
    }

    [Fact]
    public void A_punch_that_lands_after_the_finish_kills_the_stickman_but_neither_hurts_the_truck_nor_fails_the_won_level()
    {
        using var fight = new FightScene();
        var unit = fight.Built.Unit;
        // The low figure makes it plain if the punch gets through. The stickman stands 3 units to
        // the side, clear of being rammed.
        unit.health = 5f;
        var stickman = fight.Enemy(fight.Truck.Transform.Position + new Vector3(3f, 0f, 0f));
        stickman.currentEnemy = unit;
        fight.Solid(fight.Truck.crashCenterPoint!.Position, FightLayers.Finish, new Vector3(6f, 3f, 1f));
        fight.Step();
        Assert.False(fight.Level.isGameRunning);

        // The fist was already on its way when the truck crossed the line.
        stickman.Punch();
        // The stickman's own death shows that the punch did land within this time, so the
        // unchanged health is not just a miss.
        fight.StepSeconds(3f);
        Assert.True(stickman.isDead);
        Assert.False(unit.isDead);
        Assert.Equal(5f, unit.health);
        Assert.False(fight.Input.isStop);
    }
}
