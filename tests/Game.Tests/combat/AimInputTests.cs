/*
 * Runs fight scenes on simulated keys and gamepad states and reads the result from two values of
 * the input control: the aim target's local X and the count of shots fired. A table of controls
 * checks direction and firing, a pair of scenes compares a held key with a pointer drag, and a
 * last scene checks that nothing fires while the fight isn't running. Input is set first and takes
 * effect in the steps that follow.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>The fight played from the keyboard and a gamepad: the aim and fire paths of the drag, fed by keys and sticks.</summary>
public class AimInputTests
{
    /// <summary>
    /// Everything not named stays at rest, so a table row tests a single control.
    /// </summary>
    private static GamepadState Pad(float stickX = 0f, float trigger = 0f, GamepadButtons buttons = GamepadButtons.None) =>
        new(true, new Vector2(stickX, 0f), Vector2.Zero, 0f, trigger, buttons);

    /// <summary>
    /// Each row holds a name for the message, a key, a pad state, the expected side of the aim (-1,
    /// 0 or 1) and whether shots are expected. The stick at 0.15 and the trigger at 0.4 must do
    /// nothing.
    /// </summary>
    public static TheoryData<string, Key, GamepadState, int, bool> Controls => new()
    {
        { "D", Key.D, default, 1, false },
        { "Right arrow", Key.Right, default, 1, false },
        { "A", Key.A, default, -1, false },
        { "Left arrow", Key.Left, default, -1, false },
        { "Space", Key.Space, default, 0, true },
        { "stick inside its dead zone", Key.None, Pad(stickX: 0.15f), 0, false },
        { "stick to the left", Key.None, Pad(stickX: -1f), -1, false },
        { "gamepad A", Key.None, Pad(buttons: GamepadButtons.A), 0, true },
        { "right trigger", Key.None, Pad(trigger: 0.9f), 0, true },
        { "right trigger half pulled", Key.None, Pad(trigger: 0.4f), 0, false },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Keys_and_the_gamepad_aim_and_fire_as_the_drag_does(string what, Key key, GamepadState pad, int aimSide, bool fires)
    {
        using var fight = new FightScene();
        var start = fight.Input.target!.LocalPosition.X;
        if (key != Key.None) fight.Runtime.Input.SetKeyHeld(key, true);
        fight.Runtime.Input.SetGamepad(pad);
        fight.StepSeconds(0.5f);
        var moved = fight.Input.target.LocalPosition.X - start;
        // For side 0 the aim may drift by less than 0.0001; otherwise only the direction counts,
        // not the distance.
        Assert.True(aimSide == 0 ? MathF.Abs(moved) < 1e-4f : MathF.Sign(moved) == aimSide, $"{what}: the aim moved {moved}");
        // The comparison with zero binds first, so this reads as fires == (shotsFired > 0).
        Assert.True(fires == fight.Input.shotsFired > 0, $"{what}: {fight.Input.shotsFired} shots");
    }

    [Fact]
    public void A_held_key_aims_at_the_pace_of_a_usual_drag_and_eases_in_and_out()
    {
        using var keys = new FightScene();
        using var drag = new FightScene();
        // The same wide range in both scenes keeps the aim's limits from deciding the comparison.
        foreach (var f in new[] { keys, drag }) f.Input.range = 100f;
        keys.Runtime.Input.SetKeyHeld(Key.D, true);
        keys.StepSeconds(1f);
        var keyMoved = keys.Input.target!.LocalPosition.X;
        // The same second as a drag across the screen at the usual pace.
        var pixelsPerFrame = AimInput.DragPaceScreensPerSecond * keys.Runtime.Input.ScreenWidth * FightScene.Frame;
        drag.Pointer(100f, true);
        drag.Step();
        // Measured after the press has been stepped, so only the movement that follows counts as
        // the drag.
        var dragStart = drag.Input.target!.LocalPosition.X;
        for (var i = 1; i <= 64; i++)
        {
            // The position is worked out from the start each time, so rounding doesn't build up
            // over the frames.
            drag.Pointer(100f + pixelsPerFrame * i, true);
            drag.Step();
        }
        var dragMoved = drag.Input.target.LocalPosition.X - dragStart;
        // Only the easing at the start holds the keys back, by less than a tenth.
        Assert.InRange(keyMoved, dragMoved * 0.9f, dragMoved);

        keys.Runtime.Input.SetKeyHeld(Key.D, false);
        // Half a second is left for easing out; after that the aim must stand exactly still.
        keys.StepSeconds(0.5f);
        var settled = keys.Input.target.LocalPosition.X;
        keys.StepSeconds(0.5f);
        Assert.Equal(settled, keys.Input.target.LocalPosition.X);
    }

    [Fact]
    public void Space_held_in_the_buy_phase_fires_nothing()
    {
        using var fight = new FightScene(running: false);
        fight.Runtime.Input.SetKeyHeld(Key.Space, true);
        fight.StepSeconds(1f);
        Assert.Equal(0, fight.Input.shotsFired);
    }
}
