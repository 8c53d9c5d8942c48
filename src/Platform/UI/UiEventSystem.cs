using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Lays out the canvases that take pointer input and routes the primary pointer to UI controls, before any game
/// code sees the frame. The pointer hits the topmost raycast target: higher canvas sorting order first, then later
/// in the hierarchy (drawn on top) first. A press goes to the first <see cref="IPointerDownHandler"/> on or above the
/// hit object, a release to the same handler, and a click to the first <see cref="IPointerClickHandler"/> only when
/// the release is over a graphic whose click handler is the same one and the press never became a drag.
/// Game code reads <see cref="IsPointerOverUi"/> to ignore world input under the UI.
/// </summary>
public sealed class UiEventSystem : RuntimeSystem
{
    private readonly List<Canvas> _canvases = new();
    private int _holes;
    private readonly PointerEventData _pointer = new();
    private long _sequence;
    private IPointerDownHandler? _downHandler;
    private IPointerUpHandler? _upHandler;
    private IPointerClickHandler? _clickHandler;
    private IDragHandler? _dragHandler;
    private bool _pressActive;

    /// <summary>The system of the current runtime.</summary>
    public static UiEventSystem Current => GameRuntime.Current.System<UiEventSystem>();

    public override int Order => -100;

    /// <summary>Root canvases in drawing order (lowest sorting order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return _canvases;
        }
    }

    /// <summary>Metrics used to lay out texts; the host installs its font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>Pixels the pointer must travel while held before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether the pointer was over a raycast target of a pointer-receiving canvas at the start of this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Whether the current press began on the UI (game code should not also treat it as a world press).</summary>
    public bool IsPressOnUi => _pressActive;

    // A canvas knows its slot, so registering and leaving cost no search (every enemy's health bar is a canvas); a
    // canvas that leaves leaves a hole, closed before the list is next used.
    internal void Register(Canvas canvas)
    {
        var slot = canvas.EventSlot;
        if (slot >= 0 && slot < _canvases.Count && ReferenceEquals(_canvases[slot], canvas)) return;
        canvas.Sequence = _sequence++;
        canvas.EventSlot = _canvases.Count;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        var slot = canvas.EventSlot;
        if (slot < 0 || slot >= _canvases.Count || !ReferenceEquals(_canvases[slot], canvas)) return;
        _canvases[slot] = null!;
        canvas.EventSlot = -1;
        _holes++;
    }

    /// <summary>The topmost raycast target under <paramref name="screenPoint"/>, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        SortIfNeeded();
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            if (!canvas.ReceivesPointer || canvas.RenderMode != CanvasRenderMode.ScreenOverlay || !canvas.IsActiveAndEnabled) continue;
            var graphics = canvas.Graphics;
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                if (!g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
                if (g.IsClipped && !g.ClipRect.Contains(screenPoint)) continue;
                if (UiSpace.RectangleContainsScreenPoint(g.RectTransform, screenPoint)) return g;
            }
        }
        return null;
    }

    /// <summary>
    /// The control a press at <paramref name="screenPoint"/> would work: the click handler on or above the topmost
    /// target, else its pointer trigger, else its slider; null over nothing pressable.
    /// </summary>
    public Component? ControlAt(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint);
        return hit == null ? null : ControlOf(hit);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with every control a press at its own middle reaches (nothing lies over it), in
    /// hierarchy order; buttons and sliders that are not interactable are left out. For moving a keyboard focus between them.
    /// </summary>
    public void CollectControls(List<Component> into)
    {
        into.Clear();
        SortIfNeeded();
        for (var c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (!canvas.ReceivesPointer || canvas.RenderMode != CanvasRenderMode.ScreenOverlay || !canvas.IsActiveAndEnabled) continue;
            var graphics = canvas.Graphics;
            for (var i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                if (!g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
                var control = ControlOf(g);
                if (control == null || control is Button { Interactable: false } or Slider { Interactable: false } || into.Contains(control)) continue;
                if (ReferenceEquals(ControlAt(ControlMiddle(control)), control)) into.Add(control);
            }
        }
    }

    /// <summary>The middle of a control on the screen, in pixels.</summary>
    public static Vector2 ControlMiddle(Component control) =>
        control.SceneObject.GetComponent<RectTransform>() is { } rect ? UiSpace.ScreenBounds(rect).Center : Vector2.Zero;

    /// <summary>
    /// Presses and releases <paramref name="control"/> as a click at its middle does, through the same handlers;
    /// false when something else lies over its middle.
    /// </summary>
    public bool Activate(Component control)
    {
        var middle = ControlMiddle(control);
        var hit = Raycast(middle);
        if (hit == null || !ReferenceEquals(ControlOf(hit), control)) return false;
        _pointer.Position = middle;
        _pointer.Delta = Vector2.Zero;
        Press(hit);
        Release(hit);
        return true;
    }

    private static Component? ControlOf(Graphic hit) =>
        FindHandler<IPointerClickHandler>(hit.SceneObject) as Component ?? FindHandler<PointerTrigger>(hit.SceneObject)
        ?? (Component?)FindHandler<Slider>(hit.SceneObject);

    /// <summary>Lays out every pointer-receiving canvas now (the frame does it before routing the pointer).</summary>
    public void LayoutPointerCanvases()
    {
        SortIfNeeded();
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].ReceivesPointer) _canvases[i].Rebuild();
        }
    }

    protected internal override void EarlyUpdate()
    {
        LayoutPointerCanvases();
        var input = Runtime.Input;
        _pointer.Delta = input.PointerDelta;
        _pointer.Position = input.PointerPosition;
        var hit = Raycast(input.PointerPosition);
        IsPointerOverUi = hit != null;

        if (input.PointerPressed) Press(hit);
        if (_pressActive && _dragHandler != null && (input.PointerHeld || input.PointerReleased)) Drag(input.PointerPosition);
        if (input.PointerReleased && _pressActive) Release(hit);
        if (input.ScrollDelta != 0f && hit != null)
        {
            _pointer.ScrollDelta = input.ScrollDelta;
            var scroll = FindHandler<IScrollHandler>(hit.SceneObject);
            if (scroll != null) Call(scroll, static (h, p) => h.OnScroll(p));
        }
    }

    protected internal override void SceneUnloaded(Scene scene)
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i] is { } canvas) canvas.EventSlot = -1;
        }
        _canvases.Clear();
        _holes = 0;
        ClearPress();
    }

    private void Press(Graphic? hit)
    {
        if (_pressActive) ClearPress();
        _pointer.PressPosition = _pointer.Position;
        _pointer.PressedGraphic = hit;
        _pointer.Dragging = false;
        _pointer.Canvas = hit?.GetComponentInParent<Canvas>();
        if (hit == null) return;
        _pressActive = true;
        _downHandler = FindHandler<IPointerDownHandler>(hit.SceneObject);
        _upHandler = FindHandler<IPointerUpHandler>(hit.SceneObject);
        _clickHandler = FindHandler<IPointerClickHandler>(hit.SceneObject);
        _dragHandler = FindHandler<IDragHandler>(hit.SceneObject);
        if (_downHandler != null) Call(_downHandler, static (h, p) => h.OnPointerDown(p));
        if (_dragHandler != null && _dragHandler.DragsImmediately) BeginDrag();
    }

    private void Drag(Vector2 position)
    {
        if (!_pointer.Dragging)
        {
            if (Vector2.Distance(position, _pointer.PressPosition) < DragThreshold) return;
            BeginDrag();
        }
        if (_dragHandler != null) Call(_dragHandler, static (h, p) => h.OnDrag(p));
    }

    private void BeginDrag()
    {
        _pointer.Dragging = true;
        if (_dragHandler != null) Call(_dragHandler, static (h, p) => h.OnBeginDrag(p));
    }

    private void Release(Graphic? hit)
    {
        if (_upHandler != null) Call(_upHandler, static (h, p) => h.OnPointerUp(p));
        if (_pointer.Dragging && _dragHandler != null) Call(_dragHandler, static (h, p) => h.OnEndDrag(p));
        else if (_clickHandler != null && hit != null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit.SceneObject), _clickHandler))
        {
            Call(_clickHandler, static (h, p) => h.OnPointerClick(p));
        }
        ClearPress();
    }

    private void ClearPress()
    {
        _pressActive = false;
        _downHandler = null;
        _upHandler = null;
        _clickHandler = null;
        _dragHandler = null;
        _pointer.PressedGraphic = null;
        _pointer.Dragging = false;
    }

    /// <summary>The first active, enabled component of type <typeparamref name="T"/> on <paramref name="obj"/> or above it.</summary>
    private static T? FindHandler<T>(SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && !components[i].IsDestroyed &&
                    (components[i] is not Behaviour b || b.IsActiveAndEnabled))
                {
                    return handler;
                }
            }
            if (t.SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return null;
    }

    private void Call<T>(T handler, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, _pointer);
        }
        catch (Exception e)
        {
            Runtime.ReportException(handler as Component, "UI pointer event", e);
        }
    }

    // Sorting orders may change at any time, so the order is checked on every use.
    private void SortIfNeeded()
    {
        if (_holes > 0)
        {
            var write = 0;
            for (var read = 0; read < _canvases.Count; read++)
            {
                if (_canvases[read] is { } kept) _canvases[write++] = kept;
            }
            _canvases.RemoveRange(write, _canvases.Count - write);
            _holes = 0;
        }
        // Insertion sort: stable, allocation-free, and the list is nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Later(_canvases[j], c))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].EventSlot = i;
    }

    private static bool Later(Canvas a, Canvas b) =>
        a.SortingOrder > b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Sequence > b.Sequence);
}
