/*
 * Pins down which command lines the game accepts and what it says about the others. The two
 * theories split a line into arguments and call CommandLine.TryParse directly, while the last test
 * goes through GameHost.Run to check the exit code and the printed usage. Nothing here starts a
 * game.
 */
namespace Roadguard.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs a line with the complete options it must give, so an option that changes an
    /// unrelated setting fails too. A screenshot without --at is taken at 1 second, and --at
    /// accepts 0 although --seconds does not.
    /// </summary>
    public static TheoryData<string, HostOptions> Good => new()
    {
        { "", new HostOptions() },
        { "--headless --seconds 5 --report r.json", new HostOptions { Headless = true, Seconds = 5f, ReportPath = "r.json" } },
        { "--data-dir /tmp/x --seed -7 --levels 3", new HostOptions { DataDir = "/tmp/x", Seed = -7, Levels = 3 } },
        { "--screenshot shots/s.png --at 2.5", new HostOptions { ScreenshotPath = "shots/s.png", ScreenshotAt = 2.5f } },
        { "--screenshot s.png", new HostOptions { ScreenshotPath = "s.png", ScreenshotAt = 1f } },
        { "--screenshot=s.png --at=0", new HostOptions { ScreenshotPath = "s.png", ScreenshotAt = 0f } },
        { "--autoplay --debug-keys --seconds 0.5", new HostOptions { Autoplay = true, DebugKeys = true, Seconds = 0.5f } },
        { "--autoplay --no-fire", new HostOptions { Autoplay = true, NoFire = true } },
        { "--showcase --headless", new HostOptions { Showcase = true, Headless = true } },
        { "--help", new HostOptions { ShowHelp = true } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_arguments_are_read(string line, HostOptions expected)
    {
        // The parser's own error is the assertion message, so a refused line explains itself in
        // the test output.
        Assert.True(CommandLine.TryParse(Split(line), out var options, out var error), error);
        // This compares by value: HostOptions must keep value equality, or two equal sets of
        // options would count as different.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The second value is only a fragment of the message, so wording around it may change. A
    /// following option is not taken as a value, as in "--data-dir --headless", yet "--seed -7"
    /// above is read as a negative number.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown argument")]
    [InlineData("headless", "Unknown argument")]
    [InlineData("--seconds", "needs")]
    [InlineData("--seconds 0", "positive")]
    [InlineData("--seconds -1", "positive")]
    [InlineData("--seconds NaN", "positive")]
    [InlineData("--seconds 5s", "positive")]
    [InlineData("--seconds 1e9", "at most 10,000,000 seconds")]
    [InlineData("--levels 0", "at least 1")]
    [InlineData("--levels 2.5", "whole number")]
    [InlineData("--seed", "whole number")]
    [InlineData("--seed 99999999999", "whole number")]
    [InlineData("--data-dir", "needs a value")]
    [InlineData("--data-dir --headless", "needs a value")]
    [InlineData("--report", "needs a value")]
    [InlineData("--at 3", "--screenshot")]
    [InlineData("--headless --screenshot s.png", "needs a window")]
    [InlineData("--seed 1 --seed 2", "more than once")]
    [InlineData("--replay r.rgr --autoplay", "leave out --autoplay")]
    [InlineData("--replay r.rgr --seed 3", "leave out --seed")]
    [InlineData("--replay r.rgr --levels 2", "leave out --levels")]
    [InlineData("--replay r.rgr --record s.rgr", "leave out --record")]
    [InlineData("--record r.rgr --showcase", "leave out --showcase")]
    [InlineData("--replay", "needs a value")]
    [InlineData("--headless=yes", "takes no value")]
    [InlineData("--headless --no-fire", "--autoplay")]
    public void Bad_arguments_are_refused_with_the_reason(string line, string reason)
    {
        Assert.False(CommandLine.TryParse(Split(line), out _, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_bad_argument_prints_the_problem_and_the_usage_and_exits_2()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = GameHost.Run(new[] { "--bogus" }, output, errors);

        // Code 2 marks a usage error, apart from the 1 that a failed run returns.
        Assert.Equal(2, code);
        Assert.Contains("--bogus", errors.ToString());
        Assert.Contains("Usage:", errors.ToString());
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all. Quotes are not understood, so a
    /// test value cannot contain a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
