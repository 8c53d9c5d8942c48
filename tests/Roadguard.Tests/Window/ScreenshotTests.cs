/*
 * Checks the game's window mode from the outside and its display check directly. One test runs the
 * built game through WindowedRun, then loads the image it saved and samples pixels, so no
 * reference picture is needed. The other hands made-up variable lookups to DisplayCheck and opens
 * no window, hence the plain Fact.
 */
using Raylib_cs;

namespace Roadguard.Tests;

public sealed class ScreenshotTests : TempFolderTest
{
    [DisplayFact]
    public void The_screenshot_shows_a_lit_scene_under_a_sky()
    {
        // Nothing in the test creates this folder, so it passes only if the game run makes the
        // missing parent directories.
        var shot = Path.Combine(Folder, "shots", "s.png");

        var (code, errors) = WindowedRun.Run("--screenshot", shot, "--at", "0.5", "--data-dir", Path.Combine(Folder, "data"));

        Assert.True(code == 0, errors);
        Assert.True(File.Exists(shot), "no screenshot written");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Width >= 180 && image.Height > image.Width, $"{image.Width}x{image.Height} is not a portrait window");
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < 16; y++)
            {
                for (var x = 0; x < 16; x++)
                {
                    // Multiplying before dividing spreads the integer steps over the whole image:
                    // at width 720, x = 15 reads column 675, still inside the edge.
                    var c = Raylib.GetImageColor(image, x * image.Width / 16, y * image.Height / 16);
                    colours.Add((c.R, c.G, c.B));
                }
            }
            // A blank or cleared-only frame has one colour; a lit, fogged scene has many shades.
            Assert.True(colours.Count >= 12, $"only {colours.Count} distinct colours sampled");
            var top = Raylib.GetImageColor(image, image.Width / 2, 2);
            var bottom = Raylib.GetImageColor(image, image.Width / 2, image.Height - 3);
            Assert.NotEqual((top.R, top.G, top.B), (bottom.R, bottom.G, bottom.B));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Without_a_display_the_window_run_stops_with_a_message_pointing_at_headless()
    {
        var problem = Roadguard.Window.DisplayCheck.Problem(_ => null);

        // On other systems the test only shows that the call above does not throw.
        if (!OperatingSystem.IsLinux()) return;
        Assert.NotNull(problem);
        Assert.Contains("--headless", problem);
        Assert.Null(Roadguard.Window.DisplayCheck.Problem(name => name == "DISPLAY" ? ":0" : null));
    }
}
