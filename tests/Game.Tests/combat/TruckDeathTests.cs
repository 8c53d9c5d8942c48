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
        fight.Built.AimLines.SetActive(true);
        var unit = fight.Built.Unit;
        fight.Step();
        Assert.NotEmpty(unit.bodyParts);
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
}
