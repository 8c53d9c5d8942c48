/*
 * Opens the settings panel, presses the interface size buttons and checks the shown percentage,
 * the stored preference and the canvas scale. One test measures the panel's layout, one boots a
 * second level from the same folder to see the choice survive, and one presses against the ends of
 * the range. Each opens the panel with PauseGame and steps once before it looks for the controls.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public class InterfaceSizeTests
{
    [Fact]
    public void The_steppers_plus_ends_where_the_switches_do_well_inside_the_settings_card()
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        ui.PauseGame();
        level.Step();
        ui.GetComponent<Canvas>()!.Rebuild();
        UiRect Of(string name) => UiSpace.ScreenBounds(level.Scene.FindObjectsOfType<RectTransform>().First(r => r.SceneObject.Name == name));
        var card = Of("Panel");
        var plus = Of("Interface size larger");
        var switchEnd = Of("Vibration toggle").Max.X;
        Assert.True(MathF.Abs(plus.Max.X - switchEnd) < 1.5f, $"the plus ends at {plus.Max.X} px, the switches at {switchEnd} px");
        // The gap must exceed a twentieth of the card's width: a 600 px card needs more than 30
        // px.
        Assert.True(card.Max.X - plus.Max.X > card.Width * 0.05f, $"the plus ends {card.Max.X - plus.Max.X} px from the card's edge");
    }

    /// <summary>
    /// Positive steps press the larger button, negative ones the smaller, and zero presses nothing.
    /// A stored 150 counts as 115 here, so one step down gives 100 and one step up stays at 115.
    /// Stored values such as 5000 and -7 count as 100, which is why -7 with one step up ends at
    /// 115.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 100)]
    // A 9:16 window holds sizes up to 115 %: a larger stored size (chosen in a wider window) is shown and laid out as that.
    [InlineData(null, 2, 115)]
    [InlineData(null, -1, 90)]
    [InlineData(150, 1, 115)]
    [InlineData(150, -1, 100)]
    [InlineData(80, -3, 80)]
    [InlineData(5000, 0, 100)]
    [InlineData(-7, 1, 115)]
    public void The_settings_steps_scale_the_canvas_and_the_choice_is_kept(int? stored, int steps, int percent)
    {
        var folder = TestFolder.New();
        try
        {
            // This level is disposed at the end of the block, before the second one boots from the
            // same folder, so the second can only learn the size from what was saved.
            using (var level = new LevelRuntime(folder, _ =>
            {
                if (stored is { } value) Preferences.SetInt(InGameUI.InterfaceSizeKey, value);
            }))
            {
                var ui = level.Find<InGameUI>();
                ui.PauseGame();
                level.Step();
                var button = level.Scene.FindObjectsOfType<Button>(includeInactive: true).First(b => b.Name == (steps > 0 ? "Interface size larger" : "Interface size smaller"));
                for (var i = 0; i < Math.Abs(steps); i++) level.Click(button);
                Assert.Equal(percent + "%", ui.interfaceSizeText!.Value);
            }
            using var again = new LevelRuntime(folder);
            // The reference width shrinks as the size grows: 115 gives 3000 × 100 / 115 ≈ 2608.70
            // units across the same window, so each unit covers more pixels, while 80 gives 3750.
            var scaler = again.Find<InGameUI>().GetComponent<CanvasScaler>()!;
            // The default 720 × 1280 window lays out 3000 canvas units across at the normal size.
            Assert.Equal(3000f * 100f / percent, scaler.ReferenceResolution.X, 2);
            Assert.Equal(1440f, scaler.ReferenceResolution.Y);
        }
        finally
        {
            TestFolder.Delete(folder);
        }
    }

    [Theory]
    [InlineData(115, "Interface size larger")]
    [InlineData(80, "Interface size smaller")]
    public void A_step_past_either_end_shakes_the_size_and_changes_nothing(int stored, string buttonName)
    {
        using var level = new LevelRuntime(beforeBoot: _ => Preferences.SetInt(InGameUI.InterfaceSizeKey, stored));
        var ui = level.Find<InGameUI>();
        ui.PauseGame();
        level.Step();
        var button = level.Scene.FindObjectsOfType<Button>(includeInactive: true).First(b => b.Name == buttonName);
        var other = level.Scene.FindObjectsOfType<Button>(includeInactive: true).First(b => b.Name.StartsWith("Interface size ", StringComparison.Ordinal) && b != button);

        level.Click(button);
        Assert.True(ui.interfaceSizeEnd!.IsPlaying, "the size shakes at its end");
        // The fallback of 0 matches neither stored size, so a lost preference would fail here too.
        Assert.Equal((stored, stored + "%"), (Preferences.GetInt(InGameUI.InterfaceSizeKey, 0), ui.interfaceSizeText!.Value));

        // A step back inside the range changes the size and does not shake it again.
        level.StepSeconds(ui.interfaceSizeEnd.length + 0.1f);
        level.Click(other);
        // The wait before this click outlasts the first shake, so a shake playing now could only
        // come from the click itself.
        Assert.False(ui.interfaceSizeEnd.IsPlaying);
        Assert.NotEqual(stored, Preferences.GetInt(InGameUI.InterfaceSizeKey, 0));
    }
}
