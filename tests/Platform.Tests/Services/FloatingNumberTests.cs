/*
 * Checks FloatingNumber from spawn to reuse: its text, rise, fade, end of life and return to
 * FloatingNumberPool. The tests share the template built by Template and advance frames of known
 * length where positions and colours are compared. Later tests check that reuse starts fresh, that
 * known texts cost no allocation, and that warming covers a burst.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class FloatingNumberTests
{
    /// <summary>
    /// Builds a number that lives one second, rises two units per second and fades over its second
    /// half. The label starts at alpha 0.8, so a fade computed from 1 instead of the label's own
    /// alpha gives wrong values.
    /// </summary>
    private static FloatingNumber Template(out Text label)
    {
        var root = SceneObject.CreateTemplate("Damage");
        var number = root.AddComponent<FloatingNumber>();
        number.RiseSpeed = 2f;
        number.Lifetime = 1f;
        number.FadeStart = 0.5f;
        number.Prefix = "-";
        var child = SceneObject.CreateTemplate("Label");
        child.Transform.SetParent(root.Transform, false);
        label = child.AddComponent<Text>();
        label.Color = new Color(1f, 0f, 0f, 0.8f);
        return number;
    }

    [Fact]
    public void A_spawned_number_shows_its_value_rises_fades_and_is_put_away_after_its_lifetime()
    {
        using var t = new TestRuntime();
        var template = Template(out var templateLabel);
        var spawned = FloatingNumber.Spawn(template, new Vector3(1f, 2f, 3f), 12.6f);
        var label = spawned.GetComponentInChildren<Text>()!;
        // 12.6 is rounded to 13 and the prefix goes in front; the template's own label must stay
        // empty.
        Assert.Equal("-13", label.Value);
        Assert.Equal("", templateLabel.Value);

        // Thirty frames of 1/60 make 0.5 seconds: height 2 + 2 × 0.5 = 3, and the fade is only
        // about to begin.
        t.Step(30, 1f / 60f);
        Assert.Equal(3f, spawned.Transform.Position.Y, 3);
        Assert.Equal(0.8f, label.Color.A, 3);
        // Age is now 0.75, halfway from 0.5 to 1, so alpha is 0.8 × 0.5 = 0.4.
        t.Step(15, 1f / 60f);
        Assert.Equal(0.4f, label.Color.A, 2);
        // One frame more than the 15 that are left, so rounding in the summed frame times cannot
        // keep the age just short of the lifetime.
        t.Step(16, 1f / 60f);
        Assert.False(spawned.SceneObject.ActiveInHierarchy);
        Assert.True(SceneObject.IsAlive(template.SceneObject));
        Assert.Equal(0.8f, templateLabel.Color.A);
    }

    [Fact]
    public void A_real_time_number_clears_while_the_game_is_paused_and_a_formatter_sets_its_text()
    {
        using var t = new TestRuntime();
        var template = Template(out _);
        template.UseRealTime = true;
        template.Formatter = n => n.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "K";
        // Scaled time stands still from here, so only real time can end the number's life.
        t.Runtime.Time.TimeScale = 0f;
        var spawned = FloatingNumber.Spawn(template, Vector3.Zero, 1.24f);
        Assert.Equal("-1.2K", spawned.GetComponentInChildren<Text>()!.Value);

        t.Step(61, 1f / 60f);
        Assert.False(spawned.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_finished_number_is_reused_fresh_for_the_next_spawn_and_dropped_with_its_scene()
    {
        using var t = new TestRuntime();
        var template = Template(out _);
        var first = FloatingNumber.Spawn(template, Vector3.Zero, 5f);
        t.Step(61, 1f / 60f);
        var second = FloatingNumber.Spawn(template, new Vector3(0f, 4f, 0f), 7f);
        Assert.Same(first, second);
        Assert.True(second.SceneObject.ActiveInHierarchy);
        // Age, alpha, text and position must all start again; anything kept from the first use
        // would show the number faded or put it away too soon.
        Assert.Equal(0f, second.Age);
        Assert.Equal("-7", second.GetComponentInChildren<Text>()!.Value);
        t.Step(1, 1f / 60f);
        Assert.Equal(0.8f, second.GetComponentInChildren<Text>()!.Color.A, 3);
        // One frame raises it by 2 / 60, about 0.033, from the new height of 4.
        Assert.InRange(second.Transform.Position.Y, 4f, 4.1f);
        // The earlier number is still showing, so it must not be handed out again.
        var other = FloatingNumber.Spawn(template, Vector3.Zero, 1f);
        Assert.NotSame(second, other);
        t.Runtime.Scenes.LoadNow(1);
        Assert.Equal(0, t.Runtime.System<FloatingNumberPool>().FreeCount);
    }

    [Fact]
    public void Numbers_shown_before_are_written_without_building_their_text_again_until_the_prefix_changes()
    {
        using var t = new TestRuntime();
        var template = Template(out _);
        void Spawn(float n) => FloatingNumber.Spawn(template, Vector3.Zero, n);
        // Five spawns with no frame between them need five separate copies and put the texts for 0
        // to 4 into use before anything is measured.
        for (var i = 0; i < 5; i++) Spawn(i);
        t.Step(90);
        Spawn(3f);
        t.Step(90);

        // The measured part repeats the same values and the same number of copies, so neither a
        // new text nor a new object is needed.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++) Spawn(i);
        t.Step(90);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        var shown = FloatingNumber.Spawn(template, Vector3.Zero, 3f);
        // The text for 3 was already built with "-", so a stored text may only be reused while the
        // prefix it was built with still applies.
        shown.Prefix = "+";
        shown.Show(3f);
        Assert.Equal("+3", shown.GetComponentInChildren<Text>(includeInactive: true)!.Value);
    }

    [Fact]
    public void Warmed_numbers_cover_a_burst_of_spawns_without_a_copy()
    {
        using var t = new TestRuntime();
        var template = Template(out _);
        FloatingNumber.Spawn(template, Vector3.Zero, 7f);
        t.Step(90);
        FloatingNumber.Warm(template, 6);
        Assert.Equal(6, t.Runtime.System<FloatingNumberPool>().FreeCountOf(template));

        // A copy made during the burst would add a root object, so an unchanged count shows that
        // all six came from the warmed ones.
        var objects = t.Scene.RootObjects.Count;
        var spawned = Enumerable.Range(0, 6).Select(i => FloatingNumber.Spawn(template, new Vector3(i, 0f, 0f), 7f)).ToArray();

        Assert.Equal(objects, t.Scene.RootObjects.Count);
        Assert.Equal(0, t.Runtime.System<FloatingNumberPool>().FreeCountOf(template));
        Assert.All(spawned, n => Assert.True(n.SceneObject.ActiveSelf));
        Assert.Equal("-7", spawned[5].GetComponentInChildren<Text>(includeInactive: true)!.Value);
    }
}
