using System.Text.Json;

namespace Roadguard.Tests;

public sealed class WindowedLevelTests : TempFolderTest
{
    // The window steps the game as headless runs do and builds its scenes on the thread that steps them, so the
    // first level plays the same in both: a scene built elsewhere left the level's controllers out of reach
    // (no stickmen, no tutorial) in the window only.
    [DisplayFact]
    public void The_first_level_in_the_window_plays_as_it_does_headless()
    {
        var windowReport = Path.Combine(Folder, "window.json");
        var (code, errors) = WindowedRun.Run("--autoplay", "--levels", "1", "--seed", "3", "--data-dir", Path.Combine(Folder, "window"), "--report", windowReport);
        Assert.True(code == 0, errors);
        var headlessReport = Path.Combine(Folder, "headless.json");
        Assert.Equal(0, GameHost.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", Path.Combine(Folder, "headless"), "--report", headlessReport], TextWriter.Null, TextWriter.Null));

        var window = Level(windowReport);
        Assert.True(window.GetProperty("enemies").GetInt32() > 0, "the window's first level has stickmen");
        Assert.Equal(Level(headlessReport).GetRawText(), window.GetRawText());
    }

    private static JsonElement Level(string report)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        return json.RootElement.GetProperty("levels")[0].Clone();
    }
}
