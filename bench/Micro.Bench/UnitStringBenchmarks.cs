using BenchmarkDotNet.Attributes;
using Kavo.Helpers;

namespace Roadguard.Bench;

/// <summary>The coin and damage texts: a small amount (a cached text), thousands and millions (built with a unit).</summary>
[MemoryDiagnoser]
public class UnitStringBenchmarks
{
    [Params(999L, 12_345L, 7_654_321L)]
    public long Amount { get; set; }

    [Benchmark]
    public string Long() => Amount.ToUnitString();

    [Benchmark]
    public string Float() => ((float)Amount + 0.4f).ToUnitString();

    /// <summary>What a counter tests each frame to know whether its text must change.</summary>
    [Benchmark]
    public (int, long) TextKey() => Amount.UnitTextKey();
}
