/*
 * Moves a runner and its child player by pointer: nothing moves until levelStarted, then the
 * runner advances and drags shift and lean the player, until levelFinished stops it. The fight
 * itself is not running; the scene supplies the frames, the pointer and the 1080-pixel screen.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public class MovementHandlerTests
{
    [Fact]
    public void While_the_level_runs_it_runs_ahead_and_a_drag_moves_and_leans_the_player_within_its_band()
    {
        using var fight = new FightScene(running: false);
        var ui = new SceneObject("UI").AddComponent<InGameUI>();
        var runner = new SceneObject("Runner").AddComponent<MovementHandler>();
        var player = new SceneObject("Player", runner.Transform).Transform;
        runner.player = player;
        (runner.speed, runner.swerveRange, runner.swerveSpeed, runner.rotationSpeed) = (4f, 2f, 1f, 1f);
        fight.Step();
        runner.inGameUI = ui;

        fight.Step(10);
        Assert.Equal(0f, runner.Transform.Position.Z);

        ui.levelStarted = true;
        fight.Pointer(540f, true);
        fight.Step();
        fight.Pointer(810f, true);
        fight.Step();
        // A quarter of the 1080 px screen is a quarter of the 4-unit band; the lean follows the drag's side.
        Assert.Equal(1f, player.Position.X, 3);
        Assert.True(Vector3.Transform(Vector3.UnitZ, player.Rotation).X > 0.5f);
        // Two frames have run since the start: 2 × 4 / 64 = 0.125 units.
        Assert.Equal(2f * 4f * FightScene.Frame, runner.Transform.Position.Z, 4);

        // 2190 pixels further would be about 8 units, so the player must stop at the swerveRange
        // of 2.
        fight.Pointer(3000f, true);
        fight.Step();
        Assert.Equal(2f, player.Position.X, 3);
        // One frame after the release the player must face straight ahead again.
        fight.Pointer(3000f, false);
        fight.Step();
        Assert.True(Vector3.Transform(Vector3.UnitZ, player.Rotation).Z > 0.999f);

        ui.levelFinished = true;
        var z = runner.Transform.Position.Z;
        fight.Step(10);
        Assert.Equal(z, runner.Transform.Position.Z);
    }
}
