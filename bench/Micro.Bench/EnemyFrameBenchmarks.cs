using System.Numerics;
using BenchmarkDotNet.Attributes;
using Roadguard.Platform;

namespace Roadguard.Bench;

/// <summary>
/// One game frame of a crowd of real stickmen waiting on the road ahead of the truck (out of its reach, so they
/// wander and idle): the per-frame cost of the enemies that the fight holds in numbers, per crowd size.
/// </summary>
[MemoryDiagnoser]
public class EnemyFrameBenchmarks
{
    private BenchRuntime _bench = null!;

    [Params(500, 2000)]
    public int Stickmen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime(() =>
        {
            FightScene.Controllers();
            FightScene.Truck(Vector3.Zero);
        });
        var pool = new ScenePool<EnemyBehaviour>(EnemyContent.Template(), Stickmen);
        var rng = new System.Random(1);
        for (var i = 0; i < Stickmen; i++)
        {
            // Spread along the road as the spawn points lay them, 40 to 640 units ahead.
            var at = new Vector3((float)rng.NextDouble() * 8f - 4f, 0f, 40f + 600f * i / Stickmen);
            var enemy = pool.Take(at, Quaternion.Identity);
            enemy.StartRoutine(enemy.SetBounds());
        }
        // Past start-up and the wander boxes' half second.
        for (var i = 0; i < 60; i++) _bench.Runtime.Step(BenchRuntime.Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void Frame() => _bench.Runtime.Step(BenchRuntime.Frame);
}
