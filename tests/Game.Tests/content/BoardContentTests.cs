/*
 * Builds the merge board in a BoardScene and checks the words drawn on it: level labels on parts,
 * kind names on empty truck slots and the note on reserved tiles. Label positions are compared in
 * screen pixels, since the camera's view decides whether a label spills over its tile. Parts are
 * placed by kind, level and tile order.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class BoardContentTests
{
    [Fact]
    public void A_board_parts_level_label_stays_on_screen_inside_its_own_tile()
    {
        using var game = new BoardScene(fakeLevel: 5);
        var parts = new List<PartBehaviour>();
        // Fills the whole board, with the kinds taking turns, so each tile position is tried under
        // the camera's perspective.
        for (var order = 0; order < game.Layout.TileCount; order++) parts.Add(game.Place(order % PartModels.KindCount, 3, order));
        game.Settle();

        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var part in parts)
        {
            part.textCanvas!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            var tile = part.currentTile!.Transform.Position;
            // Half a tile less a margin of 0.1 world units, so a label must stop short of the
            // border.
            var half = BoardContent.TileSpacing * 0.5f - 0.1f;
            // Screen Y grows upwards: the tile's far edge is its top on screen, the near edge its bottom.
            var top = game.ScreenOf(tile + new Vector3(0f, 0f, half)).Y;
            var bottom = game.ScreenOf(tile - new Vector3(0f, 0f, half)).Y;
            foreach (var corner in corners)
            {
                var y = game.ScreenOf(corner).Y;
                // Two pixels of slack are allowed at the near edge and none at the far one.
                Assert.InRange(y, bottom - 2f, top);
            }
        }
    }

    [Fact]
    public void An_empty_truck_slot_names_the_kind_it_takes_until_a_part_is_mounted()
    {
        using var game = new BoardScene(fakeLevel: 5);
        // The order follows the part kinds, because the loop uses the kind as index.
        string[] names = ["+ GUNNER", "+ ARMOUR", "+ WHEELS", "+ AMMO"];
        for (var kind = 0; kind < PartModels.KindCount; kind++)
        {
            var name = game.Slot(kind).dummyPart!.GetComponentInChildren<Text>()!;
            Assert.Equal(names[kind], name.Value);
            Assert.True(name.SceneObject.ActiveInHierarchy);
            Assert.True(name.GetComponentInParent<Canvas>()!.DrawOnTop);
        }

        var part = game.Place(3, 1, 0);
        // A part is mounted as a player would do it: taken off its tile, then put on the slot.
        part.Take();
        part.Put(game.Slot(3));
        game.Settle();
        Assert.False(game.Slot(3).dummyPart!.ActiveInHierarchy);
        Assert.True(game.Slot(0).dummyPart!.ActiveInHierarchy);
    }

    [Fact]
    public void Hatched_tiles_say_they_take_only_dragged_parts_and_open_tiles_say_nothing()
    {
        using var game = new BoardScene(layout: new BoardLayout { InactiveTiles = [1] });
        // Gives null when any link of the lookup is missing, which is how an open tile without
        // words shows itself.
        string? Words(int order) => game.Tiles.tiles[order].Transform.Find("Tile words")?.Find("Text")?.SceneObject.GetComponent<Text>()?.Value;
        Assert.Equal(BoardContent.ReservedTileWords, Words(1));
        Assert.Null(Words(0));
        // Painted flat under the part, so a part dropped there is never hidden by them.
        Assert.False(game.Tiles.tiles[1].Transform.Find("Tile words")!.SceneObject.GetComponent<Canvas>()!.DrawOnTop);
    }
}
