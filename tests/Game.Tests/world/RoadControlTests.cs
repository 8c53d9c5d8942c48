/*
 * Checks the road RoadControl generates, saves and loads again: its shape by level, its files on
 * disk, and its recovery when those files are damaged. Tests that save open a RoadScene on the
 * instance's folder, close it, inspect or damage the files, then open another scene on the same
 * folder as the retry. Later scenes get other seeds, so an equal road points to the files and not
 * to a repeated draw. A main road has level + 2 nodes up to a longest level, and a separate end
 * piece covers its last 12.5 units.
 */
using System.Numerics;
using System.Formats.Nrbf;
using Roadguard.Platform;
using Random = Roadguard.Platform.Random;

namespace Roadguard.Game.Tests;

public sealed class RoadControlTests : IDisposable
{
    /// <summary>
    /// Must equal the nodeDistance RoadScene sets, since the expected steps are computed from it.
    /// </summary>
    private const float Node = 50f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case asks for its own
    /// folder and Dispose deletes it afterwards.
    /// </summary>
    private readonly string _folder = TestFolder.New();

    public void Dispose() => TestFolder.Delete(_folder);

    /// <summary>
    /// Straight needs an X of exactly zero; the smallest sideways drift would be read as a turn.
    /// </summary>
    private static RoadDirection DirectionOf(Vector3 step) =>
        step.X < 0 ? RoadDirection.Left : step.X > 0 ? RoadDirection.Right : RoadDirection.Straight;

    [Fact]
    public void Generated_roads_follow_the_level_over_many_seeds()
    {
        // One scene serves all 1,000 roads: the loops change the stored level, reseed and call
        // CreateNewNode directly instead of loading again.
        using var scene = new RoadScene();
        var road = scene.Road;
        var turnsAfterStraight = new HashSet<RoadDirection>();
        for (var level = 1; level <= 25; level++)
        {
            Preferences.SetInt("fakeLevel", level);
            for (var seed = 1; seed <= 40; seed++)
            {
                // Levels stay far below 7919, so no two pairs of level and seed share a random
                // seed.
                Random.InitState(seed * 7919 + level);
                // Both lists are emptied first, so the counts below cover this pass alone.
                road.nodePoints.Clear();
                road.nodeEndPoints.Clear();
                road.CreateNewNode();
                var nodes = road.nodePoints;
                var where = $"level {level}, seed {seed}";

                Assert.True(nodes.Count == Math.Min(level, RoadControl.LongestRoadLevel) + 2, where);
                Assert.Equal(new Vector3(0f, 0f, 12.5f), nodes[0]);
                Assert.Equal(new Vector3(0f, 0f, Node), nodes[1]);
                var directions = new List<RoadDirection>();
                for (var i = 2; i < nodes.Count; i++)
                {
                    var step = nodes[i] - nodes[i - 1];
                    // The last step is cut to 50 - 12.5 = 37.5 units, which leaves room for the
                    // end piece.
                    var full = i < nodes.Count - 1 ? Node : Node - 12.5f;
                    var d = DirectionOf(step);
                    Assert.True(Vector3.Distance(step, RoadControl.Step(d) * full) < 1e-3f, $"{where}: step {i} is {step}");
                    directions.Add(d);
                }
                // The first direction is fixed by the level, not drawn: level 1 gives 0, straight;
                // level 2 gives 1, left; level 3 gives 2, right; level 4 is straight again.
                Assert.Equal((RoadDirection)((level - 1) % 3), directions[0]);
                for (var i = 1; i < directions.Count; i++)
                {
                    var pair = (directions[i - 1], directions[i]);
                    // Left and right steps run along X in opposite directions, so one straight
                    // after the other would lay the road back over itself.
                    Assert.False(pair is (RoadDirection.Left, RoadDirection.Right) or (RoadDirection.Right, RoadDirection.Left), $"{where}: {pair}");
                    if (pair.Item1 == RoadDirection.Straight) turnsAfterStraight.Add(pair.Item2);
                }
                Assert.Equal(directions[^1], road.direction);

                // The end piece picks up where the pulled-back road stops and covers the last 12.5 units.
                var ends = road.nodeEndPoints;
                Assert.Equal(2, ends.Count);
                Assert.Equal(nodes[^1], ends[0]);
                // Measured from the node before last, the end piece must stop one full step of 50
                // away, where the road would have ended without the cut.
                Assert.True(Vector3.Distance(ends[1], nodes[^2] + RoadControl.Step(directions[^1]) * Node) < 1e-3f, where);
            }
        }
        // Set equality says two things: both turns do occur after a straight, and a second
        // straight never follows the first.
        Assert.Equal(new HashSet<RoadDirection> { RoadDirection.Left, RoadDirection.Right }, turnsAfterStraight);
    }

    /// <summary>
    /// Each row holds a level, the nodes its road must begin with and the end pieces it may have;
    /// an empty list of ends skips that check. In level 2 the last step goes straight from (-50, 0,
    /// 50) to Z 87.5 or left to X -87.5, and the end piece adds 12.5 in the same direction.
    /// </summary>
    public static TheoryData<int, Vector3[], Vector3[][]> KnownRoads => new()
    {
        { 1, [new(0, 0, 12.5f), new(0, 0, 50), new(0, 0, 87.5f)], [[new(0, 0, 87.5f), new(0, 0, 100)]] },
        {
            2, [new(0, 0, 12.5f), new(0, 0, 50), new(-50, 0, 50)],
            [[new(-50, 0, 87.5f), new(-50, 0, 100)], [new(-87.5f, 0, 50), new(-100, 0, 50)]]
        },
        // Level 3 turns right first; where it ends is left to chance.
        { 3, [new(0, 0, 12.5f), new(0, 0, 50), new(50, 0, 50)], [] },
    };

    [Theory]
    [MemberData(nameof(KnownRoads))]
    public void Short_roads_run_as_drawn(int level, Vector3[] start, Vector3[][] possibleEnds)
    {
        using var scene = new RoadScene(fakeLevel: level);
        var nodes = scene.Nodes;
        Assert.Equal(level + 2, nodes.Length);
        Assert.Equal(start, nodes[..start.Length]);
        if (possibleEnds.Length > 0) Assert.Contains(possibleEnds, ends => ends.SequenceEqual(scene.Ends) && ends[0] == nodes[^1]);
        // The splines carry the lists: the main road from 12.5 to its last node, the end piece its two nodes.
        Assert.Equal(nodes.Length, scene.Road.splineComputer!.PointCount);
        Assert.Equal(scene.Ends[1], scene.Road.splineComputerEnd!.EvaluatePosition(1));
        Assert.Equal(12.5, scene.Road.splineComputerEnd.Length, 3);
    }

    /// <summary>
    /// The largest int guards the arithmetic as well: level + 2 would overflow if it were computed
    /// before the cap. Its first direction is 2147483646 % 3 = 0, straight.
    /// </summary>
    [Theory]
    [InlineData(RoadControl.LongestRoadLevel + 1)]
    [InlineData(int.MaxValue)]
    public void Past_the_longest_road_the_road_stops_growing(int level)
    {
        using var scene = new RoadScene(fakeLevel: level);
        Assert.Equal(RoadControl.LongestRoadLevel + 2, scene.Nodes.Length);
        Assert.Equal((RoadDirection)((level - 1) % 3), DirectionOf(scene.Nodes[2] - scene.Nodes[1]));
        Assert.Equal(scene.Nodes[^1], scene.Ends[0]);
        Assert.Empty(scene.Logs);
    }

    [Fact]
    public void A_retry_drives_the_saved_road_and_the_next_level_gets_its_own()
    {
        Vector3[] first, ends;
        // The block closes the first scene before its files are read and the retries open.
        using (var play = new RoadScene(_folder, fakeLevel: 6, seed: 3))
        {
            first = play.Nodes;
            ends = play.Ends;
        }
        // Level 6 has 6 + 2 = 8 nodes. File names end in the level and then the node's index, so
        // road.point61 below is node 1 of level 6, at Z 50.
        Assert.Equal(8, Assert.IsAssignableFrom<PrimitiveTypeRecord<int>>(Decode("road.point.count6")).Value);
        Assert.Equal(2, Assert.IsAssignableFrom<PrimitiveTypeRecord<int>>(Decode("road.end.point.count6")).Value);
        var record = Assert.IsAssignableFrom<ClassRecord>(Decode("road.point61"));
        // Decoding without the game's own reader pins the stored type and member names; renaming
        // either would change the format of existing saves.
        Assert.Equal("RoadPointData", record.TypeName.FullName);
        Assert.Equal(["X", "Y", "Z"], record.MemberNames);
        Assert.Equal((0f, 0f, 50f), (record.GetSingle("X"), record.GetSingle("Y"), record.GetSingle("Z")));

        // Other seeds would give other roads; the retry still drives the first one.
        for (var seed = 4; seed < 8; seed++)
        {
            using var retry = new RoadScene(_folder, fakeLevel: 6, seed: seed);
            Assert.Equal(first, retry.Nodes);
            Assert.Equal(ends, retry.Ends);
            Assert.Empty(retry.Logs);
        }

        // Same folder and the first scene's seed, but a new level: nine nodes show that level 6's
        // files were not taken for it.
        using var next = new RoadScene(_folder, fakeLevel: 7, seed: 3);
        Assert.Equal(9, next.Nodes.Length);
        Assert.True(File.Exists(Path.Combine(_folder, "road.point.count7")));
    }

    private SerializationRecord Decode(string name)
    {
        using var stream = File.OpenRead(Path.Combine(_folder, name));
        return NrbfDecoder.Decode(stream);
    }

    public static TheoryData<string, bool> Damages => new()
    {
        // What is damaged, and whether the saved main road may still be driven.
        { "truncated count", true },
        { "absurd count", false },
        { "count of a longer road", false },
        { "NaN point", false },
        { "road going back", false },
        { "one point left", false },
        { "last point far away", false },
        { "truncated record", true },
        { "first record missing", true },
        { "end piece missing", true },
        { "end piece detached", true },
        { "absurd end count", true },
        { "end piece far away", true },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_road_files_still_give_a_drivable_road(string damage, bool keepsRoad)
    {
        // Level 5 saves seven nodes, with indexes 0 to 6; the file names and indexes in the cases
        // below depend on that.
        const int level = 5;
        Vector3[] saved;
        using (var play = new RoadScene(_folder, fakeLevel: level, seed: 2)) saved = play.Nodes;
        var file = (string name) => Path.Combine(_folder, name);
        switch (damage)
        {
            case "truncated count":
                // The count is unreadable but the node records are whole, and the full saved road
                // is still expected.
                File.WriteAllBytes(file("road.point.count5"), File.ReadAllBytes(file("road.point.count5"))[..10]);
                break;
            case "absurd count":
                LevelRecordFile.WriteCount(file("road.point.count5"), 99_999);
                break;
            case "count of a longer road":
                // Claims eight nodes and supplies the eighth record, so count and files agree and
                // the road has to be refused for being too long for its level.
                LevelRecordFile.WriteCount(file("road.point.count5"), level + 3);
                new RoadPointData(0f, 0f, 5000f).Write(file("road.point57"));
                break;
            case "NaN point":
                new RoadPointData(float.NaN, 0f, 60f).Write(file("road.point53"));
                break;
            case "road going back":
                new RoadPointData(saved[3].X, 0f, -400f).Write(file("road.point53"));
                break;
            case "last point far away":
                // Still finite, forward and within the count, but a road of hundreds of kilometres to dress and drive.
                new RoadPointData(saved[^1].X, 0f, 900_000f).Write(file("road.point5" + (saved.Length - 1)));
                break;
            case "one point left":
                // Leaves node 0 alone, and a single point makes no road.
                for (var i = 1; i < saved.Length; i++) File.Delete(file("road.point5" + i));
                break;
            case "truncated record":
                // The unreadable record costs only its own node: the road cuts that corner.
                File.WriteAllBytes(file("road.point54"), File.ReadAllBytes(file("road.point54"))[..40]);
                // The expected road loses node 4 too, so six nodes remain and 3 joins directly to
                // 5.
                saved = [.. saved[..4], .. saved[5..]];
                break;
            case "first record missing":
                // The saved road is still expected whole, its first node included; that node is
                // (0, 0, 12.5) on generated roads.
                File.Delete(file("road.point50"));
                break;
            case "end piece missing":
                File.Delete(file("road.end.point.count5"));
                break;
            case "end piece detached":
                // Moves the end piece's first node away from the main road's last one, where the
                // two must meet.
                new RoadPointData(900f, 0f, 900f).Write(file("road.end.point50"));
                break;
            case "end piece far away":
                new RoadPointData(saved[^1].X, 0f, 900_000f).Write(file("road.end.point51"));
                break;
            case "absurd end count":
                LevelRecordFile.WriteCount(file("road.end.point.count5"), 1_000);
                break;
        }

        // Seed 9 differs from the saving scene's 2, so a road equal to the saved one was not
        // simply drawn again.
        using var retry = new RoadScene(_folder, fakeLevel: level, seed: 9);
        var nodes = retry.Nodes;
        if (keepsRoad) Assert.Equal(saved, nodes);
        else Assert.Equal(level + 2, nodes.Length);
        // Each kind of damage must leave a log line, even where the road itself is kept.
        Assert.NotEmpty(retry.Logs);
        // A NaN in Z fails here as well, because comparisons with NaN are false; X needs its own
        // finite check.
        for (var i = 1; i < nodes.Length; i++) Assert.True(nodes[i].Z >= nodes[i - 1].Z && float.IsFinite(nodes[i].X), $"{damage}: node {i}");
        Assert.Equal(nodes[^1], retry.Ends[0]);
        Assert.Equal(12.5, retry.Road.splineComputerEnd!.Length, 3);
        Assert.True(retry.Road.splineComputer!.Length > 12.5);
        // Caps the length at what the level allows, which catches a far point that is finite and
        // lies ahead.
        Assert.True(retry.Road.splineComputer.Length <= (level + 1) * Tuning.nodeDistance, $"{damage}: a main road of {retry.Road.splineComputer.Length:0} units");

        // What the retry wrote back is a sound road: the next play reads it without a complaint.
        using var again = new RoadScene(_folder, fakeLevel: level, seed: 11);
        // The retry is still open here, so the third scene reads what was written before the retry
        // is disposed.
        Assert.Equal(nodes, again.Nodes);
        Assert.Equal(retry.Ends, again.Ends);
        Assert.Empty(again.Logs);
    }
}
