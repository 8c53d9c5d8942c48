/*
 * Plays through the tutorial in a running level and checks the flags that TutorialSteps stores,
 * the hand on show and the buttons that can be pressed. Each test starts a level with Level,
 * collects what it reads with Look, waits for the tutorial where it needs to, and then mostly acts
 * through Buy and Mount. The stored string has one character per step, in the order first
 * purchase, first mount, second purchase, second mount. Tests of a relaunch open the same folder
 * again after the earlier level has been disposed of.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public class TutorialBehaviourTests
{
    /// <summary>Enough coins that the income button would be pressable if the tutorial did not hold it.</summary>
    private const long Coins = 1000;

    /// <summary>
    /// The coins are stored before `before` runs, so a test's own preparation can still change
    /// them. They are set again on each call, also for a folder in which an earlier level has spent
    /// some.
    /// </summary>
    private static LevelRuntime Level(string? folder = null, Action? before = null) => new(folder, _ =>
    {
        SaveLoadManager.SetCurrency("Coins", Coins);
        before?.Invoke();
    });

    /// <summary>
    /// The properties look their objects up on each access, so one View serves for the whole life
    /// of a level. After a relaunch a new one is needed, since its three roots belong to the old
    /// level.
    /// </summary>
    private sealed record View(TutorialBehaviour Tutorial, InGameUI Ui, PlayerBehaviour Truck)
    {
        public Button BuyPart => Ui.incrementals[0].button!;
        public Button Income => Ui.incrementals[1].button!;
        public Button Fight => Tutorial.startButton!;
        public bool Pointing => Tutorial.animHolder!.SceneObject.ActiveInHierarchy;
        public bool Dragging => Tutorial.swerveHolder!.SceneObject.ActiveInHierarchy;
    }

    private static View Look(LevelRuntime level) => new(level.Find<TutorialBehaviour>(), level.Find<InGameUI>(), level.Find<PlayerBehaviour>());

    /// <summary>
    /// Projects through the main camera and drops the third component, so that the result can be
    /// compared with the tutorial's startPos.
    /// </summary>
    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where a finger ends to show a part over the slot: held parts are drawn above the finger.</summary>
    private static Vector2 FingerOver(View view, int slot)
    {
        // The point to show the part over lies BodyHeight above the slot. The truck's own input
        // control turns it into a finger position, and the test fails here if it finds none.
        var target = view.Truck.carParts[slot].Transform.Position + new Vector3(0f, InputControl.BodyHeight, 0f);
        Assert.True(view.Truck.inputControl!.TryPointerToShowOver(target, out var finger));
        return finger;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1f, $"{what}: expected {expected}, was {actual}");

    private static void Buy(LevelRuntime level, View view)
    {
        // The count must have risen by exactly one when Click returns. A press that a locked
        // button ignores thus fails here and not in some later assertion.
        var parts = LevelManager.GetInstance()!.PartBehaviours.Count;
        level.Click(view.BuyPart);
        Assert.Equal(parts + 1, LevelManager.GetInstance()!.PartBehaviours.Count);
    }

    /// <summary>Drops the first board part onto its truck slot, as a drag released over the slot does.</summary>
    private static void Mount(LevelRuntime level, View view)
    {
        var part = LevelManager.GetInstance()!.PartBehaviours[0];
        // A part's partID is also the index of its slot in carParts.
        var slot = view.Truck.carParts[part.partID];
        var before = slot.partLevel;
        part.Take();
        part.Put(slot);
        // Put only sends the part on its way, so the level is stepped until the slot's level
        // rises. An empty slot has a level below 0, which makes the first mount count as a rise
        // too.
        level.StepUntil(() => slot.partLevel > before, $"the part of kind {part.partID} reached its slot");
    }

    [Fact]
    public void A_fresh_install_points_at_the_buy_button_after_a_tenth_of_a_second_with_income_and_fight_locked()
    {
        using var level = Level();
        var view = Look(level);
        Assert.Equal("0000", TutorialSteps.Stored());
        // Until the start delay is over no hand shows and income can still be pressed: the lock
        // comes together with the hand.
        Assert.False(view.Pointing);
        Assert.True(view.Income.Interactable);

        level.StepSeconds(TutorialBehaviour.StartDelaySeconds);
        Assert.True(view.Pointing);
        Assert.False(view.Income.Interactable);
        Assert.True(view.Ui.incrementals[1].disabledCover!.ActiveSelf);
        Assert.False(view.Fight.Interactable);
        Assert.True(view.BuyPart.Interactable);
        level.StepSeconds(TutorialBehaviour.ShowSeconds);
        // By now the hand must have reached its full size; the negative x mirrors it.
        Assert.Equal(new Vector3(-1f, 1f, 1f), view.Tutorial.Transform.LocalScale);
        var icon = view.BuyPart.Transform.Find("Icon")!.SceneObject.GetComponent<RectTransform>()!;
        AssertNear(UiSpace.ScreenBounds(icon).Center, Flat(view.Tutorial.Transform.Position), "the pointing hand");
        // The hand hangs onto the crate icon and leaves the button's title readable, its first letter included.
        level.Find<Canvas>().Rebuild();
        var title = UiSpace.ScreenBounds(view.BuyPart.Transform.Find("Title")!.SceneObject.GetComponent<RectTransform>()!);
        var hand = view.Tutorial.animHolder!.Find("Hand")!.SceneObject.GetComponent<RectTransform>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        hand.GetWorldCorners(corners);
        // The mirrored scale swaps left and right, so no fixed corner can be taken for the right
        // edge and the largest x of all four is used.
        var handRight = MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X));
        // The limit is the middle of the title's left half: for a title from x 100 to 200 the hand
        // must end left of 150 - 25 = 125.
        Assert.True(handRight < title.Center.X - title.Width * 0.25f, $"the hand reaches x {handRight}, the title spans {title}");

        // Coins arriving and presses on the locked buttons change nothing.
        CurrenciesHandler.GetInstance()!.UpdateCurrency(50, CurrencyTypes.Coins, false, false);
        Assert.False(view.Income.Interactable);
        level.Click(view.Income);
        level.Click(view.Fight);
        // An income level still at 0 and a launch UI still up show that neither press got through.
        Assert.Equal(0, SaveLoadManager.GetIncrementalLevel(1));
        Assert.True(view.Ui.launchUI!.ActiveSelf);
    }

    [Fact]
    public void The_four_steps_store_their_flags_move_the_hands_and_unlock_the_buttons_at_the_end()
    {
        var folder = TestFolder.New();
        try
        {
            using (var level = Level(folder))
            {
                var view = Look(level);
                level.StepSeconds(TutorialBehaviour.StartDelaySeconds);
                // Each row holds an action and the state expected one frame later. A DragSlot of
                // -1 means that no dragging hand shows, and Locked applies to income and fight
                // alike.
                var steps = new (string Name, Action Do, string Stored, bool Pointing, int DragSlot, bool Locked)[]
                {
                    ("buy the first part", () => Buy(level, view), "1000", false, TutorialBehaviour.FirstTowerSlot, true),
                    ("mount it", () => Mount(level, view), "1100", true, -1, true),
                    ("buy the second part", () => Buy(level, view), "1110", false, TutorialBehaviour.SecondTowerSlot, true),
                    ("mount it", () => Mount(level, view), "1111", false, -1, false),
                };
                foreach (var step in steps)
                {
                    step.Do();
                    level.Step();
                    var what = $"after \"{step.Name}\"";
                    Assert.True(step.Stored == TutorialSteps.Stored(), $"{what}: stored {TutorialSteps.Stored()}");
                    Assert.True(step.Pointing == view.Pointing, $"{what}: pointing hand shown {view.Pointing}");
                    // The comparison with 0 binds tighter than ==, so this reads (DragSlot >= 0)
                    // == Dragging.
                    Assert.True(step.DragSlot >= 0 == view.Dragging, $"{what}: dragging hand shown {view.Dragging}");
                    // Locked and pressable must be opposites, hence the != here and in the next
                    // line.
                    Assert.True(step.Locked != view.Income.Interactable, $"{what}: income pressable {view.Income.Interactable}");
                    Assert.True(step.Locked != view.Fight.Interactable, $"{what}: fight pressable {view.Fight.Interactable}");
                    if (step.DragSlot < 0) continue;
                    // A mounted part leaves the list of board parts, so index 0 is the part just
                    // bought in both drag steps.
                    AssertNear(ScreenOf(LevelManager.GetInstance()!.PartBehaviours[0].Transform.Position), view.Tutorial.startPos, $"{what}: drag start");
                    AssertNear(FingerOver(view, step.DragSlot), view.Tutorial.endPos, $"{what}: drag end");
                }
            }

            // The first level's block has ended, so this launch knows the finished steps only from
            // what the folder holds. It must show no hand and lock nothing.
            using var next = Level(folder);
            var again = Look(next);
            next.StepSeconds(1f);
            Assert.False(again.Pointing);
            Assert.False(again.Dragging);
            Assert.True(again.Income.Interactable);
            Assert.True(again.Fight.Interactable);
            Assert.Equal("1111", TutorialSteps.Stored());
        }
        finally
        {
            // Both levels are disposed of before this runs, because their scopes end inside the
            // try block.
            TestFolder.Delete(folder);
        }
    }

    [Fact]
    public void Each_drag_demonstration_presses_for_a_moment_drags_for_a_second_and_lets_go_before_the_next()
    {
        using var level = Level();
        var view = Look(level);
        level.StepSeconds(TutorialBehaviour.StartDelaySeconds);
        Buy(level, view);
        var hand = view.Tutorial.swerveHolder!;
        // The drag is set up by the time Buy returns, so both ends can be read without a further
        // step.
        var start = view.Tutorial.startPos;
        var end = view.Tutorial.endPos;

        // The times at which the hand leaves the part, and how long it rests on each end before it moves on.
        var departures = new List<float>();
        float atStart = 0f, atEnd = 0f;
        var wasAtStart = false;
        for (var time = 0f; time < 4f; time += LevelRuntime.Frame)
        {
            level.Step();
            var here = Flat(hand.Position);
            var onStart = Vector2.Distance(here, start) < 0.5f;
            // A departure is the first frame off the start after one on it. Since wasAtStart
            // begins as false, a hand first seen in mid-drag adds none.
            if (wasAtStart && !onStart) departures.Add(time);
            wasAtStart = onStart;
            if (onStart) atStart += LevelRuntime.Frame;
            if (Vector2.Distance(here, end) < 0.5f) atEnd += LevelRuntime.Frame;
        }

        // One loop is a rest at the start, the glide and a rest at the end, so two departures in a
        // row lie one loop apart.
        var loop = TutorialBehaviour.PressSeconds * 2f + TutorialBehaviour.DragSeconds;
        Assert.True(departures.Count >= 2, $"departures at {string.Join(", ", departures)}");
        // Positions are only seen once a frame, so a measured gap can be off by about a frame at
        // either end; the 0.04 seconds allow for that.
        for (var i = 1; i < departures.Count; i++) Assert.InRange(departures[i] - departures[i - 1], loop - 0.04f, loop + 0.04f);
        // The rests were summed over four seconds, which need not hold a whole number of loops.
        // Dividing by this fraction gives the mean rest per loop: a loop of 1.6 seconds, for
        // instance, would make it 2.5.
        var loops = 4f / loop;
        Assert.InRange(atStart / loops, TutorialBehaviour.PressSeconds - 0.04f, TutorialBehaviour.PressSeconds + 0.04f);
        Assert.InRange(atEnd / loops, TutorialBehaviour.PressSeconds - 0.04f, TutorialBehaviour.PressSeconds + 0.04f);
    }

    [Fact]
    public void A_part_mounted_before_the_first_purchase_finishes_the_turret_step_and_the_buy_hand_stays()
    {
        using var level = Level();
        var view = Look(level);
        level.StepSeconds(TutorialBehaviour.StartDelaySeconds);
        // A part already on the board, as a restored board brings one.
        TileBehaviour.GetInstance()!.CreatePart(0, 0, true, 0);
        Mount(level, view);
        // The flags can be set out of order: the mount sets the second one while the first stays
        // open, and the hand goes on asking for the purchase.
        Assert.Equal("0100", TutorialSteps.Stored());
        Assert.True(view.Pointing);

        // Buying then leads straight to the second purchase: the hand points at the buy button again.
        Buy(level, view);
        level.Step();
        Assert.Equal("1100", TutorialSteps.Stored());
        Assert.True(view.Pointing);
        Assert.False(view.Dragging);
        Assert.False(view.Income.Interactable);
    }

    [Fact]
    public void Both_purchases_before_the_first_mount_still_lead_through_the_ammunition_box_step()
    {
        using var level = Level();
        var view = Look(level);
        level.StepSeconds(TutorialBehaviour.StartDelaySeconds);
        Buy(level, view);
        // The buy button stays pressable during the drag demonstration, which makes a second
        // purchase before any mount possible.
        Buy(level, view);
        Assert.Equal("1010", TutorialSteps.Stored());
        // Index 0 is the part bought first, so this fills the first slot and leaves the second
        // drag as the only step open.
        Mount(level, view);
        level.Step();
        Assert.Equal("1110", TutorialSteps.Stored());
        Assert.True(view.Dragging);
        AssertNear(FingerOver(view, TutorialBehaviour.SecondTowerSlot), view.Tutorial.endPos, "drag end");
        Mount(level, view);
        Assert.Equal("1111", TutorialSteps.Stored());
        Assert.True(view.Fight.Interactable);
    }

    [Fact]
    public void The_ammunition_box_mounted_before_the_soldier_leads_on_to_the_soldiers_drag()
    {
        using var level = Level();
        var view = Look(level);
        level.StepSeconds(TutorialBehaviour.StartDelaySeconds);
        Buy(level, view);
        Buy(level, view);
        // Mount would take the part at index 0, which is the soldier, so the box is found by its
        // kind and dropped by hand.
        var ammo = LevelManager.GetInstance()!.PartBehaviours.Single(p => p.partID == TutorialBehaviour.SecondTowerSlot);
        var ammoSlot = view.Truck.carParts[TutorialBehaviour.SecondTowerSlot];
        ammo.Take();
        ammo.Put(ammoSlot);
        level.StepUntil(() => ammoSlot.partLevel >= 0, "the ammunition box reached its slot");
        level.Step();

        // The second flag goes to whichever part is mounted first. The box sets it here, and the
        // soldier's drag is left for the fourth.
        Assert.Equal("1110", TutorialSteps.Stored());
        Assert.True(view.Dragging, "a hand shows the step still to do");
        AssertNear(FingerOver(view, TutorialBehaviour.FirstTowerSlot), view.Tutorial.endPos, "drag end");
        Mount(level, view);
        Assert.Equal("1111", TutorialSteps.Stored());
        Assert.True(view.Fight.Interactable);
    }

    [Fact]
    public void Deleting_the_demonstrated_part_ends_the_demonstration_and_unlocks_the_buttons_until_the_next_purchase()
    {
        using var level = Level();
        var view = Look(level);
        level.StepSeconds(TutorialBehaviour.StartDelaySeconds);
        Buy(level, view);
        Assert.True(view.Dragging);
        var part = LevelManager.GetInstance()!.PartBehaviours[0];
        // DestroyPart is a routine that works over several frames, so it is started on the part
        // and the level stepped until the hand has gone.
        part.StartRoutine(part.DestroyPart(Vector3.Zero));
        level.StepUntil(() => !view.Dragging, "the demonstration ended");
        Assert.True(view.Fight.Interactable);
        Assert.True(view.Income.Interactable);

        // The next part is an ammunition box: no drag onto the turret, which would refuse it, and nothing locked.
        Buy(level, view);
        level.Step();
        Assert.Equal(3, LevelManager.GetInstance()!.PartBehaviours[0].partID);
        Assert.False(view.Dragging);
        Assert.True(view.Fight.Interactable);
    }

    [Fact]
    public void Coins_spent_elsewhere_while_the_hand_asks_for_a_purchase_unlock_the_fight()
    {
        using var level = Level();
        var view = Look(level);
        level.StepSeconds(TutorialBehaviour.StartDelaySeconds);
        Assert.False(view.Fight.Interactable);
        // Adds 5 - 1000 = -995 and leaves 5 coins, too few for a part, as the buy button shows
        // below.
        CurrenciesHandler.GetInstance()!.UpdateCurrency(5 - Coins, CurrencyTypes.Coins, false, false);
        level.Step();
        Assert.False(view.BuyPart.Interactable);
        // Fight alone comes free, so the player is not stuck without coins; income stays locked
        // and the hand keeps pointing.
        Assert.True(view.Fight.Interactable);
        Assert.False(view.Income.Interactable);
        Assert.True(view.Pointing);
    }

    [Fact]
    public void A_relaunch_before_the_last_drag_shows_its_demonstration_again()
    {
        var folder = TestFolder.New();
        try
        {
            using (var level = Level(folder))
            {
                var first = Look(level);
                level.StepSeconds(TutorialBehaviour.StartDelaySeconds);
                Buy(level, first);
                Mount(level, first);
                // The second part is bought but not mounted, which leaves only the fourth flag
                // open when the level closes.
                Buy(level, first);
                level.StepSeconds(0.5f);
            }
            // The part is still on the board after the relaunch, so the tutorial must take up at
            // the last drag and not at the buy button.
            using var again = Level(folder);
            var view = Look(again);
            again.StepSeconds(TutorialBehaviour.StartDelaySeconds);
            Assert.Equal("1110", TutorialSteps.Stored());
            Assert.True(view.Dragging);
            Assert.False(view.Pointing);
            AssertNear(FingerOver(view, TutorialBehaviour.SecondTowerSlot), view.Tutorial.endPos, "drag end");
            Assert.False(view.Fight.Interactable);
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }

    [Fact]
    public void A_truck_slot_that_would_refuse_the_bought_part_locks_nothing_and_the_built_in_player_goes_on_to_fight()
    {
        var folder = TestFolder.New();
        try
        {
            // A soldier slot at level 3 kept in the level files while the preferences were lost: back at level 1, the
            // slot is above what any part may be merged into.
            using (var before = Level(folder, () => Preferences.SetInt("fakeLevel", 5)))
            {
                before.Find<PlayerBehaviour>().carParts[TutorialBehaviour.FirstTowerSlot].OpenPart(0, 3);
                // Writes the slot to the level files, which outlive the deletion of the
                // preferences below.
                SaveSystem.GetInstance()!.SaveCar();
                before.Step();
            }
            File.Delete(Path.Combine(folder, "prefs.json"));

            using (var level = Level(folder))
            {
                var view = Look(level);
                Assert.Equal(3, view.Truck.carParts[TutorialBehaviour.FirstTowerSlot].partLevel);
                level.StepSeconds(TutorialBehaviour.StartDelaySeconds);
                Buy(level, view);

                // A lock held for a drag that the slot refuses could never be lifted by mounting,
                // so the purchase must leave both buttons free.
                Assert.True(view.Fight.Interactable);
                Assert.True(view.Income.Interactable);
                Assert.False(view.Dragging);
            }

            // Deleted a second time, so that nothing the level above stored there carries over
            // into the built-in player's run.
            File.Delete(Path.Combine(folder, "prefs.json"));
            // Started without the Level helper, so no coins are handed out: the built-in player
            // has to reach the fight with what the game gives it.
            using var played = new LevelRuntime(folder, runtime => runtime.System<LaunchSettings>().Autoplay = true);
            played.StepUntil(() => played.Find<InGameUI>().levelStarted, "the built-in player started the fight", 30f);
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }
}
