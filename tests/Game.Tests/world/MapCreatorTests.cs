/*
 * Builds small road scenes with a MapCreator in them and checks what it places: the two bases, the
 * scenery rows and the doors, plus the row an EnemyCreator lays along the same road. Map sets up
 * the creator inside RoadScene's dress callback, and Piece makes the scenery templates whose names
 * the assertions read back. The RoadScene constructor has to finish before a test touches its map
 * or spawner variable, because the callback assigns it. Expected positions are taken from the
 * scene's own splines, so the checks hold wherever the seed takes the road.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class MapCreatorTests
{
    /// <summary>A level's map with marked base templates and two small scenery sets.</summary>
    private static MapCreator Map(RoadScene scene)
    {
        var map = new SceneObject("Map").AddComponent<MapCreator>();
        map.computers = scene.Splines;
        map.militaryBases = BaseModels.Build();
        // The marks are six characters long, the length BaseName cuts a placed base's name down
        // to, so the two must change together.
        for (var i = 0; i < 3; i++) map.militaryBases[i].Name = $"Base {i}";
        map.propDatas =
        [
            new MapCreator.PropData { buildings = [Piece("Set 0 building")], props = [Piece("Set 0 prop")], scale = 1.5f },
            new MapCreator.PropData { buildings = [Piece("Set 1 building")], props = [Piece("Set 1 prop")], scale = 0.5f },
        ];
        // The holder starts without children, so whatever the tests find under it later is scenery
        // placed in the scene.
        map.propHolder = new SceneObject("Props", map.Transform).Transform;
        map.roadDistance = Tuning.roadDistance;
        map.propMinX = Tuning.propMinX;
        map.propMaxX = Tuning.propMaxX;
        return map;
    }

    /// <summary>
    /// The child gives the layer check something to look at below the root; with no children that
    /// check would pass without testing anything.
    /// </summary>
    private static SceneObject Piece(string name)
    {
        var piece = SceneObject.CreateTemplate(name);
        new SceneObject("Child", piece.Transform);
        return piece;
    }

    private static string BaseName(SceneObject obj) => obj.Name[..6];

    /// <summary>
    /// With three templates, level n starts at base (n - 1) % 3 and ends at n % 3: level 3 runs
    /// from 2 to 0, and level 4 is back at 0 and 1. One level's end base is thus the next one's
    /// start base.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 2, 0)]
    [InlineData(4, 0, 1)]
    public void Bases_cycle_level_by_level_and_only_the_end_base_is_live(int level, int startBase, int endBase)
    {
        MapCreator map = null!;
        using var scene = new RoadScene(fakeLevel: level, dress: s => map = Map(s));
        Assert.Equal($"Base {startBase}", BaseName(map.StartBase!));
        Assert.Equal($"Base {endBase}", BaseName(map.EndBase!));

        // The start base stands at the start spline's beginning facing along it; the end base at the end piece's end facing back.
        var start = scene.Start.Evaluate(0);
        Assert.True(Vector3.Distance(start.Position, map.StartBase!.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Dot(start.Forward, map.StartBase.Transform.Forward) > 0.999f);
        var end = scene.Road.splineComputerEnd!.Evaluate(1);
        Assert.True(Vector3.Distance(end.Position, map.EndBase!.Transform.Position) < 1e-3f);
        // A dot product near -1 means the base looks back down the road, against the spline's
        // direction.
        Assert.True(Vector3.Dot(end.Forward, map.EndBase.Transform.Forward) < -0.999f);

        // The truck starts inside the start base: a live zone or finish there would end its weaving or the level at once.
        Assert.False(map.StartBase.GetComponent<MilitaryBase>()!.arrival!.ActiveInHierarchy);
        Assert.True(map.EndBase.GetComponent<MilitaryBase>()!.arrival!.ActiveInHierarchy);
        // The total covers both bases. In level 1 the start base has a single door, as the gate
        // test relies on, which leaves two for the end base.
        var doors = map.StartBase.GetComponentsInChildren<DoorControl>().Length + map.EndBase.GetComponentsInChildren<DoorControl>().Length;
        Assert.Equal(3, doors);
    }

    /// <summary>
    /// Consecutive levels expect different sets, and each set has its own scale, so a piece from
    /// one set with the other's scale fails.
    /// </summary>
    [Theory]
    [InlineData(5, "Set 0", 1.5f)]
    [InlineData(6, "Set 1", 0.5f)]
    public void Scenery_rows_line_both_sides_of_the_road_on_their_layer(int level, string set, float scale)
    {
        MapCreator map = null!;
        using var scene = new RoadScene(fakeLevel: level, seed: level, dress: s => map = Map(s));
        var road = scene.Road.splineComputer!;
        var pieces = map.propHolder!.Children.Select(c => c.SceneObject).ToList();
        var length = road.Length;
        // Four rows, a piece every 6 to 12 units, fewer only where a bend keeps them off the road.
        Assert.InRange(pieces.Count, (int)(4 * (length - 24) / 12 * 0.8), (int)(4 * length / 6));
        Assert.All(pieces, p => Assert.StartsWith(set, p.Name));
        // Two distinct names mean that both the building and the prop of the set were used.
        Assert.Equal(2, pieces.Select(p => p.Name).Distinct().Count());
        Assert.All(pieces, p =>
        {
            Assert.Equal(new Vector3(scale), p.Transform.LocalScale);
            Assert.Equal(MapCreator.SceneryLayer, p.Layer);
            Assert.All(p.Transform.Children, c => Assert.Equal(MapCreator.SceneryLayer, c.SceneObject.Layer));
        });

        var sides = new int[2];
        foreach (var piece in pieces)
        {
            var positioner = piece.GetComponent<SplinePositioner>()!;
            var x = positioner.MotionOffset.X;
            Assert.InRange(MathF.Abs(x), map.propMinX, map.propMaxX);
            sides[x < 0 ? 0 : 1]++;
            // The positioner's percent is a share of the spline from 0 to 1, so multiplying by the
            // length gives units along the road.
            var along = positioner.GetPercent() * length;
            Assert.InRange(along, 6.0, length - 6.0);
            // Nowhere on the road, not even inside a bend where the offset reaches the road's other leg.
            for (var p = 0.0; p <= 1.0; p += 1.0 / (length / 2.0))
            {
                var onRoad = road.EvaluatePosition(p);
                // Height is left out, so a piece above or below the road still counts as standing
                // on it.
                var flat = new Vector2(onRoad.X - piece.Transform.Position.X, onRoad.Z - piece.Transform.Position.Z);
                Assert.True(flat.Length() > 6f, $"{piece.Name} at {piece.Transform.Position} stands on the road at {onRoad}");
            }
        }
        Assert.All(sides, n => Assert.True(n > 4));
    }

    [Fact]
    public void The_spawner_lays_its_row_along_the_main_road_inside_the_kept_free_ends()
    {
        EnemyCreator spawner = null!;
        using var scene = new RoadScene(fakeLevel: 4, dress: s =>
        {
            spawner = new SceneObject("Enemies").AddComponent<EnemyCreator>();
            spawner.intensity = AnimationCurve.Constant(0f, 1f, 0f);
            // Replaces the distance Map took from Tuning, so the expected numbers below rest on a
            // known 20.
            Map(s).roadDistance = 20f;
        });
        scene.Step(30);
        var length = scene.Road.splineComputer!.Length;
        // The test never sets the spawner's computer, so this shows that it was linked while the
        // scene was built or run.
        Assert.Same(scene.Road.splineComputer, spawner.computer);
        var along = spawner.spawnPointInfos.Select(p => p.percent * length).ToArray();
        Assert.Equal(10.0, along[0], 3);
        Assert.InRange(along[^1], length - 16.0, length - 10.0);
        // Points lie 6 units apart between margins of 10. On a road of 225 units that is (int)(205
        // / 6) + 1 = 35 points, the last at 10 + 34 * 6 = 214, inside the range of 209 to 215
        // checked above.
        Assert.Equal((int)((length - 20.0) / 6.0) + 1, along.Length);
    }

    [Fact]
    public void A_road_shorter_than_its_margins_gets_no_scenery()
    {
        MapCreator map = null!;
        using var scene = new RoadScene(fakeLevel: 1, dress: s =>
        {
            map = Map(s);
            // Runs after the fixture has set 50 and before the road is laid. The first node stays
            // at 12.5, so both steps shrink to 0.1 and the road is about 0.2 units long.
            s.Road.nodeDistance = 12.6f;
        });
        Assert.True(scene.Road.splineComputer!.Length < 1);
        Assert.Empty(map.propHolder!.Children);
    }

    [Fact]
    public void OpenDoor_sets_the_Open_trigger_every_time_and_the_gate_slides_open()
    {
        MapCreator map = null!;
        using var scene = new RoadScene(fakeLevel: 1, dress: s => map = Map(s));
        var gate = map.StartBase!.GetComponentsInChildren<DoorControl>().Single();
        var leaf = gate.Transform.GetChild(0);
        var closed = leaf.LocalPosition;
        gate.OpenDoor();
        scene.Step(60);
        // Absolute values accept a leaf that slides to either side.
        Assert.True(MathF.Abs(leaf.LocalPosition.X) > MathF.Abs(closed.X) + 3f);
        Assert.True(gate.animator!.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        // The second call fires the trigger again: the opening starts over.
        gate.OpenDoor();
        scene.Step();
        Assert.True(gate.animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 0.1f);
    }
}
