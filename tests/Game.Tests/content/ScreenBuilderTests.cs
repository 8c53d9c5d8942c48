/*
 * Tests the game's screens as built, from their references to their behaviour. Each test opens a
 * ScreenScene, acts through the pointer or directly on InGameUI, steps frames and then reads
 * components, saved preferences or screen bounds. RequireSet walks the fields of a component by
 * reflection, while AssertInside and AssertTextInside do the geometry for the layout tests. A
 * scene starts with 30 coins, on which the amounts in the purchase and coin tests rest.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Kavo.Helpers;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class ScreenBuilderTests
{
    /// <summary>
    /// Private fields are included, but DeclaredOnly leaves out what a base class declares, so only
    /// the component's own fields are checked.
    /// </summary>
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_reference_the_screen_components_use_is_set()
    {
        using var scene = new ScreenScene();
        // Gaps are collected and asserted together, so one run names them all.
        var missing = new List<string>();
        RequireSet(scene.Ui, nameof(InGameUI), missing);
        RequireSet(scene.Currencies, nameof(CurrenciesHandler), missing);
        var coins = scene.Currencies.currencies.Single(c => c.type == CurrencyTypes.Coins);
        RequireSet(coins, "Coins", missing);
        Assert.Empty(missing);

        // The order counts as well as the contents, because other code here takes the coins as
        // entry 0.
        Assert.Equal(new[] { CurrencyTypes.Coins, CurrencyTypes.Gem, CurrencyTypes.Diamond, CurrencyTypes.Cubes }, scene.Currencies.currencies.Select(c => c.type));
        Assert.All(scene.Currencies.currencies, c => Assert.NotNull(c.Icon));
        Assert.NotNull(coins.prefab!.SceneObject.GetComponent<Collider>());
        Assert.Equal(GameSprites.HappyEmojis.Length, scene.Ui.happyEmojisHolder!.ChildCount);
        Assert.Equal(GameSprites.SadEmojis.Length, scene.Ui.sadEmojisHolder!.ChildCount);
        // The parameters are looked up by name, so renaming "pop" in the animator must fail here.
        Assert.All(scene.Ui.incrementals, i => Assert.Contains(i.button!.GetComponent<Animator>()!.Controller!.Parameters, p => p.Name == "pop"));
        Assert.Contains(scene.Ui.transitionCircleAnim!.Controller!.Parameters, p => p.Name == "on" && p.Type == AnimatorControllerParameterType.Bool);
        Assert.NotNull(scene.Ui.distanceSlider!.GetComponent<SliderBehaviour>());
        Assert.NotNull(AutoMergeBehaviour.GetInstance());
        // The panels, the confetti and the progress displays must all start hidden.
        Assert.False(scene.Ui.tapToStartPanel!.ActiveSelf || scene.Ui.levelCompletePanel!.ActiveSelf || scene.Ui.levelFailPanel!.ActiveSelf
            || scene.Ui.pausePanel!.ActiveSelf || scene.Ui.confettiRain!.ActiveSelf || scene.Ui.distanceSlider.ActiveSelf
            || scene.Ui.progressSlider!.SceneObject.ActiveSelf);
    }

    /// <summary>Every reference-typed field of <paramref name="owner"/> is set, arrays are filled, and the records in them too.</summary>
    private static void RequireSet(object owner, string path, List<string> missing)
    {
        foreach (var field in owner.GetType().GetFields(InstanceFields))
        {
            // A value type can never be null, and the hidden backing fields of automatic
            // properties carry the CompilerGenerated attribute; both are skipped.
            if (field.FieldType.IsValueType || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
            var value = field.GetValue(owner);
            var where = $"{path}.{field.Name}";
            if (value == null) missing.Add(where);
            else if (value is Array { Length: 0 }) missing.Add(where + " (empty)");
            else if (value is Array array)
            {
                foreach (var item in array)
                {
                    // Only these two record types are opened in turn; their fields are reported
                    // under a path such as InGameUI.incrementals[].
                    if (item is InGameUI.Incremental or InGameUI.IconData) RequireSet(item, where + "[]", missing);
                }
            }
        }
    }

    [Fact]
    public void Pause_button_stops_time_resume_restarts_it_and_five_title_presses_triple_the_speed()
    {
        using var scene = new ScreenScene();
        scene.Tap(scene.Ui.pauseButton!.GetComponent<Button>()!);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(scene.Ui.pausePanel!.ActiveInHierarchy);

        scene.Tap(scene.Button("Resume"));
        Assert.Equal(1f, Time.TimeScale);
        // Time runs again at once, but the panel needs some frames to close, so the test waits for
        // it before pausing again.
        scene.StepUntil(() => !scene.Ui.pausePanel.ActiveInHierarchy, "the pause panel closed");

        scene.Tap(scene.Ui.pauseButton.GetComponent<Button>()!);
        var speedUp = scene.Button("Speed up");
        // The speed changes through five separate taps on the title, which acts as a button.
        for (var i = 0; i < 5; i++) scene.Tap(speedUp);
        Assert.Equal(3f, Time.TimeScale);
        // The fixed step grows along with the speed: 3 × 0.02 = 0.06, so the number of fixed steps
        // per real second stays the same.
        Assert.Equal(0.06f, Time.FixedDeltaTime, 5);
        Assert.False(scene.Ui.pausePanel.ActiveInHierarchy);
    }

    [Fact]
    public void Settings_switches_and_volume_answer_the_pointer()
    {
        using var scene = new ScreenScene();
        scene.Tap(scene.Ui.pauseButton!.GetComponent<Button>()!);

        scene.Tap(scene.Button("Vibration toggle"));
        // The fallback is the opposite of the expected value, so a setting that was never saved
        // fails.
        Assert.Equal(0, Preferences.GetInt("hapticState", 1));
        Assert.Same(GameSprites.ToggleFillOff, scene.Ui.hapticFillImage!.Sprite);
        Assert.Equal(new Vector2(-45f, -5.4f), scene.Ui.hapticHandleImage!.RectTransform.AnchoredPosition);
        // The handle stays inside its track at both ends.
        var track = UiSpace.ScreenBounds(scene.Ui.hapticFillImage.RectTransform);
        var handle = UiSpace.ScreenBounds(scene.Ui.hapticHandleImage.RectTransform);
        Assert.True(handle.X >= track.X - 1f && handle.X + handle.Width <= track.X + track.Width + 1f);

        // The notification switch is its own: it turns off and on again whatever vibration says.
        scene.Tap(scene.Button("Notifications toggle"));
        Assert.Same(GameSprites.ToggleHandleOff, scene.Ui.notificationHandleImage!.Sprite);
        Assert.Equal(0, Preferences.GetInt("notificationState", 1));
        scene.Tap(scene.Button("Notifications toggle"));
        Assert.Same(GameSprites.ToggleHandleOn, scene.Ui.notificationHandleImage.Sprite);
        Assert.Equal(1, Preferences.GetInt("notificationState", 0));
        // Vibration was switched off above and must still look off after the notification switch
        // has been used twice.
        Assert.Same(GameSprites.ToggleFillOff, scene.Ui.hapticFillImage.Sprite);

        // Pressing the left end of the volume track turns the sound off.
        var volume = UiSpace.ScreenBounds(scene.Ui.volumeSlider!.GetComponent<RectTransform>()!);
        // One pixel in from the left end, so the tap surely falls on the slider while its value
        // stays close to 0.
        scene.Tap(new Vector2(volume.X + 1f, volume.Center.Y));
        Assert.True(scene.Ui.volumeSlider.Value < 0.05f);
        Assert.Same(GameSprites.SoundOff, scene.Ui.soundIcon!.Sprite);
        Assert.True(Preferences.GetFloat("soundVolume", 1f) < 0.05f);
    }

    [Fact]
    public void Upgrade_buttons_buy_through_the_pointer_and_pop()
    {
        using var scene = new ScreenScene();
        var buyPart = scene.Ui.incrementals[0].button!;
        scene.Tap(buyPart);
        // The first part costs 10 of the 30 coins at the start; after that the next one is priced
        // at 20.
        Assert.Equal(20, scene.Currencies.GetAmount(CurrencyTypes.Coins));
        Assert.Equal(1, SaveLoadManager.GetIncrementalLevel(0));
        Assert.Single(scene.Level.PartBehaviours);
        Assert.Equal("20", scene.Ui.incrementals[0].priceText!.Value);
        // Just after the tap the button must be larger than normal, and then return to exactly its
        // own size.
        Assert.True(buyPart.Transform.LocalScale.X > 1.01f);
        scene.StepUntil(() => buyPart.Transform.LocalScale == Vector3.One, "the button's pop ended at its own size");

        scene.Tap(scene.Ui.incrementals[1].button!);
        Assert.Equal(10, scene.Currencies.GetAmount(CurrencyTypes.Coins));
        // One income level multiplies the starting income of 1 by 1.05 and costs 10 more coins.
        Assert.Equal(1.05f, scene.Level.income, 5);
    }

    [Fact]
    public void Fight_shows_tap_to_start_and_a_tap_starts_the_level()
    {
        using var scene = new ScreenScene();
        scene.Tap(scene.Button("Fight"));
        Assert.False(scene.Ui.launchUI!.ActiveSelf);
        Assert.True(scene.Ui.tapToStartPanel!.ActiveSelf);
        Assert.True(scene.Ui.distanceSlider!.ActiveSelf);
        // The middle of the 720 × 1280 window, away from any particular button: the tap anywhere
        // is what starts the level.
        scene.Tap(new Vector2(360f, 640f));
        Assert.True(scene.Ui.levelStarted);
        Assert.False(scene.Ui.tapToStartPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void End_panel_buttons_load_behind_the_transition_circle(bool won)
    {
        using var scene = new ScreenScene();
        var circle = scene.Ui.transitionCircleAnim!.Transform;
        // The circle also covers the screen when the scene starts. Unless it is gone first, the
        // last wait could be met by that opening circle instead of the one the button calls up.
        scene.StepUntil(() => circle.LocalScale.X < 1e-3f, "the circle revealed the scene");

        scene.Ui.StartRoutine(won ? scene.Ui.LevelComplete() : scene.Ui.LevelFail());
        var panel = won ? scene.Ui.levelCompletePanel! : scene.Ui.levelFailPanel!;
        scene.StepUntil(() => panel.ActiveInHierarchy, "the end panel shown");
        scene.Tap(scene.Button(won ? "Continue" : "Retry"));
        Assert.True(scene.Ui.isLoading);
        // The limit of half a second makes a slow or missing cover fail.
        scene.StepUntil(() => circle.LocalScale.X > 0.99f, "the circle covered the screen", timeoutSeconds: 0.5f);
    }

    [Fact]
    public void Transition_circle_covers_the_screen_at_start_and_is_gone_within_half_a_second()
    {
        using var scene = new ScreenScene();
        var circle = scene.Ui.transitionCircleAnim!.GetComponent<RectTransform>()!;
        Assert.True(circle.Transform.LocalScale.X > 0.9f);
        var bounds = UiSpace.ScreenBounds(circle);
        // Half the diagonal of 720 × 1280 is about 734 pixels, so the circle has to be at least
        // about 1049 wide.
        Assert.True(bounds.Width * 0.7f >= MathF.Sqrt(720f * 720f + 1280f * 1280f) * 0.5f);
        // Thirty frames of 1/60 s make the half second in which the circle must shrink to nothing.
        scene.Step(30, 1f / 60f);
        Assert.Equal(0f, circle.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_ui_camera_maps_ui_positions_to_their_canvas_points(int width, int height)
    {
        using var scene = new ScreenScene(width, height);
        var canvas = scene.Currencies.canvas!;
        var icon = scene.Currencies.currencies[0].GetTargetPos;
        // The icon's position is read as screen pixels and turned into a canvas point directly.
        // Going through the canvas camera must give the same point to one decimal, or flying coins
        // would miss the counter.
        var expected = UiSpace.ScreenToCanvasPoint(new Vector2(icon.X, icon.Y), canvas);
        var actual = icon.WorldToCanvasPoint(canvas, scene.Currencies.canvasCam);
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        // The canvas has a camera of its own, which must not take the place of the world camera as
        // the main one.
        Assert.Same(scene.WorldCamera, Camera.Main);
    }

    [Fact]
    public void Coins_popping_out_of_the_world_fly_to_the_counter_and_are_credited()
    {
        using var scene = new ScreenScene();
        scene.Currencies.Spawn3DCurrency(20, CurrencyTypes.Coins, new Vector3(0f, 1f, 4f), false);
        scene.Step(60);
        // After 60 frames the balance is still the 30 from the start: coins count when they
        // arrive, not when they spawn, and 20 arrivals make 50.
        Assert.Equal(30, scene.Currencies.GetAmount(CurrencyTypes.Coins));
        scene.StepUntil(() => scene.Currencies.GetAmount(CurrencyTypes.Coins) == 50, "every coin credited");
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    [InlineData(600, 1400)]
    [InlineData(1080, 2340)]
    public void Every_screen_fits_inside_the_window(int width, int height)
    {
        using var scene = new ScreenScene(width, height);
        scene.Step();
        var ui = scene.Ui;
        AssertInside(scene, ui.launchUI!, width, height);
        AssertInside(scene, ui.levelIndicator!, width, height);
        AssertInside(scene, ui.pauseButton!, width, height);
        foreach (var panel in new[] { ui.tapToStartPanel!, ui.levelCompletePanel!, ui.levelFailPanel!, ui.pausePanel!, ui.distanceSlider! })
        {
            // These panels start hidden, so each one is shown, given a frame to lay itself out,
            // measured and hidden again before the next.
            panel.SetActive(true);
            scene.Step();
            AssertInside(scene, panel, width, height);
            panel.SetActive(false);
        }
    }

    // Income upgrade level 1000 costs 2,507,510 coins; at the ceiling there is nothing left to buy.
    [Theory]
    [InlineData(1, 0, "10")]
    [InlineData(123456789, 1000, "2507510")]
    [InlineData(2_000_000_000, IncomeLevels.Ceiling, InGameUI.MaxedPriceText)]
    public void Large_level_numbers_and_prices_fit_inside_their_boxes(int fakeLevel, int incomeLevel, string price)
    {
        using var scene = new ScreenScene();
        Preferences.SetInt("fakeLevel", fakeLevel);
        Preferences.SetInt("incremental2", incomeLevel);
        // The values are saved before the scene is loaded again, because the screens take them up
        // while they are built. The ui variable is read only after this, so that it refers to the
        // new scene.
        scene.Runtime.Scenes.LoadNow(ScreenScene.BuildIndex);
        scene.Step();

        var ui = scene.Ui;
        var priceText = ui.incrementals[1].priceText!;
        Assert.Equal(price, priceText.Value);
        Assert.Equal(fakeLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.levelText!.Value);
        AssertTextInside(ui.levelText, ui.levelIndicator!.GetComponent<RectTransform>()!);
        // The price has to fit its parent, the box drawn around it, and not only its own
        // rectangle.
        AssertTextInside(priceText, priceText.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!);

        // The largest balance the coin counter shows in whole digits fits it too.
        scene.Currencies.UpdateCurrency(Currency.WholeDigitsBelow - 1 - scene.Currencies.GetAmount(CurrencyTypes.Coins), CurrencyTypes.Coins, false, false);
        var counter = scene.Currencies.currencies[0].amountText!;
        // The balance was topped up by the difference to WholeDigitsBelow − 1, so the counter
        // holds the longest number it writes out in full.
        Assert.Equal("99999", counter.Value);
        AssertTextInside(counter, counter.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!);
    }

    // The Income button says what a purchase raises, the figure is what a purchase does, and the line fits between the
    // title and the price in either orientation.
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_income_button_says_what_it_raises_between_its_title_and_price(int width, int height)
    {
        using var scene = new ScreenScene(width, height);
        scene.Step();
        var income = scene.Ui.incrementals[1];
        var button = income.button!.Transform;
        var caption = button.Find("Caption")!.SceneObject.GetComponent<Text>()!;
        // The caption promises 5%, and the purchase at the end must raise the income by that same
        // factor, so changing one without the other fails.
        Assert.Equal("+5% coins", caption.Value);
        Assert.Equal("10", income.priceText!.Value);

        AssertTextInside(caption, button.SceneObject.GetComponent<RectTransform>()!);
        var captionBounds = UiSpace.ScreenBounds(caption.RectTransform);
        foreach (var other in new[] { "Title", "Price" })
        {
            var bounds = UiSpace.ScreenBounds(button.Find(other)!.SceneObject.GetComponent<RectTransform>()!);
            // Both axes must overlap for a clash; captions that merely share a row or a column are
            // fine.
            var overlaps = captionBounds.X < bounds.X + bounds.Width && bounds.X < captionBounds.X + captionBounds.Width
                && captionBounds.Y < bounds.Y + bounds.Height && bounds.Y < captionBounds.Y + captionBounds.Height;
            Assert.False(overlaps, $"the caption {captionBounds} overlaps the {other} {bounds}");
        }

        var level = scene.Level;
        var before = level.income;
        level.BuyIncome();
        Assert.Equal(before * 1.05f, level.income, 4);
    }

    /// <summary>The text as laid out (in a typical font) lies inside its own rect, and that rect inside <paramref name="box"/>.</summary>
    private static void AssertTextInside(Text text, RectTransform box)
    {
        var lines = new List<TextLine>();
        // Layout picks the font size, fills the list with the resulting lines and returns that
        // size. The estimating measurer stands in for a real font, so the widths are approximate.
        var size = text.Layout(EstimatedTextMeasurer.Instance, lines);
        var rect = text.RectTransform.Rect;
        // Checks the width of each line; the half unit of slack absorbs rounding.
        Assert.All(lines, line => Assert.True(line.Width <= rect.Width + 0.5f, $"\"{text.Value}\" is {line.Width} wide at size {size} in a box of {rect.Width}"));
        var inner = UiSpace.ScreenBounds(text.RectTransform);
        var outer = UiSpace.ScreenBounds(box);
        // The second half of the check compares screen bounds, so it holds whatever scale the text
        // or its box has.
        var inside = inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;
        Assert.True(inside, $"{text.SceneObject.Name} {inner} spills out of {box.SceneObject.Name} {outer}");
    }

    private static void AssertInside(ScreenScene scene, SceneObject root, int width, int height)
    {
        // Measures each graphic under the root rather than the root itself, since a child can
        // stick out of a parent that fits.
        foreach (var graphic in root.GetComponentsInChildren<Graphic>())
        {
            var b = UiSpace.ScreenBounds(graphic.RectTransform);
            // One pixel of slack on each side keeps rounding at the window's edge from failing the
            // test.
            var inside = b.X >= -1f && b.Y >= -1f && b.X + b.Width <= width + 1f && b.Y + b.Height <= height + 1f;
            Assert.True(inside, $"{graphic.SceneObject.Name} under {root.Name} lies outside {width}×{height}: {b}");
        }
    }

    [Fact]
    public void Win_confetti_falls_behind_the_card_over_the_veil_and_keeps_falling_while_paused()
    {
        using var scene = new ScreenScene();
        scene.Ui.confettiRain!.SetActive(true);
        scene.Ui.levelCompletePanel!.SetActive(true);
        // Stops game time, so the paper can fall only if its movement does not depend on the time
        // scale.
        Time.TimeScale = 0f;
        scene.Step();
        var piece = scene.Ui.confettiRain.Transform.GetChild(0);
        // Read after a first frame, so the ten that follow are compared with a piece already in
        // place.
        var before = piece.Position.Y;
        scene.Step(10);
        Assert.True(piece.Position.Y < before);

        // Drawing order: the veil, then every piece of paper, then the card with its title and Continue caption.
        var drawn = scene.Ui.GetComponent<Canvas>()!.Graphics.ToList();
        var panel = scene.Ui.levelCompletePanel.Transform;
        // Position in the canvas's drawing list, where a later graphic covers an earlier one.
        int Order(string name) => drawn.IndexOf(panel.Find(name)!.SceneObject.GetComponent<Graphic>()!);
        var pieces = scene.Ui.confettiRain.Transform.Children.Select(p => drawn.IndexOf(p.SceneObject.GetComponent<Graphic>()!)).ToList();
        // The bounds exclude both neighbours, so each piece must come strictly after the veil and
        // before the card.
        Assert.All(pieces, i => Assert.InRange(i, Order("Backdrop") + 1, Order("Panel") - 1));
        // The texts are checked by themselves, because they are separate graphics with their own
        // places in the list.
        Assert.True(Order("Panel/Card/Title") > pieces.Max());
        Assert.True(Order("Panel/Card/Continue/Caption") > pieces.Max());

        // The paper is clipped below the top bar, so it never covers the coin counter the prize flies into.
        scene.Ui.GetComponent<Canvas>()!.Rebuild();
        // The paper's area is measured after the rebuild; its RectMask cuts off what lies outside.
        var clip = UiSpace.ScreenBounds(scene.Ui.confettiRain.GetComponent<RectTransform>()!);
        var counter = UiSpace.ScreenBounds(scene.Ui.Transform.Find("Coin counter")!.SceneObject.GetComponent<RectTransform>()!);
        Assert.NotNull(scene.Ui.confettiRain.GetComponent<RectMask>());
        // Y grows upwards, so the top of the paper's area may at most touch the lower edge of the
        // counter.
        Assert.True(clip.Y + clip.Height <= counter.Y, $"the confetti's area {clip} reaches the coin counter at {counter}");
    }
}
