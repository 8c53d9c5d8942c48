/*
 * Opens the card and statistics pages in a ScreenScene and works them through simulated taps,
 * drags, wheel turns and keys. MenuScreens opens and closes the pages, CardsHandler holds the
 * cards and their list, and CardPanel shows one card on top of them. Input is set first and takes
 * effect in a later Step, so each check follows at least one frame. The layout tests rebuild the
 * canvas before they read screen bounds.
 */
using Kavo.Cards;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class EconomyScreensTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    [InlineData(1080, 2340)]
    public void The_two_buttons_sit_on_screen_clear_of_the_fight_button_and_open_and_close_their_pages(int width, int height)
    {
        using var scene = new ScreenScene(width, height);
        scene.Step(2);
        // Brings the layout up to date, so the bounds read below belong to this window size.
        scene.Ui.GetComponent<Canvas>()!.Rebuild();
        var fight = UiSpace.ScreenBounds(scene.Button("Fight").GetComponent<RectTransform>()!);
        var menu = scene.Ui.GetComponent<MenuScreens>()!;
        foreach (var (name, page) in new[] { ("Cards", menu.cardsScreen!), ("Stats", menu.statsScreen!) })
        {
            var button = scene.Button(name);
            var r = UiSpace.ScreenBounds(button.GetComponent<RectTransform>()!);
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} at {r} leaves the {width}×{height} window");
            // Two rectangles overlap only if they do so on both axes, so being clear on one of
            // them is enough.
            Assert.False(r.X < fight.X + fight.Width && fight.X < r.X + r.Width && r.Y < fight.Y + fight.Height && fight.Y < r.Y + r.Height, $"{name} at {r} covers the fight button at {fight}");
            // Being children of launchUI, the buttons disappear together with it when the fight is
            // chosen.
            Assert.True(button.Transform.IsChildOf(scene.Ui.launchUI!.Transform));

            scene.Tap(button);
            Assert.True(page.ActiveSelf);
            // Gives the page time to open before its close button is tapped.
            scene.Step(20);
            scene.Tap(page.Transform.Find("Column/Header/Close")!.SceneObject.GetComponent<Button>()!);
            Assert.False(menu.IsOpen);
        }
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2340)]
    public void Every_control_of_both_pages_lies_inside_the_window(int width, int height)
    {
        using var scene = new ScreenScene(width, height);
        var menu = scene.Ui.GetComponent<MenuScreens>()!;
        foreach (var open in new Action[] { menu.OpenCards, menu.OpenStats })
        {
            open();
            scene.Step(30);
            scene.Ui.GetComponent<Canvas>()!.Rebuild();
            // The loop closes each page before it opens the next, so the one that is active is the
            // one just opened.
            var page = menu.cardsScreen!.ActiveSelf ? menu.cardsScreen : menu.statsScreen!;
            var controls = page.GetComponentsInChildren<Button>().Select(b => (b.SceneObject.Name, b.GetComponent<RectTransform>()!))
                .Concat(page.GetComponentsInChildren<HoldButton>().Select(b => (b.SceneObject.Name, b.GetComponent<RectTransform>()!)))
                // Tiles scroll out of sight by design.
                .Where(c => c.Item2.GetComponent<CardBehaviour>() == null)
                .ToArray();
            // Without this, a page on which no control was found would pass the loop below
            // untested.
            Assert.NotEmpty(controls);
            foreach (var (name, rect) in controls)
            {
                var r = UiSpace.ScreenBounds(rect);
                Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, $"{name} at {r} leaves the {width}×{height} window");
            }
            menu.Close();
        }
    }

    [Fact]
    public void The_card_list_scrolls_with_the_wheel_and_with_a_drag()
    {
        using var scene = new ScreenScene();
        var menu = scene.Ui.GetComponent<MenuScreens>()!;
        menu.OpenCards();
        scene.Step(5);
        var scroll = scene.Ui.GetComponent<CardsHandler>()!.cardsScrollBar!;
        var centre = UiSpace.ScreenBounds(scroll.ViewRect).Center;
        // A position of 1 is the top of the list and lower values are further down.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        scene.Runtime.Input.SetPointer(centre, false);
        // A negative scroll moves down the list, which leaves room for the drag to bring it back
        // up.
        scene.Runtime.Input.AddScroll(-3f);
        scene.Step();
        var afterWheel = scroll.VerticalNormalizedPosition;
        Assert.True(afterWheel < 1f, $"the wheel left the list at {afterWheel}");

        // The press gets a frame of its own at the centre, so the moves that follow are measured
        // from there.
        scene.Runtime.Input.SetPointer(centre, true);
        scene.Step();
        for (var i = 1; i <= 10; i++)
        {
            // Ten moves of 20 pixels, 200 in all; screen Y grows upwards, so subtracting drags the
            // list down.
            scene.Runtime.Input.SetPointer(centre - new System.Numerics.Vector2(0f, 20f * i), true);
            scene.Step();
        }
        // Released at the point last reached, so letting go adds no movement.
        scene.Runtime.Input.SetPointer(centre - new System.Numerics.Vector2(0f, 200f), false);
        scene.Step();
        Assert.True(scroll.VerticalNormalizedPosition > afterWheel, "dragging down should bring the top of the list back");
        // A drag is no tap: no card opened.
        Assert.False(CardPanel.GetInstance()!.IsActive);
    }

    [Fact]
    public void The_card_pages_buttons_that_cannot_be_pressed_carry_the_padlock()
    {
        using var scene = new ScreenScene();
        var menu = scene.Ui.GetComponent<MenuScreens>()!;
        var cards = scene.Ui.GetComponent<CardsHandler>()!;
        // Takes away exactly the current balance, which leaves no coins and makes both purchase
        // buttons unaffordable.
        CurrenciesHandler.GetInstance()!.UpdateCurrency(-CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins), CurrencyTypes.Coins, false, false);
        // One copy: not enough to enhance.
        cards.GetCard(0)!.AddCard(1);
        menu.OpenCards();
        var panel = CardPanel.GetInstance()!;
        panel.ShowPanel(cards.GetCard(0), cards);
        scene.Step(2);

        foreach (var button in new[] { cards.purchaseButton1!, cards.purchaseButton2!, panel.enhanceButton! })
        {
            Assert.False(button.Interactable, $"{button.SceneObject.Name} is pressable");
            // Comparing with true makes a missing padlock fail just like a hidden one.
            Assert.True(button.Transform.Find("Locked")?.SceneObject.ActiveInHierarchy == true, $"{button.SceneObject.Name} is greyed with no padlock");
        }
        // Equip's padlock follows whether a slot is free.
        var equip = panel.equipButton!;
        Assert.Equal(!equip.Interactable, equip.Transform.Find("Locked")!.SceneObject.ActiveSelf);
        cards.GetCard(0)!.AddCard(1);
        // The panel is already open, so it is told to read the new number of copies.
        panel.UpdateUI();
        scene.Step();
        Assert.True(panel.enhanceButton!.Interactable, "two copies enhance");
        Assert.False(panel.enhanceButton.Transform.Find("Locked")!.SceneObject.ActiveSelf, "Enhance keeps its padlock once it can be pressed");
    }

    [Fact]
    public void Escape_steps_back_out_of_the_detail_panel_then_the_page_and_only_then_pauses()
    {
        using var scene = new ScreenScene();
        var menu = scene.Ui.GetComponent<MenuScreens>()!;
        var cards = scene.Ui.GetComponent<CardsHandler>()!;
        cards.GetCard(0)!.AddCard(1);
        menu.OpenCards();
        CardPanel.GetInstance()!.ShowPanel(cards.GetCard(0), cards);
        scene.Step();

        // One key press followed by ten frames, so that a closing panel is done before the next
        // press.
        void Escape()
        {
            scene.Runtime.Input.PressKey(Key.Escape);
            scene.Step(10);
        }

        // The detail panel lies on top of the page, so the first press may close only the panel.
        // The second closes the page, and the pause panel must stay hidden until the third finds
        // nothing else open.
        Escape();
        Assert.False(CardPanel.GetInstance()!.IsActive);
        Assert.True(menu.IsOpen);
        Assert.False(scene.Ui.pausePanel!.ActiveSelf);
        Escape();
        Assert.False(menu.IsOpen);
        Assert.False(scene.Ui.pausePanel.ActiveSelf);
        Escape();
        Assert.True(scene.Ui.pausePanel.ActiveSelf);
    }

    [Fact]
    public void The_pages_stay_shut_in_the_fight()
    {
        using var scene = new ScreenScene();
        var menu = scene.Ui.GetComponent<MenuScreens>()!;
        // With the game type set to Fight, both open calls must do nothing.
        scene.Level.gameType = GameType.Fight;
        menu.OpenCards();
        menu.OpenStats();
        Assert.False(menu.IsOpen);
    }
}
