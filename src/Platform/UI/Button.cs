namespace Roadguard.Platform;

/// <summary>
/// A pressable control. <see cref="OnClick"/> runs when a press that began on the button is released over it;
/// nothing happens while it is not <see cref="Interactable"/>. Its <see cref="TargetGraphic"/> is tinted by state.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private bool _armed;

    public List<Action> OnClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = _armed = false;
            RefreshLook();
        }
    }

    /// <summary>The image that shows the state; the image on the button's own object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.75f);

    public bool IsPressed => _pressed;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        RefreshLook();
    }

    protected internal override void OnDisable()
    {
        _pressed = _armed = false;
        RefreshLook();
    }

    /// <summary>Runs the click callbacks as a click would (keyboard shortcuts, scripted input).</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled) UiCallbacks.Invoke(OnClick, this);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData pointer)
    {
        if (!_interactable) return;
        _pressed = _armed = true;
        RefreshLook();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData pointer)
    {
        _pressed = false;
        RefreshLook();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData pointer)
    {
        // Only a press the button accepted can click: one that began while it was disabled never does.
        if (!_armed) return;
        _armed = false;
        Click();
    }

    private void RefreshLook()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Tint = !_interactable ? DisabledTint : _pressed ? PressedTint : NormalTint;
    }
}
