using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class RoadChangerTests
{
    [Fact]
    public void The_follower_drives_on_from_spline_to_spline_with_its_leftover_distance()
    {
        using var scene = new RoadScene(fakeLevel: 1);
        var road = scene.Road;
        var truck = new SceneObject("Truck follower");
        var follower = truck.AddComponent<SplineFollower>();
        var changer = truck.AddComponent<RoadChanger>();
        var input = new SceneObject("Truck", truck.Transform).AddComponent<InputControl>();
        // Only the fast flag matters here; the input's own frame would hold the follower still outside a fight.
        input.Enabled = false;
        changer.splines = [scene.Start, road.splineComputer, road.splineComputerEnd];
        follower.Spline = scene.Start;
        follower.SetPercent(0);
        scene.Step();

        // 10 units a frame: the start spline (32.5 long) is left after four frames, 7.5 units into the main road.
        follower.FollowSpeed = 600f;
        scene.Step(3);
        Assert.Same(scene.Start, follower.Spline);
        Assert.True(input.fast);
        scene.Step();
        Assert.Same(road.splineComputer, follower.Spline);
        Assert.Equal(1, changer.curentSpline);
        Assert.False(input.fast);
        Assert.Equal(7.5, follower.GetPercent() * road.splineComputer!.Length, 3);

        // A fast flag set again later (the third door) is not cleared by the next hand-over.
        input.fast = true;
        var toEnd = road.splineComputer.Length - 7.5;
        var frames = (int)Math.Ceiling(toEnd / 10.0);
        scene.Step(frames);
        Assert.Same(road.splineComputerEnd, follower.Spline);
        Assert.Equal(2, changer.curentSpline);
        Assert.True(input.fast);
        Assert.Equal(frames * 10.0 - toEnd, follower.GetPercent() * road.splineComputerEnd!.Length, 3);

        // The end piece is the last: the follower stops at its end and stays there.
        scene.Step(5);
        Assert.Same(road.splineComputerEnd, follower.Spline);
        Assert.Equal(1, follower.GetPercent());
        Assert.Equal(2, changer.curentSpline);
    }
}
