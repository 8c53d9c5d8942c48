/*
 * Checks how a FrameBudget moves its Vertices limit as frame times and crowd sizes reach it
 * through Observe. After plays runs of identical frames into a fresh budget, in the order given,
 * so a case is a short script followed by a look at Vertices. The last test closes the loop
 * instead, feeding the budget's own answer back as the next crowd.
 */
using Roadguard.Rendering;

namespace Roadguard.Tests;

public class FrameBudgetTests
{
    private const double OnTime = 16.67;
    private const double Slow = 25.0;

    private static FrameBudget After(params (double Ms, int Crowd, int Frames)[] runs)
    {
        var budget = new FrameBudget();
        foreach (var (ms, crowd, frames) in runs)
        {
            for (var i = 0; i < frames; i++) budget.Observe(ms, crowd);
        }
        return budget;
    }

    public static TheoryData<string, int> Untouched => new()
    {
        { "frames on time", 0 },
        { "one hitch of two slow frames", 1 },
        { "slow frames while the crowd is small", 2 },
    };

    [Theory]
    [MemberData(nameof(Untouched))]
    public void The_budget_holds_when_the_crowd_is_not_what_makes_frames_slow(string moment, int which)
    {
        // The text only names the case in the test output; the number picks the script.
        _ = moment;
        var start = new FrameBudget().Vertices;
        var budget = which switch
        {
            0 => After((OnTime, 200_000, 600)),
            1 => After((OnTime, 200_000, 10), (Slow, 200_000, 2), (OnTime, 200_000, 10)),
            _ => After((Slow, FrameBudget.MinVertices - 1, 600)),
        };
        Assert.True(budget.Vertices >= start);
    }

    [Fact]
    public void A_crowd_that_slows_the_frame_is_cut_below_itself_and_comes_back_slowly()
    {
        var budget = After((Slow, 200_000, 3));
        // Three slow frames must be enough to cut at least a tenth: from a crowd of 200,000 to
        // 180,000 or less.
        Assert.InRange(budget.Vertices, FrameBudget.MinVertices, 200_000 * 0.9);

        // Frames keep time again: the budget grows back, but stays under the crowd that broke the frame for a while.
        budget = After((Slow, 200_000, 3), (OnTime, 150_000, 300));
        Assert.InRange(budget.Vertices, 180_000, 200_000);

        // 900 frames on time last about 15 seconds, against 5 for the 300 above.
        budget = After((Slow, 200_000, 3), (OnTime, 150_000, 900));
        Assert.True(budget.Vertices > 200_000);
    }

    [Fact]
    public void However_slow_the_frames_the_smallest_crowd_is_always_drawn()
    {
        // The drawn crowd shrinks with the budget, and the frames stay slow anyway.
        var budget = new FrameBudget();
        for (var i = 0; i < 600; i++) budget.Observe(100.0, Math.Min(budget.Vertices, 300_000));
        Assert.Equal(FrameBudget.MinVertices, budget.Vertices);
    }
}
