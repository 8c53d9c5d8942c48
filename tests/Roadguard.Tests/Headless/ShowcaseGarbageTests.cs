using System.Text.Json;

namespace Roadguard.Tests;

[Collection(SoloCollection.Name)]
public sealed class ShowcaseGarbageTests : TempFolderTest
{
    [Fact]
    public void The_showcase_makes_no_garbage_once_it_runs()
    {
        // Long enough for several hops of the bobbing truck and camera switches, each of which waits in a routine.
        var report = Path.Combine(Folder, "r.json");
        var errors = new StringWriter();

        var code = GameHost.Run(new[] { "--headless", "--showcase", "--seconds", "20", "--data-dir", Path.Combine(Folder, "data"), "--report", report }, TextWriter.Null, errors);

        Assert.True(code == 0, errors.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal(0, json.RootElement.GetProperty("allocatedBytesPerFrame").GetDouble());
    }
}
