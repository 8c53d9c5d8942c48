using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// The truck with its fight content on a straight test road, a level manager already in the running fight, and
/// standing enemies and walls placed by the test.
/// </summary>
internal sealed class FightScene : SceneFixture
{
    /// <param name="slots">Levels of the turret, armour, wheels and ammunition slots (−1 empty).</param>
    public FightScene(int[]? slots = null, bool running = true)
        : base(dataFolder: null, seed: 3, quitOnDispose: false)
    {
        Runtime.Input.SetScreenSize(1080, 1920);
        Load("Fight", () =>
        {
            var camera = new SceneObject("Main camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            var level = new SceneObject("Level");
            Level = level.AddComponent<LevelManager>();
            level.AddComponent<CameraControl>();
            var board = BoardContent.Build();
            Built = TruckContent.Build(board, Level);
            Truck = board.Truck;
            Input = board.Input;
            Road = new SceneObject("Test road").AddComponent<SplineComputer>();
            var start = Built.Follower.Transform.Position;
            Road.SetPoints(new[] { start, start + new Vector3(0f, 0f, 500f) });
            Built.Follower.Spline = Road;
        });
        slots ??= new[] { 0, 0, 0, 0 };
        for (var kind = 0; kind < slots.Length; kind++) Truck.carParts[kind].OpenPart(kind, slots[kind]);
        if (running)
        {
            Level.gameType = GameType.Fight;
            Level.isGameRunning = true;
        }
    }

    public LevelManager Level { get; private set; } = null!;
    public BuiltTruck Built { get; private set; } = null!;
    public PlayerBehaviour Truck { get; private set; } = null!;
    public InputControl Input { get; private set; } = null!;
    public SplineComputer Road { get; private set; } = null!;
    public BulletPool Pool => Built.Pool;

    public void Pointer(float x, bool held) => Runtime.Input.SetPointer(new Vector2(x, 960f), held);

    /// <summary>A stickman stand-in that stands still: a box on the enemy layer with a damageable unit.</summary>
    public EnemyAttackBehaviour Enemy(Vector3 position, float health = 10f)
    {
        var obj = new SceneObject("Test enemy") { Layer = FightLayers.Enemy };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(0.8f, 2f, 0.8f);
        var enemy = obj.AddComponent<EnemyAttackBehaviour>();
        StandInHealth.Give(enemy, health);
        return enemy;
    }

    public SceneObject Solid(Vector3 position, int layer, Vector3 size)
    {
        var obj = new SceneObject("Test solid") { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>Every bullet the pool made, queued or in flight.</summary>
    public BulletBehaviour[] Bullets => Pool.SceneObject.GetComponentsInChildren<BulletBehaviour>(true);

    public int BulletsInFlight => Bullets.Count(b => b.isActive);
}
