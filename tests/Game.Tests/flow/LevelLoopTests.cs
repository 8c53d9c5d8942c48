/*
 * Boots a level for each test, acts on it through its managers and screen, and steps the game
 * until the effect shows. Saved values that decide the starting scene or the level number go in
 * through the callback Level runs before boot, because the launch reads them. A check straight
 * after a call sees what that call did at once; anything spread over time needs Step, StepSeconds
 * or StepUntil first. A scene change brings new objects, so the screen, board and truck are looked
 * up again after one.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>The level loop around the fight: how a level ends, which scene a launch and a continue land on, and the coin fly-ins under a pause.</summary>
public class LevelLoopTests
{
    /// <summary>
    /// The tutorial is marked done before the test's own preparation runs, so values a test saves
    /// are written last and win.
    /// </summary>
    private static LevelRuntime Level(Action? before = null) => new(beforeBoot: _ =>
    {
        TutorialSteps.MarkDone();
        before?.Invoke();
    });

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 2f)]
    public void A_level_end_hides_its_objects_at_once_and_starts_its_screen_after_its_delay(bool win, float delay)
    {
        using var level = Level();
        var ui = level.Find<InGameUI>();
        var manager = LevelManager.GetInstance()!;
        level.StartDriving();
        // Stand-ins for what each end puts away, so the test holds whatever the scene adds to the lists.
        var fightOnly = new SceneObject("Fight stand-in");
        var closedOnWin = new SceneObject("Win stand-in");
        manager.fightObjects = [.. manager.fightObjects, fightOnly];
        manager.winCloseObjects = [.. manager.winCloseObjects, closedOnWin];

        // The routine runs up to its first wait inside StartRoutine, so the checks below need no
        // step. A win starts the confetti and hides only the win list; a failure hides only the
        // fight list.
        manager.StartRoutine(win ? manager.Win() : manager.Fail());
        Assert.False(manager.isGameRunning);
        Assert.Equal(win, ui.confettiRain!.ActiveSelf);
        Assert.Equal(win, !closedOnWin.ActiveSelf);
        Assert.Equal(win, fightOnly.ActiveSelf);

        // ??= keeps the first moment each state is seen. The loop runs a second past the delay,
        // which leaves room for the panel that follows about 0.2 s after the finish.
        float? finishedAt = null, panelAt = null;
        var panel = win ? ui.levelCompletePanel! : ui.levelFailPanel!;
        for (var time = 0f; time < delay + 1f; time += LevelRuntime.Frame)
        {
            level.Step();
            if (ui.levelFinished) finishedAt ??= time;
            if (panel.ActiveSelf) panelAt ??= time;
        }
        Assert.NotNull(finishedAt);
        // The first step is recorded as time 0, so a reading is one frame short of the time
        // stepped; the slack below the delay covers that. A win passes from 0.98 to 1.04. In the
        // panel check the offset cancels out, being in both readings.
        Assert.InRange(finishedAt.Value, delay - 0.02f, delay + 0.04f);
        Assert.NotNull(panelAt);
        Assert.InRange(panelAt.Value - finishedAt.Value, 0.18f, 0.24f);
        Assert.False((win ? ui.levelFailPanel! : ui.levelCompletePanel!).ActiveSelf);
    }

    [Fact]
    public void A_failure_lets_the_truck_coast_to_a_halt()
    {
        using var level = Level();
        var manager = LevelManager.GetInstance()!;
        level.StartDriving();
        var drive = level.Find<PlayerBehaviour>().inputControl!;
        // The truck must already be moving, or a speed of zero after the failure would prove
        // nothing about coasting.
        level.StepUntil(() => drive.speed > 0f, "the truck drives");

        manager.StartRoutine(manager.Fail());
        level.Step();
        Assert.True(drive.isStop);
        Assert.True(drive.speed > 0f, "the truck coasts instead of stopping dead");
        level.StepUntil(() => drive.speed == 0f, "the truck stopped", timeoutSeconds: 2f);
    }

    [Fact]
    public void A_launch_into_another_scene_goes_on_to_the_last_played_level()
    {
        using var level = Level(() => SaveLoadManager.SetLastPlayedLevel(3));
        Assert.Equal(3, SceneManager.ActiveSceneBuildIndex);

        // Scene 1 is not the last played one, so loading it must lead on to 3. The extra second
        // then shows that the redirect happens once and leaves the stored level alone.
        level.Runtime.Scenes.LoadNow(1);
        level.StepUntil(() => SceneManager.ActiveSceneBuildIndex == 3, "the last played level loaded");
        level.StepSeconds(1f);
        Assert.Equal(3, SceneManager.ActiveSceneBuildIndex);
        Assert.Equal(3, SaveLoadManager.GetLastPlayedLevel());
    }

    [Fact]
    public void Continue_from_a_scene_before_the_last_loads_the_next_scene_and_the_raised_level()
    {
        // Scene number and shown level are counted apart: continuing takes the scene from 2 to 3
        // and the shown level from 4 to 5.
        using var level = Level(() =>
        {
            SaveLoadManager.SetLastPlayedLevel(2);
            Preferences.SetInt("fakeLevel", 4);
        });
        var ui = level.Find<InGameUI>();
        ui.LoadNextLevel();
        level.StepUntil(() => SceneManager.ActiveSceneBuildIndex == 3, "the next scene loaded");
        Assert.Equal(3, SaveLoadManager.GetLastPlayedLevel());
        Assert.Equal(5, SaveLoadManager.GetFakeLevel());
        // The active scene index can change before the new screen is up, so wait for a different
        // InGameUI and give it one more frame before reading its text.
        level.StepUntil(() => level.Find<InGameUI>() != ui, "the next scene's screen started");
        level.Step();
        Assert.Equal("5", level.Find<InGameUI>().levelText!.Value);
    }

    [Fact]
    public void The_board_and_the_truck_go_on_with_the_player_to_the_next_place()
    {
        using var level = Level(() => SaveLoadManager.SetLastPlayedLevel(2));
        // Part 1 at level 2 goes on tile 5, and truck part 0 is opened at level 3. The checks
        // after the scene change look for these same numbers.
        TileBehaviour.GetInstance()!.CreatePart(1, 2, true, 5);
        level.Find<PlayerBehaviour>().carParts[0].OpenPart(0, 3);
        level.Step();
        SaveSystem.GetInstance()!.SaveAll();
        level.Step();

        level.Find<InGameUI>().LoadNextLevel();
        level.StepUntil(() => SceneManager.ActiveSceneBuildIndex == 3, "the next scene loaded");
        level.StepSeconds(0.5f);

        Assert.Equal(3, level.Find<PlayerBehaviour>().carParts[0].partLevel);
        var board = LevelManager.GetInstance()!.PartBehaviours;
        var part = Assert.Single(board);
        Assert.Equal((1, 2, 5), (part.partID, part.partLevel, part.currentTileOrder));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coin_fly_ins_land_and_credit_while_the_game_is_paused(bool fromTheWorld)
    {
        using var level = Level(() => SaveLoadManager.SetCurrency("Coins", 100));
        var ui = level.Find<InGameUI>();
        var currencies = CurrenciesHandler.GetInstance()!;
        if (fromTheWorld) currencies.Spawn3DCurrency(40, CurrencyTypes.Coins, new Vector3(0f, 1f, 0f), false);
        else currencies.Spawn2DCurrency(40, CurrencyTypes.Coins, Vector3.Zero, true, false);
        // The pause comes after the spawn, so the coins are already under way when the time scale
        // drops to 0. A fly-in that ran on scaled time would never land and the wait would time
        // out. 100 stored plus 40 flown in gives 140.
        ui.PauseGame();
        Assert.Equal(0f, Time.TimeScale);

        level.StepUntil(() => currencies.GetAmount(CurrencyTypes.Coins) == 140, "every coin arrived", timeoutSeconds: 4f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(ui.pausePanel!.ActiveSelf);
        Assert.Equal("140", Preferences.GetString("Currency_Coins"));
    }
}
