/*
 * Checks that a positioner puts its object at a fixed percent of a spline, shifted sideways and
 * facing the chosen way. Placement happens either at once through RebuildImmediate or during a
 * frame step, which also picks up changes to the spline.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class SplinePositionerTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// On a road 100 long the percent times 100 is X. A sideways value of -3 is to the left, so Z
    /// is +3. Backward flips only the facing: percent 1 is still X = 100.
    /// </summary>
    [Theory]
    [InlineData(0.25, -3f, SplineDirection.Forward, 25f, 3f, 1f)]
    [InlineData(0.5, 4f, SplineDirection.Forward, 50f, -4f, 1f)]
    [InlineData(1.0, 0f, SplineDirection.Backward, 100f, 0f, -1f)]
    public void Places_at_its_percent_beside_the_path_and_faces_the_chosen_way(double percent, float sideways, SplineDirection direction, float x, float z, float facingX)
    {
        SplinePositioner? p = null;
        using var t = new TestRuntime(_ =>
        {
            var road = new SceneObject("road").AddComponent<SplineComputer>();
            road.SetPoints(new[] { Vector3.Zero, new Vector3(100, 0, 0) });
            p = new SceneObject("prop").AddComponent<SplinePositioner>();
            p.Spline = road;
            p.Percent = percent;
            p.MotionOffset = new Vector2(sideways, 0);
            p.Direction = direction;
            p.RebuildImmediate();
        });
        // Along +X, the right-hand side is -Z.
        Near(new Vector3(x, 0, z), p!.Transform.Position);
        Near(new Vector3(facingX, 0, 0), p.Transform.Forward);
    }

    [Fact]
    public void Follows_a_change_of_the_spline_on_the_next_frame_and_without_a_spline_stays_put()
    {
        SplineComputer? road = null;
        SplinePositioner? p = null;
        SplinePositioner? loose = null;
        using var t = new TestRuntime(_ =>
        {
            road = new SceneObject("road").AddComponent<SplineComputer>();
            road.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 10) });
            p = new SceneObject("point").AddComponent<SplinePositioner>();
            p.Spline = road;
            p.Percent = 0.5;
            loose = new SceneObject("enemy").AddComponent<SplinePositioner>();
            loose.Transform.Position = new Vector3(7, 0, 7);
        });
        t.Step();
        Near(new Vector3(0, 0, 5), p!.Transform.Position);
        // The percent is kept and not the distance, so the object goes from 5 to half of 40.
        road!.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 40) });
        t.Step();
        Near(new Vector3(0, 0, 20), p.Transform.Position);
        // With no spline set, a rebuild must leave the transform alone instead of moving it to the
        // origin.
        loose!.RebuildImmediate();
        Near(new Vector3(7, 0, 7), loose.Transform.Position);
    }
}
