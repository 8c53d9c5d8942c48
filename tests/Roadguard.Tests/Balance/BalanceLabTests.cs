/*
 * Checks the balance lab's helpers on literal input: the seed syntax, the refusal of an incomplete
 * command line, the CSV row made from one report level, and the chart's grouping and median.
 * Expected values are written out by hand, so a change of format or rounding shows up here. The
 * tests share no state and need no order.
 */
using System.Text.Json;
using Roadguard.Balance;

namespace Roadguard.Tests;

public class BalanceLabTests
{
    [Theory]
    [InlineData("1-10", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData("3-3", new[] { 3 })]
    [InlineData("4,1,7", new[] { 4, 1, 7 })]
    [InlineData("-2-1", new[] { -2, -1, 0, 1 })]
    [InlineData("5", new[] { 5 })]
    public void Seeds_are_read_as_a_range_or_a_list(string text, int[] expected)
    {
        // In "-2-1" the first minus is a sign and the second the range mark, giving -2 to 1. A
        // list keeps its written order.
        Assert.True(LabOptions.TryParseSeeds(text, out var seeds));
        Assert.Equal(expected, seeds);
    }

    [Theory]
    [InlineData("10-1")]
    [InlineData("1,1")]
    [InlineData("a-b")]
    [InlineData("1,,2")]
    [InlineData("")]
    public void Bad_seeds_are_refused(string text) => Assert.False(LabOptions.TryParseSeeds(text, out _));

    [Fact]
    public void The_lab_refuses_to_run_without_an_output_folder()
    {
        var errors = new StringWriter();
        // The seeds are valid, so only the missing folder is left to complain about.
        Assert.Equal(2, BalanceLab.Run(["--seeds", "1-2"], TextWriter.Null, errors));
        Assert.Contains("--out", errors.ToString());
    }

    [Fact]
    public void A_report_level_becomes_a_row_with_every_column_of_the_header()
    {
        using var json = JsonDocument.Parse("""
            {"fakeLevel":4,"won":false,"seconds":41.256,"coinsEarned":825,"try":2,"coinsHeld":1200.4,
             "slotLevels":[3,2,-1,1],"enemies":60,"rams":12,"shots":300,"hits":250,"buySeconds":12.5,"health":250,
             "healthLeft":0,"bulletDamage":31.25,"damageTaken":0.8,"ammoLeft":0,"statLevels":[5,12,3]}
            """);

        // The report level holds no seed, so the caller passes it in, here 7.
        var row = LevelRow.FromReport(7, json.RootElement);

        // False becomes 0, 41.256 rounds to 41.26 and 1200.4 to 1200. The slot and stat arrays
        // spread into four and three columns.
        Assert.Equal("7,4,2,0,41.26,825,1200,3,2,-1,1,60,12,300,250,12.5,250,0,31.25,0.8,0,5,12,3", row.ToCsv());
        Assert.Equal(LevelRow.CsvHeader.Split(',').Length, row.ToCsv().Split(',').Length);
    }

    [Fact]
    public void A_level_that_took_several_tries_counts_them_and_keeps_the_last_try()
    {
        LevelRow Row(int level, int attempt, bool won, double seconds) => new(1, level, attempt, won, seconds, 0, seconds * 10, 0, 0, 0, 0, 0, 0, 0, 0);
        var levels = BalanceChart.LevelsOf([Row(1, 1, true, 30), Row(2, 1, false, 20), Row(2, 2, false, 25), Row(2, 3, true, 40)]);

        // Level 2 keeps the 40 seconds of its third try, not the sum of 85.
        Assert.Equal([(1, 1, 30d), (2, 3, 40d)], levels.Select(l => (l.FakeLevel, l.Tries, l.Seconds)));
        // An even count averages the middle two of the sorted values: (2 + 3) / 2.
        Assert.Equal(2.5, BalanceChart.MedianOf([4, 1, 2, 3]));
    }
}
