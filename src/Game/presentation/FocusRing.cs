/// <summary>
/// Keyboard and gamepad control of the screen's buttons: Tab / Shift+Tab (the shoulder buttons) go through the
/// controls in reading order, the arrows (the d-pad) move to the nearest one that way (left and right move a
/// focused slider), Enter (Space, the gamepad's A) presses the focused one through the pointer's own path. A ring shows the focus while the player uses keys
/// or a gamepad. In the buy phase the arrows and Space belong to the board's cursor and in the running fight Space
/// and A fire, so there only Tab and Enter move and press.
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>Canvas units the ring stands off its control's edge.</summary>
    public const float Margin = 30f;

    [ThreadStatic] private static FocusRing? _current;

    public static FocusRing? Instance { get => _current; private set => _current = value; }

    public RectTransform? ring;
    public Canvas? canvas;
    public InGameUI? gameUI;

    /// <summary>The first-time tutorial, whose pointing hand the focus follows; null once it is not in the scene.</summary>
    public TutorialBehaviour? tutorial;

    /// <summary>Frames between looks for a screen's first choice while nothing is focused and no key is pressed.</summary>
    private const int RefocusFrames = 6;

    private readonly List<Component> _controls = new();
    private Component? _focused;
    private bool _shown;
    private Transform? _pointed;
    private int _idleFrames;

    /// <summary>The focus fell back to the first control because the screen's own choice could not be pressed then.</summary>
    private bool _onFallback;

    private Func<bool>? _pressHeld;
    private Component? _pressedOn;

    /// <summary>The press that went to <see cref="_pressedOn"/> still lasts, with the focus still on it.</summary>
    private bool PressStillHeld() =>
        (Input.GetKey(Key.Enter) || Input.GetKey(Key.Space) || Input.Gamepad.IsDown(GamepadButtons.A))
        && ReferenceEquals(_focused, _pressedOn) && _focused is { IsDestroyed: false, SceneObject.ActiveInHierarchy: true };

    /// <summary>The control the focus is on; null before the keys were first used on this screen.</summary>
    public Component? Focused => _focused;

    /// <summary>Whether the gamepad's A went to the ring (after a shoulder button) rather than the board's cursor.</summary>
    public bool PadOnButtons { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        var events = UiEventSystem.Current;
        var board = BoardHasKeys();
        var fighting = FightHasKeys();
        var step = NavigationStep(board || fighting, out var direction);
        var padA = Input.GetButtonDown(GamepadButtons.A);
        var handedOver = step != 0 && board && !PadOnButtons && !Input.GetKey(Key.Tab);
        if (handedOver)
        {
            // The first shoulder press in the buy phase hands the gamepad's A from the board to the ringed button.
            PadOnButtons = true;
            step = 0;
        }
        else if (step != 0)
        {
            PadOnButtons = true;
        }
        else if (PadMovedCursor())
        {
            PadOnButtons = false;
        }
        var press = Input.GetKeyDown(Key.Enter)
            || (!board && !fighting && (Input.GetKeyDown(Key.Space) || padA))
            || (board && PadOnButtons && padA);
        if (Input.LastDevice == InputDevice.Pointer)
        {
            ShowRing(false);
            return;
        }

        var acted = step != 0 || direction != Vector2.Zero || press || handedOver;
        // The tutorial's hand moving on to another button takes the focus with it.
        var pointed = tutorial?.PointedAt;
        var tutorialMoved = pointed != null && pointed != _pointed;
        _pointed = pointed;
        if (_focused == null || !IsReachable(events, _focused) || tutorialMoved)
        {
            // A new screen: the focus lands on its first choice. Without keys in use the look is rationed.
            if (acted || tutorialMoved || ++_idleFrames >= RefocusFrames)
            {
                _idleFrames = 0;
                FocusPreferred(events);
            }
        }
        else if (_onFallback && !acted && ++_idleFrames >= RefocusFrames)
        {
            // Fight locked by the tutorial sent the focus to the first button; it goes back once Fight unlocks.
            _idleFrames = 0;
            FocusPreferred(events);
        }
        else if (_shown)
        {
            // The first key after the mouse only brings the ring back where it was.
            if (step != 0) MoveInOrder(events, step);
            else if (_focused is Slider slider && direction.Y == 0f && direction.X != 0f) Nudge(slider, direction.X);
            else if (direction != Vector2.Zero) MoveToward(events, direction);
        }
        // A press on a slider would set it to its middle; the arrows move it instead.
        if (press && _focused is not Slider && _focused != null && IsReachable(events, _focused) && events.Activate(_focused))
        {
            // A button that repeats while held repeats while Enter (A) stays down on it.
            _pressedOn = _focused;
            _focused.GetComponent<HoldButton>()?.KeepHeld(_pressHeld ??= PressStillHeld);
        }
        ShowRing(_focused != null && IsReachable(events, _focused));
    }

    /// <summary>A tenth of the slider's range each way, telling its listeners as a drag does.</summary>
    public const float SliderStep = 0.1f;

    private static void Nudge(Slider slider, float side) => slider.Value += (slider.MaxValue - slider.MinValue) * SliderStep * MathF.Sign(side);

    /// <summary>In the buy phase, with the board in view and no page, popup or panel over it, the arrows and Space drive the board's cursor.</summary>
    public bool BoardHasKeys()
    {
        var level = LevelManager.GetInstance();
        if (level == null || level.gameType != GameType.Buy || level.isLevelWon) return false;
        if (gameUI == null || gameUI.launchUI is not { ActiveInHierarchy: true }) return false;
        if (gameUI.pausePanel is { ActiveSelf: true }) return false;
        return gameUI.GetComponent<MenuScreens>()?.IsOpen != true && InfoPanel.GetInstance()?.panel is not { ActiveInHierarchy: true };
    }

    /// <summary>In the running fight the arrows aim and Space fires.</summary>
    public static bool FightHasKeys()
    {
        var level = LevelManager.GetInstance();
        return level != null && level.gameType == GameType.Fight && level.isGameRunning && !Time.TimeScale.Equals(0f);
    }

    private static int NavigationStep(bool arrowsTaken, out Vector2 direction)
    {
        direction = arrowsTaken ? Vector2.Zero : ScreenSteps.ArrowPressed();
        if (Input.GetKeyRepeated(Key.Tab)) return Input.GetKey(Key.Shift) ? -1 : 1;
        if (Input.GetButtonRepeated(GamepadButtons.RightShoulder)) return 1;
        if (Input.GetButtonRepeated(GamepadButtons.LeftShoulder)) return -1;
        return 0;
    }

    private static bool PadMovedCursor() =>
        Input.GetButtonDown(GamepadButtons.DpadLeft) || Input.GetButtonDown(GamepadButtons.DpadRight)
        || Input.GetButtonDown(GamepadButtons.DpadUp) || Input.GetButtonDown(GamepadButtons.DpadDown);

    private static bool IsReachable(UiEventSystem events, Component control) =>
        !control.IsDestroyed && control.SceneObject.ActiveInHierarchy && IsPressable(control)
        && ReferenceEquals(events.ControlAt(UiEventSystem.ControlMiddle(control)), control);

    private static bool IsPressable(Component control) =>
        control is not Button { Interactable: false } && control.GetComponent<NotFocusable>() == null
        && control.GetComponent<HoldButton>() is not { Interactable: false };

    private void Collect(UiEventSystem events)
    {
        events.CollectControls(_controls);
        for (var i = _controls.Count - 1; i >= 0; i--)
        {
            if (!IsPressable(_controls[i])) _controls.RemoveAt(i);
        }
        SortInReadingOrder(_controls);
    }

    /// <summary>On a screen newly in view: the button the tutorial points at, the control marked as preferred, else the first in reading order.</summary>
    private void FocusPreferred(UiEventSystem events)
    {
        Collect(events);
        _focused = null;
        _onFallback = false;
        // While the tutorial points at a button, that is the one to press.
        var pointed = tutorial?.PointedAt;
        for (var i = 0; i < _controls.Count && pointed != null; i++)
        {
            if (!IsWithin(pointed, _controls[i].Transform)) continue;
            _focused = _controls[i];
            return;
        }
        for (var i = 0; i < _controls.Count; i++)
        {
            if (_controls[i].GetComponent<PreferredFocus>() == null) continue;
            _focused = _controls[i];
            return;
        }
        if (_controls.Count == 0) return;
        _focused = _controls[0];
        _onFallback = HasPreferred();
    }

    /// <summary>Whether the screen in view marks a control as its first choice, pressable or not.</summary>
    private bool HasPreferred()
    {
        var screen = _focused?.GetComponentInParent<Canvas>();
        return screen != null && screen.GetComponentInChildren<PreferredFocus>() != null;
    }

    private static bool IsWithin(Transform? t, Transform ancestor)
    {
        for (; t != null; t = t.Parent)
        {
            if (t == ancestor) return true;
        }
        return false;
    }

    private void MoveInOrder(UiEventSystem events, int step)
    {
        _onFallback = false;
        Collect(events);
        if (_controls.Count == 0) return;
        var at = _focused == null ? -1 : _controls.IndexOf(_focused);
        if (at < 0)
        {
            _focused = _controls[step > 0 ? 0 : _controls.Count - 1];
            return;
        }
        _focused = _controls[((at + step) % _controls.Count + _controls.Count) % _controls.Count];
    }

    /// <summary>The nearest control whose middle lies that way.</summary>
    private void MoveToward(UiEventSystem events, Vector2 direction)
    {
        _onFallback = false;
        if (_focused == null) return;
        var next = Nearest(events, _focused, direction);
        // In a scrolled list, what lies further that way is scrolled in (as the wheel would) before the focus leaves the list.
        var list = _focused.GetComponentInParent<ScrollRect>();
        if (list?.Content != null && (next == null || next.GetComponentInParent<ScrollRect>() != list)
            && _focused.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            var before = list.Content.AnchoredPosition;
            var step = rect.Rect.Size * (rect.Transform.LossyScale.Y / Math.Max(1e-6f, list.Transform.LossyScale.Y));
            list.Velocity = Vector2.Zero;
            list.Move(new Vector2(direction.X * step.X, -direction.Y * step.Y));
            if (list.Content.AnchoredPosition != before)
            {
                events.LayoutPointerCanvases();
                next = Nearest(events, _focused, direction);
            }
        }
        if (next != null) _focused = next;
    }

    private Component? Nearest(UiEventSystem events, Component focused, Vector2 direction)
    {
        Collect(events);
        var from = UiEventSystem.ControlMiddle(focused);
        Component? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _controls.Count; i++)
        {
            var candidate = _controls[i];
            if (ReferenceEquals(candidate, focused)) continue;
            var score = ScreenSteps.Cost(UiEventSystem.ControlMiddle(candidate) - from, direction);
            if (score >= bestScore) continue;
            bestScore = score;
            best = candidate;
        }
        return best;
    }

    /// <summary>Top to bottom by rows (controls whose middles are within half a control's height share one), left to right within a row.</summary>
    public static void SortInReadingOrder(List<Component> controls)
    {
        controls.Sort(static (a, b) => UiEventSystem.ControlMiddle(b).Y.CompareTo(UiEventSystem.ControlMiddle(a).Y));
        var start = 0;
        while (start < controls.Count)
        {
            var rowY = UiEventSystem.ControlMiddle(controls[start]).Y;
            var rowHalf = HalfHeight(controls[start]);
            var end = start + 1;
            while (end < controls.Count && rowY - UiEventSystem.ControlMiddle(controls[end]).Y < MathF.Max(rowHalf, HalfHeight(controls[end]))) end++;
            controls.Sort(start, end - start, LeftToRight.Instance);
            start = end;
        }
    }

    private static float HalfHeight(Component control) =>
        control.SceneObject.GetComponent<RectTransform>() is { } rect ? UiSpace.ScreenBounds(rect).Height * 0.5f : 0f;

    private void ShowRing(bool shown)
    {
        _shown = shown;
        if (ring == null) return;
        if (ring.SceneObject.ActiveSelf != shown) ring.SceneObject.SetActive(shown);
        if (!shown || canvas == null || _focused!.SceneObject.GetComponent<RectTransform>() is not { } rect) return;
        var bounds = UiSpace.ScreenBounds(rect);
        var unitsPerPixel = canvas.RectTransform.Rect.Width / Math.Max(1, Screen.Width);
        ring.AnchoredPosition = UiSpace.ScreenToCanvasPoint(bounds.Center, canvas);
        ring.SizeDelta = bounds.Size * unitsPerPixel + new Vector2(Margin * 2f);
    }

    private sealed class LeftToRight : IComparer<Component>
    {
        public static readonly LeftToRight Instance = new();

        public int Compare(Component? a, Component? b) =>
            UiEventSystem.ControlMiddle(a!).X.CompareTo(UiEventSystem.ControlMiddle(b!).X);
    }
}
