using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Everything the host (or the built-in player) handed the input between two frames: the screen size, the raw
/// pointer, the press and release edges still to be seen, the wheel, the held and tapped keys and the gamepad.
/// Capturing it before a frame and restoring it before the same frame of another run gives that frame exactly the
/// same input, which is what recordings and replays rely on.
/// </summary>
public readonly record struct InputSample(
    int ScreenWidth,
    int ScreenHeight,
    Vector2 Pointer,
    bool Held,
    bool PressQueued,
    bool ReleaseQueued,
    float Scroll,
    KeySet Keys,
    KeySet TappedKeys,
    GamepadState Gamepad);
