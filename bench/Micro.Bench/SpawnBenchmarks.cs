using System.Numerics;
using BenchmarkDotNet.Attributes;
using Roadguard.Platform;

namespace Roadguard.Bench;

/// <summary>
/// What one stickman costs to bring onto the road: a copy of the real enemy template (as a pool warms up or grows),
/// a take from a warmed pool (as a spawn point fills) and a return to it (as a dead or left-behind one goes).
/// </summary>
/// <remarks>
/// Each iteration is only 200 calls after a setup, so BenchmarkDotNet's own warm-up ends while the tiered JIT still
/// runs the unoptimised and the profiling builds of the take (5–10 µs a take there, against about 1 µs once
/// optimised). A fight hands out thousands of stickmen a level, so the figure that counts is the optimised one: the
/// warm-up runs long enough for the JIT to finish.
/// </remarks>
[MemoryDiagnoser]
[WarmupCount(150)]
public class SpawnBenchmarks
{
    private const int PerIteration = 200;

    private BenchRuntime _bench = null!;
    private EnemyBehaviour _template = null!;
    private ScenePool<EnemyBehaviour> _pool = null!;
    private readonly List<SceneObject> _copies = new(PerIteration);
    private readonly List<EnemyBehaviour> _taken = new(PerIteration);
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime(() =>
        {
            FightScene.Controllers();
            FightScene.Truck(Vector3.Zero);
        });
        _template = EnemyContent.Template();
        _pool = new ScenePool<EnemyBehaviour>(_template, PerIteration);
        // Each copy once out and back, so a take meets what a fight's takes meet: copies that have started.
        for (var i = 0; i < PerIteration; i++) _taken.Add(_pool.Take(Spot(i), Quaternion.Identity));
        _bench.Runtime.Step(BenchRuntime.Frame);
        ReturnTaken();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [IterationSetup(Targets = [nameof(Take), nameof(Copy)])]
    public void ReturnTaken()
    {
        _bench.Runtime.MakeCurrent();
        foreach (var e in _taken) _pool.Return(e);
        _taken.Clear();
        foreach (var c in _copies) SceneObject.DestroyImmediate(c);
        _copies.Clear();
        _next = 0;
    }

    [IterationSetup(Target = nameof(Return))]
    public void TakeAll()
    {
        ReturnTaken();
        for (var i = 0; i < PerIteration; i++) _taken.Add(_pool.Take(Spot(i), Quaternion.Identity));
    }

    /// <summary>Copies the real stickman template: every object, component and effect of it, woken.</summary>
    [Benchmark]
    [InvocationCount(PerIteration)]
    public SceneObject Copy()
    {
        var copy = SceneObject.Instantiate(_template.SceneObject, Spot(_next++), Quaternion.Identity);
        _copies.Add(copy);
        return copy;
    }

    /// <summary>Takes a free stickman from the warmed pool: reset, placed and switched on.</summary>
    [Benchmark]
    [InvocationCount(PerIteration)]
    public EnemyBehaviour Take()
    {
        var enemy = _pool.Take(Spot(_next++), Quaternion.Identity);
        _taken.Add(enemy);
        return enemy;
    }

    /// <summary>Hands a taken stickman back to the pool, switched off.</summary>
    [Benchmark]
    [InvocationCount(PerIteration)]
    public void Return() => _pool.Return(_taken[_next++]);

    private static Vector3 Spot(int i) => new(i % 8 - 4f, 0f, 30f + i / 8);
}
