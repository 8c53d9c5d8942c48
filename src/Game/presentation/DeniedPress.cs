/// <summary>
/// Sits on the cover of a greyed button: a press there shakes the button and flashes its price red, so the player
/// sees the press arrive and why nothing was bought. Real time, so it also answers under a pause.
/// </summary>
public class DeniedPress : Behaviour, IPointerDownHandler
{
    /// <summary>The button that shakes; its resting place is taken at each press.</summary>
    public RectTransform? target;
    public Text? price;
    public Color flashColor = Color.FromHex("#FF4A3D");
    public float length = 0.4f;
    public float amplitude = 40f;

    private float _time = -1f;
    private Vector2 _rest;
    private Color _priceColor;

    public bool IsPlaying => _time >= 0f;

    public void OnPointerDown(PointerEventData pointer) => Play();

    public void Play()
    {
        if (!IsPlaying)
        {
            if (target != null) _rest = target.AnchoredPosition;
            if (price != null) _priceColor = price.Color;
        }
        _time = 0f;
        AudioManager.PlayFeedback(SoundNames.Denied);
        Apply();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        _time += Time.UnscaledDeltaTime;
        if (_time >= length) Restore();
        else Apply();
    }

    // The cover hides the moment the button becomes affordable: the button must not stay off its place.
    protected override void OnDisable()
    {
        if (IsPlaying) Restore();
    }

    private void Apply()
    {
        var k = Math.Clamp(_time / length, 0f, 1f);
        if (target != null) target.AnchoredPosition = _rest + new Vector2(MathF.Sin(k * MathF.PI * 6f) * amplitude * (1f - k), 0f);
        if (price != null) price.Color = Color.Lerp(flashColor, _priceColor, k * k);
    }

    private void Restore()
    {
        _time = -1f;
        if (target != null) target.AnchoredPosition = _rest;
        if (price != null) price.Color = _priceColor;
    }
}
