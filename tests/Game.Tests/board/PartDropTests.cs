using System.Numerics;

namespace Roadguard.Game.Tests;

/// <summary>
/// A dropped part lands on what the player sees it over: a part's tall drop box reaches over the tile behind it and
/// the board's edge, where a drop must not merge into it.
/// </summary>
public sealed class PartDropTests
{
    private const int PartnerTile = 5;
    private const int HeldTile = 15;

    [Theory]
    // Over the partner's own tile, middle and front half: the merge the player asked for.
    [InlineData(PartnerTile, 0f, 0f, -1)]
    [InlineData(PartnerTile, 0f, -0.5f, -1)]
    // Over the back half of the empty tile behind the partner, the tile diagonally behind it, and the board's far
    // edge behind it: the part goes to that tile, the partner stays.
    [InlineData(1, 0f, 0.9f, 1)]
    [InlineData(0, 0.65f, -0.1f, 0)]
    [InlineData(1, -0.45f, 1.9f, 1)]
    public void A_drop_lands_where_the_part_is_seen(int tile, float dx, float dz, int landsOn)
    {
        using var game = new BoardScene(fakeLevel: 5);
        var partner = game.Place(1, 0, PartnerTile);
        var held = game.Place(1, 0, HeldTile);
        game.Settle();

        game.Drag(BoardScene.Grip(held), game.Tiles.tiles[tile].Transform.Position + new Vector3(dx, 0f, dz));
        game.Settle();

        if (landsOn < 0)
        {
            Assert.True(partner.IsDestroyed || held.IsDestroyed, "the two parts merged");
            Assert.Single(game.Parts);
        }
        else
        {
            Assert.False(partner.IsDestroyed || held.IsDestroyed, "the two parts stay apart");
            Assert.Equal((PartnerTile, landsOn), (partner.currentTileOrder, held.currentTileOrder));
        }
    }
}
