/*
 * Raises one fight event in a running level and compares the play count of its sound before and
 * after, so an event that stays silent and one that plays twice both fail. The text in each row of
 * Events picks the switch branch, so the two must match.
 */
using System.Numerics;

namespace Roadguard.Game.Tests;

public sealed class FightSoundsTests
{
    public static TheoryData<string, string> Events() => new()
    {
        { "stickman dies", SoundNames.Death },
        { "truck is destroyed", SoundNames.Explosion },
        { "hit pays its coins", SoundNames.Coin },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Every_fight_event_plays_its_sound(string fightEvent, string sound)
    {
        using var level = new LevelRuntime();
        level.Step();
        var audio = level.Find<AudioManager>();
        var played = audio.sounds.Single(s => s.name == sound);
        // The sum covers the sound's whole set of voices, so it does not matter which one plays.
        var before = played.voiceSources.Sum(v => v.PlayCount);
        switch (fightEvent)
        {
            case "stickman dies":
                new DamageUnit(isCar: false, 5f, 5f).Unit.TakeDamage(10f, Vector3.Zero, false);
                break;
            case "truck is destroyed":
                new DamageUnit(isCar: true, 5f, 5f).Unit.TakeDamage(10f, Vector3.Zero, false);
                break;
            case "hit pays its coins":
                LevelManager.GetInstance()!.PayHit(Vector3.Zero, 1f, 5f, isCar: false);
                // The pay comes only after HitPayDelay, so the clock runs 0.1 s past it.
                level.StepSeconds(LevelManager.HitPayDelay + 0.1f);
                break;
        }
        Assert.Equal(before + 1, played.voiceSources.Sum(v => v.PlayCount));
    }
}
