using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class TransformTests
{
    public static TheoryData<string, Vector3, Quaternion, Vector3> Parents => new()
    {
        // name, parent position, rotation, scale
        { "at the origin", Vector3.Zero, Quaternion.Identity, Vector3.One },
        { "moved only (a spawn point)", new Vector3(3.5f, 0.25f, 612.75f), Quaternion.Identity, Vector3.One },
        { "moved and turned", new Vector3(-2f, 1f, 40f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), Vector3.One },
        { "moved and scaled", new Vector3(1f, 0f, 8f), Quaternion.Identity, new Vector3(2f, 0.5f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void A_world_position_set_under_a_parent_lands_where_it_was_asked(string name, Vector3 at, Quaternion turn, Vector3 scale)
    {
        using var test = new TestRuntime();
        var parent = new SceneObject("parent").Transform;
        parent.SetPositionAndRotation(at, turn);
        parent.LocalScale = scale;
        var child = new SceneObject("child", parent).Transform;
        var wanted = new Vector3(1.25f, -0.5f, 630.125f);
        child.Position = wanted;
        Assert.True(Vector3.Distance(wanted, child.Position) < 1e-3f, name);
        // The same local placement as the parent's inverse gives, to the last bit.
        Assert.Equal(Vector3.Transform(wanted, parent.WorldToLocal), child.LocalPosition);
    }

    public static TheoryData<string> ReadsBetweenMoves => new()
    {
        "a child read between moves",
        "only a grandchild read between moves",
        "a child joining after a move",
        "a child put back in another slot after a move",
    };

    // A moved parent skips its children once they are all dirty; each way a child turns clean (or joins clean) must
    // make the next move reach it again, or it keeps its old place.
    [Theory]
    [MemberData(nameof(ReadsBetweenMoves))]
    public void Children_follow_every_move_of_their_parent(string name)
    {
        using var test = new TestRuntime();
        var root = new SceneObject("root").Transform;
        var child = new SceneObject("child", root).Transform;
        var grandchild = new SceneObject("grandchild", child).Transform;
        child.LocalPosition = new Vector3(0f, 1f, 0f);
        grandchild.LocalPosition = new Vector3(0f, 0f, 2f);
        var late = new SceneObject("late").Transform;
        late.LocalPosition = new Vector3(3f, 0f, 0f);
        _ = late.Position;
        var watched = name.Contains("grandchild") ? grandchild : child;

        for (var step = 1; step <= 3; step++)
        {
            root.Position = new Vector3(step * 10f, 0f, 0f);
            if (name.Contains("joining") && step == 1) late.SetParent(root, false);
            if (name.Contains("slot") && step == 1) child.SetSiblingIndex(1);
            _ = watched.Position;
        }

        Assert.Equal(new Vector3(30f, 1f, 2f), grandchild.Position);
        Assert.Equal(new Vector3(30f, 1f, 0f), child.Position);
        if (name.Contains("joining")) Assert.Equal(new Vector3(33f, 0f, 0f), late.Position);
    }

    // A peek (the point's own, or its parent's with the point's kept local position) must give the very bits a read
    // would, move after move, and leave nothing stale for the reads after it.
    [Theory]
    [MemberData(nameof(Parents))]
    public void A_peeked_position_is_the_read_one_and_keeps_nothing_stale(string _, Vector3 at, Quaternion turn, Vector3 scale)
    {
        using var test = new TestRuntime();
        Transform Chain(out Transform unit)
        {
            var point = new SceneObject("point").Transform;
            point.SetPositionAndRotation(at, turn);
            point.LocalScale = scale;
            unit = new SceneObject("unit", point).Transform;
            var sensor = new SceneObject("sensor", unit).Transform;
            sensor.LocalPosition = new Vector3(0f, 1f, 0.55f);
            sensor.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.21f);
            sensor.LocalScale = new Vector3(1.5f);
            return sensor;
        }
        var peeked = Chain(out var peekedUnit);
        var read = Chain(out var readUnit);
        var bypassed = Chain(out var bypassedUnit);
        var sensorAt = bypassed.LocalPosition;
        for (var step = 1; step <= 4; step++)
        {
            foreach (var u in new[] { peekedUnit, readUnit, bypassedUnit })
            {
                u.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.37f * step);
                u.Position = new Vector3(step * 1.3f, 0f, step * 7.1f);
            }
            Assert.Equal(read.Position, peeked.PeekPosition());
            // The same from the unit, with the sensor's local position kept from before the moves.
            Assert.Equal(read.Position, bypassedUnit.PeekChildPosition(sensorAt));
        }
        Assert.Equal(read.Position, peeked.Position);
        Assert.NotEqual(at, peeked.Position);
    }
}
