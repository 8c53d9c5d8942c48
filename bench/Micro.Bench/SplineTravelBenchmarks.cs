using System.Numerics;
using BenchmarkDotNet.Attributes;
using Roadguard.Platform;

namespace Roadguard.Bench;

/// <summary>
/// A road's spline as the truck and the spawn points use it: travelling a distance from a percent (the follower's
/// step), evaluating a sample (the positioner's) and measuring a stretch; a curved road of 40 points, 1,000 calls each.
/// </summary>
[MemoryDiagnoser]
public class SplineTravelBenchmarks
{
    private const int Calls = 1000;

    private BenchRuntime _bench = null!;
    private SplineComputer _road = null!;

    [Params(SplineType.Linear, SplineType.CatmullRom)]
    public SplineType Type { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime(() =>
        {
            _road = new SceneObject("Road").AddComponent<SplineComputer>();
            _road.Type = Type;
            var points = new Vector3[40];
            for (var i = 0; i < points.Length; i++) points[i] = new Vector3(MathF.Sin(i * 0.4f) * 12f, 0f, i * 30f);
            _road.SetPoints(points);
            _road.RebuildImmediate();
        });
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(OperationsPerInvoke = Calls)]
    public double Travel()
    {
        var percent = 0.0;
        for (var i = 0; i < Calls; i++) percent = _road.Travel(percent >= 0.99 ? 0.0 : percent, 1.0);
        return percent;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public Vector3 Evaluate()
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < Calls; i++) sum += _road.Evaluate(i / (double)Calls).Position;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public double LengthBetween()
    {
        var sum = 0.0;
        for (var i = 0; i < Calls; i++) sum += _road.CalculateLength(i / (double)Calls * 0.5, 0.5 + i / (double)Calls * 0.5);
        return sum;
    }
}
