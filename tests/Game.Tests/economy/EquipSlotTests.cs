/*
 * Drives the equip slots of the card collection through a complete menu scene, both by direct
 * calls and by simulated taps. Each test builds its own ScreenScene and passes it to Owned, which
 * stores a level, opens the Cards page and hands out three cards. A card reaches a slot either
 * straight through the slot's EquipCard or in two stages: EquipItem makes it wait, then a slot
 * choice or InterruptEquipping ends the wait. The waiting state is the static
 * CardsHandler.IsEquipping, so tests that start a wait also end it. Steps between action and check
 * let later frames refresh the screen and store the slots.
 */
using Kavo.Cards;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class EquipSlotTests
{
    /// <summary>A collection with cards 3, 4 and 5 owned and every slot unlocked.</summary>
    private static CardsHandler Owned(ScreenScene scene, int fakeLevel = 20)
    {
        // The level must be stored before CheckUnlockedSlots runs below, because the locks are
        // worked out from it. Level 20 opens the three slots, while a test that passes 1 gets them
        // locked.
        Preferences.SetInt("fakeLevel", fakeLevel);
        var cards = scene.Ui.GetComponent<CardsHandler>()!;
        scene.Ui.GetComponent<MenuScreens>()!.OpenCards();
        // One copy is enough to make a card owned. Tests that need a card nobody owns must pick an
        // id outside 3, 4 and 5.
        foreach (var id in new[] { 3, 4, 5 }) cards.GetCard(id)!.AddCard(1);
        cards.CheckUnlockedSlots();
        return cards;
    }

    private static int CountChanges(CardsHandler cards)
    {
        var count = 0;
        cards.OnCardChanged.Add(() => count++);
        return count;
    }

    [Fact]
    public void Equipping_into_a_full_slot_empties_it_first_and_saves_each_step()
    {
        using var scene = new ScreenScene();
        var cards = Owned(scene);
        var changes = 0;
        cards.OnCardChanged.Add(() => changes++);
        // Card 3 goes in directly, without the waiting stage, so the swap below starts from a full
        // slot 0.
        cards.equipSlots[0].EquipCard(cards.GetCard(3), cards, false, false);
        // The listener has already heard the setup, so the count restarts here and covers the swap
        // alone.
        changes = 0;

        // EquipItem only starts the wait: the list gives way to the waiting card and the slots
        // shake, but card 4 is in no slot until EquippedItemSlot names one.
        cards.EquipItem(cards.GetCard(4)!);
        Assert.True(CardsHandler.IsEquipping);
        Assert.False(cards.spawnedCardHolderOnUI!.SceneObject.ActiveSelf);
        Assert.All(cards.equipSlots, s => Assert.True(s.IsShaking));
        cards.EquippedItemSlot(0);
        scene.Step();
        // One swap notifies listeners three times, where a cancelled wait notifies them once (see
        // the next test). Whatever listens to OnCardChanged has to cope with several calls for one
        // action.
        Assert.Equal(3, changes);
        Assert.False(cards.GetCard(3)!.IsEquipped);
        Assert.True(cards.GetCard(4)!.IsEquipped);
        Assert.True(cards.spawnedCardHolderOnUI.SceneObject.ActiveSelf);
        Assert.False(cards.equippingCardHolder!.ActiveSelf);
        scene.Step();
        // A position in the stored list is a slot index and -1 stands for an empty slot, so card 4
        // in slot 0 gives [4,-1,-1]. The text is read only after a further frame.
        Assert.Equal("{\"list\":[4,-1,-1]}", Preferences.GetString(CardCatalog.Name + "EquippedCards"));
    }

    [Fact]
    public void Cancelling_equips_nothing_but_still_refreshes_once_and_shows_the_list()
    {
        using var scene = new ScreenScene();
        var cards = Owned(scene);
        var changes = 0;
        cards.OnCardChanged.Add(() => changes++);
        cards.EquipItem(cards.GetCard(5)!);
        cards.InterruptEquipping();
        scene.Step();
        // The listener was added after Owned, so this single call belongs to the wait and its
        // cancelling. Screens that redraw on OnCardChanged are refreshed even though no slot
        // changed.
        Assert.Equal(1, changes);
        Assert.All(cards.equipSlots, s => Assert.True(s.IsEmpty));
        Assert.True(cards.spawnedCardHolderOnUI!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void While_a_card_waits_only_the_slots_the_card_and_cancel_take_presses()
    {
        using var scene = new ScreenScene();
        var cards = Owned(scene);
        // With coins in hand the pack buttons could really buy. On an empty balance, the unchanged
        // amount checked below would prove nothing about the covers.
        scene.Currencies.UpdateCurrency(100_000, CurrencyTypes.Coins, false, false);
        scene.Step(30);
        var menu = scene.Ui.GetComponent<MenuScreens>()!;
        cards.EquipItem(cards.GetCard(4)!);
        scene.Step(2);
        // The layout is brought up to date after the wait has begun, so that the taps below meet
        // the covers where they are drawn.
        scene.Ui.GetComponent<Canvas>()!.Rebuild();

        // Pack buttons, the page's close button and the buy screen's own buttons lie under the covers.
        var coins = scene.Currencies.GetAmount(CurrencyTypes.Coins);
        var page = menu.cardsScreen!.Transform;
        // A tap could go wrong in two ways. It could end the wait, which the check inside the loop
        // catches by name, or it could reach the button underneath, which the balance, the
        // bought-card panel and the open menu rule out after the loop.
        foreach (var covered in new Component[] { cards.purchaseButton1!, cards.purchaseButton2!, page.Find("Column/Header/Close")!.SceneObject.GetComponent<Button>()!, scene.Button("Fight") })
        {
            scene.Tap(covered);
            Assert.True(CardsHandler.IsEquipping, $"{covered.SceneObject.Name} let the card go");
        }
        Assert.Equal(coins, scene.Currencies.GetAmount(CurrencyTypes.Coins));
        Assert.False(cards.boughtCardPanel!.ActiveSelf);
        Assert.True(menu.IsOpen);

        // The slot's button sits on the parent of its icon. Tapping it, rather than calling the
        // handler, shows that the covers leave the slots free.
        scene.Tap(cards.equipSlots[1].icon!.Transform.Parent!.SceneObject.GetComponent<Button>()!);
        scene.Step();
        Assert.True(cards.GetCard(4)!.IsEquipped);
        Assert.Equal(4, cards.equipSlots[1].CardID);

        // A second wait is needed because choosing slot 1 ended the first. This one ends through
        // the Cancel button on the waiting card, which must also stay reachable.
        cards.EquipItem(cards.GetCard(5)!);
        scene.Step(2);
        scene.Tap(cards.equippingCardHolder!.Transform.Find("Card/Cancel")!.SceneObject.GetComponent<Button>()!);
        Assert.False(CardsHandler.IsEquipping);
    }

    [Fact]
    public void Locked_slots_show_their_level_and_ignore_taps_while_a_card_waits()
    {
        using var scene = new ScreenScene();
        var cards = Owned(scene, fakeLevel: 1);
        Assert.All(cards.equipSlots, s => Assert.True(s.IsLocked));
        // The label shows the unlock stage plus one, the same sum that opens a slot when it is
        // stored as the level further down.
        Assert.Equal($"Unlocks at {CardScreenBuilder.UnlockStages[0] + 1}", cards.equipSlots[0].lockedText!.Value);
        Assert.False(cards.IsThereSpace());

        cards.EquipItem(cards.GetCard(3)!);
        // Choosing a locked slot neither equips the card nor ends the wait, so the test has to
        // cancel it explicitly before going on.
        cards.EquippedItemSlot(0);
        scene.Step(3);
        Assert.True(CardsHandler.IsEquipping);
        cards.InterruptEquipping();
        scene.Step();

        // Stage plus one is the lowest level tried for slot 1, and it must already be enough:
        // slots 0 and 1 open while slot 2, with its later stage, stays locked.
        Preferences.SetInt("fakeLevel", CardScreenBuilder.UnlockStages[1] + 1);
        cards.CheckUnlockedSlots();
        Assert.Equal(new[] { false, false, true }, cards.equipSlots.Select(s => s.IsLocked));
    }

    [Fact]
    public void Equipped_cards_come_back_in_slot_order_and_the_tile_and_panel_follow()
    {
        using var scene = new ScreenScene();
        var cards = Owned(scene);
        cards.equipSlots[1].EquipCard(cards.GetCard(4), cards, false, false);
        // The result has one entry per slot, with null for an empty one, so an index into it is
        // also a slot number.
        Assert.Equal(new Card?[] { null, cards.GetCard(4), null }, cards.GetEquippedCards());
        Assert.True(cards.IsEquippedSlotFull(1));
        Assert.True(cards.IsThereSpace());
        Assert.True(cards.IsRemindable);
        Assert.True(cards.spawnedCards[4].equippedCover!.ActiveSelf);

        var panel = CardPanel.GetInstance()!;
        // With no card waiting, pressing a full slot opens the detail panel on the card it holds.
        // The panel then offers Unequip in place of Equip.
        cards.SlotButton(1);
        Assert.Same(cards.GetCard(4), panel.Card);
        Assert.True(panel.unequipButton!.ActiveSelf);
        Assert.False(panel.equipButton!.SceneObject.ActiveSelf);
        // Unequipping from the panel has to reach both the slot and the tile in the collection,
        // whose cover marks the card as equipped.
        panel.Unequip();
        Assert.All(cards.equipSlots, s => Assert.True(s.IsEmpty));
        Assert.False(cards.spawnedCards[4].equippedCover!.ActiveSelf);
    }

    [Fact]
    public void Loading_again_puts_every_stored_card_back_in_its_slot()
    {
        using var scene = new ScreenScene();
        var cards = Owned(scene);
        cards.equipSlots[0].EquipCard(cards.GetCard(3), cards, false, false);
        cards.equipSlots[2].EquipCard(cards.GetCard(5), cards, false, false);
        cards.Save();
        // Load runs on the handler that has just saved, so it meets slots that are already full
        // and must end with the same cards in them.
        cards.Load();
        Assert.Equal(new[] { 3, -1, 5 }, cards.equipSlots.Select(s => s.CardID));

        // The stored card sat in a later slot before: it moves, and stays marked as equipped.
        cards.equipSlots[0].UnequipCard();
        // Card 3 now sits in slot 1 and card 5 in slot 2, while the text stored next wants card 3
        // in slot 0. If Load filled slot 0 and cleared slot 1 afterwards, the clearing would take
        // the equipped mark off card 3 again.
        cards.equipSlots[1].EquipCard(cards.GetCard(3), cards, false, false);
        Preferences.SetString(CardCatalog.Name + "EquippedCards", "{\"list\":[3,-1,-1]}");
        cards.Load();
        Assert.Equal(new[] { 3, -1, -1 }, cards.equipSlots.Select(s => s.CardID));
        Assert.True(cards.GetCard(3)!.IsEquipped);
        Assert.False(cards.GetCard(5)!.IsEquipped);
        Assert.Equal("Level 1", cards.equipSlots[0].levelText!.Value);
    }

    [Fact]
    public void The_detail_panel_shows_a_card_in_the_words_the_fight_uses_and_enhances_it()
    {
        using var scene = new ScreenScene();
        var cards = Owned(scene);
        var panel = CardPanel.GetInstance()!;

        // A never-owned card: its stats and level 1, but nothing to equip or enhance.
        var locked = cards.GetCard(0)!;
        panel.ShowPanel(locked, cards);
        Assert.Equal("1", panel.levelText!.Value);
        Assert.False(panel.equipButton!.Interactable);
        Assert.False(panel.enhanceButton!.Interactable);
        Assert.False(panel.upgradeHolder!.ActiveSelf);
        // Single also checks that the panel has exactly one row for the type. The rows are reused
        // from card to card: this damage card hides the defence row, and the defence card below
        // fills it.
        var damageRow = panel.stats.Single(r => r.type == CardStatType.damage);
        var defenceRow = panel.stats.Single(r => r.type == CardStatType.defence);
        Assert.Equal($"+{locked.Damage:0.0}%", damageRow.valueText!.Value);
        Assert.False(defenceRow.gameObject!.ActiveSelf);

        // A common card at level 1 with 5 copies rises to level 2 and shows 1/6.
        var card = cards.GetCard(1)!;
        // The arguments are id, copies and level, so the card starts at level 1 with 5 copies.
        card.Load(new Card.SaveUnit(1, 5, 1));
        panel.ShowPanel(card, cards);
        Assert.True(panel.enhanceButton.Interactable);
        Assert.Equal($"-{card.Defence:0.0}%", defenceRow.valueText!.Value);
        panel.Enhance();
        // Enhancing spends 4 of the 5 copies and raises the level from 1 to 2. The panel counts
        // from one, so level 2 reads "3", just as the unowned card above reads "1".
        Assert.Equal((2, 1), (card.Level, card.CardCount));
        Assert.Equal(("3", "1/6"), (panel.levelText.Value, panel.upgradeCardCountText!.Value));

        // While a card waits for a slot, no panel opens.
        panel.Close();
        cards.EquipItem(card);
        panel.ShowPanel(cards.GetCard(3), cards);
        Assert.False(panel.IsActive);
        // Ends the wait so that the static flag does not stay set after this test.
        cards.InterruptEquipping();
        scene.Step();
    }

    [Fact]
    public void Equipping_through_the_screen_with_the_real_pointer()
    {
        using var scene = new ScreenScene();
        var cards = Owned(scene);
        var menu = scene.Ui.GetComponent<MenuScreens>()!;
        // Owned leaves the page open. Closing it puts the test back on the screen whose Cards
        // button a player would press first.
        menu.Close();
        var open = scene.Button("Cards");
        // The raycast runs before the tap so that a failure names the object lying over the
        // button, not merely a page that did not open.
        var hit = UiEventSystem.Current.Raycast(ScreenScene.ScreenCentre(open));
        Assert.True(hit?.GetComponentInParent<Button>() == open, $"{hit?.SceneObject.Name} under {hit?.Transform.Parent?.SceneObject.Name}");
        scene.Tap(open);
        Assert.True(menu.cardsScreen!.ActiveSelf);
        scene.Step(70);
        scene.Tap(cards.spawnedCards[5]);
        var panel = CardPanel.GetInstance()!;
        Assert.Same(cards.GetCard(5), panel.Card);
        scene.Step(20);
        scene.Tap(panel.equipButton!);
        scene.Step(10);
        Assert.True(CardsHandler.IsEquipping);
        // Button names count slots from one, so "Slot 3" is equipSlots[2].
        scene.Tap(scene.Button("Slot 3"));
        scene.Step(2);
        Assert.Equal(5, cards.equipSlots[2].CardID);
        scene.Tap(scene.Button("Close"));
        Assert.False(menu.IsOpen);
    }
}
