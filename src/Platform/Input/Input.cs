using System.Numerics;

namespace Roadguard.Platform;

/// <summary>The current runtime's pointer, keyboard and gamepad, in the words the game code uses.</summary>
public static class Input
{
    private static InputState State => GameRuntime.Current.Input;

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool PointerPressed => State.PointerPressed;

    public static bool PointerHeld => State.PointerHeld;

    /// <summary>The primary pointer went up this frame.</summary>
    public static bool PointerReleased => State.PointerReleased;

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static Vector2 PointerDelta => State.PointerDelta;
    public static float ScrollDelta => State.ScrollDelta;

    /// <summary>The key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>The key is held.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>The key went down this frame or repeats while held.</summary>
    public static bool GetKeyRepeated(Key key) => State.GetKeyRepeated(key);

    /// <summary>The gamepad button went down this frame or repeats while held.</summary>
    public static bool GetButtonRepeated(GamepadButtons button) => State.GetButtonRepeated(button);

    public static GamepadState Gamepad => State.Gamepad;

    /// <summary>The gamepad button went down this frame.</summary>
    public static bool GetButtonDown(GamepadButtons button) => State.GetButtonDown(button);

    public static InputDevice LastDevice => State.LastDevice;
}
