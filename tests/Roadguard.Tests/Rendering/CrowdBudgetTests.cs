/*
 * Checks how a vertex budget is shared out over a crowd by distance. The plan works in two passes:
 * Begin, then Count for every figure, then Plan with the budget, and only then Admit for each
 * figure again.
 */
using Roadguard.Rendering;

namespace Roadguard.Tests;

public class CrowdBudgetTests
{
    /// <summary>Stickmen of 90 vertices spread over 0 to 140 units; returns the distances of those admitted.</summary>
    private static List<float> Admit(int crowd, int budget, out int spent)
    {
        var budgetPlan = new CrowdBudget();
        // Multiplying by 37 shuffles the order without repeats, as neither crowd size used here is
        // a multiple of 37, so nearest-first can't come from the input order.
        var distances = Enumerable.Range(0, crowd).Select(i => (i * 37 % crowd) * 140f / crowd).ToArray();
        budgetPlan.Begin();
        foreach (var d in distances) budgetPlan.Count(budgetPlan.BucketOf(d, 140f), 90);
        budgetPlan.Plan(budget);
        var admitted = distances.Where(d => budgetPlan.Admit(budgetPlan.BucketOf(d, 140f), 90)).ToList();
        spent = admitted.Count * 90;
        return admitted;
    }

    [Fact]
    public void A_crowd_within_the_budget_is_drawn_whole()
    {
        var admitted = Admit(500, 90 * 500, out _);
        Assert.Equal(500, admitted.Count);
    }

    [Fact]
    public void A_crowd_over_the_budget_fills_it_with_the_nearest()
    {
        var admitted = Admit(3000, 90 * 1000, out var spent);
        // Up to ten figures' worth may stay unspent, but the budget is never exceeded.
        Assert.InRange(spent, 90 * 990, 90 * 1000);
        var cut = admitted.Max();
        // Everything nearer than the farthest admitted bucket got in; nothing beyond the cut did.
        Assert.InRange(cut, 140f * 990 / 3000 - 3f, 140f * 1000 / 3000 + 3f);
    }

    [Fact]
    public void Distances_beyond_the_range_count_in_the_last_bucket()
    {
        var plan = new CrowdBudget(8);
        Assert.Equal(7, plan.BucketOf(500f, 140f));
        Assert.Equal(0, plan.BucketOf(-1f, 140f));
    }
}
