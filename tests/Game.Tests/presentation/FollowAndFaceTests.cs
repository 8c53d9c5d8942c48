/*
 * Checks how things place themselves relative to a target, the camera or the truck: a follower, a
 * billboard and the numbers that pop up for hits. Each test boots its own LevelRuntime, arranges
 * objects by hand, steps frames where needed and reads back transforms, sizes and text. Hits enter
 * through LevelManager.PayHit, whose last argument is the key under which quick hits add into one
 * FloatingNumber.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class FollowAndFaceTests
{
    /// <summary>
    /// The target ends at (10, 1, 25) and the offset is (1, 2, -3), so a full follow gives (11, 3,
    /// 22). With onlyZ the follower keeps its own x and y, 5 and 1, and takes only z = 25 - 3 = 22.
    /// </summary>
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
        // Both vectors have length one, so a dot product above 0.999 allows an error of about 2.5
        // degrees.
        Assert.True(Vector3.Dot(board.Transform.Forward, away) > 0.999f);
    }

    /// <summary>
    /// Scale grows with depth so the size on screen holds: depth 14 is the template's own size and
    /// depth 6 gives 6/14. The ends are clamped: depth 2 would give 0.14 but stays at 0.2, and
    /// depth 42 would give 3 but stops at 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.2f, 0f)]
    [InlineData(6f, 6f / 14f, 0.5f)]
    [InlineData(14f, 1f, 1f)]
    [InlineData(42f, 2f, 1f)]
    public void A_floating_number_keeps_a_steady_size_on_screen_and_fades_before_the_camera_reaches_it(float depth, float share, float alpha)
    {
        using var level = new LevelRuntime();
        var template = LevelManager.GetInstance()!.damageNumberPrefab!;
        var camera = Camera.Main!.Transform;
        var number = FloatingNumber.Spawn(template, camera.Position + camera.Forward * depth, 5f);
        // Without the rise the number stays at the depth the row asks for.
        number.RiseSpeed = 0f;
        // From its first frame on: a number spawned right in front of the camera must not flash up for a frame.
        level.Step();
        Assert.Equal(template.Transform.LocalScale.X * share, number.Transform.LocalScale.X, 5);
        var label = number.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(alpha, label.Color.A, 2);
    }

    [Fact]
    public void Quick_hits_on_one_stickman_add_into_one_number_and_another_stickman_gets_its_own()
    {
        using var level = new LevelRuntime();
        var manager = LevelManager.GetInstance()!;
        var truck = level.Find<PlayerBehaviour>().Transform;
        level.Step();
        var spot = truck.Position + truck.Forward * 10f;
        object first = new(), second = new();
        // Three hits of 7 under one key make 21, while the other key keeps its own 7.
        for (var i = 0; i < 3; i++) manager.PayHit(spot, 7f, 0f, isCar: false, first);
        manager.PayHit(spot + truck.Right * 3f, 7f, 0f, isCar: false, second);
        var shown = DamageNumbers(level, manager);
        Assert.Equal(new[] { 7f, 21f }, shown.Select(n => n.Number).Order());

        // Once the target has been left alone a moment, its next hit starts a number of its own.
        level.StepSeconds(0.5f);
        manager.PayHit(spot, 7f, 0f, isCar: false, first);
        Assert.Equal(new[] { 7f, 7f, 21f }, DamageNumbers(level, manager).Select(n => n.Number).Order());
    }

    /// <summary>
    /// Tells damage numbers from other floating numbers by the font size of their prefab, and skips
    /// inactive ones.
    /// </summary>
    private static FloatingNumber[] DamageNumbers(LevelRuntime level, LevelManager manager) =>
        level.Scene.FindObjectsOfType<FloatingNumber>()
            .Where(n => n.SceneObject.ActiveInHierarchy && n.GetComponentInChildren<Text>()!.FontSize == manager.damageNumberPrefab!.GetComponentInChildren<Text>()!.FontSize)
            .ToArray();

    [Fact]
    public void Quick_hits_on_the_truck_show_one_small_number_riding_along_with_the_truck()
    {
        using var level = new LevelRuntime();
        var manager = LevelManager.GetInstance()!;
        var truck = level.Find<PlayerBehaviour>().Transform;
        level.Step();
        for (var i = 0; i < 3; i++) manager.PayHit(truck.Position, 5f, 0f, isCar: true, truck);
        var shown = truck.SceneObject.GetComponentsInChildren<FloatingNumber>().Where(n => n.SceneObject.ActiveInHierarchy).ToArray();
        var number = Assert.Single(shown);
        Assert.Equal(15f, number.Number);
        Assert.True(manager.truckDamageNumberPrefab!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.FontSize
            < manager.damageNumberPrefab!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.FontSize);

        var offset = number.Transform.Position - truck.Position;
        truck.Position += new Vector3(0f, 0f, 6f);
        level.Step();
        // Only z is compared, so a number rising in height does not upset the check that it moved
        // the truck's 6 units.
        Assert.Equal(offset.Z, (number.Transform.Position - truck.Position).Z, 3);
    }
}
