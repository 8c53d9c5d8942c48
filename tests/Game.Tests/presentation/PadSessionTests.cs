/*
 * Plays a first session from the tutorial to a lost second level using only gamepad input, then
 * checks two menu tasks more closely: holding a buy button and equipping a card. KeyPlayer turns
 * button taps into input frames, and FocusRing tells which control a press would reach. The steps
 * of a test depend on one another, since each starts on the screen the last one left open. The
 * waits between them let panels and scenes change before the next tap.
 */
using Kavo.Cards;
using Kavo.Stats;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// A whole first session held with a gamepad only, on a fresh data folder: every screen is reached and left with
/// the pad's buttons, and wherever the ring shows it stands on a control that can be pressed.
/// </summary>
public sealed class PadSessionTests
{
    private static List<PartBehaviour> Board() => LevelManager.GetInstance()!.PartBehaviours;

    /// <summary>
    /// A part whose tile is not in the list gives index -1, so the tests wait until the part stands
    /// on the board before asking.
    /// </summary>
    private static CursorCell TileOf(PartBehaviour part) =>
        new(CursorCellKind.Tile, TileBehaviour.GetInstance()!.tiles.FindIndex(t => t == part.currentTile));

    /// <summary>
    /// A hidden ring passes, as some phases show none. A visible one must have a focused control
    /// that is active in the scene; a null focus fails as well.
    /// </summary>
    private static void RingOnSomething(string where)
    {
        var ring = FocusRing.Instance!;
        if (ring.ring!.SceneObject.ActiveSelf) Assert.True(ring.Focused is { SceneObject.ActiveInHierarchy: true }, $"the ring stands on nothing on {where}");
    }

    /// <summary>
    /// The key is only a filler: a KeyPlayer made for the gamepad ignores it and sends the button.
    /// One tap lasts six frames, three held and three released.
    /// </summary>
    private static void Button(KeyPlayer pad, GamepadButtons button) => pad.Tap(Key.F12, button);

    /// <summary>
    /// The fallback word keeps comparisons free of null and makes a failed assertion readable.
    /// </summary>
    private static string Focused() => FocusRing.Instance!.Focused?.Name ?? "nothing";

    [Fact]
    public void A_first_session_plays_through_with_the_pad_alone()
    {
        using var level = new LevelRuntime();
        var pad = new KeyPlayer(level, gamepad: true);
        var ui = level.Find<InGameUI>();
        var menus = level.Find<MenuScreens>();
        var truck = LevelManager.GetInstance()!.playerBehaviour!;
        level.StepSeconds(1f);

        // The tutorial: its plate names the pad's button, and the two purchases go onto the truck with the cursor.
        Button(pad, GamepadButtons.DpadDown);
        Assert.Equal("Press X", TutorialBehaviour.Instance!.keysPlate!.GetComponentInChildren<Text>()!.Value);
        // Slot 0 is the turret and slot 3 takes the ammunition box. The count is one on both
        // passes because the first part has left the board for the truck by the time the second is
        // bought.
        foreach (var slot in new[] { 0, 3 })
        {
            pad.BuyPart();
            level.StepUntil(() => Board().Count == 1, "the tutorial's part stands on the board");
            pad.Carry(TileOf(Board()[0]), new CursorCell(CursorCellKind.Slot, slot));
            Assert.Equal(0, truck.carParts[slot].partLevel);
            RingOnSomething("the tutorial");
        }
        Assert.Equal("1111", TutorialSteps.Stored());
        level.StepSeconds(1f);

        // Start pauses the buy screen; the volume slider moves with the d-pad; B resumes.
        Button(pad, GamepadButtons.Start);
        Assert.True(ui.pausePanel!.ActiveSelf, "Start paused the game");
        level.StepSeconds(0.5f);
        RingOnSomething("the pause menu");
        // Bounded, so a slider that cannot be reached fails the assertion below instead of looping
        // forever.
        for (var i = 0; i < 8 && FocusRing.Instance!.Focused != ui.volumeSlider; i++) Button(pad, GamepadButtons.DpadUp);
        Assert.Same(ui.volumeSlider, FocusRing.Instance!.Focused);
        var volume = ui.volumeSlider!.Value;
        // On a focused slider, left changes the value rather than moving the ring.
        Button(pad, GamepadButtons.DpadLeft);
        Assert.True(ui.volumeSlider.Value < volume, "the d-pad turned the volume down");
        Button(pad, GamepadButtons.B);
        level.StepSeconds(0.3f);
        Assert.False(ui.pausePanel.ActiveSelf, "B closed the pause menu");
        level.StepSeconds(0.5f);

        // The two pages open from their buttons and B brings the buy screen back.
        foreach (var page in new[] { "Cards", "Stats" })
        {
            pad.Press(page);
            level.StepSeconds(0.5f);
            Assert.True(menus.IsOpen, $"{page} opened");
            RingOnSomething(page);
            Button(pad, GamepadButtons.DpadDown);
            RingOnSomething(page);
            Button(pad, GamepadButtons.B);
            level.StepSeconds(0.5f);
            Assert.False(menus.IsOpen, $"B closed {page}");
            // One press of B must close only the page; if the pause control saw the same press,
            // the panel would now be up.
            Assert.False(ui.pausePanel.ActiveSelf, $"B on {page} did not pause as well");
        }

        // The first fight: A starts the drive, the stick aims and the trigger fires to the finish.
        pad.Press("Fight");
        level.StepUntil(() => ui.tapToStartPanel!.ActiveSelf, "the tap-to-start panel is up");
        level.StepSeconds(0.5f);
        Assert.Contains("Press A to start", level.Scene.FindObjectsOfType<DeviceHint>(includeInactive: false).Select(h => h.text!.Value));
        Button(pad, GamepadButtons.A);
        var manager = LevelManager.GetInstance()!;
        level.StepUntil(() => manager.isGameRunning, "the drive starts");
        // The condition is never true, so this fires for the full two seconds. FireAndSweep then
        // lets go of the trigger and stick, leaving the pad idle before Start is tapped.
        pad.FireAndSweep(2f, () => false);
        Button(pad, GamepadButtons.Start);
        Assert.True(ui.pausePanel.ActiveSelf, "Start paused the fight");
        RingOnSomething("the fight's pause menu");
        Button(pad, GamepadButtons.Start);
        level.StepSeconds(0.3f);
        Assert.False(ui.pausePanel.ActiveSelf, "Start resumed the fight");
        // Stops at either result panel. The wait that follows accepts only the win panel, so a
        // lost fight fails there.
        pad.FireAndSweep(240f, () => ui.levelCompletePanel!.ActiveSelf || ui.levelFailPanel!.ActiveSelf);
        level.StepUntil(() => ui.levelCompletePanel!.ActiveSelf, "the level is won", 30f);
        level.StepSeconds(3f);
        RingOnSomething("the win panel");
        Assert.Equal("Continue", Focused());
        Button(pad, GamepadButtons.A);
        // Checking the saved level alone is not enough: a different InGameUI shows that the new
        // scene has replaced the old one.
        level.StepUntil(() => SaveLoadManager.GetFakeLevel() == 2 && level.Find<InGameUI>() != ui, "the next level is on", 10f);

        // The next buy phase: a part bought and mounted, then a fight that is lost, and Retry.
        ui = level.Find<InGameUI>();
        level.StepSeconds(1f);
        pad.BuyPart();
        level.StepUntil(() => Board().Count >= 1, "a part was bought");
        RingOnSomething("the second buy phase");
        pad.Press("Fight");
        level.StepUntil(() => ui.tapToStartPanel!.ActiveSelf, "the tap-to-start panel is up");
        level.StepSeconds(0.5f);
        Button(pad, GamepadButtons.A);
        manager = LevelManager.GetInstance()!;
        level.StepUntil(() => manager.isGameRunning, "the second drive starts");
        // Runs the manager's own failure routine instead of waiting for the truck to be beaten,
        // which makes the loss certain.
        ui.StartRoutine(manager.Fail());
        level.StepUntil(() => ui.levelFailPanel!.ActiveSelf, "the level is lost", 10f);
        level.StepSeconds(2f);
        RingOnSomething("the failure panel");
        Assert.Equal("Retry", Focused());
        Button(pad, GamepadButtons.A);
        level.StepUntil(() => level.Find<InGameUI>() != ui, "the level is played again", 10f);
        // A retry builds a new scene but must not move the level number on.
        Assert.Equal(2, SaveLoadManager.GetFakeLevel());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_the_press_on_a_ringed_stat_keeps_buying_as_a_held_click_does(bool gamepad)
    {
        // Preferences are written before the level boots, so it starts with the tutorial done and
        // the coins already there.
        using var level = new LevelRuntime(beforeBoot: _ =>
        {
            TutorialSteps.MarkDone();
            Preferences.SetString("Currency_Coins", "1000000");
        });
        var pad = new KeyPlayer(level, gamepad);
        level.Find<MenuScreens>().OpenStats();
        level.StepSeconds(0.5f);
        for (var i = 0; i < 12 && Focused() != "Buy"; i++) pad.Tap(Key.Tab, GamepadButtons.RightShoulder);
        // Finds the stat behind the ringed button by comparing scene objects, since the ring may
        // have stopped on any button named Buy.
        var unit = StatsHandler.GetInstance()!.stats.Single(s => s.statUI!.holdButton!.SceneObject == FocusRing.Instance!.Focused?.SceneObject);
        var input = level.Runtime.Input;
        // Input is set directly here because Tap lets go after three frames, too short for a hold.
        if (gamepad) input.SetGamepad(new GamepadState(true, default, default, 0f, 0f, GamepadButtons.A));
        else input.SetKeyHeld(Key.Enter, true);
        level.StepSeconds(2f);
        if (gamepad) input.SetGamepad(new GamepadState(true, default, default, 0f, 0f, GamepadButtons.None));
        else input.SetKeyHeld(Key.Enter, false);
        // Gives the release a few frames to be noticed before the level is read.
        level.Step(3);
        var held = unit.level;
        level.StepSeconds(1f);
        // Five is a loose floor: a pointer held this long at normal speed would click about 19
        // times.
        Assert.True(held >= 5, $"two seconds held bought {held} levels");
        // A further second without a purchase shows that letting go ended the hold.
        Assert.Equal(held, unit.level);
    }

    [Fact]
    public void A_card_is_equipped_from_the_pad_and_the_slot_hint_names_its_button()
    {
        using var level = new LevelRuntime(beforeBoot: _ =>
        {
            TutorialSteps.MarkDone();
            Preferences.SetInt("fakeLevel", 20);
        });
        var pad = new KeyPlayer(level, gamepad: true);
        var cards = CardsHandler.GetInstance()!;
        level.Find<MenuScreens>().OpenCards();
        // Pays for the pack bought below.
        CurrenciesHandler.GetInstance()!.UpdateCurrency(1_000_000, CurrencyTypes.Coins, false, false);
        level.StepSeconds(0.5f);

        // A pack bought from the pad deals its cards; the ring waits on Collect, and A puts the list back.
        for (var i = 0; i < 40 && Focused() != "Buy 5"; i++) Button(pad, GamepadButtons.LeftShoulder);
        Assert.Equal("Buy 5", Focused());
        Button(pad, GamepadButtons.A);
        level.StepUntil(() => cards.boughtCardButton!.ActiveInHierarchy, "the pack dealt", 10f);
        level.StepSeconds(0.5f);
        Assert.Equal("Collect", Focused());
        Button(pad, GamepadButtons.A);
        level.StepSeconds(0.5f);
        Assert.False(cards.boughtCardPanel!.ActiveInHierarchy, "A collected the pack");
        RingOnSomething("the card list after a pack");

        // Gives one copy of every card, ending at the first id with no card, so the steps below do
        // not depend on what the pack dealt.
        for (var id = 0; cards.GetCard(id) is { } card; id++) card.AddCard(1);
        cards.CheckUnlockedSlots();
        level.StepSeconds(0.5f);

        // Press goes to the first ringed control with this name, so which card it opens does not
        // matter.
        pad.Press("Card tile");
        level.StepSeconds(0.5f);
        RingOnSomething("the card's panel");
        pad.Press("Equip");
        level.StepSeconds(0.5f);
        Assert.True(CardsHandler.IsEquipping, "Equip took the card");
        var hint = cards.equippingCardHolder!.GetComponentsInChildren<Text>().Single(t => t.Name == "Hint");
        Assert.Contains(" A", hint.Value);
        RingOnSomething("the slots");
        // Slots are matched by the start of their name, so the first one the ring reaches will do.
        for (var i = 0; i < 12 && !(Focused().StartsWith("Slot", StringComparison.Ordinal)); i++) Button(pad, GamepadButtons.RightShoulder);
        Button(pad, GamepadButtons.A);
        level.StepSeconds(0.5f);
        Assert.False(CardsHandler.IsEquipping);
        // Any filled slot counts, as the test does not fix which one the ring stopped on.
        Assert.Contains(cards.equipSlots, slot => !slot.IsEmpty);
        RingOnSomething("the card list");
    }
}
