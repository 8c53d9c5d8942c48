/*
 * Boots a level for each case, finds the sound's source by name, triggers one buy-phase event
 * directly on the game's objects and checks that the source's PlayCount rose. The count is read
 * after the boot and the "replace" setup, so a sound started by either cannot satisfy the check.
 */
using Kavo.Cards;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>Merges, mounts, a greyed button and the pack reveal each answer with their own sound.</summary>
public sealed class BuyPhaseSoundsTests
{
    [Theory]
    [InlineData("merge", SoundNames.Merge)]
    [InlineData("mount", SoundNames.Mount)]
    [InlineData("replace", SoundNames.MountReplace)]
    [InlineData("denied", SoundNames.Denied)]
    [InlineData("flip", SoundNames.CardFlip)]
    [InlineData("new card", SoundNames.CardNew)]
    public void Each_buy_phase_event_plays_its_sound(string happening, string sound)
    {
        using var level = new LevelRuntime(beforeBoot: _ =>
        {
            TutorialSteps.MarkDone();
            Preferences.SetInt("fakeLevel", 10);
        });
        var source = level.Find<AudioManager>().sounds.Single(s => s.name == sound).source!;
        var slot = level.Find<PlayerBehaviour>().carParts[1];
        // Fills the slot before the count is taken, so the same Upgrade(2) meets an occupied slot
        // here and the slot as booted for "mount".
        if (happening == "replace") slot.OpenPart(1, 0);
        var before = source.PlayCount;
        switch (happening)
        {
            case "merge":
                TileBehaviour.GetInstance()!.CreatePart(1, 0, true, 4)!.Upgrade(0);
                break;
            case "mount":
            case "replace":
                slot.Upgrade(2);
                break;
            case "denied":
                level.Find<InGameUI>().incrementals[0].disabledCover!.GetComponent<DeniedPress>()!.Play();
                break;
            default:
                // Serves both "flip" and "new card": one purchase has to start both sounds within
                // 1.5 seconds, each checked in its own run.
                var cards = CardsHandler.GetInstance()!;
                level.Find<MenuScreens>().OpenCards();
                cards.randomRange = 0f;
                cards.BuyCards(2);
                level.StepSeconds(1.5f);
                break;
        }
        Assert.True(source.PlayCount > before, $"{happening} made no \"{sound}\"");
    }
}
