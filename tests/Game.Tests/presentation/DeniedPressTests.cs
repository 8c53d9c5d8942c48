/*
 * Checks what a greyed button does when it is pressed: it shakes, its price flashes red, and both
 * return to their resting state. Each test first spends all coins so that the button's cover
 * shows, records the resting position, then starts the shake by a pointer press or by calling
 * DeniedPress on the cover.
 */
using System.Numerics;
using Kavo.Cards;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class DeniedPressTests
{
    [Fact]
    public void Pressing_a_greyed_button_shakes_it_and_flashes_its_price_red_then_puts_both_back()
    {
        using var scene = new ScreenScene();
        var coins = scene.Currencies.GetAmount(CurrencyTypes.Coins);
        scene.Currencies.UpdateCurrency(-coins, CurrencyTypes.Coins, false, false);
        scene.Step(5);
        var buy = scene.Ui.incrementals[0];
        Assert.False(buy.button!.Interactable);
        Assert.True(buy.disabledCover!.ActiveSelf);
        var rect = buy.button.GetComponent<RectTransform>()!;
        var rest = rect.AnchoredPosition;
        var white = buy.priceText!.Color;

        var centre = ScreenScene.ScreenCentre(buy.button);
        scene.Runtime.Input.SetPointer(centre, true);
        // Three frames land inside the shake, and the 40 after the release outlast it. The coins
        // must still be 0 at the end, so the press bought nothing.
        scene.Step(3);
        Assert.NotEqual(rest, rect.AnchoredPosition);
        Assert.True(buy.priceText.Color.R > buy.priceText.Color.G + 0.3f, $"the price is {buy.priceText.Color}");
        scene.Runtime.Input.SetPointer(centre, false);
        scene.Step(40);
        Assert.Equal(rest, rect.AnchoredPosition);
        Assert.Equal(white, buy.priceText.Color);
        Assert.Equal(0, scene.Currencies.GetAmount(CurrencyTypes.Coins));
    }

    [Fact]
    public void A_button_that_turns_pressable_mid_shake_is_back_in_its_place()
    {
        using var scene = new ScreenScene();
        scene.Currencies.UpdateCurrency(-scene.Currencies.GetAmount(CurrencyTypes.Coins), CurrencyTypes.Coins, false, false);
        scene.Ui.GetComponent<MenuScreens>()!.OpenCards();
        scene.Step(5);
        var cards = scene.Ui.GetComponent<CardsHandler>()!;
        var rect = cards.purchaseButton1!.GetComponent<RectTransform>()!;
        var rest = rect.AnchoredPosition;
        cards.purchaseCover1!.GetComponent<DeniedPress>()!.Play();
        scene.Step(3);
        Assert.NotEqual(rest, rect.AnchoredPosition);
        // The new coins make the button affordable and hide the cover that carries DeniedPress.
        // The position therefore has to be restored within the very next frame, not when the shake
        // would have run out.
        scene.Currencies.UpdateCurrency(10_000, CurrencyTypes.Coins, false, false);
        scene.Step();
        Assert.False(cards.purchaseCover1.ActiveSelf);
        Assert.Equal(rest, rect.AnchoredPosition);
    }
}
