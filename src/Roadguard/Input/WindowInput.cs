/*
 * Polls raylib for the input of one step and hands it on in the game's own key, button and axis
 * terms. Read is the entry point: it fills in screen size, wheel and gamepad, then the pointer if
 * asked, then the held keys and the keys tapped since the last poll. Two fixed tables translate
 * raylib's keys and buttons, so code past this class needs no raylib codes. Reading empties
 * raylib's press queue, so a second Read in the same frame would find no taps.
 */
using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Input;

/// <summary>Reads the window's mouse, wheel, keyboard and first gamepad into one step's <see cref="InputFrame"/>.</summary>
internal sealed class WindowInput
{
    /// <summary>
    /// Slots 0 to 3 are probed; a pad in a higher slot is not seen.
    /// </summary>
    private const int GamepadSlots = 4;

    /// <summary>
    /// Several raylib keys may share one game key, which then counts as held while either is down.
    /// </summary>
    private readonly (KeyboardKey Raylib, Key Game)[] _keys = BuildKeyMap();

    private static readonly (GamepadButton Raylib, GamepadButtons Game)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, GamepadButtons.A),
        (GamepadButton.RightFaceRight, GamepadButtons.B),
        (GamepadButton.RightFaceLeft, GamepadButtons.X),
        (GamepadButton.RightFaceUp, GamepadButtons.Y),
        (GamepadButton.LeftFaceUp, GamepadButtons.DpadUp),
        (GamepadButton.LeftFaceDown, GamepadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DpadLeft),
        (GamepadButton.LeftFaceRight, GamepadButtons.DpadRight),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, GamepadButtons.RightShoulder),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.MiddleLeft, GamepadButtons.Back),
    ];

    /// <param name="pointer">False while the built-in player drives the pointer, so the mouse does not fight it.</param>
    public InputFrame Read(bool pointer = true)
    {
        var height = Raylib.GetScreenHeight();
        var frame = new InputFrame
        {
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = height,
            HasPointer = pointer,
            Scroll = Raylib.GetMouseWheelMove(),
            Gamepad = ReadGamepad(),
        };
        // Without the pointer, position and held state keep the frame's initial values, while the
        // wheel, keys and gamepad are still read.
        if (pointer)
        {
            // Raylib reports touches as the mouse on the desktop, so this covers touch screens too.
            var mouse = Raylib.GetMousePosition();
            // Raylib measures Y down from the top, the game up from the bottom: in a window 720
            // high, mouse Y 20 becomes 700.
            frame.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
            frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        var keys = KeySet.Empty;
        for (var i = 0; i < _keys.Length; i++)
        {
            if (Raylib.IsKeyDown(_keys[i].Raylib)) keys = keys.With(_keys[i].Game);
        }
        frame.Keys = keys;
        frame.KeysTapped = DrainPresses();
        return frame;
    }

    // A tap shorter than a frame is down and up again before the keys are read; raylib's queue of presses keeps it.
    private KeySet DrainPresses()
    {
        var tapped = KeySet.Empty;
        // Each call removes one press from the queue and 0 means it is empty; presses of unmapped
        // keys are removed and dropped.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            for (var i = 0; i < _keys.Length; i++)
            {
                if ((int)_keys[i].Raylib == code) tapped = tapped.With(_keys[i].Game);
            }
        }
        return tapped;
    }

    /// <summary>The slot of the first connected gamepad, the one the game reads; -1 with none.</summary>
    public static int FirstGamepad()
    {
        // The lowest connected slot wins and is looked up afresh on each call, so unplugging that
        // pad moves both reading and rumble to the next one.
        for (var pad = 0; pad < GamepadSlots; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad)) return pad;
        }
        return -1;
    }

    private static GamepadState ReadGamepad()
    {
        var pad = FirstGamepad();
        if (pad < 0) return default;
        var buttons = GamepadButtons.None;
        for (var i = 0; i < PadButtons.Length; i++)
        {
            if (Raylib.IsGamepadButtonDown(pad, PadButtons[i].Raylib)) buttons |= PadButtons[i].Game;
        }
        // Raylib's stick Y grows downwards and its triggers rest at -1.
        return new GamepadState(
            Connected: true,
            LeftStick: new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)),
            RightStick: new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)),
            LeftTrigger: Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)),
            RightTrigger: Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)),
            Buttons: buttons);
    }

    /// <summary>
    /// Maps the axis from -1..1 to 0..1: -1 at rest gives 0, halfway 0 gives 0.5, and fully pulled
    /// 1 gives 1.
    /// </summary>
    private static float Trigger(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        // Offsets from the first key carry over, so C is KeyboardKey.A + 2; this needs letters,
        // digits and function keys to be consecutive in both enums.
        for (var k = Key.A; k <= Key.Z; k++) map.Add((KeyboardKey.A + (k - Key.A), k));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) map.Add((KeyboardKey.Zero + (k - Key.Digit0), k));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((KeyboardKey.F1 + (k - Key.F1), k));
        map.Add((KeyboardKey.Space, Key.Space));
        map.Add((KeyboardKey.Enter, Key.Enter));
        map.Add((KeyboardKey.KpEnter, Key.Enter));
        map.Add((KeyboardKey.Escape, Key.Escape));
        map.Add((KeyboardKey.Backspace, Key.Backspace));
        map.Add((KeyboardKey.Tab, Key.Tab));
        map.Add((KeyboardKey.Left, Key.Left));
        map.Add((KeyboardKey.Right, Key.Right));
        map.Add((KeyboardKey.Up, Key.Up));
        map.Add((KeyboardKey.Down, Key.Down));
        map.Add((KeyboardKey.LeftShift, Key.Shift));
        map.Add((KeyboardKey.RightShift, Key.Shift));
        map.Add((KeyboardKey.LeftControl, Key.Control));
        map.Add((KeyboardKey.RightControl, Key.Control));
        return map.ToArray();
    }
}
