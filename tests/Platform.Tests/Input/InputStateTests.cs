/*
 * Checks how the runtime's input turns raw device state into press edges, held states, key repeats
 * and the device last used. State goes in through Apply, which takes a whole frame, or through
 * direct setters such as PressKey and SetPointer; the tests then call Step and read the result. A
 * held key or button carries over into later steps without being fed again, which is how the tests
 * tell a fresh press from one that is still down.
 */
using System.Numerics;

namespace Roadguard.Platform.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// The defaults describe resting devices: no keys, no pad, and a pointer that is present at (0,
    /// 0) but not held. A test that wants the mouse left out has to pass pointer: false.
    /// </summary>
    private static InputFrame Frame(KeySet keys = default, GamepadState pad = default, bool pointer = true, Vector2 at = default, bool held = false) =>
        new() { ScreenWidth = 720, ScreenHeight = 1280, HasPointer = pointer, PointerPosition = at, PointerHeld = held, Keys = keys, Gamepad = pad };

    [Fact]
    public void A_held_key_is_pressed_on_its_first_frame_only_and_held_until_let_go()
    {
        using var t = new TestRuntime();
        var input = t.Runtime.Input;
        var space = KeySet.Empty.With(Key.Space);
        var seen = new List<(bool Down, bool Held)>();
        // Held for two frames, released for one, then held again: the release in the third frame
        // is what makes the fourth count as a new press.
        foreach (var keys in new[] { space, space, KeySet.Empty, space })
        {
            input.Apply(Frame(keys));
            t.Step();
            seen.Add((input.GetKeyDown(Key.Space), input.GetKey(Key.Space)));
        }
        Assert.Equal([(true, true), (false, true), (false, false), (true, true)], seen);
    }

    [Fact]
    public void A_tap_is_down_for_one_frame_even_while_nothing_is_held()
    {
        using var t = new TestRuntime();
        // No frame is applied here, so the tap comes from PressKey alone; it has to last through
        // one Step and be gone after the next without a release.
        t.Runtime.Input.PressKey(Key.Q);
        t.Step();
        Assert.True(t.Runtime.Input.GetKeyDown(Key.Q));
        Assert.True(t.Runtime.Input.GetKey(Key.Q));
        t.Step();
        Assert.False(t.Runtime.Input.GetKey(Key.Q));
    }

    [Fact]
    public void Every_key_fits_the_mask()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            // The mask has room for values 0 to 63, so a new key numbered 64 or higher fails here.
            Assert.InRange((int)key, 0, 63);
            if (key != Key.None) Assert.True(KeySet.Empty.With(key).Contains(key));
        }
    }

    [Fact]
    public void Gamepad_buttons_have_edges_and_a_pad_that_is_gone_reads_as_resting()
    {
        using var t = new TestRuntime();
        var input = t.Runtime.Input;
        var a = new GamepadState(true, Vector2.Zero, Vector2.Zero, 0f, 0f, GamepadButtons.A);
        input.Apply(Frame(pad: a));
        t.Step();
        Assert.True(input.GetButtonDown(GamepadButtons.A));
        // No new frame is fed before this step: A stays held, but its edge is gone.
        t.Step();
        Assert.False(input.GetButtonDown(GamepadButtons.A));
        Assert.True(input.Gamepad.IsDown(GamepadButtons.A));
        // Unplugged with A down: a disconnected state carries nothing.
        input.Apply(Frame(pad: a with { Connected = false }));
        t.Step();
        Assert.False(input.Gamepad.IsDown(GamepadButtons.A));
    }

    /// <summary>
    /// The expected lengths follow (travel - 0.2) / 0.8, clamped to 0..1: a travel of 0.6 gives 0.5
    /// and 1.3 gives 1. The push is diagonal to prove the zone is round: cutting 0.2 from each axis
    /// by itself would turn 0.6 into about 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.3f, 1f)]
    public void The_stick_has_a_round_dead_zone_and_starts_from_zero_at_its_edge(float travel, float expected)
    {
        var diagonal = Vector2.Normalize(new Vector2(1f, -1f)) * travel;
        Assert.Equal(expected, GamepadState.WithDeadZone(diagonal).Length(), 3);
        // NaN has to come out as exact zero, because it would spread through any arithmetic done
        // with the stick.
        Assert.Equal(Vector2.Zero, GamepadState.WithDeadZone(new Vector2(float.NaN, 0f)));
    }

    [Fact]
    public void The_last_device_follows_what_the_player_touched()
    {
        using var t = new TestRuntime();
        var input = t.Runtime.Input;
        var seen = new List<InputDevice>();
        void Feed(InputFrame frame)
        {
            input.Apply(frame);
            t.Step();
            seen.Add(input.LastDevice);
        }
        Feed(Frame(at: new Vector2(10, 10)));
        Feed(Frame(KeySet.Empty.With(Key.Tab), at: new Vector2(10, 10)));
        // A resting mouse and a stick in its dead zone leave the keyboard in charge.
        Feed(Frame(pad: new GamepadState(true, new Vector2(0.1f, 0f), default, 0f, 0f, GamepadButtons.None), at: new Vector2(11, 10)));
        // The mouse is where it was in the frame before, so the stick's move from 0.1 to 0.9 is
        // what hands over to the gamepad.
        Feed(Frame(pad: new GamepadState(true, new Vector2(0.9f, 0f), default, 0f, 0f, GamepadButtons.None), at: new Vector2(11, 10)));
        Feed(Frame(at: new Vector2(200, 300)));
        Assert.Equal([InputDevice.Pointer, InputDevice.Keyboard, InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Pointer], seen);
    }

    [Fact]
    public void A_frame_without_the_pointer_keeps_the_pointer_the_game_set()
    {
        using var t = new TestRuntime();
        var input = t.Runtime.Input;
        input.SetPointer(new Vector2(100, 200), true);
        // This frame says (5, 5) and not held, yet with no pointer in it both values must be
        // ignored.
        input.Apply(Frame(pointer: false, at: new Vector2(5, 5)));
        t.Step();
        Assert.Equal(new Vector2(100, 200), input.PointerPosition);
        Assert.True(input.PointerPressed);
    }

    [Fact]
    public void A_pointer_the_game_moves_stays_put_while_the_mouse_rests_and_does_not_count_as_the_mouse()
    {
        using var t = new TestRuntime();
        var input = t.Runtime.Input;
        var mouse = new Vector2(50, 50);
        input.Apply(Frame(at: mouse));
        t.Step();
        // Space makes the keyboard the last device; if the game's own pointer move below were
        // taken for the mouse, the last device would change and show it.
        input.Apply(Frame(KeySet.Empty.With(Key.Space), at: mouse));
        t.Step();
        input.SetPointerFromGame(new Vector2(300, 400), true);
        input.Apply(Frame(at: mouse));
        t.Step();
        Assert.Equal((new Vector2(300, 400), true, InputDevice.Keyboard), (input.PointerPosition, input.PointerPressed, input.LastDevice));
        // The player takes up the mouse again: it has the pointer back.
        input.Apply(Frame(at: mouse + new Vector2(40, 0)));
        t.Step();
        Assert.Equal((mouse + new Vector2(40, 0), InputDevice.Pointer), (input.PointerPosition, input.LastDevice));
    }

    /// <summary>
    /// Counts frames on which the arrow fires. The first is the press itself, the second comes
    /// after a pause of about 25 frames, and a total near 9 in 60 frames means one repeat about
    /// every 5 frames from then on.
    /// </summary>
    [Fact]
    public void A_held_arrow_repeats_after_a_pause_and_a_tap_does_not()
    {
        using var t = new TestRuntime();
        var input = t.Runtime.Input;
        var frames = new List<int>();
        input.SetKeyHeld(Key.Down, true);
        for (var frame = 1; frame <= 60; frame++)
        {
            t.Step();
            if (input.GetKeyRepeated(Key.Down)) frames.Add(frame);
        }
        Assert.Equal(1, frames[0]);
        Assert.InRange(frames[1], 24, 26);
        Assert.InRange(frames.Count, 8, 10);
        // The key is let go and a step run first, so that the tap below starts from rest and gives
        // its own edge.
        input.SetKeyHeld(Key.Down, false);
        t.Step();
        input.PressKey(Key.Down);
        var repeats = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            t.Step();
            if (input.GetKeyRepeated(Key.Down)) repeats++;
        }
        Assert.Equal(1, repeats);
    }

    /// <summary>
    /// A push must be both far and clearly along one axis: (0.5, 0.5) gives no step. Positive Y is
    /// up, so -0.95 reads as down.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, GamepadButtons.DpadRight)]
    [InlineData(-0.7f, 0.3f, GamepadButtons.DpadLeft)]
    [InlineData(0.2f, -0.95f, GamepadButtons.DpadDown)]
    [InlineData(0.5f, 0.5f, GamepadButtons.None)]
    public void A_stick_pushed_well_over_steps_like_the_d_pad(float x, float y, GamepadButtons step)
    {
        using var t = new TestRuntime();
        var input = t.Runtime.Input;
        input.SetGamepad(new GamepadState(true, new Vector2(x, y), Vector2.Zero, 0f, 0f, GamepadButtons.None));
        t.Step();
        Assert.Equal(step, input.GamepadPressed & (GamepadButtons.DpadLeft | GamepadButtons.DpadRight | GamepadButtons.DpadUp | GamepadButtons.DpadDown));
        // The stick is still pushed over, but a step is an edge like a button press, so the second
        // frame reports nothing.
        t.Step();
        Assert.Equal(GamepadButtons.None, input.GamepadPressed);
    }
}
