/*
 * Drives the truck through a complete level, from the launch screen to the finish, with the
 * regular scene and simulated clicks. DriveToTheFinish does the driving and the checks, and
 * WatchDoors is called from it once per frame to record when each door opens and when the truck
 * gets there. The tests differ in what they store before boot: the level number, and in one case
 * damaged road files that the level must survive. Preferences and files have to be in place before
 * the level is created, because the road is built from them.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>A whole level's drive in the real scene: out of the start base, along the main road, into the end base.</summary>
public sealed class LevelDriveTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_truck_weaves_along_the_main_road_passes_three_doors_and_finishes_inside_the_end_base(int fakeLevel)
    {
        using var level = new LevelRuntime(beforeBoot: _ =>
        {
            TutorialSteps.MarkDone();
            Preferences.SetInt("fakeLevel", fakeLevel);
        });
        DriveToTheFinish(level);
    }

    [Fact]
    public void In_the_level_scene_the_road_is_built_before_the_map_measures_it()
    {
        // The level number is set before boot, since it decides which road is built and the name
        // of the file checked at the end.
        using var level = new LevelRuntime(beforeBoot: _ => Preferences.SetInt("fakeLevel", 4));
        level.Step(30);
        var road = level.Find<RoadControl>();
        var map = level.Find<MapCreator>();
        var length = road.splineComputer!.Length;
        Assert.Equal(6, road.nodePoints.Count);
        Assert.True(map.propHolder!.Children.Count > 20, "scenery lines the measured road");
        var points = level.Find<EnemyCreator>().spawnPointInfos;
        // One point at the start of the usable stretch and one for each full 6 units after it: 100
        // usable units give 16 + 1 = 17 points.
        Assert.Equal((int)((length - Tuning.roadDistance) / 6.0) + 1, points.Count);
        Assert.True(File.Exists(Path.Combine(level.DataFolder, "road.point.count4")));
    }

    [Theory]
    [InlineData("absurd count")]
    [InlineData("NaN point")]
    [InlineData("truncated count")]
    public void A_level_with_damaged_road_files_still_plays_to_the_finish(string damage)
    {
        var folder = TestFolder.New();
        try
        {
            Directory.CreateDirectory(folder);
            var file = (string name) => Path.Combine(folder, name);
            switch (damage)
            {
                case "absurd count":
                    // Only a count is written, with no point files behind it, so the level must
                    // not trust the number and try to read or allocate that many.
                    LevelRecordFile.WriteCount(file("road.point.count2"), 2_000_000_000);
                    break;
                case "NaN point":
                    // The count is valid here, and so are three of the four points; only the third
                    // holds NaN and infinity. The names end in the level and then the index, so
                    // "road.point22" is point 2 of level 2.
                    LevelRecordFile.WriteCount(file("road.point.count2"), 4);
                    new RoadPointData(0f, 0f, 12.5f).Write(file("road.point20"));
                    new RoadPointData(0f, 0f, 50f).Write(file("road.point21"));
                    new RoadPointData(float.NaN, 0f, float.PositiveInfinity).Write(file("road.point22"));
                    new RoadPointData(-87.5f, 0f, 50f).Write(file("road.point23"));
                    break;
                case "truncated count":
                    LevelRecordFile.WriteCount(file("road.point.count2"), 4);
                    // Writes a valid file first and then keeps its first 7 bytes, so the damage is
                    // the missing tail alone.
                    File.WriteAllBytes(file("road.point.count2"), File.ReadAllBytes(file("road.point.count2"))[..7]);
                    break;
            }
            using var level = new LevelRuntime(folder, _ =>
            {
                TutorialSteps.MarkDone();
                Preferences.SetInt("fakeLevel", 2);
            });
            // All three kinds of damage must end in a usable road of four nodes before the drive
            // starts.
            Assert.Equal(4, level.Find<RoadControl>().nodePoints.Count);
            DriveToTheFinish(level);
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }

    // By then the gate's leaves have slid well clear of the truck's sides and the barrier has lifted over its roof.
    private const float DoorLead = 0.25f;

    // For each door: how long before the front of the truck's box reached the door it began to open (negative: after).
    private static void WatchDoors(PlayerBehaviour truck, DoorControl[] doors, int frame, int[] openedAt, float[] leadSeconds)
    {
        var centre = (truck.crashCenterPoint ?? truck.Transform).Position;
        var forward = truck.Transform.Forward;
        // The heading is flattened and normalised again, so a pitching truck does not change the
        // distance measured along the road.
        forward.Y = 0f;
        forward = Vector3.Normalize(forward);
        for (var i = 0; i < doors.Length; i++)
        {
            // Keeps the first frame in which the door was open. This comes before the arrival
            // check, so a door that opens in the very frame of arrival gets a lead of 0.
            if (openedAt[i] < 0 && doors[i].isOpen) openedAt[i] = frame;
            // NaN marks a door not reached yet; once a lead is stored it is final.
            if (!float.IsNaN(leadSeconds[i])) continue;
            var ahead = Vector3.Dot(doors[i].Transform.Position - centre, forward);
            // The distance is measured from the box's centre, so the nose is at the door when it
            // drops to the half length.
            if (ahead > truck.crashHalfExtents.Z) continue;
            // Open at frame 100 and reached at frame 130 gives 0.5 s. A door still shut on arrival
            // gets negative infinity, which fails any minimum lead.
            leadSeconds[i] = openedAt[i] < 0 ? float.NegativeInfinity : (frame - openedAt[i]) / 60f;
        }
    }

    private static void DriveToTheFinish(LevelRuntime level)
    {
        level.QuietRoad();
        var ui = level.Find<InGameUI>();
        level.Click(ui.launchUI!.Transform.Find("Fight")!.SceneObject.GetComponent<Button>()!);
        level.StepSeconds(0.5f);
        level.Click(ui.tapToStartPanel!.GetComponent<Button>()!);

        var manager = LevelManager.GetInstance()!;
        var truck = level.Find<PlayerBehaviour>();
        var input = truck.inputControl!;
        var changer = level.Find<RoadChanger>();
        var distance = level.Find<SliderBehaviour>();
        Assert.True(manager.isGameRunning);
        Assert.True(input.fast);

        var sideways = new List<float>();
        var lastDistance = -1f;
        var doors = level.Scene.FindObjectsOfType<DoorControl>();
        // -1 stands for not opened and NaN for not reached. A door the truck never reaches keeps
        // NaN, and the final comparison fails for it too.
        var openedAt = doors.Select(_ => -1).ToArray();
        var leadSeconds = doors.Select(_ => float.NaN).ToArray();
        // At most 5400 frames, or 90 seconds: a truck that gets stuck ends the loop and fails the
        // check that the game has stopped.
        for (var frame = 0; frame < 60 * 90 && manager.isGameRunning; frame++)
        {
            level.Step();
            WatchDoors(truck, doors, frame, openedAt, leadSeconds);
            Assert.True(distance.slider!.Value >= lastDistance, "the distance bar never runs back");
            lastDistance = distance.slider.Value;
            if (changer.curentSpline != 1) continue;
            // On the main road the truck weaves at normal speed: no base zone is live until the end base.
            Assert.False(input.fast);
            // The end base's zone reaches back over the last stretch of the main road, short of its checkpoint.
            var toEnd = (1 - input.splineFollower!.GetPercent()) * input.splineFollower.Spline!.Length;
            // At 0.75 of a 200-unit road, 50 units are left. The check is skipped near the end,
            // with 5 units to spare, because the end base's zone may rightly stop the weaving
            // there.
            if (toEnd > BaseModels.CheckpointZ - RoadControl.EndLength + 5) Assert.True(input.canChangeDirection, $"weaving stopped {toEnd:0.0} before the main road's end");
            sideways.Add(truck.Transform.LocalPosition.X);
        }

        Assert.False(manager.isGameRunning);
        // A run may end as a finished level or by passing into the fight; both count as arriving.
        Assert.True(level.Find<InGameUI>().levelFinished || manager.gameType == GameType.Fight);
        Assert.Equal(2, changer.curentSpline);
        Assert.Equal(3, truck.doorCount);
        Assert.Equal(3, doors.Length);
        // A door the truck drives through is already well open when the truck's nose gets there.
        for (var i = 0; i < doors.Length; i++) Assert.True(leadSeconds[i] >= DoorLead, $"{doors[i].SceneObject.Name} began to open {leadSeconds[i]:0.00} s before the truck reached it");
        Assert.True(input.fast, "the third door sends the truck on fast");
        Assert.False(input.canChangeDirection, "inside the end base the truck heads for the centre line");
        // Compares the extremes of the main road only, so steering inside the bases cannot pass
        // for weaving.
        Assert.True(sideways.Max() - sideways.Min() > 1f, $"the truck kept to a line: {sideways.Min():0.00} to {sideways.Max():0.00}");
        Assert.InRange(distance.slider!.Value, 0.8f, 1f);
        Assert.EndsWith("m", distance.distanceText!.Value);
    }
}
