/*
 * Drives the pointer over a running level or board scene and reads from InputControl which part a
 * press took hold of. ModelMiddle and ScreenOf turn a part into the screen point where its model
 * is drawn, so presses follow the picture and not the pick boxes. The held part has to be read
 * after a step with the pointer down and before it is released. The tests cover a full board in
 * several window shapes, a drag from the board to a truck slot, and presses on parts in motion.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// A press picks the part the player sees under the pointer, on every row of a full board and in every window shape,
/// and never one that is busy moving.
/// </summary>
public sealed class PartPickTests
{
    /// <summary>The middle of what is drawn of the part: the box around its shown model.</summary>
    private static Vector3 ModelMiddle(PartBehaviour part)
    {
        // Only renderers being drawn count, so models of other levels can't shift the middle. The
        // check below turns a part with nothing drawn into a clear failure instead of an index
        // error.
        var renderers = part.currentObjectRenderers.Where(r => r.IsVisible).ToArray();
        Assert.NotEmpty(renderers);
        var box = renderers[0].WorldBounds;
        foreach (var r in renderers) box = box.Encapsulate(r.WorldBounds);
        return box.Center;
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        // The depth in Z is dropped, as the pointer works in screen coordinates alone.
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Tiles cycle through three kinds and three levels: tile 4 gets kind 1 + (4 + 1) % 3 = 3 at
    /// level 4 % 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(600, 1400)]
    public void A_press_on_the_middle_of_a_part_picks_that_part_on_every_row(int width, int height)
    {
        using var level = new LevelRuntime(beforeBoot: runtime =>
        {
            // Set before the boot, so the level starts up with this window shape.
            runtime.Input.SetScreenSize(width, height);
            Preferences.SetInt("fakeLevel", 7);
        });
        var tiles = TileBehaviour.GetInstance()!;
        var input = level.Find<InputControl>();
        // Armour, wheels and ammunition boxes of several models, a different one in front of each: no model hides
        // another's middle, while every part's pick box reaches over the middle of the part behind it.
        for (var order = 0; order < tiles.tiles.Count; order++) tiles.CreatePart(1 + (order + order / 3) % 3, order % 3, true, order);
        level.StepSeconds(0.5f);

        var missed = new List<string>();
        // Iterates over a copy, so a change to the live list during the presses can't break the
        // loop.
        foreach (var part in LevelManager.GetInstance()!.PartBehaviours.ToList())
        {
            var point = ScreenOf(ModelMiddle(part));
            if (UiEventSystem.Current.Raycast(point) != null) continue; // under a button: the button's press
            level.Runtime.Input.SetPointer(point, true);
            level.Step();
            // Misses are collected rather than asserted one by one, so a failure names every tile
            // that went wrong in this window shape.
            if (input.partBehaviour != part) missed.Add($"tile {part.currentTileOrder} (kind {part.partID}) gave {input.partBehaviour?.currentTileOrder.ToString() ?? "nothing"}");
            level.Runtime.Input.SetPointer(point, false);
            // The part is let go and given time to come to rest before the next press.
            level.StepSeconds(0.3f);
        }

        Assert.Empty(missed);
    }

    [Fact]
    public void An_ammunition_box_behind_armour_is_the_part_that_goes_to_the_truck()
    {
        using var level = new LevelRuntime(beforeBoot: _ => Preferences.SetInt("fakeLevel", 7));
        var tiles = TileBehaviour.GetInstance()!;
        var input = level.Find<InputControl>();
        var box = tiles.CreatePart(3, 2, true, 2)!;
        var armour = tiles.CreatePart(1, 5, true, 5)!;
        level.StepSeconds(0.5f);
        var slot = level.Find<PlayerBehaviour>().carParts[3];

        var start = ScreenOf(ModelMiddle(box));
        level.Runtime.Input.SetPointer(start, true);
        level.Step();
        // Confirms the pick first; otherwise a wrong part could be dragged and the failure would
        // only show up at the slot.
        Assert.Same(box, input.partBehaviour);
        // Asks for the pointer position that shows the held part over the slot, which need not be
        // the slot's own screen point.
        Assert.True(input.TryPointerToShowOver(slot.Transform.Position, out var end));
        for (var i = 1; i <= 10; i++)
        {
            // Moves a tenth of the way each frame, so the input sees a drag and not a jump.
            level.Runtime.Input.SetPointer(Vector2.Lerp(start, end, i / 10f), true);
            level.Step();
        }
        level.StepSeconds(0.4f);
        level.Runtime.Input.SetPointer(end, false);
        level.StepSeconds(0.5f);

        // The slot was given the box's level 2, and the armour still on tile 5 shows it was not
        // the part taken.
        Assert.Equal(2, slot.partLevel);
        Assert.True(box.IsDestroyed);
        Assert.Equal(5, armour.currentTileOrder);
    }

    public enum Motion
    {
        /// <summary>
        /// Auto-merge sends a bought part to an equal one.
        /// </summary>
        Hop,
        /// <summary>
        /// The part is let go over tile 8 and is still on its way there.
        /// </summary>
        Glide,
        /// <summary>
        /// The part is let go over the bin and has not gone yet.
        /// </summary>
        Bin,
    }

    [Theory]
    [InlineData(Motion.Hop)]
    [InlineData(Motion.Glide)]
    [InlineData(Motion.Bin)]
    public void A_press_on_a_part_that_is_moving_picks_nothing(Motion motion)
    {
        using var game = new BoardScene(autoMerge: true, fakeLevel: 5);
        var input = game.Board.Input;
        PartBehaviour moving;
        if (motion == Motion.Hop)
        {
            game.AutoMerge!.SwitchButton();
            game.Place(0, 0, 0);
            game.Settle();
            moving = game.Buy(0);
            // Stops at the first frame of the hop, so the press falls inside it. The limit of 30
            // frames makes a hop that never starts fail at the assertion below instead of looping
            // forever.
            for (var frame = 0; frame < 30 && !moving.isMerging; frame++) game.Step();
            Assert.True(moving.isMerging);
            game.Runtime.Input.SetPointer(game.ScreenOf(BoardScene.Grip(moving)), true);
            game.Step();
        }
        else
        {
            moving = game.Place(1, 0, 4);
            game.Settle();
            var destination = motion == Motion.Glide ? game.Tiles.tiles[8].Transform.Position : game.Board.Garbage.Position;
            game.Drag(BoardScene.Grip(moving), destination);
            // Guards the case itself: a part already at rest would make the press below prove
            // nothing.
            Assert.True(moving.IsBusy);
            game.Runtime.Input.SetPointer(game.ScreenOf(BoardScene.Grip(moving)), true);
            game.Step();
        }

        Assert.Null(input.partBehaviour);
        Assert.False(input.isSelected);
        // Released at the same spot, so no drag is added; the last check shows that the press
        // isn't picked up late, once the motion has ended.
        game.Runtime.Input.SetPointer(game.Runtime.Input.PointerPosition, false);
        game.Settle();
        Assert.Null(input.partBehaviour);
    }
}
