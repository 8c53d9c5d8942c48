using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// A straight main road 100 units long along +Z, a stand-in truck (a damageable unit with a box on the truck layer)
/// riding a follower, a level manager and the level's spawner with the real stickman template.
/// </summary>
internal sealed class EnemyScene : SceneFixture
{
    public const double RoadLength = 100;

    public EnemyScene(int fakeLevel = 1, AnimationCurve? intensity = null, int startDistance = 3, bool running = true)
        : base(dataFolder: null, seed: 3, quitOnDispose: true)
    {
        if (fakeLevel > 1) Preferences.SetInt("fakeLevel", fakeLevel);
        Load("Enemies", () =>
        {
            Level = new SceneObject("Level").AddComponent<LevelManager>();
            Level.isGameRunning = running;
            var roadObject = new SceneObject("Main road");
            Road = roadObject.AddComponent<SplineComputer>();
            Road.Type = SplineType.Linear;
            Road.SetPoints(new[] { Vector3.Zero, new Vector3(0f, 0f, (float)RoadLength) });
            Other = new SceneObject("Start road").AddComponent<SplineComputer>();
            Other.SetPoints(new[] { new Vector3(0f, 0f, -20f), Vector3.Zero });

            var truck = new SceneObject("Truck");
            truck.Transform.Position = new Vector3(500f, 0f, 0f);
            var box = new SceneObject("Body", truck.Transform) { Layer = FightLayers.Truck };
            box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 4f);
            Truck = truck.AddComponent<PlayerAttackBehaviour>();
            Truck.health = Truck.totalHealth = 100f;
            Follower = new SceneObject("Follower").AddComponent<SplineFollower>();
            Follower.Spline = Other;

            Creator = new SceneObject("Enemies").AddComponent<EnemyCreator>();
            Creator.enemyPrefab = EnemyContent.Template();
            Creator.intensity = intensity ?? AnimationCurve.Constant(0f, 1f, 1f);
            Creator.minX = Tuning.minX;
            Creator.maxX = Tuning.maxX;
            Creator.startDistance = startDistance;
            Creator.playerFollower = Follower;
            Creator.playerTransform = truck.Transform;
        });
    }

    public LevelManager Level { get; private set; } = null!;
    public SplineComputer Road { get; private set; } = null!;
    public SplineComputer Other { get; private set; } = null!;
    public PlayerAttackBehaviour Truck { get; private set; } = null!;
    public SplineFollower Follower { get; private set; } = null!;
    public EnemyCreator Creator { get; private set; } = null!;

    /// <summary>Starts the spawn-point layout as the map builder does, for a road-free stretch of 20 units.</summary>
    public void LayPoints(float roadDistance = 20f)
    {
        // The default 20 gives a stretch from 10 to 90 on the 100-unit road.
        Creator.StartRoutine(Creator.CreateSpawnPoints(roadDistance * 0.5f, RoadLength - roadDistance * 0.5f, RoadLength, Road));
    }

    public EnemyBehaviour[] Enemies() =>
        Runtime.Scenes.Active.FindObjectsOfType<EnemyBehaviour>().Where(e => e.SceneObject.ActiveInHierarchy).ToArray();

    /// <summary>One enemy taken from the pool and placed at <paramref name="position"/>, past its start-up and its wander box.</summary>
    public EnemyBehaviour Spawn(Vector3 position)
    {
        var point = new EnemyCreator.SpawnPointInfo(new SceneObject("Test point"), 0, false, false, 0, 1);
        point.spawnPoint.Transform.Position = position;
        // Removes the random offset so the enemy stands exactly at the position. The creator keeps
        // this zero range, so points populated later in the same scene get no spread either.
        Creator.minX = Creator.maxX = 0f;
        Creator.CreateEnemies(point);
        var enemy = point.spawnPoint.GetComponentInChildren<EnemyBehaviour>()!;
        // Time really passes here for the whole scene: enemies spawned earlier and the truck live
        // through these frames too.
        StepSeconds(EnemyBehaviour.BoundsDelay + 0.05f);
        return enemy;
    }
}
