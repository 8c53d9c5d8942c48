/*
 * Sets every bar without a handle to a small share of its range and compares the space its rounded
 * ends need with the width of the fill.
 */
using Kavo.Cards;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class ProgressBarTests
{
    [Theory]
    [InlineData(1, 4)]
    [InlineData(5, 50)]
    public void A_short_fill_keeps_a_flat_edge_on_every_bar_of_the_screens(int value, int of)
    {
        using var scene = new ScreenScene();
        var cards = scene.Ui.GetComponent<CardsHandler>()!;
        // The card prefab is searched as well, since its bars need not be in the scene yet;
        // sliders with a handle are left out.
        var bars = scene.Ui.GetComponentsInChildren<Slider>(includeInactive: true)
            .Concat(cards.cardPrefab!.SceneObject.GetComponentsInChildren<Slider>(includeInactive: true))
            .Where(s => s.FillRect != null && s.HandleRect == null)
            .ToArray();
        Assert.NotEmpty(bars);
        foreach (var bar in bars)
        {
            // The range is multiplied before it is divided, so the sum stays in floats: 5 of 50
            // gives a tenth of the range, not 0.
            bar.SetValueWithoutNotify(bar.MinValue + (bar.MaxValue - bar.MinValue) * value / of);
            var width = bar.FillRect!.Rect.Width;
            var fill = bar.FillRect.SceneObject.GetComponent<Image>()!;
            // The sprite's border times its scale is the width of one rounded end, and a fill has
            // two.
            var corners = fill.Sprite!.Border.X * fill.BorderScale * 2f;
            // A fill whose rounded ends take most of its width reads as a dot, not as a bar.
            Assert.True(corners <= width * 0.5f, $"{bar.SceneObject.Name} under {bar.Transform.Parent?.SceneObject.Name}: {width:0} wide at {value}/{of}, corners take {corners:0}");
        }
    }
}
