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

                level.Runtime.Input.SetPointer(new System.Numerics.Vector2(500f, 900f), true);
                level.Step(2);
                Assert.False(hint.ActiveSelf);
            }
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
