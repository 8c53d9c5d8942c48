using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Pointer, keyboard, gamepad and screen state of one runtime. The host (or a test) feeds raw state before each
/// frame, as a whole <see cref="InputFrame"/> or piece by piece; the frame derives the press and release edges.
/// Screen positions are pixels with the origin at the bottom-left corner and Y pointing up.
/// </summary>
public sealed class InputState
{
    /// <summary>Pixels the pointer has to move within a frame to count as the player taking up the mouse again.</summary>
    private const float PointerWakePixels = 3f;

    private KeySet _rawKeys;
    private KeySet _tappedKeys;
    private KeySet _previousKeys;
    private GamepadState _rawGamepad;
    private GamepadButtons _previousButtons;
    private Vector2 _rawPosition;
    private bool _rawHeld;
    private bool _queuedPress;
    private bool _queuedRelease;
    private float _queuedScroll;
    private bool _previousHeld;
    private Vector2 _previousPosition;
    private bool _hasPrevious;
    private Vector2 _hostPosition;
    private bool _hostHeld;
    private bool _hostSeen;
    private Vector2 _gamePointer;
    private bool _gameHeld;
    private bool _gameMoved;
    private GamepadButtons _padButtons;
    private Key _repeatKey;
    private float _keyHeldFor;
    private bool _keyRepeatedNow;
    private GamepadButtons _repeatButton;
    private float _buttonHeldFor;
    private bool _buttonRepeatedNow;

    public int ScreenWidth { get; private set; } = 720;
    public int ScreenHeight { get; private set; } = 1280;

    public bool PointerPressed { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Mouse wheel notches this frame (positive: away from the player).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Keys held this frame (a tap fed with <see cref="PressKey"/> counts as held for its one frame).</summary>
    public KeySet KeysHeld { get; private set; }

    /// <summary>Keys that went down this frame.</summary>
    public KeySet KeysPressed { get; private set; }

    public GamepadState Gamepad { get; private set; }

    /// <summary>Gamepad buttons that went down this frame; the left stick pushed well over counts as its d-pad direction.</summary>
    public GamepadButtons GamepadPressed { get; private set; }

    /// <summary>The device the player used last; the pointer until a key or the gamepad is used.</summary>
    public InputDevice LastDevice { get; private set; }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Feeds one step's whole device state, as the host reads it.</summary>
    public void Apply(in InputFrame frame)
    {
        SetScreenSize(frame.ScreenWidth, frame.ScreenHeight);
        // The mouse only takes the pointer back when it moves or its button changes: at rest it leaves a pointer the
        // game moved for the keys (the board's cursor) where the game put it.
        if (frame.HasPointer && (frame.PointerPosition != _hostPosition || frame.PointerHeld != _hostHeld || !_hostSeen))
        {
            SetPointer(frame.PointerPosition, frame.PointerHeld);
            _hostPosition = frame.PointerPosition;
            _hostHeld = frame.PointerHeld;
            _hostSeen = true;
        }
        if (frame.Scroll != 0f) AddScroll(frame.Scroll);
        _rawKeys = frame.Keys;
        _tappedKeys |= frame.KeysTapped;
        _rawGamepad = frame.Gamepad;
    }

    /// <summary>Sets where the pointer is and whether it is held; edges are derived at the next frame.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        _rawPosition = position;
        if (held && !_rawHeld) _queuedPress = true;
        if (!held && _rawHeld) _queuedRelease = true;
        _rawHeld = held;
    }

    /// <summary>
    /// Moves the pointer for the game's own key control (a cursor working the board through the pointer's paths):
    /// like <see cref="SetPointer"/>, but the motion does not count as the player taking up the mouse.
    /// </summary>
    public void SetPointerFromGame(Vector2 position, bool held)
    {
        SetPointer(position, held);
        _gamePointer = position;
        _gameHeld = held;
        _gameMoved = true;
    }

    /// <summary>Sets the pointer from top-left-origin window pixels, as windowing systems report them.</summary>
    public void SetPointerFromTopLeft(Vector2 windowPosition, bool held) =>
        SetPointer(new Vector2(windowPosition.X, ScreenHeight - windowPosition.Y), held);

    /// <summary>A tap: the key is down (pressed and held) for the next frame only.</summary>
    public void PressKey(Key key) => _tappedKeys = _tappedKeys.With(key);

    /// <summary>Holds or lets go of a key from the next frame on.</summary>
    public void SetKeyHeld(Key key, bool held) => _rawKeys = held ? _rawKeys.With(key) : _rawKeys.Without(key);

    public void SetGamepad(GamepadState gamepad) => _rawGamepad = gamepad;

    public void AddScroll(float notches) => _queuedScroll += notches;

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => KeysPressed.Contains(key);

    /// <summary>The key is held this frame.</summary>
    public bool GetKey(Key key) => KeysHeld.Contains(key);

    /// <summary>The gamepad button went down this frame.</summary>
    public bool GetButtonDown(GamepadButtons button) => (GamepadPressed & button) != 0;

    /// <summary>What has been fed since the last frame and the next frame will see.</summary>
    public InputSample Capture() =>
        new(ScreenWidth, ScreenHeight, _rawPosition, _rawHeld, _queuedPress, _queuedRelease, _queuedScroll, _rawKeys, _tappedKeys, _rawGamepad);

    /// <summary>Replaces whatever has been fed since the last frame with <paramref name="sample"/>.</summary>
    public void Restore(in InputSample sample)
    {
        SetScreenSize(sample.ScreenWidth, sample.ScreenHeight);
        _rawPosition = sample.Pointer;
        _rawHeld = sample.Held;
        _queuedPress = sample.PressQueued;
        _queuedRelease = sample.ReleaseQueued;
        _queuedScroll = sample.Scroll;
        _rawKeys = sample.Keys;
        _tappedKeys = sample.TappedKeys;
        _rawGamepad = sample.Gamepad;
    }

    internal void BeginFrame(float unscaledDeltaSeconds = 0f)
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
        ScrollDelta = _queuedScroll;
        _queuedScroll = 0f;

        KeysHeld = _rawKeys | _tappedKeys;
        KeysPressed = KeySet.Except(_rawKeys, _previousKeys) | _tappedKeys;
        _previousKeys = _rawKeys;
        _tappedKeys = KeySet.Empty;

        Gamepad = _rawGamepad.Connected ? _rawGamepad : default;
        // A stick pushed well over to one side counts as that d-pad direction for moving through menus and lists.
        var buttons = Gamepad.Buttons | StickDirection(Gamepad.LeftStick);
        GamepadPressed = buttons & ~_previousButtons;
        _previousButtons = buttons;
        _padButtons = buttons;

        TrackDevice();
        Repeat(unscaledDeltaSeconds);
    }

    /// <summary>Seconds a key or button is held before it starts to repeat, and between repeats.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.08f;

    /// <summary>The key went down this frame, or has been held long enough to repeat this frame (for moving through lists).</summary>
    public bool GetKeyRepeated(Key key) => GetKeyDown(key) || (_repeatKey == key && _keyRepeatedNow);

    /// <summary>The gamepad button went down this frame or repeats this frame.</summary>
    public bool GetButtonRepeated(GamepadButtons button) => GetButtonDown(button) || (_repeatButton == button && _buttonRepeatedNow);

    // One key and one button repeat at a time: the one pressed last, while it stays held.
    private void Repeat(float dt)
    {
        _keyRepeatedNow = false;
        _buttonRepeatedNow = false;
        if (!KeysPressed.IsEmpty)
        {
            _repeatKey = LowestKey(KeysPressed);
            _keyHeldFor = 0f;
        }
        else if (_repeatKey != Key.None && KeysHeld.Contains(_repeatKey))
        {
            _keyRepeatedNow = Step(ref _keyHeldFor, dt);
        }
        else
        {
            _repeatKey = Key.None;
        }
        if (GamepadPressed != GamepadButtons.None)
        {
            _repeatButton = (GamepadButtons)((int)GamepadPressed & -(int)GamepadPressed);
            _buttonHeldFor = 0f;
        }
        else if (_repeatButton != GamepadButtons.None && (_padButtons & _repeatButton) != 0)
        {
            _buttonRepeatedNow = Step(ref _buttonHeldFor, dt);
        }
        else
        {
            _repeatButton = GamepadButtons.None;
        }
    }

    /// <summary>Stick travel past which the stick stands for a d-pad direction.</summary>
    public const float StickAsDpad = 0.6f;

    private static GamepadButtons StickDirection(System.Numerics.Vector2 stick)
    {
        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y))
        {
            if (stick.X >= StickAsDpad) return GamepadButtons.DpadRight;
            if (stick.X <= -StickAsDpad) return GamepadButtons.DpadLeft;
            return GamepadButtons.None;
        }
        if (stick.Y >= StickAsDpad) return GamepadButtons.DpadUp;
        return stick.Y <= -StickAsDpad ? GamepadButtons.DpadDown : GamepadButtons.None;
    }

    private static bool Step(ref float heldFor, float dt)
    {
        var before = heldFor;
        heldFor += dt;
        if (heldFor < RepeatDelay) return false;
        // Past the delay, one repeat each time the held time crosses another interval.
        var was = before < RepeatDelay ? -1 : (int)((before - RepeatDelay) / RepeatInterval);
        return (int)((heldFor - RepeatDelay) / RepeatInterval) != was;
    }

    private static Key LowestKey(KeySet keys) => (Key)System.Numerics.BitOperations.TrailingZeroCount(keys.Bits);

    private void TrackDevice()
    {
        // Where the pointer stands as the game last put it, its motion was the keys', not the mouse's.
        var byGame = _gameMoved && PointerPosition == _gamePointer && PointerHeld == _gameHeld;
        _gameMoved = false;
        if (!byGame && (PointerPressed || PointerDelta.LengthSquared() > PointerWakePixels * PointerWakePixels)) LastDevice = InputDevice.Pointer;
        if (ScrollDelta != 0f) LastDevice = InputDevice.Pointer;
        if (!KeysPressed.IsEmpty) LastDevice = InputDevice.Keyboard;
        var pad = Gamepad;
        if (GamepadPressed != GamepadButtons.None || pad.LeftStickDeadZoned != Vector2.Zero
            || pad.RightTrigger > GamepadState.TriggerPressed || pad.LeftTrigger > GamepadState.TriggerPressed)
        {
            LastDevice = InputDevice.Gamepad;
        }
    }

    /// <summary>Whether the pointer was held in the previous frame (for tests of edge handling).</summary>
    internal bool PreviousHeld => _previousHeld;
}
