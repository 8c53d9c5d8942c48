/*
 * Checks that RunFigures lists both the won and the failed count after one finished level, with 0
 * for the outcome that did not occur, by reading both entries for each result.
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

        Assert.Equal(won ? 1d : 0d, figures.All[RunFigures.LevelsWon]);
        Assert.Equal(won ? 0d : 1d, figures.All[RunFigures.LevelsFailed]);
        Assert.Equal(1, figures.LevelsFinished);
    }
}
