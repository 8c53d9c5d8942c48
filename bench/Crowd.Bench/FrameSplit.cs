namespace Roadguard.Bench;

/// <summary>
/// Where one windowed frame's time went: issuing the draw calls (on a CPU rasteriser this is where vertices are
/// shaded), the game step, and the buffer swap (waiting for the rasteriser's threads and the copy to the screen).
/// </summary>
internal readonly record struct FrameSplit(double Frame, double Draw, double Step, double Swap, double OnScreen)
{
    /// <summary>The mean split of the slowest <paramref name="share"/> of frames.</summary>
    public static FrameSplit Slowest(List<FrameSplit> frames, double share)
    {
        var sorted = frames.OrderByDescending(f => f.Frame).ToList();
        return Mean(sorted.Take(Math.Max(1, (int)(sorted.Count * share))));
    }

    /// <summary>The mean split of the frames between the first and third quartile of frame time.</summary>
    public static FrameSplit Middle(List<FrameSplit> frames)
    {
        var sorted = frames.OrderBy(f => f.Frame).ToList();
        return Mean(sorted.Skip(sorted.Count / 4).Take(Math.Max(1, sorted.Count / 2)));
    }

    private static FrameSplit Mean(IEnumerable<FrameSplit> frames)
    {
        var list = frames.ToList();
        return new FrameSplit(list.Average(f => f.Frame), list.Average(f => f.Draw), list.Average(f => f.Step), list.Average(f => f.Swap), list.Average(f => f.OnScreen));
    }
}
