/*
 * Opens card packs in a menu scene and checks how the dealt cards look, turn over and fit on the
 * panel. DealPack opens the Cards page, buys a pack and waits for the Collect button, and Dealt
 * then reads the cards from the holder in the order they were dealt. The first test watches the
 * turning itself and therefore deals its own pack, so as to look before the cards have turned. The
 * layout and size tests measure cards already dealt, and one test checks that collection tiles,
 * built on the same CardBehaviour, keep the reveal parts hidden.
 */
using System.Numerics;
using Kavo.Cards;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class PackRevealTests
{
    /// <summary>
    /// Takes a snapshot of the holder's children, so it has to be called once the cards are there.
    /// Its order is the order of dealing, which the turning test relies on.
    /// </summary>
    private static CardBehaviour[] Dealt(CardsHandler cards) =>
        cards.boughtCardHolder!.Children.Select(c => c.SceneObject.GetComponent<CardBehaviour>()!).ToArray();

    /// <summary>Opens the Cards page and deals a free pack of <paramref name="count"/>, up to its Collect button.</summary>
    private static CardsHandler DealPack(ScreenScene scene, int count)
    {
        var cards = scene.Ui.GetComponent<CardsHandler>()!;
        scene.Ui.GetComponent<MenuScreens>()!.OpenCards();
        cards.BuyCards(count);
        // The Collect button appears when the dealing is over, which makes it the signal to wait
        // for, whatever the size of the pack.
        scene.StepUntil(() => cards.boughtCardButton!.ActiveSelf, "the pack dealt");
        return cards;
    }

    [Fact]
    public void Dealt_cards_turn_over_one_after_the_other_with_their_name_what_they_add_and_new_on_a_first_copy()
    {
        using var scene = new ScreenScene();
        var cards = scene.Ui.GetComponent<CardsHandler>()!;
        scene.Ui.GetComponent<MenuScreens>()!.OpenCards();
        // A zero spread deals the drop position's card every time: never owned, so only its first copy is new.
        cards.randomRange = 0f;
        cards.boughtCardPosition = 0f;
        var card = cards.GetCard(0)!;
        // Confirms the starting point: if the card were already owned, not even the first copy
        // could carry the new badge.
        Assert.True(card.IsLocked);
        cards.BuyCards(3);
        // Waits for the third card rather than for Collect, since the checks below need the cards
        // while they are still face down.
        scene.StepUntil(() => cards.boughtCardHolder!.ChildCount == 3, "three cards dealt");

        var dealt = Dealt(cards);
        Assert.All(dealt, d => Assert.Equal(card.Name, d.nameText!.Value));
        Assert.All(dealt, d => Assert.Equal(CardBehaviour.Adds(card), d.addsText!.Value));
        Assert.Matches(@"^[+-]\d+(\.\d)?% damage", dealt[0].addsText!.Value);
        // The three cards are copies of one another. The first makes the card owned, so the other
        // two are no longer new.
        Assert.Equal(new[] { true, false, false }, dealt.Select(d => d.newBadge!.ActiveSelf));
        Assert.All(dealt, d => Assert.True(d.glow!.SceneObject.ActiveSelf));

        // Face down at first; then each turns before the next.
        Assert.All(dealt, d => Assert.True(d.flip!.back!.ActiveSelf));
        // Null means that the card has not shown its face yet. The loop fills in the first frame
        // on which it does and leaves that time alone afterwards.
        var turnedAt = new float?[dealt.Length];
        for (var time = 0f; time < 3f; time += ScreenScene.Frame)
        {
            scene.Step();
            for (var i = 0; i < dealt.Length; i++)
            {
                if (turnedAt[i] == null && dealt[i].flip!.face!.ActiveSelf) turnedAt[i] = time;
            }
        }
        Assert.All(turnedAt, t => Assert.NotNull(t));
        // The comparison is strict, so two cards turning on the same frame fail, and the message
        // lists the times.
        Assert.True(turnedAt[0] < turnedAt[1] && turnedAt[1] < turnedAt[2], string.Join(", ", turnedAt));
        Assert.All(dealt, d => Assert.True(d.flip!.IsFaceUp));
        // The turn works on the scale of the turner, which must come back to exactly one or the
        // card would stay squeezed.
        Assert.All(dealt, d => Assert.Equal(Vector3.One, d.flip!.turner!.LocalScale));
    }

    [Theory]
    [InlineData(CardScreenBuilder.Pack1Amount)]
    [InlineData(CardScreenBuilder.Pack2Amount)]
    public void Every_dealt_card_grows_to_its_full_size_however_late_its_turn(int count)
    {
        using var scene = new ScreenScene();
        var cards = DealPack(scene, count);
        var dealt = Dealt(cards);
        scene.StepUntil(() => dealt.All(d => d.flip!.IsFaceUp), "every card face up");
        // Showing the face and reaching full size are separate moments, so the last card gets
        // another second to finish growing.
        scene.StepSeconds(1f);

        var bodies = dealt.Select(d => d.flip!.face!.Transform.LocalScale).ToArray();
        // The scale may miss one by less than a thousandth, to allow for float rounding. The index
        // serves to name the card in the message.
        Assert.All(bodies, (scale, i) => Assert.True(Vector3.Distance(Vector3.One, scale) < 1e-3f, $"card {i + 1} of {count} rests at {scale}"));
    }

    [Fact]
    public void Collection_tiles_show_neither_the_dealt_parts_nor_a_back()
    {
        using var scene = new ScreenScene();
        var tile = scene.Ui.GetComponent<CardsHandler>()!.spawnedCards[0];
        Assert.False(tile.nameText!.SceneObject.ActiveSelf || tile.addsText!.SceneObject.ActiveSelf || tile.newBadge!.ActiveSelf
            || tile.glow!.SceneObject.ActiveSelf || tile.flip!.back!.ActiveSelf);
        // The flip component is switched off as well as hidden, so a tile in the collection does
        // not start turning.
        Assert.False(tile.flip.Enabled);
    }

    [Theory]
    [InlineData(CardScreenBuilder.Pack1Amount)]
    [InlineData(CardScreenBuilder.Pack2Amount)]
    public void The_dealt_cards_fill_the_space_between_the_bar_and_collect_without_touching_either(int count)
    {
        using var scene = new ScreenScene();
        var cards = DealPack(scene, count);
        // Two rounds of settling come before measuring: 120 frames for the animation, then a
        // rebuild so that the bounds match the final layout.
        scene.Step(120);
        scene.Ui.GetComponent<Canvas>()!.Rebuild();

        var bar = UiSpace.ScreenBounds(cards.boughtCardPanelSlider!.GetComponent<RectTransform>()!);
        var collect = UiSpace.ScreenBounds(cards.boughtCardButton!.GetComponent<RectTransform>()!);
        var panel = UiSpace.ScreenBounds(cards.boughtCardHolder!.Parent!.SceneObject.GetComponent<RectTransform>()!);
        var tiles = Dealt(cards).Select(d => UiSpace.ScreenBounds(d.GetComponent<RectTransform>()!)).ToArray();
        // Y grows upwards here: the bar lies above the cards and Collect below them, so the
        // highest edge is a maximum and the lowest a minimum.
        var top = tiles.Max(t => t.Y + t.Height);
        var bottom = tiles.Min(t => t.Y);
        // The margin is half the bar's height, so it scales with the screen instead of being a
        // fixed number of pixels.
        var gap = bar.Height * 0.5f;
        Assert.True(top <= bar.Y - gap, $"the cards reach {top}, the bar starts at {bar.Y}");
        Assert.True(bottom >= collect.Y + collect.Height + gap, $"the cards reach down to {bottom}, Collect ends at {collect.Y + collect.Height}");
        // Laid out for the cards it holds: they take most of the space between the bar and Collect, across or down.
        var space = new Vector2(panel.Width, bar.Y - (collect.Y + collect.Height));
        var used = new Vector2(tiles.Max(t => t.X + t.Width) - tiles.Min(t => t.X), top - bottom);
        // One direction is enough, because a small pack may fill the width in a single row and
        // leave height unused. Cards covering 65% of the width and 30% of the height pass.
        Assert.True(used.X >= space.X * 0.6f || used.Y >= space.Y * 0.6f, $"{count} cards use {used} of {space}");
    }

    [Fact]
    public void What_the_dealt_cards_add_reads_at_one_size_whether_damage_or_damage_taken()
    {
        using var scene = new ScreenScene();
        var cards = DealPack(scene, 25);
        var dealt = Dealt(cards);
        // Both kinds of text must be in the pack, or a single size would say nothing about the
        // longer "damage taken" line.
        Assert.Contains(dealt, d => d.addsText!.Value.EndsWith("damage", StringComparison.Ordinal));
        Assert.Contains(dealt, d => d.addsText!.Value.EndsWith("damage taken", StringComparison.Ordinal));
        var lines = new List<TextLine>();
        // Layout returns the size at which the text fits. Rounding to a tenth hides tiny float
        // differences, and the line list is only a buffer reused between calls.
        var sizes = dealt.Select(d => MathF.Round(d.addsText!.Layout(UiEventSystem.Current.TextMeasurer, lines), 1)).Distinct();
        Assert.Single(sizes);
    }
}
