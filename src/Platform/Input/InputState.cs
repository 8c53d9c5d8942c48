using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Pointer, keyboard and screen state of one runtime. The host (or a test) feeds raw state before each frame;
/// the frame derives the press and release edges. Screen positions are pixels with the origin at the bottom-left
/// corner and Y pointing up.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _queuedKeys = new();
    private readonly HashSet<Key> _keysDown = new();
    private Vector2 _rawPosition;
    private bool _rawHeld;
    private bool _queuedPress;
    private bool _queuedRelease;
    private float _queuedScroll;
    private bool _previousHeld;
    private Vector2 _previousPosition;
    private bool _hasPrevious;

    public int ScreenWidth { get; private set; } = 720;
    public int ScreenHeight { get; private set; } = 1280;

    public bool PointerPressed { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Mouse wheel notches this frame (positive: away from the player).</summary>
    public float ScrollDelta { get; private set; }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Sets where the pointer is and whether it is held; edges are derived at the next frame.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        _rawPosition = position;
        if (held && !_rawHeld) _queuedPress = true;
        if (!held && _rawHeld) _queuedRelease = true;
        _rawHeld = held;
    }

    /// <summary>Sets the pointer from top-left-origin window pixels, as windowing systems report them.</summary>
    public void SetPointerFromTopLeft(Vector2 windowPosition, bool held) =>
        SetPointer(new Vector2(windowPosition.X, ScreenHeight - windowPosition.Y), held);

    public void PressKey(Key key) => _queuedKeys.Add(key);

    public void AddScroll(float notches) => _queuedScroll += notches;

    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    internal void BeginFrame()
    {
        PointerPressed = _queuedPress;
        PointerReleased = _queuedRelease;
        PointerHeld = _rawHeld || (_queuedPress && _queuedRelease);
        _queuedPress = false;
        _queuedRelease = false;
        PointerDelta = _hasPrevious ? _rawPosition - _previousPosition : Vector2.Zero;
        PointerPosition = _rawPosition;
        _previousPosition = _rawPosition;
        _previousHeld = _rawHeld;
        _hasPrevious = true;
        _keysDown.Clear();
        foreach (var k in _queuedKeys) _keysDown.Add(k);
        _queuedKeys.Clear();
        ScrollDelta = _queuedScroll;
        _queuedScroll = 0f;
    }

    /// <summary>Whether the pointer was held in the previous frame (for tests of edge handling).</summary>
    internal bool PreviousHeld => _previousHeld;
}
