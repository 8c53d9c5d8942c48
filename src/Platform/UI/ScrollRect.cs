using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Scrolls a <see cref="Content"/> rect inside a <see cref="Viewport"/> (which should carry a <see cref="RectMask"/>
/// so what lies outside is clipped). Dragging moves the content with the pointer, the mouse wheel by
/// <see cref="ScrollSensitivity"/> per notch, and a released drag glides on and slows down. The content never leaves
/// the viewport: its top stays at or above the viewport's top and its bottom at or below the viewport's bottom.
/// <see cref="VerticalNormalizedPosition"/> is 1 at the top and 0 at the bottom.
/// </summary>
public sealed class ScrollRect : Behaviour, IPointerDownHandler, IDragHandler, IScrollHandler
{
    private Vector2 _lastLocalPointer;
    private bool _dragging;

    /// <summary>The scrolled rect; a direct child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's rect when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Glide speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public float VerticalNormalizedPosition
    {
        get
        {
            var range = VerticalRange(out var offset);
            return range <= 0f ? 1f : 1f - offset / range;
        }
        set
        {
            if (Content == null) return;
            var range = VerticalRange(out var offset);
            var target = (1f - Math.Clamp(value, 0f, 1f)) * range;
            Move(new Vector2(0f, target - offset));
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            var range = HorizontalRange(out var offset);
            return range <= 0f ? 0f : offset / range;
        }
        set
        {
            if (Content == null) return;
            var range = HorizontalRange(out var offset);
            Move(new Vector2(Math.Clamp(value, 0f, 1f) * range - offset, 0f));
        }
    }

    /// <summary>Moves the content by <paramref name="delta"/> canvas units (positive Y shows what lies further down), then clamps.</summary>
    public void Move(Vector2 delta)
    {
        if (Content == null) return;
        // The horizontal offset grows as the content moves left.
        Content.AnchoredPosition += new Vector2(Horizontal ? -delta.X : 0f, Vertical ? delta.Y : 0f);
        Clamp();
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || Content == null || Velocity == Vector2.Zero) return;
        var dt = Time.UnscaledDeltaTime;
        if (!Inertia)
        {
            Velocity = Vector2.Zero;
            return;
        }
        Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition += new Vector2(Horizontal ? Velocity.X : 0f, Vertical ? Velocity.Y : 0f) * dt;
        Clamp();
        // Gliding into an end stops the glide along that axis.
        var moved = Content.AnchoredPosition - before;
        var expected = Velocity * dt;
        if (MathF.Abs(moved.Y - expected.Y) > 1e-3f) Velocity = new Vector2(Velocity.X, 0f);
        if (MathF.Abs(moved.X - expected.X) > 1e-3f) Velocity = new Vector2(0f, Velocity.Y);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData pointer) => Velocity = Vector2.Zero;

    bool IDragHandler.DragsImmediately => false;

    void IDragHandler.OnBeginDrag(PointerEventData pointer)
    {
        _dragging = true;
        Velocity = Vector2.Zero;
        // From the press point, so the content stays under the finger across the drag threshold.
        UiSpace.ScreenPointToLocalPoint(ViewRect, pointer.PressPosition, out _lastLocalPointer);
    }

    void IDragHandler.OnDrag(PointerEventData pointer)
    {
        if (Content == null || !UiSpace.ScreenPointToLocalPoint(ViewRect, pointer.Position, out var local)) return;
        var delta = local - _lastLocalPointer;
        _lastLocalPointer = local;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition += new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        Clamp();
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, (Content.AnchoredPosition - before) / dt, 0.5f);
    }

    void IDragHandler.OnEndDrag(PointerEventData pointer) => _dragging = false;

    void IScrollHandler.OnScroll(PointerEventData pointer)
    {
        Velocity = Vector2.Zero;
        if (Vertical) Move(new Vector2(0f, -pointer.ScrollDelta * ScrollSensitivity));
        else Move(new Vector2(pointer.ScrollDelta * ScrollSensitivity, 0f));
    }

    /// <summary>Keeps the content inside the viewport's range.</summary>
    public void Clamp()
    {
        if (Content == null) return;
        var shift = Vector2.Zero;
        var range = VerticalRange(out var offset);
        if (Vertical) shift.Y = Math.Clamp(offset, 0f, range) - offset;
        var hRange = HorizontalRange(out var hOffset);
        if (Horizontal) shift.X = -(Math.Clamp(hOffset, 0f, hRange) - hOffset);
        if (shift != Vector2.Zero) Content.AnchoredPosition += shift;
    }

    // How far the content's top lies above the viewport's top (offset) and how far it may (range), in viewport units.
    private float VerticalRange(out float offset)
    {
        offset = 0f;
        if (Content == null) return 0f;
        var view = ViewRect.Rect;
        var content = ContentBounds();
        offset = content.Y + content.Height - (view.Y + view.Height);
        return Math.Max(0f, content.Height - view.Height);
    }

    // How far the content's left edge lies left of the viewport's left edge, and how far it may.
    private float HorizontalRange(out float offset)
    {
        offset = 0f;
        if (Content == null) return 0f;
        var view = ViewRect.Rect;
        var content = ContentBounds();
        offset = view.X - content.X;
        return Math.Max(0f, content.Width - view.Width);
    }

    private UiRect ContentBounds()
    {
        var c = Content!;
        c.ApplyLayout();
        var r = c.Rect;
        var p = c.Transform.LocalPosition;
        return new UiRect(p.X + r.X, p.Y + r.Y, r.Width, r.Height);
    }
}
