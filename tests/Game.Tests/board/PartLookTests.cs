/*
 * Checks the look of the part models by measuring the renderers a live board scene hands out.
 * Renderers lists a model's visible pieces without the plinth, and Extent and Dominant build on it
 * to give a model's box and its main material. The first three tests buy one part and read every
 * kind's models through its partInfo, so nothing has to be merged up to a level. The last two play
 * a merge and a mount in the scene and then step frames to watch the effect start and end.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>How the parts read on the board: each kind its own look, each level something more, the badge smaller than the part.</summary>
public sealed class PartLookTests
{
    /// <summary>
    /// Inactive renderers are included because the tests measure models of levels the part is not
    /// showing. The plinth is left out so that it can't set a model's size or main material.
    /// </summary>
    private static MeshRenderer[] Renderers(SceneObject model) => model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
        .Where(r => r.SceneObject.Name != "Plinth").ToArray();

    /// <summary>
    /// Needs at least one renderer besides the plinth, otherwise the index below throws.
    /// </summary>
    private static Bounds Extent(SceneObject model)
    {
        var renderers = Renderers(model);
        // The box starts from a real renderer, since an empty box at the origin would stretch
        // every result towards the origin.
        var bounds = renderers[0].WorldBounds;
        foreach (var r in renderers) bounds = bounds.Encapsulate(r.WorldBounds);
        return bounds;
    }

    /// <summary>The material covering the most of the model (by box volume), the plinth left out.</summary>
    private static Material Dominant(SceneObject model) => Renderers(model)
        .GroupBy(r => r.Material!)
        .OrderByDescending(g => g.Sum(r => r.WorldBounds.Size.X * r.WorldBounds.Size.Y * r.WorldBounds.Size.Z))
        .First().Key;

    [Fact]
    public void Every_level_of_every_kind_adds_something_visible_and_takes_its_level_colour()
    {
        // One bought part is enough, because its partInfo lists the models of all kinds.
        using var game = new BoardScene();
        var part = game.Buy(0);
        game.Step(30);
        for (var kind = 0; kind < PartModels.KindCount; kind++)
        {
            var models = part.partInfo.parts[kind].carParts;
            // Starts at 1 because each level is compared with the one below it.
            for (var level = 1; level < models.Length; level++)
            {
                var before = models[level - 1];
                var after = models[level];
                // Either an extra renderer or a box diagonal over 4% longer counts as growth: a
                // diagonal of 2.00 must pass 2.08.
                var grown = Renderers(after).Length > Renderers(before).Length
                    || Extent(after).Size.Length() > Extent(before).Size.Length() * 1.04f;
                Assert.True(grown, $"kind {kind}: level {level + 1} neither adds a piece nor grows over level {level}");
                // The level here is the zero-based index, while the message above counts from one.
                // Gold is accepted in place of the accent.
                Assert.Contains(Renderers(after), r => r.Material == BoardPalette.LevelAccent(level) || r.Material == BoardPalette.Gold);
            }
        }
    }

    [Fact]
    public void The_four_kinds_are_made_of_different_stuff_at_every_level()
    {
        using var game = new BoardScene();
        var part = game.Buy(0);
        game.Step(30);
        for (var level = 0; level < PartModels.LevelCount; level++)
        {
            // One main material per kind at the same level; two kinds sharing one would leave
            // fewer distinct entries than looks.
            var looks = part.partInfo.parts.Select(k => Dominant(k.carParts[level])).ToArray();
            Assert.Equal(looks.Length, looks.Distinct().Count());
        }
    }

    [Fact]
    public void The_level_badge_is_narrower_than_the_smallest_model()
    {
        using var game = new BoardScene();
        var part = game.Buy(0);
        game.Step(30);
        var badge = part.textCanvas!.GetComponent<RectTransform>()!;
        // SizeDelta is in the badge's own units, and the world scale turns it into the units of
        // the model's bounds: 100 units at a scale of 0.01 are 1 wide.
        var badgeWidth = badge.SizeDelta.X * badge.Transform.LossyScale.X;
        foreach (var kind in part.partInfo.parts)
        {
            var model = Extent(kind.carParts[0]);
            // Only the wider side of the footprint counts; a tall, thin model gains nothing from
            // its height.
            Assert.True(badgeWidth < MathF.Max(model.Size.X, model.Size.Z), $"{kind.carParts[0].Name} is {model.Size}, its badge {badgeWidth} wide");
        }
    }

    [Fact]
    public void A_merge_flashes_and_bursts_and_the_flash_is_gone_at_once()
    {
        using var game = new BoardScene();
        var q = game.Place(1, 0, 3);
        var p = game.Place(1, 0, 0);
        game.Settle();
        p.Take();
        // q is the target and survives, so the raised level and the effects are read from it and
        // not from p.
        p.Put(q);
        game.StepUntil(() => q.partLevel == 1, "the merge");
        Assert.True(q.mergeFlash!.flash!.SceneObject.ActiveSelf);
        Assert.True(q.buffParticle!.IsPlaying);
        game.Step(15);
        Assert.False(q.mergeFlash.flash.SceneObject.ActiveSelf);
        Assert.False(q.mergeFlash.Enabled);
    }

    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(1, 1, false)] // a merge on the truck keeps its part and raises it
    [InlineData(-1, 1, false)] // an empty slot has nothing to throw off
    public void A_mount_over_a_lower_part_throws_the_old_model_off_the_truck(int mounted, int dropped, bool throwsOff)
    {
        using var game = new BoardScene(fakeLevel: 10);
        var slot = game.Slot(1);
        if (mounted >= 0) slot.OpenPart(1, mounted);
        // Read before the upgrade so the thrown model can be compared with the part that was
        // mounted. It may be null for the empty slot, which returns before it is used.
        var old = slot.currentPart;
        slot.Upgrade(dropped);
        var flying = SceneManager.ActiveScene.FindObjectsOfType<PartThrowOff>();
        Assert.Equal(throwsOff ? 1 : 0, flying.Length);
        if (!throwsOff) return;
        Assert.Equal(old!.Name, flying[0].SceneObject.Name);
        var start = flying[0].Transform.Position;
        game.Step(10);
        Assert.NotEqual(start, flying[0].Transform.Position);
        // The cast drops any fraction of a frame and the two extra frames cover it, on top of the
        // ten already stepped.
        game.Step((int)(PartThrowOff.Lifetime * 60f) + 2);
        Assert.Empty(SceneManager.ActiveScene.FindObjectsOfType<PartThrowOff>());
        Assert.Equal(dropped, slot.partLevel);
    }
}
