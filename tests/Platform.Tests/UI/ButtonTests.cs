/*
 * Drives two buttons and a pointer trigger with simulated pointer input and checks their clicks,
 * tints and callbacks. Fixture builds a canvas with buttons A and B on either side of the centre
 * and steps once before the first input. Both buttons share the Clicks list, so its content shows
 * which button clicked and in what order. In the Pointer calls, true means held and false means
 * let go.
 */
using System.Numerics;

namespace Roadguard.Platform.Tests;

public sealed class ButtonTests
{
    private static readonly Vector2 Centre = new(360, 640);
    /// <summary>
    /// These offsets match the positions at which Fixture places A and B, so they have to change
    /// together.
    /// </summary>
    private static readonly Vector2 OnA = Centre + new Vector2(-150, 0);
    private static readonly Vector2 OnB = Centre + new Vector2(150, 0);
    private static readonly Vector2 Outside = new(10, 10);

    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            // The constructor loads the scene, so this action can run before T is assigned. Clicks
            // is ready by then, because property initialisers run ahead of this body.
            T = new TestRuntime(_ =>
            {
                var canvas = UiFixture.Canvas();
                A = UiFixture.Button(canvas, "A", new Vector2(-150, 0), new Vector2(200, 100), Clicks);
                B = UiFixture.Button(canvas, "B", new Vector2(150, 0), new Vector2(200, 100), Clicks);
            });
            T.Step();
        }

        public TestRuntime T { get; }
        public Button A { get; private set; } = null!;
        public Button B { get; private set; } = null!;
        public List<string> Clicks { get; } = new();

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// The first case lets go (30, 20) away from the press but still on A, so a small movement must
    /// not cost the click.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, string[]> Gestures => new()
    {
        { "press and release on A", OnA, OnA + new Vector2(30, 20), new[] { "A" } },
        { "press on A, release on B", OnA, OnB, Array.Empty<string>() },
        { "press on A, release outside", OnA, Outside, Array.Empty<string>() },
        { "press outside, release on A", Outside, OnA, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Click_fires_only_on_release_over_the_pressed_button(string gesture, Vector2 press, Vector2 release, string[] expected)
    {
        using var f = new Fixture();
        f.T.Pointer(press, true);
        Assert.Empty(f.Clicks);
        // The pointer moves while still held and is let go only afterwards, as in a drag.
        f.T.Pointer(release, true);
        f.T.Pointer(release, false);
        Assert.True(expected.SequenceEqual(f.Clicks), gesture);
    }

    [Fact]
    public void A_button_that_is_not_interactable_never_clicks_and_looks_disabled()
    {
        using var f = new Fixture();
        f.A.Interactable = false;
        f.T.Tap(OnA);
        Assert.Empty(f.Clicks);
        Assert.Equal(f.A.DisabledTint, f.A.TargetGraphic!.Tint);

        // A press that began while disabled does not click even if the button is enabled before the release.
        f.T.Pointer(OnA, true);
        f.A.Interactable = true;
        f.T.Pointer(OnA, false);
        Assert.Empty(f.Clicks);

        f.T.Tap(OnA);
        // A single entry shows that the last tap worked and that neither earlier gesture was
        // clicked belatedly.
        Assert.Equal(new[] { "A" }, f.Clicks);
    }

    [Fact]
    public void Pressed_look_lasts_while_held_and_clears_on_release()
    {
        using var f = new Fixture();
        f.T.Pointer(OnA, true);
        Assert.Equal(f.A.PressedTint, f.A.TargetGraphic!.Tint);
        Assert.True(f.T.Runtime.System<UiEventSystem>().IsPressOnUi);
        // The pointer is let go away from A, and the pressed look has to clear there too.
        f.T.Pointer(Outside, false);
        Assert.Equal(f.A.NormalTint, f.A.TargetGraphic.Tint);
    }

    [Fact]
    public void A_throwing_click_callback_is_reported_and_the_next_callback_still_runs()
    {
        using var f = new Fixture();
        // Inserted at 0 so that it throws before the callback that records the click. Finding A in
        // Clicks then shows that the list was run to its end.
        f.A.OnClick.Insert(0, () => throw new InvalidOperationException("boom"));
        // Without this, disposing the TestRuntime would fail the test over the exception provoked
        // here.
        f.T.ExpectedExceptions = 1;
        f.T.Tap(OnA);
        Assert.Equal(new[] { "A" }, f.Clicks);
        Assert.Equal(1, f.T.Runtime.ExceptionCount);
        Assert.Contains(f.T.Logs, l => l.Contains("boom"));
    }

    [Fact]
    public void Pointer_trigger_reports_down_on_it_and_up_wherever_the_press_ends()
    {
        var calls = new List<string>();
        using var t = new TestRuntime(_ =>
        {
            var canvas = UiFixture.Canvas();
            var trigger = UiFixture.Image(canvas, "hold", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<PointerTrigger>();
            trigger.PointerDown.Add(() => calls.Add("down"));
            trigger.PointerUp.Add(() => calls.Add("up"));
        });
        t.Step();
        t.Pointer(Centre, true);
        // The pointer is still down from the call before, so this is a held press and must not
        // report down again.
        t.Pointer(Centre, true);
        Assert.Equal(new[] { "down" }, calls);
        t.Pointer(Outside, false);
        Assert.Equal(new[] { "down", "up" }, calls);
        // A tap that begins and ends off the trigger must add neither call, so the count stays at
        // 2.
        t.Tap(Outside);
        Assert.Equal(2, calls.Count);
    }
}
