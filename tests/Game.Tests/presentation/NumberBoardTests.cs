/*
 * Checks the board that limits and arranges floating numbers, and the coin amounts that hits pay
 * out. Two tests call NumberBoard.Show directly with a fresh key object per number, so nothing is
 * merged; the third goes through LevelManager.PayHit with one shared key, so everything is.
 * Positions are laid out along the main camera's forward axis, because depth from the camera
 * decides which number keeps its place.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class NumberBoardTests
{
    [Fact]
    public void When_the_board_is_full_a_nearer_number_takes_the_farthest_ones_place_and_a_farther_one_is_left_out()
    {
        using var level = new LevelRuntime();
        var manager = LevelManager.GetInstance()!;
        var board = manager.numberBoard!;
        level.Step();
        var camera = Camera.Main!.Transform;
        var template = manager.damageNumberPrefab!;
        // Fills the board at depths 10, 12, 14 and so on, so the last number added is the farthest
        // and the first to give way.
        for (var i = 0; i < board.maxShown; i++) board.Show(template, new object(), camera.Position + camera.Forward * (10f + 2f * i), 1f);

        Assert.Null(board.Show(template, new object(), camera.Position + camera.Forward * 40f, 1f));
        var near = board.Show(template, new object(), camera.Position + camera.Forward * 9f, 1f);

        Assert.NotNull(near);
        Assert.Equal(board.maxShown, board.ShownCount);
        // Depth is the distance along the camera's forward axis, rounded to drop float noise
        // before the exact comparison.
        var depths = level.Scene.FindObjectsOfType<FloatingNumber>().Where(n => n.SceneObject.ActiveInHierarchy && n.Number == 1f)
            .Select(n => MathF.Round(Vector3.Dot(n.Transform.Position - camera.Position, camera.Forward))).Order();
        // With five places the board held 10 to 18; the number at 9 pushes out 18 and leaves 9,
        // 10, 12, 14, 16. The list has six entries, so it covers a maxShown of up to six.
        Assert.Equal(new[] { 9f, 10f, 12f, 14f, 16f, 18f }.Take(board.maxShown), depths);
    }

    [Fact]
    public void Numbers_shown_on_one_spot_are_lifted_apart_so_none_covers_another()
    {
        using var level = new LevelRuntime();
        var manager = LevelManager.GetInstance()!;
        var board = manager.numberBoard!;
        level.Step();
        var camera = Camera.Main!;
        var spot = camera.Transform.Position + camera.Transform.Forward * 14f;
        var numbers = new[] { 5f, 5000f, 12f, 7f }.Select(n => board.Show(manager.damageNumberPrefab!, new object(), spot, n)!).ToArray();
        level.Step();

        var heights = numbers.Select(n =>
        {
            var depth = camera.WorldToViewportPoint(n.Transform.Position).Z;
            var worldHeight = n.GetComponentInChildren<Text>()!.FontSize * n.Transform.LocalScale.Y;
            // Divides the text's world height by the height the camera sees at that depth, giving
            // a share of the viewport, the same unit as the y values below.
            return worldHeight / (2f * depth * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad));
        }).ToArray();
        var ys = numbers.Select(n => camera.WorldToViewportPoint(n.Transform.Position).Y).ToArray();
        for (var i = 0; i < ys.Length; i++)
        {
            // Two centred labels clear each other when their centres are at least half of both
            // heights apart: shares of 0.04 and 0.06 need 0.05.
            for (var j = i + 1; j < ys.Length; j++) Assert.True(MathF.Abs(ys[i] - ys[j]) >= 0.5f * (heights[i] + heights[j]) - 1e-4f, $"numbers {i} and {j} overlap");
        }
    }

    [Fact]
    public void Coins_of_quick_hits_on_one_stickman_arrive_as_one_amount_with_a_coin_beside_it()
    {
        using var level = new LevelRuntime();
        var manager = LevelManager.GetInstance()!;
        level.Step();
        var camera = Camera.Main!.Transform;
        var target = new object();
        for (var i = 0; i < 3; i++)
        {
            manager.PayHit(camera.Position + camera.Forward * 14f, 3f, 10f, isCar: false, target);
            level.Step();
        }
        level.StepSeconds(0.5f);

        var coins = level.Scene.FindObjectsOfType<FloatingNumber>()
            .Where(n => n.SceneObject.ActiveInHierarchy && n.Transform.Find("Coin icon") != null).ToArray();
        var amount = Assert.Single(coins);
        // Compared with the manager's own running total, so the test holds whatever each hit
        // really pays.
        Assert.Equal(manager.fightCoins, amount.Number);
        Assert.Equal("+" + manager.fightCoins, amount.GetComponentInChildren<Text>()!.Value);
    }
}
