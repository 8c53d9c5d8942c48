/*
 * Runs an autoplayed level into its fight, ends that fight by force as a win or a loss, and checks
 * what follows. Level boots with autoplay on and 200 coins to shop with. The one theory then waits
 * for the scene to change, compares build index, level number and run figures, and goes on until
 * the next fight starts.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public class AutoPlayerLevelEndTests
{
    private static LevelRuntime Level() => new(beforeBoot: runtime =>
    {
        runtime.Input.SetScreenSize(720, 1280);
        runtime.System<LaunchSettings>().Autoplay = true;
        SaveLoadManager.SetCurrency("Coins", 200);
    });

    [Theory]
    [InlineData(true, 2, 2)]
    [InlineData(false, 1, 1)]
    public void After_the_level_ends_it_presses_continue_or_retry_and_the_next_scene_plays_on(bool win, int buildIndex, int fakeLevel)
    {
        using var level = Level();
        level.StepUntil(() => level.Find<InGameUI>().levelStarted, "the autoplayer starts the fight", 30f);
        var manager = LevelManager.GetInstance()!;
        manager.fightCoins = 37;
        manager.StartRoutine(win ? manager.Win() : manager.Fail());

        // Kept so that the wait below ends on a different scene object, whichever of the two
        // panels was pressed.
        var first = level.Scene;
        level.StepUntil(() => level.Scene != first, "a scene loads after the panel", 15f);
        level.Step();

        Assert.Equal(buildIndex, SceneManager.ActiveSceneBuildIndex);
        Assert.Equal(fakeLevel, SaveLoadManager.GetFakeLevel());
        var figures = level.Runtime.System<RunFigures>();
        Assert.Equal(1, figures.LevelsFinished);
        var finished = Assert.Single(figures.Levels);
        Assert.Equal((1, win, 37d), (finished.FakeLevel, finished.Won, finished.CoinsEarned));
        Assert.True(finished.Seconds > 1, $"{finished.Seconds} s");
        // Already 2 before the second fight begins: a level counts as started once it has loaded.
        Assert.Equal(2, figures.Get(RunFigures.LevelsStarted));
        // The new scene's player goes shopping again.
        level.StepUntil(() => level.Find<InGameUI>().levelStarted, "the autoplayer fights the next level", 30f);
    }
}
