using ScottPlot;

namespace Roadguard.Balance;

/// <summary>
/// Draws balance.png: three stacked panels against the fake level (tries, seconds of the try that ended the level,
/// coins held on a log axis), one thin line per seed and the median across seeds in bold.
/// </summary>
public static class BalanceChart
{
    public const int Width = 1200;
    public const int Height = 1500;

    public static void Write(string path, IReadOnlyList<LevelRow> rows)
    {
        var perSeed = rows.GroupBy(r => r.Seed).Select(LevelsOf).ToArray();
        var multiplot = new Multiplot();
        multiplot.AddPlots(3);
        multiplot.Layout = new ScottPlot.MultiplotLayouts.Rows();
        var panels = multiplot.GetPlots();
        Panel(panels[0], perSeed, l => l.Tries, "Tries", "tries to win (or played, for a level never won)");
        Panel(panels[1], perSeed, l => l.Seconds, "Seconds", "game seconds of the last try, buy phase included");
        Panel(panels[2], perSeed, l => Math.Log10(Math.Max(1d, l.CoinsHeld)), "Coins held", "coins held at the level's end");
        LogAxis(panels[2]);
        foreach (var panel in panels) panel.XLabel("fake level");
        multiplot.SharedAxes.ShareX(panels);
        multiplot.SavePng(path, Width, Height);
    }

    /// <summary>A seed's levels in order, each with its try count, its last try's seconds and the coins held after it.</summary>
    internal static IReadOnlyList<LevelSummary> LevelsOf(IEnumerable<LevelRow> seedRows) =>
        seedRows.GroupBy(r => r.FakeLevel)
            .Select(g => new LevelSummary(g.Key, g.Count(), g.Last().Seconds, g.Last().CoinsHeld))
            .OrderBy(l => l.FakeLevel)
            .ToArray();

    private static void Panel(Plot plot, IReadOnlyList<IReadOnlyList<LevelSummary>> perSeed, Func<LevelSummary, double> value, string title, string label)
    {
        var palette = new ScottPlot.Palettes.Category10();
        for (var s = 0; s < perSeed.Count; s++)
        {
            var levels = perSeed[s];
            var line = plot.Add.ScatterLine(levels.Select(l => (double)l.FakeLevel).ToArray(), levels.Select(value).ToArray());
            line.LineWidth = 1;
            line.MarkerSize = 0;
            line.Color = palette.GetColor(s).WithAlpha(0.55);
        }
        var median = Median(perSeed, value);
        if (median.Count > 0)
        {
            var bold = plot.Add.ScatterLine(median.Select(m => (double)m.Level).ToArray(), median.Select(m => m.Value).ToArray());
            bold.LineWidth = 4;
            bold.MarkerSize = 0;
            bold.Color = Colors.Black;
            bold.LegendText = "median";
        }
        plot.Title(title);
        plot.YLabel(label);
    }

    /// <summary>The median at each fake level over the seeds that reached it.</summary>
    internal static IReadOnlyList<(int Level, double Value)> Median(IReadOnlyList<IReadOnlyList<LevelSummary>> perSeed, Func<LevelSummary, double> value) =>
        perSeed.SelectMany(levels => levels)
            .GroupBy(l => l.FakeLevel)
            .OrderBy(g => g.Key)
            .Select(g => (g.Key, MedianOf(g.Select(value).ToArray())))
            .ToArray();

    internal static double MedianOf(double[] values)
    {
        Array.Sort(values);
        var mid = values.Length / 2;
        return values.Length % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }

    /// <summary>The panel holds log10 of the coins; its ticks read as the coins themselves.</summary>
    private static void LogAxis(Plot plot)
    {
        var ticks = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => Math.Pow(10, y).ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
        };
        plot.Axes.Left.TickGenerator = ticks;
    }

    internal readonly record struct LevelSummary(int FakeLevel, int Tries, double Seconds, double CoinsHeld);
}
