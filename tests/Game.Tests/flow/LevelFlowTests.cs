/*
 * Boots complete levels and checks what a player would notice: coins, prices, scene numbers,
 * panels, time scale and saved preferences. The usual path is to build a LevelRuntime, act through
 * InGameUI or LevelManager, step frames until the effect has landed, then read the result back.
 * Starting state goes into the beforeBoot callback, because the scene reads preferences and screen
 * size while it starts. CurrenciesHandler, LevelManager and TileBehaviour are reached through
 * GetInstance, so they are fetched once the level exists. UI references are fetched again after a
 * scene change, since a reload brings a new InGameUI.
 */
using Kavo.Helpers;
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public class LevelFlowTests
{
    /// <summary>
    /// Saves before reading because the assertion is about the file on disk, which can lag behind
    /// the preferences held in memory.
    /// </summary>
    private static string StoredPrefs(LevelRuntime level)
    {
        level.Runtime.System<PreferencesStore>().Save();
        return File.ReadAllText(Path.Combine(level.DataFolder, "prefs.json"));
    }

    [Fact]
    public void A_fresh_install_shows_level_one_thirty_unsaved_coins_and_both_upgrades_at_ten()
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        Assert.Equal(1, SceneManager.ActiveSceneBuildIndex);
        Assert.Equal("1", ui.levelText!.Value);
        Assert.Equal(30, CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins));
        // The opening 30 coins are a default and not a stored balance: the key is missing both in
        // memory and in the saved file. The first purchase is what writes it, as the next test
        // shows with "20".
        Assert.False(Preferences.HasKey("Currency_Coins"));
        Assert.All(ui.incrementals, inc => Assert.Equal("10", inc.priceText!.Value));
        Assert.All(ui.incrementals, inc => Assert.True(inc.button!.Interactable));
        Assert.Equal(1f, Preferences.GetFloat("INCOME"));
        Assert.DoesNotContain("Currency_Coins", StoredPrefs(level));
    }

    [Fact]
    public void Buying_a_part_through_its_button_charges_ten_raises_its_level_and_fills_the_first_free_tile()
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        // Goes through the button and not through BuyPart, so the charge is covered too: 30 - 10
        // leaves 20 coins, and the price label moves on to 20. Stored keys count from one, so
        // incrementals[0] is kept under "incremental1".
        level.Click(ui.incrementals[0].button!);
        Assert.Equal(20, CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins));
        Assert.Equal("20", Preferences.GetString("Currency_Coins"));
        Assert.Equal(1, Preferences.GetInt("incremental1"));
        Assert.Equal(1, Preferences.GetInt("BUY_COUNT"));
        Assert.Equal("20", ui.incrementals[0].priceText!.Value);
        var tiles = TileBehaviour.GetInstance()!;
        Assert.True(tiles.tiles[0].isFull);
        Assert.Single(LevelManager.GetInstance()!.PartBehaviours);
    }

    /// <summary>
    /// The two rows sit on either side of the limit. A stored level of 1 makes the income upgrade
    /// cost 20, so 19 coins are one short and exactly 20 are enough.
    /// </summary>
    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void An_upgrade_is_pressable_exactly_when_the_coins_cover_its_price(long coins, bool pressable)
    {
        using var level = new LevelRuntime(beforeBoot: _ =>
        {
            SaveLoadManager.SetCurrency("Coins", coins);
            Preferences.SetInt("incremental2", 1);
        });
        var income = level.Find<InGameUI>().incrementals[1];
        Assert.Equal("20", income.priceText!.Value);
        Assert.Equal(pressable, income.button!.Interactable);
        // The cover must be the exact opposite of the button state, so a locked upgrade also looks
        // locked.
        Assert.Equal(!pressable, income.disabledCover!.ActiveSelf);
    }

    /// <summary>
    /// Scene number and shown level are separate counters. From scene 5 the next scene is 1, while
    /// the level number goes on from 20 to 21 and does not wrap with it.
    /// </summary>
    [Fact]
    public void Winning_the_last_scene_wraps_to_scene_one_and_shows_the_raised_level()
    {
        using var level = new LevelRuntime(beforeBoot: _ =>
        {
            Preferences.SetInt("fakeLevel", 20);
            SaveLoadManager.SetLastPlayedLevel(5);
        });
        Assert.Equal(5, SceneManager.ActiveSceneBuildIndex);
        Assert.Equal("20", level.Find<InGameUI>().levelText!.Value);
        level.Find<InGameUI>().LoadNextLevel();
        level.StepUntil(() => SceneManager.ActiveSceneBuildIndex == 1, "scene 1 loaded");
        Assert.Equal(21, SaveLoadManager.GetFakeLevel());
        Assert.Equal(1, SaveLoadManager.GetLastPlayedLevel());
        // The active index already reads 1 here, but the new scene's UI gets one more frame before
        // its label is checked.
        level.Step();
        Assert.Equal("21", level.Find<InGameUI>().levelText!.Value);
    }

    [Fact]
    public void Retry_reloads_the_same_scene_at_the_same_level()
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        ui.RestartLevel();
        // The second call comes before any frame has run, like a double press, and must neither
        // raise the level nor change the scene.
        ui.RestartLevel();
        // The scene index is 1 both before and after a retry, so it can't show that anything
        // happened. A different InGameUI instance can.
        level.StepUntil(() => level.Find<InGameUI>() != ui, "the scene reloaded");
        Assert.Equal(1, SceneManager.ActiveSceneBuildIndex);
        Assert.Equal(1, SaveLoadManager.GetFakeLevel());
        Assert.Equal("1", level.Find<InGameUI>().levelText!.Value);
    }

    /// <summary>Two hits on a 7-health enemy: 7 coins each, credited half a second after each hit. Returns the balance after them.</summary>
    private static long PayTwoHits(LevelRuntime level, LevelManager manager)
    {
        // At the starting income of 1 the two hits pay 7 + 7 = 14, taking a fresh balance from 30
        // to 44. Stepping 0.6 seconds passes the half-second delay, so callers get a balance with
        // nothing still on its way.
        manager.PayHit(Vector3.Zero, 3f, 7f, false);
        manager.PayHit(Vector3.Zero, 3f, 7f, false);
        level.StepSeconds(0.6f);
        return CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins);
    }

    /// <summary>
    /// Place counts from one and the picture array from zero, so place 4 expects LevelPictures[3].
    /// The rows with levels 9 and 12 show that the picture follows the place and not the level
    /// number.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(4, 9)] // past the fifth level each place keeps its own picture
    [InlineData(2, 12)]
    public void The_win_picture_is_the_places_own(int place, int fakeLevel)
    {
        using var level = new LevelRuntime(beforeBoot: _ =>
        {
            Preferences.SetInt("lastPlayedLevel", place);
            Preferences.SetInt("fakeLevel", fakeLevel);
        });
        Assert.Equal(place, SceneManager.ActiveSceneBuildIndex);
        var ui = level.Find<InGameUI>();
        foreach (var icon in ui.Icons) icon.SetIcon();
        Assert.Same(GameSprites.LevelPictures[place - 1], ui.Icons[0].iconImage!.Sprite);
        // Without distinct pictures the identity check above could pass for the wrong place.
        Assert.Equal(GameSprites.LevelPictures.Length, GameSprites.LevelPictures.Distinct().Count());
    }

    [Fact]
    public void The_failure_screen_shows_what_the_fight_paid_too()
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        var manager = LevelManager.GetInstance()!;
        var coinsBefore = PayTwoHits(level, manager);
        ui.StartRoutine(manager.Fail());
        level.StepUntil(() => ui.levelFailPanel!.ActiveSelf, "the failure panel shown");
        // Ties the text to the failure panel itself, so an amount written somewhere else on the
        // screen does not satisfy the test.
        Assert.True(ui.failEarnedText!.Transform.IsChildOf(ui.levelFailPanel!.Transform));
        Assert.Equal("+14", ui.failEarnedText.Value);
        // The hits were credited while fighting, so the panel only reports the 14 coins. Paying
        // them again here would raise the balance above coinsBefore.
        Assert.Equal(coinsBefore, CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins));
    }

    [Fact]
    public void The_win_screen_shows_what_the_fight_paid_and_its_coin_bursts_credit_nothing_more()
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        var manager = LevelManager.GetInstance()!;
        var coinsBefore = PayTwoHits(level, manager);
        ui.StartRoutine(manager.Win());
        // Five seconds leave room for the panel, the count-up and the flying coins to finish.
        // Checking the balance earlier could miss a credit made when a coin arrives.
        level.StepSeconds(5f);
        Assert.True(ui.levelCompletePanel!.ActiveSelf);
        Assert.True(ui.levelFinished);
        Assert.Equal("+14", ui.prizeMoneyText!.Value);
        Assert.Equal(coinsBefore, CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins));
        Assert.Contains("level_completed", File.ReadAllText(Path.Combine(level.DataFolder, "analytics.jsonl")));
    }

    [Fact]
    public void Escape_opens_the_pause_panel_closes_it_again_and_does_nothing_once_the_level_is_over()
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        // A key press is only queued on the input; the step that follows is what lets the game
        // react to it.
        void Escape()
        {
            level.Runtime.Input.PressKey(Key.Escape);
            level.Step();
        }

        Escape();
        Assert.True(ui.pausePanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Escape();
        // Time runs again on the very press that closes the panel, while the panel itself needs
        // more frames to disappear. That is why the next line waits for it and this one does not.
        Assert.Equal(1f, Time.TimeScale);
        level.StepUntil(() => !ui.pausePanel.ActiveSelf, "the pause panel closed");

        // Pressed again while the panel is still on its way out: it stays open and the game stays paused.
        Escape();
        Escape();
        Escape();
        // The three presses open the panel, start closing it and open it again. Half a second
        // gives the interrupted closing time to run out, so a late hide would be seen as an
        // inactive panel.
        level.StepSeconds(0.5f);
        Assert.True(ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Escape();
        level.StepUntil(() => !ui.pausePanel.ActiveSelf, "the pause panel closed");

        ui.StartRoutine(ui.LevelFail());
        level.StepUntil(() => ui.levelFailPanel!.ActiveSelf, "the failure panel shown");
        // Once the level has ended Escape must leave both the panel and the time scale alone.
        // Pausing here would freeze time behind the end screen.
        Escape();
        Assert.False(ui.pausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Pause_stops_game_time_resume_restarts_it_and_every_fifth_speed_up_press_triples_it()
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        level.Click(ui.pauseButton!.GetComponent<Button>()!);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, Time.FixedDeltaTime);
        Assert.True(ui.pausePanel!.ActiveSelf);
        ui.ResumeGame();
        Assert.Equal(1f, Time.TimeScale);
        level.StepUntil(() => !ui.pausePanel.ActiveSelf, "the pause panel closed");
        // Presses 1 to 4 leave the scale at 1, press 5 sets it to 3, and presses 6 to 9 keep it
        // there without multiplying again.
        for (var press = 1; press <= 9; press++)
        {
            ui.IncreaseTimeScale();
            Assert.Equal(press >= 5 ? 3f : 1f, Time.TimeScale);
        }
        // The physics step scales along with time: it is 0 while paused and 0.06 at triple speed,
        // which is 3 times 0.02.
        Assert.Equal(0.06f, Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void The_first_four_purchases_follow_the_set_order_then_the_count_stops_at_five()
    {
        using var level = new LevelRuntime(beforeBoot: _ => SaveLoadManager.SetCurrency("Coins", 10_000));
        var manager = LevelManager.GetInstance()!;
        for (var i = 0; i < 6; i++) manager.BuyPart();
        var kinds = manager.PartBehaviours.Select(p => p.partID).ToArray();
        // The first four kinds are set and later ones may be anything from 0 to 3, so only their
        // range is checked. Six purchases leave the count at 5, because it stops rising once the
        // set order is behind it.
        Assert.Equal(new[] { 0, 3, 1, 2 }, kinds[..4]);
        Assert.All(kinds[4..], k => Assert.InRange(k, 0, 3));
        Assert.Equal(5, Preferences.GetInt("BUY_COUNT"));
    }

    /// <summary>
    /// A stored count is the position in the order 0, 3, 1, 2. Stored 2 gives kind 1 and moves on
    /// to 3; -3 is treated as 0, giving kind 0 and a count of 1; 9 is past the order and stays 9.
    /// An expected kind of -1 means that any kind is accepted.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, 1)]
    [InlineData(2, 1, 3)]
    [InlineData(9, -1, 9)]
    public void A_stored_buy_count_picks_the_next_part_and_an_absurd_one_starts_over(int stored, int expectedKind, int storedAfter)
    {
        using var level = new LevelRuntime(beforeBoot: _ => Preferences.SetInt("BUY_COUNT", stored));
        var manager = LevelManager.GetInstance()!;
        manager.BuyPart();
        var part = Assert.Single(manager.PartBehaviours);
        if (expectedKind >= 0) Assert.Equal(expectedKind, part.partID);
        Assert.Equal(storedAfter, Preferences.GetInt("BUY_COUNT"));
    }

    /// <summary>
    /// Two income purchases give 1.05 * 1.05 = 1.1025, so a coin value of 3 becomes 3.3075 and pays
    /// 3. A value of 0.5 at income 1 truncates to 0, and rounding up would fail that row.
    /// </summary>
    [Theory]
    [InlineData(3f, 2, 3)]
    [InlineData(0.5f, 0, 0)]
    public void A_hit_pays_coin_times_income_truncated_half_a_second_later(float coin, int incomeBuys, long paid)
    {
        using var level = new LevelRuntime();
        var manager = LevelManager.GetInstance()!;
        for (var i = 0; i < incomeBuys; i++) manager.BuyIncome();
        Assert.Equal(incomeBuys == 2 ? 1.05f * 1.05f : 1f, Preferences.GetFloat("INCOME"));
        var before = CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins);
        manager.PayHit(Vector3.Zero, 5f, coin, isCar: false);
        // The two checks bracket the delay: nothing has been credited at 0.45 seconds, and the
        // whole amount is there at 0.55.
        level.StepSeconds(0.45f);
        Assert.Equal(before, CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins));
        level.StepSeconds(0.1f);
        Assert.Equal(before + paid, CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins));
    }

    [Fact]
    public void The_phase_turns_to_fight_only_when_the_board_has_slid_away()
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        ui.StartFight();
        Assert.True(ui.tapToStartPanel!.ActiveSelf);
        // The slide ends between 0.2 and 0.3 seconds. The phase must still be Buy at the first
        // check and Fight at the second, with the grid resting at Z -5.
        level.StepSeconds(0.2f);
        Assert.Equal(GameType.Buy, LevelManager.GetInstance()!.gameType);
        level.StepSeconds(0.1f);
        Assert.Equal(GameType.Fight, LevelManager.GetInstance()!.gameType);
        Assert.Equal(-5f, LevelManager.GetInstance()!.grid!.LocalPosition.Z);
    }

    /// <summary>
    /// Bursts equal the prize until the cap of 10, so 3 gives 3 and 40 gives 10. With six icons per
    /// burst that means 18 and 60 arrivals, and a prize of 0 sends none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(40, 10)]
    public void The_prize_counts_up_to_its_amount_and_sends_one_empty_coin_burst_per_unit_up_to_the_cap(int prize, int bursts)
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        LevelManager.GetInstance()!.fightCoins = prize;
        Assert.Equal(10, ui.maxLevelPrizeIconCount);
        var currencies = CurrenciesHandler.GetInstance()!;
        var before = currencies.GetAmount(CurrencyTypes.Coins);
        var arrivals = 0;
        // The callback runs for each arriving icon even though the amount is 0, which makes
        // arrivals countable while the balance stays the same.
        currencies.AddCurrencyOnChangedAction(CurrencyTypes.Coins, () => arrivals++);
        var shown = new List<string>();
        ui.StartRoutine(ui.LevelComplete());
        for (var frame = 0; frame < 240; frame++)
        {
            level.Step();
            // Records the label only when it changes, so the list holds the sequence of shown
            // amounts and its last entry is the final text.
            if (shown.Count == 0 || shown[^1] != ui.prizeMoneyText!.Value) shown.Add(ui.prizeMoneyText!.Value);
        }
        Assert.Equal("+" + prize, shown[^1]);
        // Texts without a plus sign are left out because they are not part of the count. The
        // remaining numbers must already be in ascending order, meaning the prize never counts
        // backwards.
        var counted = shown.Where(v => v.StartsWith('+')).Select(v => int.Parse(v[1..])).ToArray();
        Assert.Equal(counted.Order(), counted);
        // Each burst of the amount 0 shows six icons that each arrive crediting nothing.
        Assert.Equal(bursts * 6, arrivals);
        Assert.Equal(before, currencies.GetAmount(CurrencyTypes.Coins));
    }

    /// <summary>
    /// Height divided by width picks the reference. About 2.17 gives a width of 2560, 1.78 gives
    /// 3000, and 1.33 and 1.3 both give 4100. A square window already counts as landscape, with its
    /// own reference height and a match of 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 2560f, 1440f, 0f)]
    [InlineData(720, 1280, 3000f, 1440f, 0f)]
    [InlineData(1536, 2048, 4100f, 1440f, 0f)]
    [InlineData(1000, 1000, 3000f, InGameUI.LandscapeCanvasHeight, 1f)]
    [InlineData(1000, 1300, 4100f, 1440f, 0f)]
    [InlineData(1280, 720, 3000f, InGameUI.LandscapeCanvasHeight, 1f)]
    public void The_canvas_reference_follows_the_window_shape(int width, int height, float referenceWidth, float referenceHeight, float match)
    {
        using var level = new LevelRuntime(beforeBoot: runtime => runtime.Input.SetScreenSize(width, height));
        var scaler = level.Find<InGameUI>().GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(referenceWidth, referenceHeight), scaler.ReferenceResolution);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Keyboard_shortcuts_hand_out_coins_and_end_screens_only_with_debug_keys_on_and_control_held(bool debugKeys, bool control)
    {
        using var level = new LevelRuntime(beforeBoot: runtime => runtime.System<LaunchSettings>().DebugKeys = debugKeys);
        var ui = level.Find<InGameUI>();
        level.Runtime.Input.SetKeyHeld(Key.Control, control);
        // All four keys are pressed before the next step, so they are handled together while
        // Control has its final state.
        foreach (var key in new[] { Key.Space, Key.A, Key.C, Key.F }) level.Runtime.Input.PressKey(key);
        level.StepSeconds(3f);
        // From here on the parameter means that shortcuts are active, which needs both conditions.
        // Only then do the coins rise by 200, from 30 to 230, and both end screens and their
        // analytics events appear.
        debugKeys &= control;
        Assert.Equal(debugKeys ? 230 : 30, CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins));
        Assert.Equal(debugKeys, ui.levelCompletePanel!.ActiveSelf);
        Assert.Equal(debugKeys, ui.levelFailPanel!.ActiveSelf);
        var events = File.ReadAllText(Path.Combine(level.DataFolder, "analytics.jsonl"));
        Assert.Equal(debugKeys, events.Contains("level_completed") && events.Contains("level_failed"));
    }

    [Fact]
    public void The_prize_coins_burst_out_of_the_prize_row()
    {
        using var scene = new ScreenScene();
        var ui = scene.Ui;
        ui.levelCompletePanel!.SetActive(true);
        scene.Step();
        var currencies = scene.Currencies;
        // The row's world position is converted to canvas coordinates so that it can be compared
        // with the icons' local positions on the fly layer.
        var row = ui.prizeMoneyText!.Transform.Parent!.Position.WorldToCanvasPoint(currencies.canvas!, currencies.canvasCam);
        ui.StartRoutine(ui.CreateMoney(10));
        var flyLayer = currencies.floatingIcon!.Transform.Parent!;
        // No frame is stepped after the routine starts, so the icons are measured where they burst
        // out and not somewhere along their flight. Inactive children of the layer are skipped
        // because they are not on show.
        var icons = flyLayer.Children.Where(c => c.SceneObject.ActiveSelf).ToArray();
        Assert.NotEmpty(icons);
        Assert.All(icons, icon => Assert.True(Vector3.Distance(icon.LocalPosition, row) < 300f, $"{icon.LocalPosition} is far from {row}"));
    }

    [Fact]
    public void A_press_on_the_pause_panel_over_the_board_does_not_lift_the_part_below_it()
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        level.Click(ui.incrementals[0].button!);
        var part = LevelManager.GetInstance()!.PartBehaviours[0];
        // A bought part is still growing when it appears. Waiting for full scale keeps the landing
        // animation from interfering with the press.
        level.StepUntil(() => part.Transform.LocalScale == Vector3.One, "the bought part landed");
        var input = level.Find<InputControl>();
        var screen = Camera.Main!.WorldToScreenPoint(part.Transform.Position);
        var point = new Vector2(screen.X, screen.Y);

        level.Click(ui.pauseButton!.GetComponent<Button>()!);
        Assert.True(ui.pausePanel!.ActiveSelf);
        level.Runtime.Input.SetPointer(point, true);
        level.Step();
        Assert.False(input.isSelected);
        // The pointer is released before resuming; otherwise the later press would be the same one
        // still held down.
        level.Runtime.Input.SetPointer(point, false);
        level.Step();

        ui.ResumeGame();
        level.StepUntil(() => !ui.pausePanel.ActiveSelf, "the pause panel closed");
        // Repeats the press at the same point with the panel gone. Its success proves that the
        // point really hits the part, so the earlier miss was caused by the panel.
        level.Runtime.Input.SetPointer(point, true);
        level.Step();
        Assert.True(input.isSelected);
    }
}
