/*
 * Lets the autoplayer play whole levels headlessly and checks both the JSON report and the save
 * files it leaves. Play starts a run in its own data folder and returns the parsed report with the
 * folder's path, for the tests to compare or inspect. ReadCount and AssertRecord decode the binary
 * saves without creating the game's types, so class and member names are checked as stored. The
 * one-level test calls GameHost.Run itself because it needs two runs on the same folder.
 */
using System.Formats.Nrbf;
using System.Text.Json;

namespace Roadguard.Tests;

public sealed class AutoplayLevelsTests : TempFolderTest
{
    /// <summary>
    /// The name keeps the data and report of several runs in one test apart. Extra arguments go at
    /// the end and must not repeat one given here, since the parser refuses duplicates.
    /// </summary>
    private (JsonElement Report, string Data) Play(string name, params string[] extra)
    {
        var data = Path.Combine(Folder, name);
        var report = Path.Combine(Folder, name + ".json");
        var errors = new StringWriter();
        var args = new[] { "--headless", "--autoplay", "--levels", "3", "--seconds", "1800", "--data-dir", data, "--report", report }.Concat(extra).ToArray();

        var code = GameHost.Run(args, TextWriter.Null, errors);

        Assert.True(code == 0, errors.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        // The clone outlives the document, which is disposed on return; the plain root element
        // would be unusable afterwards.
        return (json.RootElement.Clone(), data);
    }

    [Fact]
    public void Three_unattended_levels_finish_by_themselves_and_leave_files_of_the_saved_shapes()
    {
        var (report, data) = Play("run");

        Assert.Equal(0, report.GetProperty("exceptions").GetInt32());
        var levels = report.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(3, levels.Count);
        Assert.Contains(levels, l => l.GetProperty("won").GetBoolean());
        // Each finished level counts as either won or failed, so the two add up to the limit of
        // three.
        Assert.Equal(3, report.GetProperty("levelsWon").GetInt32() + report.GetProperty("levelsFailed").GetInt32());
        Assert.Equal(3, report.GetProperty("levelsStarted").GetInt32());
        Assert.True(report.GetProperty("gameSeconds").GetDouble() < 1800, "the level limit, not the time limit, ended the run");
        foreach (var level in levels)
        {
            Assert.True(level.GetProperty("try").GetInt32() >= 1);
            Assert.Equal(4, level.GetProperty("slotLevels").GetArrayLength());
            Assert.True(level.GetProperty("enemies").GetInt32() > 0);
            // A shot may account for up to two hits, so 100 shots allow at most 200 hits.
            Assert.True(level.GetProperty("hits").GetInt32() <= level.GetProperty("shots").GetInt32() * 2, "two guns at most");
            Assert.True(level.GetProperty("coinsHeld").GetDouble() >= 0);
            Assert.True(level.GetProperty("rams").GetInt32() >= 0);
        }
        // The run's total must equal the sum over its levels; a shot counted outside a level would
        // break this.
        Assert.Equal(report.GetProperty("shotsFired").GetInt32(), levels.Sum(l => l.GetProperty("shots").GetInt32()));

        foreach (var list in new[] { "part", "car.part", "road.point", "road.end.point" })
        {
            // The pattern is anchored at the start of the name, so "part" does not pick up the
            // "car.part" files.
            var counts = Directory.GetFiles(data, list + ".count*");
            Assert.NotEmpty(counts);
            foreach (var countFile in counts)
            {
                // What follows ".count" is the list's key, possibly empty. It comes before the
                // index in the record names: "road.point.count3" leads to "road.point30",
                // "road.point31" and so on.
                var key = Path.GetFileName(countFile)[(list.Length + ".count".Length)..];
                var count = ReadCount(countFile);
                var record = list.StartsWith("road", StringComparison.Ordinal) ? ("RoadPointData", new[] { "X", "Y", "Z" }) : ("PartData", new[] { "id", "level", "order" });
                // The count has to match the files: opening a missing record throws and fails the
                // test.
                for (var i = 0; i < count; i++) AssertRecord(Path.Combine(data, list + key + i), record.Item1, record.Item2);
            }
        }
    }

    [Fact]
    public void A_run_of_one_level_leaves_the_folder_at_the_level_its_player_went_on_to()
    {
        var data = Path.Combine(Folder, "steps");
        var played = new List<int>();
        // The second run starts on the folder the first one left, so it shows that progress was
        // really saved.
        for (var run = 0; run < 2; run++)
        {
            var report = Path.Combine(Folder, $"step{run}.json");
            var errors = new StringWriter();
            var code = GameHost.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", data, "--report", report], TextWriter.Null, errors);
            Assert.True(code == 0, errors.ToString());
            using var json = JsonDocument.Parse(File.ReadAllBytes(report));
            var level = json.RootElement.GetProperty("levels")[0];
            Assert.True(level.GetProperty("won").GetBoolean());
            played.Add(level.GetProperty("fakeLevel").GetInt32());
            // Continue was pressed: the counter the run ends on is the next level's.
            Assert.Equal(played[^1] + 1, json.RootElement.GetProperty("fakeLevel").GetInt32());
        }
        // The second run plays level 2, neither repeating level 1 nor skipping ahead.
        Assert.Equal([1, 2], played);
    }

    [Fact]
    public void A_player_that_never_fires_fires_no_shot()
    {
        var (report, _) = Play("quiet", "--no-fire");

        Assert.Equal(0, report.GetProperty("shotsFired").GetInt32());
        // Levels still have to end without a shot, or the run would stop at its time limit with
        // fewer than three.
        Assert.Equal(3, report.GetProperty("levels").GetArrayLength());
    }

    [Fact]
    public void The_same_seed_on_fresh_folders_plays_the_same_run_and_saves_the_same_files()
    {
        var (first, firstData) = Play("a", "--seed", "11");
        var (second, secondData) = Play("b", "--seed", "11");

        // Timings depend on the machine and differ between equal runs, so they are left out before
        // comparing.
        Assert.Equal(ReportComparison.WithoutTimings(first), ReportComparison.WithoutTimings(second));
        ReportComparison.AssertSameSaves(firstData, secondData);
    }

    private static int ReadCount(string path)
    {
        using var stream = File.OpenRead(path);
        var root = NrbfDecoder.Decode(stream);
        // The decoder may return a type derived from the one named, so an exact type match would
        // fail on a good file.
        var value = Assert.IsType<PrimitiveTypeRecord<int>>(root, exactMatch: false);
        return value.Value;
    }

    private static void AssertRecord(string path, string className, string[] members)
    {
        using var stream = File.OpenRead(path);
        var root = Assert.IsType<ClassRecord>(NrbfDecoder.Decode(stream), exactMatch: false);
        Assert.Equal(className, root.TypeName.Name);
        // The order of the members counts as well as their names.
        Assert.Equal(members, root.MemberNames);
    }
}
