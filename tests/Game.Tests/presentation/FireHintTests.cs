/*
 * Follows the hold-to-fire hint through two runs of the game that share one save folder. The first
 * run shows the hint, checks its finger picture for each device and fires once; the second run
 * must start its drive without the hint.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class FireHintTests
{
    [Fact]
    public void The_hold_to_fire_hint_shows_in_the_fight_until_the_first_shot_and_never_again_after_it()
    {
        var folder = TestFolder.New();
        try
        {
            using (var level = new LevelRuntime(folder))
            {
                var hint = level.Find<FireHint>().hint!;
                level.Step();
                Assert.False(hint.ActiveSelf);
                level.StartDriving();
                level.Step();
                Assert.True(hint.ActiveSelf);
                // The pressing finger is the pointer's picture; the keys' words stand alone.
                var hand = hint.Transform.Find("Hand anchor/Tap hand")!.SceneObject;
                level.Runtime.Input.PressKey(Key.Shift);
                level.Step(2);
                Assert.False(hand.ActiveInHierarchy, "a finger shows beside \"HOLD SPACE TO FIRE\"");
                // Moves the pointer without pressing it, which changes the device but fires no
                // shot, so the hint stays up. The press at the same spot below is the first shot.
                level.Runtime.Input.SetPointer(new System.Numerics.Vector2(500f, 900f), false);
                level.Step(2);
                Assert.True(hand.ActiveInHierarchy, "no finger shows beside \"HOLD TO FIRE\"");

                level.Runtime.Input.SetPointer(new System.Numerics.Vector2(500f, 900f), true);
                level.Step(2);
                Assert.False(hint.ActiveSelf);
            }
            // The first level is disposed before this one boots from the same folder, so the hint
            // can be absent only through what was saved.
            using (var again = new LevelRuntime(folder))
            {
                again.StartDriving();
                again.Step(3);
                Assert.False(again.Find<FireHint>().hint!.ActiveSelf);
            }
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }
}
