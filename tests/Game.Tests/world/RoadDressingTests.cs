/*
 * Dresses a level 14 road with surface, ground and backdrop, then checks them against points
 * sampled along all three splines. The dressing is added in RoadScene's callback, after the road,
 * so that the splines have their points when it starts. By the time the constructor returns one
 * frame has run and the meshes and pieces can be inspected.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>What is laid along a long, winding road: its surface, the ground under it and the far land beside it.</summary>
public sealed class RoadDressingTests
{
    [Fact]
    public void The_surface_follows_every_spline_the_ground_reaches_past_the_road_and_the_far_land_keeps_off_it()
    {
        RoadSurface surface = null!;
        RoadBackdrop backdrop = null!;
        Transform ground = null!;
        using var scene = new RoadScene(fakeLevel: 14, seed: 4, dress: s =>
        {
            ground = new SceneObject("Ground").Transform;
            surface = new SceneObject("Surface").AddComponent<RoadSurface>();
            surface.splines = s.Splines;
            surface.ground = ground;
            backdrop = new SceneObject("Backdrop").AddComponent<RoadBackdrop>();
            backdrop.splines = s.Splines;
            backdrop.pieces = BackdropModels.For(DecorStyle.Snow);
        });

        var pieces = surface.Transform.Children.Select(c => c.SceneObject.GetComponent<MeshRenderer>()!).ToList();
        var road = new List<Vector3>();
        foreach (var spline in scene.Splines)
        {
            for (var p = 0.0; p <= 1.0; p += 0.002) road.Add(spline!.EvaluatePosition(p));
        }
        // Every stretch of every spline is paved: some piece's bounds hold each road sample.
        foreach (var at in road)
        {
            // Only X and Z count, as the height is taken from the bounds themselves. Mesh bounds
            // are compared with world positions, which works only while the pieces are not shifted
            // by their transforms.
            Assert.Contains(pieces, r => r.Mesh!.Bounds.Contains(new Vector3(at.X, r.Mesh.Bounds.Center.Y, at.Z)));
        }
        // Low-poly: a few hundred vertices per 60-unit piece.
        Assert.All(pieces, r => Assert.InRange(r.Mesh!.VertexCount, 4, 400));
        Assert.All(pieces, r => Assert.Equal(MapCreator.SceneryLayer, r.SceneObject.Layer));

        // One unit of scale stands for 10 units of ground, so half the width is 5 times the scale.
        var halfX = ground.LocalScale.X * 5f;
        var halfZ = ground.LocalScale.Z * 5f;
        Assert.All(road, at =>
        {
            Assert.InRange(at.X, ground.Position.X - halfX + 100f, ground.Position.X + halfX - 100f);
            Assert.InRange(at.Z, ground.Position.Z - halfZ + 100f, ground.Position.Z + halfZ - 100f);
        });

        var far = backdrop.Transform.Children.Select(c => c.Position).ToList();
        Assert.True(far.Count > 50);
        // Takes the distance to the nearest road sample, ignoring height.
        Assert.All(far, spot => Assert.True(road.Min(at => Vector2.Distance(new(at.X, at.Z), new(spot.X, spot.Z))) >= backdrop.clearance - 2f));
    }
}
