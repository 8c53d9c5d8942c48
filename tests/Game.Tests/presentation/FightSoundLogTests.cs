using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// The sounds of a fight held on the gamepad's trigger, logged frame by frame: no sound starts twice in one frame,
/// and the shots fall silent while the game is paused and once the fight is over, trigger still held.
/// </summary>
public sealed class FightSoundLogTests
{
    private sealed class SoundLog(AudioManager audio)
    {
        private readonly Dictionary<string, int> _last = audio.sounds.ToDictionary(s => s.name, Starts);

        public readonly List<string> Doubled = new();

        private static int Starts(Sound s) => s.voiceSources.Sum(v => v.PlayCount);

        /// <summary>The sounds started since the last look, with how often each.</summary>
        public Dictionary<string, int> Look(string when)
        {
            var started = new Dictionary<string, int>();
            foreach (var s in audio.sounds)
            {
                var now = Starts(s);
                if (now > _last[s.name]) started[s.name] = now - _last[s.name];
                _last[s.name] = now;
            }
            Doubled.AddRange(started.Where(p => p.Value > 1).Select(p => $"{p.Key} x{p.Value} {when}"));
            return started;
        }
    }

    private static void Pad(LevelRuntime level, GamepadButtons buttons, float stickX) =>
        level.Runtime.Input.SetGamepad(new GamepadState(true, new Vector2(stickX, 0f), Vector2.Zero, 0f, 1f, buttons));

    /// <summary>Steps a frame at a time with the trigger held, the stick sweeping; the names of the sounds started.</summary>
    private static HashSet<string> Hold(LevelRuntime level, SoundLog log, float seconds, string when, Func<bool>? until = null, GamepadButtons press = GamepadButtons.None)
    {
        var heard = new HashSet<string>();
        for (var f = 0; f < seconds * 60f && until?.Invoke() != true; f++)
        {
            Pad(level, f < 3 ? press : GamepadButtons.None, f / 45 % 2 == 0 ? 1f : -1f);
            level.Step();
            heard.UnionWith(log.Look(when).Keys);
        }
        return heard;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fight_held_on_the_trigger_starts_no_sound_twice_a_frame_and_stops_firing_on_pause_and_at_the_finish(bool win)
    {
        using var level = new LevelRuntime(beforeBoot: _ => TutorialSteps.MarkDone());
        var ui = level.Find<InGameUI>();
        var log = new SoundLog(level.Find<AudioManager>());
        var truck = level.Find<PlayerBehaviour>();
        truck.carParts[0].OpenPart(0, 0);
        truck.carParts[3].OpenPart(3, 0);
        level.Step();
        level.StartDriving();
        log.Look("at the start");

        var shots = SoundNames.ShotsByTier.ToHashSet();
        Assert.True(Hold(level, log, 3f, "firing").Overlaps(shots), "holding the trigger fired");

        Hold(level, log, 0.2f, "pausing", press: GamepadButtons.Start);
        Assert.True(ui.pausePanel!.ActiveSelf);
        Assert.False(Hold(level, log, 1.5f, "paused").Overlaps(shots), "shots went on under the pause menu");
        Hold(level, log, 0.5f, "resuming", press: GamepadButtons.Start);
        Assert.False(ui.pausePanel.ActiveSelf);

        var finished = () => ui.levelCompletePanel!.ActiveSelf || ui.levelFailPanel!.ActiveSelf;
        // A lost fight: the truck is wrecked in the middle of the drive, the trigger still held.
        if (!win) truck.playerAttackBehaviour!.TakeDamage(1e6f, truck.Transform.Position, false);
        var heard = Hold(level, log, 240f, "firing", finished);
        Assert.True(finished(), "the fight ended");
        heard.UnionWith(Hold(level, log, 0.5f, "at the finish"));
        Assert.Equal(win ? AudioNames.levelComplete : SoundNames.LevelFail, Assert.Single(heard.Intersect(new[] { AudioNames.levelComplete, SoundNames.LevelFail })));
        Assert.False(Hold(level, log, 2f, "after the finish").Overlaps(shots), "shots went on after the finish");
        Assert.Empty(log.Doubled);
    }
}
