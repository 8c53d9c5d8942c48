using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class FollowAndFaceTests
{
    [Theory]
    [InlineData(false, 11f, 3f, 22f)]
    [InlineData(true, 5f, 1f, 22f)]
    public void A_follower_keeps_its_offset_from_the_target_or_only_its_depth(bool onlyZ, float x, float y, float z)
    {
        using var level = new LevelRuntime();
        var target = new SceneObject("Target").Transform;
        var follower = new SceneObject("Follower").AddComponent<TargetFollower>();
        follower.Transform.Position = new Vector3(5f, 1f, 0f);
        follower.target = target;
        follower.offset = new Vector3(1f, 2f, -3f);
        follower.onlyZ = onlyZ;
        target.Position = new Vector3(10f, 1f, 25f);
        level.Step();
        Assert.Equal(new Vector3(x, y, z), follower.Transform.Position);
    }

    [Fact]
    public void A_billboard_turns_its_forward_axis_away_from_the_main_camera()
    {
        using var level = new LevelRuntime();
        var board = new SceneObject("Bar").AddComponent<Bilboard>();
        board.Transform.Position = new Vector3(4f, 0f, 10f);
        level.Step(2);
        var away = Vector3.Normalize(board.Transform.Position - Camera.Main!.Transform.Position);
        Assert.True(Vector3.Dot(board.Transform.Forward, away) > 0.999f);
    }

    [Theory]
    [InlineData(3f, 0.25f)]
    [InlineData(6f, 0.5f)]
    [InlineData(12f, 1f)]
    [InlineData(30f, 1f)]
    public void A_floating_number_the_camera_comes_close_to_shrinks_to_keep_its_size_on_screen(float distance, float share)
    {
        using var level = new LevelRuntime();
        var template = LevelManager.GetInstance()!.damageNumberPrefab!;
        var camera = Camera.Main!.Transform;
        var number = FloatingNumber.Spawn(template, camera.Position + camera.Forward * distance, 5f);
        number.RiseSpeed = 0f;
        level.Step();
        Assert.Equal(template.Transform.LocalScale.X * share, number.Transform.LocalScale.X, 5);
    }
}
