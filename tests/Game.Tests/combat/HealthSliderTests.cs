/*
 * Checks the health bars of the truck and of enemies by feeding them health values or real damage
 * and then stepping the level frame by frame. The fill colour answers at once, while the throb,
 * the trailing back slider and the fading need time, so those tests sample the bar at chosen
 * moments. Slider values are fractions of full health, from 0 to 1.
 */
using System.Numerics;

namespace Roadguard.Game.Tests;

public sealed class HealthSliderTests
{
    [Fact]
    public void The_trucks_bar_turns_from_green_through_yellow_to_red_as_its_health_runs_low_and_back_when_reset()
    {
        using var level = new LevelRuntime();
        var bar = level.Find<PlayerAttackBehaviour>().healthSliderScript!;
        bar.SceneObject.SetActive(true);
        level.Step();
        var fill = bar.healthFill!;
        foreach (var (health, colour) in new[] { (100f, Palette.Green), (50f, Palette.Green), (35f, Palette.Sun), (20f, Palette.Red), (5f, Palette.Red) })
        {
            bar.SetSliderValue(health, 100f, false);
            Assert.True(Vector4.Distance(colour.WithAlpha(1f).ToVector4(), fill.Color.ToVector4()) < 1e-3f, $"{health}: {fill.Color}");
        }
        // 0.42 lies between the yellow of 0.35 and the green of 0.5, so the colour must hold more
        // red than pure green does.
        var between = bar.HealthColor(0.42f);
        Assert.True(between.R > Palette.Green.R && between.G > Palette.Sun.G - 0.01f, "blends on the way down");
        bar.ResetBar(false);
        Assert.Equal(Palette.Green.WithAlpha(1f), fill.Color);
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(35f, false)]
    [InlineData(20f, true)]
    [InlineData(5f, true)]
    public void The_trucks_bar_throbs_only_in_danger_so_its_red_is_not_the_only_warning(float health, bool throbs)
    {
        using var level = new LevelRuntime();
        var bar = level.Find<PlayerAttackBehaviour>().healthSliderScript!;
        bar.SceneObject.SetActive(true);
        level.Step();
        var fill = bar.healthFill!.Transform;
        var rest = fill.LocalScale;
        bar.SetSliderValue(health, 100f, false);
        // Heights are rounded to three decimals so that tiny float differences do not count as
        // movement; more than five distinct ones in 40 frames means a throb.
        var heights = new HashSet<float>();
        for (var i = 0; i < 40; i++)
        {
            level.Step();
            heights.Add(MathF.Round(fill.LocalScale.Y, 3));
        }
        Assert.Equal(throbs, heights.Count > 5);
        bar.ResetBar(false);
        level.Step();
        Assert.Equal(rest, fill.LocalScale);
    }

    [Fact]
    public void The_back_slider_waits_then_drains_to_just_below_the_new_health_and_stays_there()
    {
        using var level = new LevelRuntime();
        var truck = new DamageUnit(isCar: true, 100f, 100f);
        var bar = truck.Bar;
        level.Step();

        truck.Unit.TakeDamage(40f, Vector3.Zero, false);
        Assert.Equal(0.6f, bar.healthSlider!.Value, 4);
        // The front slider has dropped to 0.6 at once, but 0.13 s later the trail must still be
        // full; it starts to drain on the very next frame.
        level.StepSeconds(0.13f);
        Assert.Equal(1f, bar.backSlider!.Value);
        var trail = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            level.Step();
            trail.Add(bar.backSlider.Value);
        }
        Assert.True(trail[0] < 1f);
        var settled = trail[^1];
        // The trail may end up to 7.5 / 60 = 0.125 under the new health, so anything from 0.475 to
        // 0.6 passes.
        Assert.InRange(settled, 0.6f - 7.5f / 60f, 0.6f);
        // Comparing with the 21st of the 40 samples shows that the trail came to rest and did not
        // creep on.
        Assert.Equal(settled, trail[^20]);
        Assert.Equal(1f, bar.sliderImages[0].Color.A);
    }

    [Fact]
    public void An_enemy_bar_fades_in_before_it_moves_and_stays_until_two_seconds_after_the_last_hit()
    {
        using var level = new LevelRuntime();
        var enemy = new DamageUnit(isCar: false, 100f, 100f);
        var bar = enemy.Bar;
        var image = bar.sliderImages[0];
        level.Step();

        enemy.Unit.TakeDamage(10f, Vector3.Zero, false);
        Assert.Equal(1f, bar.healthSlider!.Value);
        level.StepSeconds(0.2f);
        Assert.InRange(image.Color.A, 0.01f, 0.99f);
        Assert.Equal(1f, bar.healthSlider.Value);
        level.StepSeconds(0.5f);
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(0.9f, bar.healthSlider.Value, 4);

        level.StepSeconds(0.3f);
        enemy.Unit.TakeDamage(10f, Vector3.Zero, false);
        // This is 3 s after the first hit but only 2 s after the second, so a bar still opaque
        // here proves that the second hit restarted the wait.
        level.StepSeconds(2f);
        Assert.Equal(1f, image.Color.A);
        level.StepSeconds(1f);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void A_fatal_hit_fills_the_trail_and_fades_an_enemy_bar_out_quickly()
    {
        using var level = new LevelRuntime();
        var bar = new DamageUnit(isCar: false, 10f, 10f).Bar;
        bar.sliderImages[0].Color = bar.sliderImages[0].Color.WithAlpha(1f);
        bar.backSlider!.Value = 0.5f;

        // Full opacity and a half-full trail are set by hand beforehand, so both effects of
        // closing the bar show.
        bar.SetSliderValue(0f, 10f, closeSlider: true);
        Assert.Equal(1f, bar.backSlider.Value);
        level.StepSeconds(0.15f);
        Assert.Equal(0f, bar.sliderImages[0].Color.A);
    }
}
