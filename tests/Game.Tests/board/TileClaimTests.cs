using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// A tile is freed only by the part that holds it. Every board motion opens a short window in which the tile a part
/// left is free; a purchase pressed at any frame of it, and another after it, must still leave one part per tile and
/// every tile's taken flag true exactly where a part stands, in play and after a restart.
/// </summary>
public sealed class TileClaimTests
{
    public enum Window
    {
        /// <summary>Two purchases a few frames apart, the second during the first one's spawn.</summary>
        Purchase,

        /// <summary>A part dragged into the bin (0.2 s).</summary>
        Bin,

        /// <summary>A part dragged onto an equal one (0.1 s flight).</summary>
        ManualMerge,

        /// <summary>A bought part hops onto an equal one, which the player then bins.</summary>
        Hop,
    }

    public static TheoryData<Window, int> Cases()
    {
        var cases = new TheoryData<Window, int>();
        foreach (var window in Enum.GetValues<Window>())
        {
            for (var frame = 0; frame <= 14; frame += 2) cases.Add(window, frame);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_purchase_at_any_frame_of_a_board_motion_leaves_one_part_per_tile(Window window, int frame)
    {
        var folder = TestFolder.New();
        try
        {
            int parts;
            using (var level = new LevelRuntime(folder, _ =>
            {
                TutorialSteps.MarkDone();
                SaveLoadManager.SetCurrency("Coins", 1_000_000);
                Preferences.SetInt("fakeLevel", 5);
                if (window == Window.Hop) Preferences.SetInt("AUTO_MERGE", 1);
            }))
            {
                var board = new PointerBoard(level);
                var tiles = TileBehaviour.GetInstance()!;
                // Armour, which the first purchases never bring, so only the case's own motion merges anything; for the
                // hop a soldier, which the first purchase is.
                var first = tiles.CreatePart(window == Window.Hop ? 0 : 1, 0, true, 0)!;
                switch (window)
                {
                    case Window.Purchase:
                        board.BuyPart();
                        break;
                    case Window.Bin:
                        level.StepSeconds(0.5f);
                        board.Drag(first, board.Bin);
                        break;
                    case Window.ManualMerge:
                        var partner = tiles.CreatePart(1, 0, true, 4)!;
                        level.StepSeconds(0.5f);
                        board.Drag(first, partner.Transform.Position);
                        break;
                    case Window.Hop:
                        level.StepSeconds(0.5f);
                        board.BuyPart();
                        level.StepUntil(() => LevelManager.GetInstance()!.PartBehaviours.Count == 1, "the bought part hopped onto the first");
                        board.Drag(first, board.Bin);
                        break;
                }
                level.Step(frame);
                board.BuyPart();
                level.StepSeconds(1f);
                board.BuyPart();
                level.StepSeconds(1f);

                AssertTilesMatchParts(tiles);
                parts = LevelManager.GetInstance()!.PartBehaviours.Count;
            }
            using var next = new LevelRuntime(folder);
            next.StepSeconds(0.5f);
            AssertTilesMatchParts(TileBehaviour.GetInstance()!);
            Assert.Equal(parts, LevelManager.GetInstance()!.PartBehaviours.Count);
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }

    private static void AssertTilesMatchParts(TileBehaviour tiles)
    {
        var parts = LevelManager.GetInstance()!.PartBehaviours;
        for (var order = 0; order < tiles.tiles.Count; order++)
        {
            var tile = tiles.tiles[order];
            var standing = parts.Count(p => p.currentTile == tile);
            Assert.True(standing <= 1, $"{standing} parts on tile {order}");
            Assert.True(tile.isFull == (standing == 1), $"tile {order} is {(tile.isFull ? "taken" : "free")} with {standing} parts on it");
        }
        Assert.All(parts, p => Assert.Same(tiles.tiles[p.currentTileOrder], p.currentTile));
    }

    /// <summary>The real pointer over the real level's board and buttons.</summary>
    private sealed class PointerBoard(LevelRuntime level)
    {
        private readonly InputControl _input = level.Find<InputControl>();
        private readonly Button _buyPart = level.Find<InGameUI>().incrementals[0].button!;

        public Vector3 Bin => _input.deletePos!.Position;

        public void BuyPart() => level.Click(_buyPart);

        /// <summary>Presses on <paramref name="part"/>, drags until it is seen over <paramref name="to"/> and lets go.</summary>
        public void Drag(PartBehaviour part, Vector3 to)
        {
            Assert.True(_input.TryPointerToPick(part, null, out var start));
            level.Runtime.Input.SetPointer(start, true);
            level.Step();
            Assert.Same(part, _input.partBehaviour);
            Assert.True(_input.TryPointerToShowOver(to, out var end));
            for (var i = 1; i <= 8; i++)
            {
                level.Runtime.Input.SetPointer(Vector2.Lerp(start, end, i / 8f), true);
                level.Step();
            }
            level.Step(20);
            level.Runtime.Input.SetPointer(end, false);
            level.Step();
        }
    }
}
