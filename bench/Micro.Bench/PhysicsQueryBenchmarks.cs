using System.Numerics;
using BenchmarkDotNet.Attributes;
using Roadguard.Platform;

namespace Roadguard.Bench;

/// <summary>
/// The fight's physics queries against a road crowded with 5,000 stickman capsules (denser than any level): the
/// stickmen's look for the truck, a bullet's capsule, the truck's box and a pointer's ray; 1,000 queries per call.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private const int Colliders = 5000;
    private const int Queries = 1000;

    private readonly Collider[] _results = new Collider[10];
    private readonly Vector3[] _centres = new Vector3[Queries];
    private BenchRuntime _bench = null!;
    private PhysicsWorld _world = null!;
    private int _enemies;
    private int _truck;
    private readonly List<Transform> _crowd = new(Colliders);
    private float _step;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime(BuildRoad);
        _world = _bench.Runtime.System<PhysicsWorld>();
        _enemies = LayerMask.GetMask(FightLayers.Enemy);
        _truck = LayerMask.GetMask(FightLayers.Truck);
        var rng = new System.Random(3);
        for (var i = 0; i < Queries; i++) _centres[i] = new Vector3((float)rng.NextDouble() * 20f - 10f, 1f, (float)rng.NextDouble() * 500f);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    /// <summary>Each stickman's check for the truck in front of it: a small sphere on the truck's layer.</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int SphereForTheTruck()
    {
        var hits = 0;
        for (var i = 0; i < Queries; i++) hits += _world.OverlapSphere(_centres[i], 0.8f, _results, _truck);
        return hits;
    }

    /// <summary>A sphere among the crowd itself, finding stickmen.</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int SphereAmongTheCrowd()
    {
        var hits = 0;
        for (var i = 0; i < Queries; i++) hits += _world.OverlapSphere(_centres[i], 1.5f, _results, _enemies);
        return hits;
    }

    /// <summary>A bullet's step: the capsule it sweeps this frame.</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int BulletCapsule()
    {
        var hits = 0;
        for (var i = 0; i < Queries; i++) hits += _world.OverlapCapsule(_centres[i], _centres[i] + new Vector3(0f, 0f, 0.8f), 0.3f, _results, _enemies);
        return hits;
    }

    /// <summary>The truck's ram box along the road.</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int TruckBox()
    {
        var hits = 0;
        for (var i = 0; i < Queries; i++) hits += _world.OverlapBox(_centres[i], new Vector3(1.5f, 1f, 3f), _results, _enemies);
        return hits;
    }

    /// <summary>A pointer's ray down onto the road, 100 units long.</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int PointerRay()
    {
        var hits = 0;
        for (var i = 0; i < Queries; i++)
        {
            if (_world.Raycast(_centres[i] + new Vector3(0f, 20f, -20f), new Vector3(0f, -1f, 0.6f), out _, 100f, _enemies)) hits++;
        }
        return hits;
    }

    /// <summary>The enemies' own pattern: each moves a step, then looks around, so every query meets one fresh move.</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int MoveThenQuery()
    {
        var hits = 0;
        for (var i = 0; i < Queries; i++)
        {
            var t = _crowd[i];
            t.Position += new Vector3(MathF.Sin(i + _step) * 0.05f, 0f, MathF.Cos(i * 1.3f + _step) * 0.05f);
            hits += _world.OverlapSphere(t.Position, 0.8f, _results, _truck);
        }
        _step += 0.05f;
        return hits;
    }

    /// <summary>One fixed physics step of the whole road: 5,000 kinematic stickman bodies at rest and the ground.</summary>
    [Benchmark]
    public void FixedStep() => _bench.Runtime.Step(0.02f);

    private void BuildRoad()
    {
        var ground = new SceneObject("Ground") { Layer = 0 };
        ground.Transform.Position = new Vector3(0f, -0.5f, 250f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 600f);
        var rng = new System.Random(1);
        for (var i = 0; i < Colliders; i++)
        {
            var enemy = new SceneObject("Enemy") { Layer = FightLayers.Enemy };
            enemy.Transform.Position = new Vector3((float)rng.NextDouble() * 20f - 10f, 0f, (float)rng.NextDouble() * 500f);
            var capsule = enemy.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            enemy.AddComponent<Rigidbody>().IsKinematic = true;
            _crowd.Add(enemy.Transform);
        }
        var truck = new SceneObject("Truck") { Layer = FightLayers.Truck };
        truck.Transform.Position = new Vector3(0f, 1f, 100f);
        truck.AddComponent<BoxCollider>().Size = new Vector3(2.3f, 1.8f, 4.3f);
    }
}
