/*
 * Checks that a controller lookup answers for its own thread: a game that starts, steps and ends
 * on a second thread must not replace or clear the controller seen here. Accessors feeds
 * controller names to the theory and Find maps each to its static lookup. A name added to one must
 * be added to the other, since Find throws on a name it does not know.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>Two games in one process, on two threads (parallel tests, a runner next to a test): neither sees the other's controllers.</summary>
public class SingleInstanceTests
{
    public static TheoryData<string> Accessors => new()
    {
        nameof(CameraControl), nameof(CameraShake), nameof(EnemyCreator), nameof(TutorialBehaviour),
        nameof(InfoPanel), nameof(BulletPool), nameof(CurrenciesHandler),
    };

    private static Component? Find(string accessor) => accessor switch
    {
        nameof(CameraControl) => CameraControl.Instance,
        nameof(CameraShake) => CameraShake.Instance,
        nameof(EnemyCreator) => EnemyCreator.Instance,
        nameof(TutorialBehaviour) => TutorialBehaviour.Instance,
        nameof(InfoPanel) => InfoPanel.GetInstance(),
        nameof(BulletPool) => BulletPool.GetInstance(),
        nameof(CurrenciesHandler) => CurrenciesHandler.GetInstance(),
        _ => throw new ArgumentOutOfRangeException(nameof(accessor)),
    };

    [Theory]
    [MemberData(nameof(Accessors))]
    public void A_game_on_another_thread_leaves_this_games_controller_in_place(string accessor)
    {
        using var level = new LevelRuntime();
        Assert.Same(level.Scene, Find(accessor)?.SceneObject.Scene);

        // The second level is disposed as its thread ends, so both the start and the teardown of
        // another game lie between the two checks.
        var other = new Thread(() =>
        {
            using var elsewhere = new LevelRuntime();
            elsewhere.Step(3);
            Find(accessor);
        });
        other.Start();
        other.Join();

        Assert.Same(level.Scene, Find(accessor)?.SceneObject.Scene);
    }
}
