/*
 * Feeds key and gamepad presses through the input and checks which control FocusRing holds
 * afterwards. OnScreen boots a level with the wanted screen open and Press plays a string of
 * presses, stepping frames so that each one is seen. The tests that need a finished tutorial go
 * through OnScreen; those about locked buttons and the tutorial's hand boot a first launch
 * instead.
 */
using Kavo.Cards;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>The keyboard's and gamepad's focus over the screens' buttons, fed through the host's input as keys and buttons.</summary>
public class FocusRingTests
{
    /// <summary>
    /// Opens the screen directly, without playing up to it, and steps once so that it is in place.
    /// "buy" matches no case, since it is the screen the level boots into. The caller owns the
    /// returned level and must dispose it.
    /// </summary>
    private static LevelRuntime OnScreen(string screen)
    {
        var level = new LevelRuntime(beforeBoot: _ => TutorialSteps.MarkDone());
        var ui = level.Find<InGameUI>();
        switch (screen)
        {
            case "win":
                ui.levelCompletePanel!.SetActive(true);
                break;
            case "fail":
                ui.levelFailPanel!.SetActive(true);
                break;
            case "pause":
                ui.PauseGame();
                break;
            case "cards":
                level.Find<MenuScreens>().OpenCards();
                break;
        }
        level.Step();
        return level;
    }

    /// <summary>
    /// Plays space-separated presses in order: "Tab Up Right" is three presses, each with at least
    /// one frame of its own.
    /// </summary>
    private static void Press(LevelRuntime level, string key)
    {
        var input = level.Runtime.Input;
        foreach (var part in key.Split(' '))
        {
            switch (part)
            {
                case "Shift+Tab":
                    // Shift has to be held during the frame that sees Tab and let go afterwards,
                    // or it would alter the presses that follow.
                    input.SetKeyHeld(Key.Shift, true);
                    input.PressKey(Key.Tab);
                    level.Step();
                    input.SetKeyHeld(Key.Shift, false);
                    break;
                case "RB" or "LB" or "Dpad-Down" or "Dpad-Right":
                    var button = part switch { "RB" => GamepadButtons.RightShoulder, "LB" => GamepadButtons.LeftShoulder, "Dpad-Down" => GamepadButtons.DpadDown, _ => GamepadButtons.DpadRight };
                    input.SetGamepad(new GamepadState(true, default, default, 0f, 0f, button));
                    level.Step();
                    // The released frame separates two presses of the same button; without it "RB
                    // RB" would look like one button held down.
                    input.SetGamepad(new GamepadState(true, default, default, 0f, 0f, GamepadButtons.None));
                    level.Step();
                    break;
                default:
                    // Other words are parsed as names of Key, so a misspelt one throws instead of
                    // being skipped.
                    input.PressKey(Enum.Parse<Key>(part));
                    level.Step();
                    break;
            }
        }
    }

    /// <summary>
    /// Where a direction has no neighbour the focus stays put: "Tab" and "Tab Right" both end on
    /// Fight on the buy screen. Going back from that first button leads to Auto merge.
    /// </summary>
    [Theory]
    [InlineData("buy", "Tab", "Fight")]
    [InlineData("buy", "Tab Tab", "Cards")]
    [InlineData("buy", "Tab Shift+Tab", "Auto merge")]
    [InlineData("buy", "Tab Right", "Fight")]
    [InlineData("buy", "RB", "Fight")]
    [InlineData("buy", "RB RB", "Cards")]
    [InlineData("win", "Tab", "Continue")]
    [InlineData("fail", "Tab", "Retry")]
    [InlineData("pause", "Tab", "Resume")]
    [InlineData("pause", "Tab Up", "Interface size smaller")]
    [InlineData("pause", "Tab Up Right", "Interface size larger")]
    [InlineData("pause", "Tab Up Up", "Notifications toggle")]
    [InlineData("pause", "Dpad-Down", "Resume")]
    [InlineData("cards", "Tab", "Close")]
    [InlineData("cards", "Tab Right", "Close")]
    [InlineData("cards", "Tab Down", "Slot 3")]
    public void Keys_move_the_focus_between_the_buttons_of_the_screen_in_view(string screen, string keys, string focused)
    {
        using var level = OnScreen(screen);
        Press(level, keys);
        var control = FocusRing.Instance?.Focused;
        // The auto-merge switch is a picture button under its panel's name.
        var name = control?.Name == "Button" ? control.Transform.Parent?.Name : control?.Name;
        Assert.Equal(focused, name);
    }

    [Fact]
    public void A_locked_button_shows_its_padlock_and_the_ring_passes_it_by()
    {
        using var level = new LevelRuntime();
        // A first launch: the tutorial locks Fight and Income until its steps are done.
        level.StepSeconds(1f);
        var fight = level.Find<InGameUI>().launchUI!.Transform.Find("Fight")!.SceneObject;
        Assert.True(fight.Transform.Find("Locked")!.SceneObject.ActiveSelf);
        var seen = new List<string?>();
        // Eight presses take the ring over the unlocked buttons. Finding Buy Part among the names
        // shows that the ring did move, so the absence of Fight is not just an empty ring.
        for (var i = 0; i < 8; i++)
        {
            Press(level, "Tab");
            seen.Add(FocusRing.Instance!.Focused?.Name);
        }
        Assert.DoesNotContain("Fight", seen);
        Assert.Contains("Buy Part", seen);
    }

    [Fact]
    public void Played_from_the_keys_the_tutorial_leaves_the_ring_on_fight_once_it_unlocks()
    {
        using var level = new LevelRuntime();
        var keys = new KeyPlayer(level, gamepad: false);
        level.StepSeconds(1f);
        // The tutorial's two purchases spend the first coins: Buy Part greys out, and with Fight and Income still
        // locked the ring falls back to the first button there is.
        for (var purchase = 0; purchase < 2; purchase++)
        {
            keys.Tap(Key.B, GamepadButtons.X);
            level.StepUntil(() => LevelManager.GetInstance()!.PartBehaviours.Count == 1, "the part was bought");
            TutorialSteps.MountFirstPart(level);
        }
        // Confirms that the tutorial is complete before the focus is judged, so an unfinished step
        // is not mistaken for a wrong focus.
        Assert.Equal("1111", TutorialSteps.Stored());
        level.StepSeconds(0.5f);
        Assert.Equal("Fight", FocusRing.Instance!.Focused?.Name);
    }

    [Fact]
    public void Down_at_the_foot_of_the_card_list_scrolls_the_next_cards_in()
    {
        using var level = OnScreen("cards");
        var list = CardsHandler.GetInstance()!.cardsScrollBar!;
        // A set, so a tile focused again while the list stands at its end is counted once.
        var tiles = new HashSet<Component>();
        Press(level, "Tab");
        for (var i = 0; i < 12; i++)
        {
            Press(level, "Down");
            if (FocusRing.Instance!.Focused is { Name: "Card tile" } tile) tiles.Add(tile);
        }
        // Four rows of four are in view at first; going down reached rows that were out of view.
        Assert.True(list.VerticalNormalizedPosition < 0.5f, $"the list stands at {list.VerticalNormalizedPosition}");
        // Each Down moves at most one row, and four rows fit in view, so six different tiles mean
        // that rows further down were scrolled in and focused.
        Assert.True(tiles.Count >= 6, $"{tiles.Count} tiles");
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_its_value_is_kept_as_a_drag_keeps_it()
    {
        using var level = OnScreen("pause");
        var volume = level.Find<InGameUI>().volumeSlider!;
        Press(level, "Tab");
        // Walks up from the first button until the slider has the focus. The limit of six presses
        // keeps a missing slider from looping forever, and the check after it reports that case.
        for (var i = 0; i < 6 && FocusRing.Instance!.Focused != volume; i++) Press(level, "Up");
        Assert.Same(volume, FocusRing.Instance!.Focused);
        // Three steps left and one right leave the slider two steps below where it began, which
        // must be 0.8. The saved volume is read as well, since a moved slider alone would not
        // prove that the value was kept.
        Press(level, "Left Left Left Right");
        Assert.Equal(0.8f, volume.Value, 3);
        Assert.Equal(0.8f, SaveLoadManager.GetSoundVolume(), 3);
        // Enter on a slider presses nothing: a press would set it to its middle.
        Press(level, "Enter");
        Assert.Equal(0.8f, volume.Value, 3);
    }

    [Fact]
    public void The_focus_follows_the_tutorials_hand_onto_its_button_with_the_keys_plate_beside_it()
    {
        using var level = new LevelRuntime();
        // The key press wakes the ring and makes the keyboard the device in use, which is why the
        // plate reads "Press B".
        Press(level, "Tab");
        level.StepSeconds(2f);
        Assert.Equal("Buy Part", FocusRing.Instance!.Focused?.Name);
        Assert.Contains("Press B", level.Scene.FindObjectsOfType<DeviceHint>().Select(h => h.text!.Value));
        // The hand lies over the button: a press on the button must still reach it.
        var buy = level.Find<InGameUI>().incrementals[0].button!;
        Assert.Same(buy, UiEventSystem.Current.ControlAt(UiEventSystem.ControlMiddle(buy)));
    }
}
