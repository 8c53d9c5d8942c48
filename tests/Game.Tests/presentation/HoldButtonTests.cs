/*
 * Checks the hold-to-repeat button, both alone and as the buy button of the stats screen. The
 * tests drive it through the simulated pointer: SetPointer presses or lets go at the button's
 * centre, and scene.Step runs the frames in which the button reacts. What is checked is the number
 * of clicks and which sprite the image shows after a press, a disable and a release.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class HoldButtonTests
{
    /// <summary>Holds the pointer on the stats screen's first buy button for <paramref name="seconds"/> of real time and counts the clicks.</summary>
    private static int ClicksOfAHold(float seconds, float timeScale = 1f)
    {
        using var scene = new ScreenScene();
        // Plenty of coins, because a buy button that can no longer be paid for turns itself off
        // and would cut the count short.
        scene.Currencies.UpdateCurrency(1_000_000, CurrencyTypes.Coins, false, false);
        scene.Ui.GetComponent<MenuScreens>()!.OpenStats();
        scene.Step(2);
        var hold = scene.Ui.GetComponent<Kavo.Stats.StatsHandler>()!.stats[0].statUI!.holdButton!;
        var clicks = 0;
        hold.onClick.Add(() => clicks++);
        InGameUI.SetTimeScale(timeScale);
        var spot = ScreenScene.ScreenCentre(hold);
        scene.Runtime.Input.SetPointer(spot, true);
        // A second is 60 frames, so a hold of 0.2 seconds is 12 steps whatever the time scale.
        scene.Step((int)MathF.Round(seconds * 60f));
        scene.Runtime.Input.SetPointer(spot, false);
        // Half a second more with the pointer up, so a click that came after the release would be
        // counted too.
        scene.Step(30);
        return clicks;
    }

    /// <summary>
    /// Clicks fall at 0, 0.25, 0.35, 0.45 seconds and so on. A hold of 0.4 seconds gets three and a
    /// full second gets nine, the last at 0.95. At half speed one real second is 0.5 scaled, which
    /// gives four.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f, 1)]
    [InlineData(0.3f, 1f, 2)]
    [InlineData(0.4f, 1f, 3)]
    [InlineData(1f, 1f, 9)]
    [InlineData(0.45f, 0.5f, 1)]
    [InlineData(0.55f, 0.5f, 2)]
    [InlineData(1f, 0.5f, 4)]
    public void A_hold_clicks_at_once_after_a_quarter_second_then_every_tenth_in_scaled_time(float seconds, float timeScale, int clicks) =>
        Assert.Equal(clicks, ClicksOfAHold(seconds, timeScale));

    [Fact]
    public void Disabling_while_held_shows_the_disabled_look_stops_the_clicks_and_survives_the_release()
    {
        using var scene = new ScreenScene();
        var button = new SceneObject("Hold", scene.Ui.Transform);
        button.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(400f);
        var image = button.AddComponent<Image>();
        var hold = button.AddComponent<HoldButton>();
        var normal = new Sprite("n", 4, 4);
        var pressed = new Sprite("p", 4, 4);
        var disabled = new Sprite("d", 4, 4);
        hold.buttonValues = new HoldButton.ButtonValues { image = image, normalImage = normal, pressedImage = pressed, disabledImage = disabled };
        var clicks = 0;
        hold.onClick.Add(() => clicks++);
        scene.Step();

        scene.Runtime.Input.SetPointer(ScreenScene.ScreenCentre(hold), true);
        scene.Step();
        Assert.Same(pressed, image.Sprite);
        hold.Interactable = false;
        // No step in between: the setter itself must swap the sprite.
        Assert.Same(disabled, image.Sprite);
        // 40 frames are about 0.67 seconds, long enough for several repeats if the hold were still
        // running.
        scene.Step(40);
        Assert.Equal(1, clicks);
        hold.OnHoldEnd();
        Assert.Same(disabled, image.Sprite);
        hold.Interactable = true;
        Assert.Same(normal, image.Sprite);
        scene.Runtime.Input.SetPointer(ScreenScene.ScreenCentre(hold), false);
        scene.Step();
    }

    [Fact]
    public void A_held_stat_button_whose_first_buy_leaves_the_coins_short_greys_at_once()
    {
        using var scene = new ScreenScene();
        scene.Ui.GetComponent<MenuScreens>()!.OpenStats();
        scene.Step(2);
        var unit = scene.Ui.GetComponent<Kavo.Stats.StatsHandler>()!.stats[0];
        // Adds the difference between price and balance, leaving exactly enough for one purchase.
        scene.Currencies.UpdateCurrency((long)unit.price - scene.Currencies.GetAmount(CurrencyTypes.Coins), CurrencyTypes.Coins, false, false);
        var hold = unit.statUI!.holdButton!;
        var look = hold.buttonValues;
        Assert.True(hold.Interactable);

        var spot = ScreenScene.ScreenCentre(hold);
        scene.Runtime.Input.SetPointer(spot, true);
        scene.Step();

        Assert.Equal(1, unit.level);
        Assert.False(hold.Interactable);
        Assert.Same(look.disabledImage, look.image!.Sprite);
        // 20 frames pass the quarter second at which a live hold would click again.
        scene.Step(20);
        Assert.Same(look.disabledImage, look.image.Sprite);
        scene.Runtime.Input.SetPointer(spot, false);
        scene.Step();
        Assert.Same(look.disabledImage, look.image.Sprite);
    }
}
