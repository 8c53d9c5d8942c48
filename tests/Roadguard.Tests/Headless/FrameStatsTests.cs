using Roadguard.Headless;

namespace Roadguard.Tests;

/// <summary>The report's frame figures: exact enough, and free of garbage. They count bytes, so they run on their own.</summary>
[Collection(SoloCollection.Name)]
public sealed class FrameStatsTests
{
    [Fact]
    public void Frame_times_stay_within_half_a_percent_of_the_exact_figures_and_take_no_memory_per_frame()
    {
        // A long-tailed spread like real frame times: mostly near 0.01 ms, some a hundred times slower.
        var random = new System.Random(3);
        var samples = Enumerable.Range(0, 200_000).Select(_ => 0.01 * Math.Exp(random.NextDouble() * random.NextDouble() * 5)).ToArray();
        var sorted = samples.Order().ToArray();
        var exactMedian = (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        var exactP99 = sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1];

        var histogram = new TimeHistogram();
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var ms in samples) histogram.Add(ms);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var (median, p99, max) = histogram.Summary();
        Assert.Equal(0, allocated);
        Assert.Equal(exactMedian, median, exactMedian * 0.005);
        Assert.Equal(exactP99, p99, exactP99 * 0.005);
        Assert.Equal(sorted[^1], max);
    }

    [Fact]
    public void Frame_allocations_count_what_happens_outside_the_update_and_skip_the_warm_up()
    {
        var stats = new FrameStats();
        var sink = new List<byte[]>();
        for (var frame = 0; frame < FrameStats.WarmUpFrames + 10; frame++)
        {
            stats.BeginFrame();
            // Start-up garbage in the first second stays out of the average.
            if (frame == 0) sink.Add(new byte[100_000]);
            stats.BeginUpdate();
            stats.EndUpdate();
            // Drawing, after the update: a steady frame that allocates here must still show.
            if (frame >= FrameStats.WarmUpFrames) sink.Add(new byte[1000]);
            stats.EndFrame();
        }

        Assert.Equal(FrameStats.WarmUpFrames + 10, stats.Frames);
        Assert.InRange(stats.AllocatedBytesPerFrame, 1000, 1100);
        Assert.True(stats.AllocatedTotal >= 110_000);
    }
}
