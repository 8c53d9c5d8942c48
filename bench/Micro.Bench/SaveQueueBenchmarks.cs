using BenchmarkDotNet.Attributes;
using Roadguard.Platform;

namespace Roadguard.Bench;

/// <summary>
/// The save queue as the game's thread meets it: handing over a level-state-sized file (the writing thread puts it
/// on the disk, coalescing writes of one path) and the per-frame look at whether writes are still pending.
/// </summary>
[MemoryDiagnoser]
public class SaveQueueBenchmarks
{
    private readonly byte[] _file = new byte[148];
    private readonly string[] _paths = new string[8];
    private FileWriteQueue _queue = null!;
    private string _folder = "";
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "roadguard-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        for (var i = 0; i < _paths.Length; i++) _paths[i] = Path.Combine(_folder, $"part{i}");
        new System.Random(2).NextBytes(_file);
        _queue = new FileWriteQueue();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _queue.Dispose();
        Directory.Delete(_folder, true);
    }

    [Benchmark]
    public void Write() => _queue.Write(_paths[_next++ & 7], _file);

    [Benchmark]
    public int Pending() => _queue.Pending;
}
