using Roadguard.Headless;
using Roadguard.Platform;

namespace Roadguard.Tests;

/// <summary>
/// The built-in player's first 25 levels on fresh folders: the game keeps being winnable. A seed fails as soon as a
/// level has failed four tries, rather than playing on into a wall.
/// </summary>
public sealed class ProgressionTests : TempFolderTest
{
    private const int Levels = 25;
    private const int MostTries = 4;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Twenty_five_levels_never_need_a_fifth_try_nor_pay_a_hit_at_the_ceiling_nor_leave_the_board_stuck(int seed)
    {
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = Path.Combine(Folder, "data"), Seed = seed, Log = _ => { } });
        var launch = runtime.System<LaunchSettings>();
        launch.Headless = true;
        launch.Autoplay = true;
        GameHost.Boot(runtime);
        var figures = runtime.System<RunFigures>();
        bool Walled() => figures.Levels.Count > 0 && figures.Levels[^1] is { Won: false, Try: >= MostTries };

        HeadlessRunner.Run(runtime, new HostOptions { Headless = true, Autoplay = true, Levels = Levels, Seed = seed }, new FrameStats(), Walled);
        runtime.Quit();

        var levels = figures.Levels;
        var story = string.Join(", ", levels.Select(l => $"{l.FakeLevel}{(l.Won ? "" : "x")}"));
        Assert.False(Walled(), $"level {levels[^1].FakeLevel} failed {MostTries} tries: {story}");
        Assert.Equal(Levels, levels.Count);
        Assert.Equal([(1, true, 1), (2, true, 1), (3, true, 1)], levels.Take(3).Select(l => (l.FakeLevel, l.Won, l.Try)));
        Assert.Equal(0, figures.Get(FightFigures.PaysAtCeiling));
        Assert.Equal(0, figures.Get(BoardJamHint.StuckBuyPhases));
        Assert.Equal(0, runtime.ExceptionCount);
    }
}
