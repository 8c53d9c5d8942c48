namespace Roadguard.Headless;

/// <summary>
/// Times in milliseconds kept in constant memory, however long the run: the count and the sum of the samples in
/// logarithmic bins half a percent wide from 1 µs to 100 s, and the exact maximum. A percentile is read as the mean of
/// its bin, so it is within half a percent of the exact one, and exact where the bin holds equal times.
/// </summary>
public sealed class TimeHistogram
{
    public const double SmallestMs = 0.001;
    public const double LargestMs = 100_000;

    /// <summary>Each bin's upper edge is this many times its lower edge.</summary>
    public const double BinRatio = 1.005;

    private static readonly double LogRatio = Math.Log(BinRatio);

    // Bin 0 holds everything up to the smallest time, the last bin everything beyond the largest.
    private static readonly int BinCount = (int)Math.Ceiling(Math.Log(LargestMs / SmallestMs) / LogRatio) + 2;

    private readonly long[] _counts = new long[BinCount];
    private readonly double[] _sums = new double[BinCount];

    public long Count { get; private set; }
    public double Max { get; private set; } = double.NegativeInfinity;

    public void Add(double ms)
    {
        if (double.IsNaN(ms)) return;
        var bin = BinOf(ms);
        _counts[bin]++;
        _sums[bin] += ms;
        Count++;
        if (ms > Max) Max = ms;
    }

    /// <summary>Median (the mean of the two middle samples of an even count), 99th percentile (nearest rank) and maximum; zeros for none.</summary>
    public (double Median, double P99, double Max) Summary()
    {
        if (Count == 0) return (0, 0, 0);
        var median = Count % 2 == 1 ? AtRank(Count / 2 + 1) : (AtRank(Count / 2) + AtRank(Count / 2 + 1)) / 2;
        var p99 = AtRank(Math.Clamp((long)Math.Ceiling(0.99 * Count), 1, Count));
        return (median, p99, Max);
    }

    /// <summary>The sample of 1-based <paramref name="rank"/> in sorted order, as the mean of its bin.</summary>
    private double AtRank(long rank)
    {
        if (rank >= Count) return Max;
        long seen = 0;
        for (var bin = 0; bin < _counts.Length; bin++)
        {
            seen += _counts[bin];
            if (seen >= rank) return _sums[bin] / _counts[bin];
        }
        return Max;
    }

    private static int BinOf(double ms)
    {
        if (ms <= SmallestMs) return 0;
        var bin = 1 + (int)Math.Floor(Math.Log(ms / SmallestMs) / LogRatio);
        return Math.Min(bin, BinCount - 1);
    }
}
