/*
 * Checks the rules around the upgrade buttons and the stored haptic and sound settings. Board
 * tests start on scene 3 with 10,000 coins, fill the tiles in play, and watch Buy Part lock and
 * unlock while Income stays available. Price and volume tests store a value before boot or change
 * it through the UI, then compare the label, icon or audio source with it. Buttons and tags follow
 * the board with the frames, so a step or StepUntil comes between changing a tile and reading
 * them.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class UpgradesAndSettingsTests
{
    /// <summary>Scene 3 keeps one tile out of play; plenty of coins so only the board can disable a purchase.</summary>
    private static LevelRuntime RichLevelWithATileOutOfPlay() => new(beforeBoot: _ =>
    {
        SaveLoadManager.SetLastPlayedLevel(3);
        SaveLoadManager.SetCurrency("Coins", 10_000);
    });

    /// <summary>
    /// Each pass fills one free tile, so the loop ends when FindEmptyTile has none left to offer.
    /// It does not offer the tile out of play, which stays empty unless a test fills it by index.
    /// </summary>
    private static void FillEveryTileInPlay(TileBehaviour tiles)
    {
        while (TileBehaviour.FindEmptyTile(tiles.tiles) != null) tiles.CreatePart(1, 0, false, 0);
    }

    /// <summary>
    /// A tile out of play must not count as room, whether it is empty or holds a part. The case
    /// with it empty is the one where a plain search for any tile that isn't full would wrongly
    /// keep the button enabled.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_free_tile_in_play_buy_part_cannot_be_pressed_but_income_can(bool fillTheTileOutOfPlay)
    {
        using var level = RichLevelWithATileOutOfPlay();
        var ui = level.Find<InGameUI>();
        var tiles = TileBehaviour.GetInstance()!;
        var outOfPlay = tiles.tiles.FindIndex(t => !t.isActive);
        Assert.True(outOfPlay >= 0);
        FillEveryTileInPlay(tiles);
        // Passing true together with an index places the part on that very tile, unlike the calls
        // that fill the board.
        if (fillTheTileOutOfPlay) tiles.CreatePart(1, 0, true, outOfPlay);
        level.Step();

        var buyPart = ui.incrementals[0];
        Assert.False(buyPart.button!.Interactable);
        Assert.True(buyPart.disabledCover!.ActiveSelf);
        Assert.True(ui.incrementals[1].button!.Interactable);
        // Clicks the locked button as well, to show that it does nothing: the coins stay at 10,000
        // and the stored level stays 0.
        level.Click(buyPart.button);
        Assert.Equal(10_000, CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins));
        Assert.Equal(0, SaveLoadManager.GetIncrementalLevel(0));
    }

    [Fact]
    public void Moving_a_part_onto_the_tile_out_of_play_frees_buy_part_again()
    {
        using var level = RichLevelWithATileOutOfPlay();
        var ui = level.Find<InGameUI>();
        var tiles = TileBehaviour.GetInstance()!;
        FillEveryTileInPlay(tiles);
        level.StepUntil(() => !ui.incrementals[0].button!.Interactable, "buy part locked on a full board");
        var full = ui.incrementals[0].boardFullTag!;
        Assert.True(full.ActiveSelf, "the locked Buy Part says the board is full");
        // The pattern also passes when this upgrade has no tag at all, so only a visible tag
        // fails.
        Assert.False(ui.incrementals[1].boardFullTag is { ActiveSelf: true });

        var part = LevelManager.GetInstance()!.PartBehaviours[0];
        // Take, move and Put replay a drag by hand. The part leaves a tile in play for the one
        // outside, so one usable tile becomes free.
        part.Take();
        part.Transform.Position = tiles.tiles.First(t => !t.isActive).Transform.Position;
        part.Put(null);
        level.StepUntil(() => ui.incrementals[0].button!.Interactable, "buy part free again");
        Assert.False(full.ActiveSelf, "Buy Part still says the board is full");
    }

    /// <summary>
    /// The rows fit 10 + 7.5n + 2.5n² for stored level n: level 3 gives 10 + 22.5 + 22.5 = 55, and
    /// level 100 gives 25,760.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(3, 55)]
    [InlineData(7, 185)]
    [InlineData(100, 25760)]
    public void An_upgrade_price_grows_with_its_stored_level(int storedLevel, int price)
    {
        using var level = new LevelRuntime(beforeBoot: _ => Preferences.SetInt("incremental1", storedLevel));
        var ui = level.Find<InGameUI>();
        Assert.Equal(price, ui.GetUseMoney(0));
        Assert.Equal(price.ToString(), ui.incrementals[0].priceText!.Value);
        // The other upgrade still costs 10, since each price depends on its own stored level.
        Assert.Equal(10, ui.GetUseMoney(1));
    }

    [Fact]
    public void Toggling_haptics_from_a_fresh_install_stores_off_then_on()
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        var stored = new List<int>();
        var enabled = new List<bool>();
        for (var press = 0; press < 2; press++)
        {
            ui.ToggleHaptic();
            // The fallback of -1 tells a setting that was never stored apart from a stored 0. The
            // first press storing 0 also shows that haptics count as on before anything is saved.
            stored.Add(Preferences.GetInt("hapticState", -1));
            enabled.Add(Haptic.Enabled);
        }
        Assert.Equal(new[] { 0, 1 }, stored);
        Assert.Equal(new[] { false, true }, enabled);
        Assert.Same(ui.fillToggleOnSprite, ui.hapticFillImage!.Sprite);
    }

    [Theory]
    [InlineData(0.04f, false)]
    [InlineData(0.05f, true)]
    public void The_speaker_shows_sound_off_below_five_hundredths(float volume, bool soundOn)
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        // Setting the slider value is enough to change the icon, the stored setting and the
        // sources. At 0.04 the icon shows sound off, yet the source still gets its own volume
        // times 0.04 and is not muted.
        ui.volumeSlider!.Value = volume;
        Assert.Same(soundOn ? ui.soundOnSprite : ui.soundOffSprite, ui.soundIcon!.Sprite);
        Assert.Equal(volume, Preferences.GetFloat("soundVolume", -1f));
        var click = level.Find<AudioManager>().sounds.Single(s => s.name == SoundNames.ButtonClick);
        Assert.Equal(click.volume * volume, click.source!.Volume, 5);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.04f)]
    public void A_stored_volume_is_applied_to_the_slider_the_speaker_and_the_sounds_at_start(float volume)
    {
        // The volume is stored before boot and the test never touches the slider, so the start of
        // the level alone has to apply it.
        using var level = new LevelRuntime(beforeBoot: _ => SaveLoadManager.SetSoundVolume(volume));
        var ui = level.Find<InGameUI>();
        Assert.Equal(volume, ui.volumeSlider!.Value);
        Assert.Same(volume < 0.05f ? ui.soundOffSprite : ui.soundOnSprite, ui.soundIcon!.Sprite);
        var click = level.Find<AudioManager>().sounds.Single(s => s.name == SoundNames.ButtonClick);
        Assert.Equal(click.volume * volume, click.source!.Volume, 5);
    }
}
