/*
 * Checks the counts kept over a run: levels won and failed, the try number of each finished level,
 * and named figures measured from the latest level start. Each test calls LevelStarted before
 * finishing a level or reading a difference.
 */
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class RunFiguresTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_whose_levels_all_ended_alike_still_lists_both_outcomes(bool won)
    {
        using var t = new TestRuntime();
        var figures = t.Runtime.System<RunFigures>();

        figures.LevelStarted(0);
        figures.LevelFinished(1, won, 10, 5);

        // Both keys are read in both cases, so the outcome that never happened has to be listed as
        // 0.
        Assert.Equal(won ? 1d : 0d, figures.All[RunFigures.LevelsWon]);
        Assert.Equal(won ? 0d : 1d, figures.All[RunFigures.LevelsFailed]);
        Assert.Equal(1, figures.LevelsFinished);
    }

    [Fact]
    public void Tries_count_up_over_failures_at_one_level_and_start_again_after_a_win()
    {
        using var t = new TestRuntime();
        var figures = t.Runtime.System<RunFigures>();
        var outcomes = new[] { (1, true), (2, false), (2, false), (2, true), (3, false), (3, true) };

        foreach (var (level, won) in outcomes)
        {
            figures.LevelStarted(0);
            figures.LevelFinished(new FinishedLevel(level, won, 0, 0), 10);
        }

        // Level 2 fails twice and is then won, giving tries 1, 2, 3; level 3 starts again at 1.
        Assert.Equal([1, 1, 2, 3, 1, 2], figures.Levels.Select(l => l.Try));
    }

    [Fact]
    public void A_figure_since_the_level_start_leaves_out_what_earlier_levels_counted()
    {
        using var t = new TestRuntime();
        var figures = t.Runtime.System<RunFigures>();
        figures.Add("shots", 7);
        figures.LevelStarted(0);
        figures.Add("shots", 3);

        // The total is 10, less the 7 present at the level start.
        Assert.Equal(3, figures.SinceLevelStart("shots"));
        Assert.Equal(0, figures.SinceLevelStart("never set"));
    }
}
