using System.Text.Json;

namespace Roadguard.Tests;

/// <summary>Reports and data folders compared the way two plays of one run must agree: timings and wall-clock stamps aside.</summary>
internal static class ReportComparison
{
    public static string WithoutTimings(JsonElement report)
    {
        var timings = new HashSet<string> { "updateMs", "allocatedBytesPerFrame", "frameMs", "startToFirstFrameMs" };
        // Of the fight's figures only its frame count is free of timings.
        return string.Join(",", report.EnumerateObject().Where(p => !timings.Contains(p.Name))
            .Select(p => p.Name + "=" + (p.Name == "fight" ? p.Value.GetProperty("frames").GetRawText() : p.Value.GetRawText())));
    }

    /// <summary>Every file but the analytics log (which stamps events with the wall clock) is the same, byte for byte.</summary>
    public static void AssertSameSaves(string expectedFolder, string actualFolder)
    {
        var files = SaveFiles(expectedFolder);
        Assert.Equal(files, SaveFiles(actualFolder));
        foreach (var file in files) Assert.True(File.ReadAllBytes(Path.Combine(expectedFolder, file)).SequenceEqual(File.ReadAllBytes(Path.Combine(actualFolder, file))), file);
    }

    private static List<string> SaveFiles(string folder) =>
        Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).Where(f => f != "analytics.jsonl").Order(StringComparer.Ordinal).ToList();
}
