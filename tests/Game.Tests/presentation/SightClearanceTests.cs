/*
 * Places a box halfway between the main camera and the truck in a running level and checks that
 * SightClearance gives its renderer a see-through material, then puts the first material back once
 * the box is lifted 30 units.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class SightClearanceTests
{
    [Fact]
    public void A_beam_between_the_camera_and_the_truck_turns_see_through_and_comes_back_once_out_of_the_way()
    {
        using var level = new LevelRuntime();
        level.Step();
        var truck = level.Find<PlayerBehaviour>().Transform.Position;
        var eye = Camera.Main!.Transform.Position;
        var beam = Shapes.Box(null, "Beam", Vector3.Lerp(eye, truck + new Vector3(0f, 1.5f, 0f), 0.5f), new Vector3(12f, 0.5f, 0.7f), Palette.Red);
        var renderer = beam.GetComponent<MeshRenderer>()!;
        // Kept by reference, as the last assertion wants this very object back, not an equal copy.
        var own = renderer.Materials[0];
        beam.AddComponent<SightClearance>().renderers = [renderer];

        level.Step();
        Assert.True(renderer.Materials[0].Transparent);
        Assert.True(renderer.Materials[0].Color.A < 0.5f);

        beam.Transform.Position += new Vector3(0f, 30f, 0f);
        level.Step();
        Assert.Same(own, renderer.Materials[0]);
    }
}
