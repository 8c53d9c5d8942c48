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
}
