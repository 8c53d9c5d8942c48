using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rect (and an optional handle)
/// and, when <see cref="Interactable"/>, set by pressing and dragging along it. Setting <see cref="Value"/> clamps it
/// (and rounds it with <see cref="WholeNumbers"/>); <see cref="OnValueChanged"/> runs only when the value changes.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public List<Action<float>> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Moved along its parent to the value.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without running the callbacks.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    bool IDragHandler.DragsImmediately => true;

    void IPointerDownHandler.OnPointerDown(PointerEventData pointer) => FollowPointer(pointer);
    void IDragHandler.OnBeginDrag(PointerEventData pointer) { }
    void IDragHandler.OnDrag(PointerEventData pointer) => FollowPointer(pointer);
    void IDragHandler.OnEndDrag(PointerEventData pointer) { }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) value = _min;
        var low = Math.Min(_min, _max);
        var high = Math.Max(_min, _max);
        value = Math.Clamp(value, low, high);
        if (_wholeNumbers) value = MathF.Round(value);
        if (value == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = value;
        UpdateVisuals();
        if (notify) UiCallbacks.Invoke(OnValueChanged, value, this);
    }

    private void FollowPointer(PointerEventData pointer)
    {
        if (!Interactable) return;
        // The track is the area the fill (or handle) moves in; without either, the slider's own rect.
        var track = (_fillRect ?? _handleRect)?.ParentRect ?? GetComponent<RectTransform>();
        if (track == null || !UiSpace.ScreenPointToLocalPoint(track, pointer.Position, out var local)) return;
        var r = track.Rect;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.X) / r.Width,
            SliderDirection.RightToLeft => 1f - (local.X - r.X) / r.Width,
            SliderDirection.BottomToTop => (local.Y - r.Y) / r.Height,
            _ => 1f - (local.Y - r.Y) / r.Height,
        };
        if (float.IsFinite(t)) NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (_fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (vertical)
            {
                if (reversed) min.Y = 1f - t;
                else max.Y = t;
            }
            else if (reversed) min.X = 1f - t;
            else max.X = t;
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (_handleRect != null)
        {
            var at = reversed ? 1f - t : t;
            var min = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            var max = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }
}
