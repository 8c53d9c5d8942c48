namespace Roadguard.Bench;

/// <summary>
/// The update time of a run's frames grouped by how many stickmen were alive in each, so the cost can be read per
/// crowd size (and checked for growing linearly) instead of as one figure over a drive whose crowd comes and goes.
/// </summary>
public sealed class CrowdBands
{
    private static readonly int[] Edges = [0, 250, 500, 1000, 2000, 3000, 4000, 6000, 8000];

    private readonly List<(string Name, int Frames, double Median, double P99, double CpuMedian, double CpuP99, double MeanAlive)> _rows = new();

    private CrowdBands()
    {
    }

    /// <summary>
    /// Bands of <paramref name="times"/> (wall ms) and <paramref name="cpuTimes"/> (the thread's CPU ms) by
    /// <paramref name="alive"/>, plus the frames within 10 % of <paramref name="peak"/>.
    /// </summary>
    public static CrowdBands Of(IReadOnlyList<double> times, IReadOnlyList<double> cpuTimes, IReadOnlyList<int> alive, int peak)
    {
        var bands = new CrowdBands();
        for (var b = 0; b < Edges.Length; b++)
        {
            var low = Edges[b];
            var high = b + 1 < Edges.Length ? Edges[b + 1] : int.MaxValue;
            bands.Add(high == int.MaxValue ? $"{low}+" : $"{low}-{high - 1}", times, cpuTimes, alive, low, high);
        }
        bands.Add($"near peak (>= {peak * 9 / 10})", times, cpuTimes, alive, peak * 9 / 10, int.MaxValue);
        return bands;
    }

    private void Add(string name, IReadOnlyList<double> times, IReadOnlyList<double> cpuTimes, IReadOnlyList<int> alive, int low, int high)
    {
        var picked = new List<double>();
        var cpu = new List<double>();
        var aliveSum = 0L;
        for (var i = 0; i < times.Count; i++)
        {
            if (alive[i] < low || alive[i] >= high) continue;
            picked.Add(times[i]);
            cpu.Add(cpuTimes[i]);
            aliveSum += alive[i];
        }
        if (picked.Count == 0) return;
        picked.Sort();
        cpu.Sort();
        static double At(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        _rows.Add((name, picked.Count, At(picked, 0.5), At(picked, 0.99), At(cpu, 0.5), At(cpu, 0.99), aliveSum / (double)picked.Count));
    }

    public void Print(TextWriter output)
    {
        output.WriteLine("alive band            frames   mean alive   median ms    p99 ms   p99 us each   cpu median ms   cpu p99 ms");
        foreach (var (name, frames, median, p99, cpuMedian, cpuP99, meanAlive) in _rows)
        {
            output.WriteLine($"{name,-20} {frames,7} {meanAlive,12:F0} {median,11:F3} {p99,9:F3} {(meanAlive > 0 ? p99 * 1000 / meanAlive : 0),13:F2} {cpuMedian,15:F3} {cpuP99,12:F3}");
        }
    }
}
