using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>A whole level played without the pointer: from the keyboard, and from a gamepad.</summary>
public class KeyPlayTests
{
    private static CursorCell TileOf(PartBehaviour part)
    {
        var tiles = TileBehaviour.GetInstance()!.tiles;
        return new CursorCell(CursorCellKind.Tile, tiles.FindIndex(t => t == part.currentTile));
    }

    private static List<PartBehaviour> Board() => LevelManager.GetInstance()!.PartBehaviours;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_level_plays_through_from_the_keys_alone(bool gamepad)
    {
        using var level = new LevelRuntime(beforeBoot: _ => Preferences.SetString("Currency_Coins", "400"));
        var player = new KeyPlayer(level, gamepad);
        var truck = LevelManager.GetInstance()!.playerBehaviour!;

        // The tutorial: buy a soldier, carry it onto the turret; buy an ammunition box, carry it onto its slot.
        player.BuyPart();
        level.StepUntil(() => Board().Count == 1, "the first part stands on the board");
        player.Carry(TileOf(Board()[0]), new CursorCell(CursorCellKind.Slot, 0));
        Assert.Equal(0, truck.carParts[0].partLevel);
        player.BuyPart();
        level.StepUntil(() => Board().Count == 1, "the second part stands on the board");
        player.Carry(TileOf(Board()[0]), new CursorCell(CursorCellKind.Slot, 3));
        Assert.Equal(0, truck.carParts[3].partLevel);
        Assert.Equal("1111", TutorialSteps.Stored());

        // Two more soldiers merge on the board, and the merged one mounts onto the turret.
        for (var bought = 0; bought < 12 && Board().GroupBy(p => (p.partID, p.partLevel)).All(g => g.Count() < 2); bought++)
        {
            player.BuyPart();
            level.StepSeconds(0.5f);
        }
        var pair = Board().GroupBy(p => (p.partID, p.partLevel)).FirstOrDefault(g => g.Count() >= 2)?.ToList();
        Assert.True(pair != null, $"board {string.Join(",", Board().Select(p => (p.partID, p.partLevel)))} coins {CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins)}");
        var kind = pair[0].partID;
        player.Carry(TileOf(pair[0]), TileOf(pair[1]));
        var merged = Board().Single(p => p.partID == kind && p.partLevel == 1);
        player.Carry(TileOf(merged), new CursorCell(CursorCellKind.Slot, kind));
        Assert.Equal(1, truck.carParts[kind].partLevel);

        // Fight, tap to start, then aim and fire to the finish.
        player.Press("Fight");
        level.StepUntil(() => level.Find<InGameUI>().tapToStartPanel!.ActiveSelf, "the tap-to-start panel is up");
        level.StepSeconds(0.5f);
        player.Press("Tap to start");
        var manager = LevelManager.GetInstance()!;
        level.StepUntil(() => manager.isGameRunning, "the drive starts");
        var input = level.Find<InputControl>();
        var aims = new HashSet<int>();
        var ui = level.Find<InGameUI>();
        player.FireAndSweep(240f, () =>
        {
            aims.Add((int)MathF.Round(input.target!.LocalPosition.X));
            return ui.levelCompletePanel!.ActiveSelf || ui.levelFailPanel!.ActiveSelf;
        });
        Assert.True(input.shotsFired > 10, $"{input.shotsFired} shots");
        Assert.True(aims.Count >= 3, $"the aim went over {string.Join(", ", aims)}");
        level.StepUntil(() => ui.levelCompletePanel!.ActiveSelf, "the level is won", 30f);

        // Continue is the ringed button on the win panel.
        level.StepSeconds(3f);
        Assert.Equal("Continue", FocusRing.Instance!.Focused?.Name);
        player.Press("Continue");
        level.StepUntil(() => SaveLoadManager.GetFakeLevel() == 2, "the next level is on", 10f);
    }
}
