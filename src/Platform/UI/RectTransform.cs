using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// The layout rectangle of a UI element. Anchors are fractions of the parent's rect, the pivot a fraction of this
/// rect; <see cref="AnchoredPosition"/> places the pivot relative to the anchors and <see cref="SizeDelta"/> is the
/// size beyond the anchors' span. The element's <see cref="Transform"/> keeps its rotation and scale; its local X and Y
/// follow the layout, and a direct write to them moves the anchored position instead.
/// A rect whose parent has no rect (a canvas root) is not placed: its transform is its own.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector2 _writtenLocal;
    private bool _hasWritten;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            PickUpTransformWrite();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            _hasWritten = true;
            _writtenLocal = new Vector2(float.NaN);
            ApplyLayout();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The parent's rect, or null at a canvas root.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            return parent?.SceneObject.GetComponent<RectTransform>();
        }
    }

    /// <summary>This element's rectangle in its own local space, relative to its pivot.</summary>
    public UiRect Rect
    {
        get
        {
            var size = ComputeSize(out _);
            return new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Stretches this rect over its whole parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Writes the four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
    }

    /// <summary>Brings the transform's local X and Y in line with the layout (after a parent changed size).</summary>
    public void ApplyLayout()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas)
        {
            canvas.PlaceRoot();
            return;
        }
        PickUpTransformWrite();
        ComputeSize(out var anchorReference);
        if (ParentRect == null) return;
        var target = anchorReference + _anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y) Transform.LocalPosition = new Vector3(target.X, target.Y, local.Z);
        _writtenLocal = target;
        _hasWritten = true;
    }

    /// <summary>Used by a root overlay canvas, whose size is the screen's.</summary>
    internal void SetRootLayout(Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _anchoredPosition = Vector2.Zero;
    }

    private Vector2 ComputeSize(out Vector2 anchorReference)
    {
        var parent = ParentRect;
        if (parent == null)
        {
            anchorReference = Vector2.Zero;
            return _sizeDelta;
        }
        var parentRect = parent.Rect;
        var anchorMinPos = parentRect.Min + parentRect.Size * _anchorMin;
        var anchorMaxPos = parentRect.Min + parentRect.Size * _anchorMax;
        var span = anchorMaxPos - anchorMinPos;
        anchorReference = anchorMinPos + span * _pivot;
        return span + _sizeDelta;
    }

    // Game code moves UI elements through their transform too (flying icons); such a write becomes the anchored position.
    private void PickUpTransformWrite()
    {
        if (!_hasWritten) return;
        var local = Transform.LocalPosition;
        if (local.X == _writtenLocal.X && local.Y == _writtenLocal.Y) return;
        if (float.IsNaN(_writtenLocal.X)) return;
        ComputeSize(out var anchorReference);
        if (ParentRect == null) return;
        _anchoredPosition = new Vector2(local.X, local.Y) - anchorReference;
        _writtenLocal = new Vector2(local.X, local.Y);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        PickUpTransformWrite();
        field = value;
        ApplyLayout();
    }
}
