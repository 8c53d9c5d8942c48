/// <summary>
/// The bar over a unit: the front slider jumps to the new health, the back slider trails it down shortly after.
/// An enemy's bar fades in for a hit and out again 2 s after the last one; the truck's stays shown.
/// </summary>
/// <remarks>
/// The bar's animation and its fades are stepped by the frame update instead of timed routines, so hits allocate
/// nothing; like routines on this object they stop when the bar is switched off. Each image runs one fade at a time:
/// a new fade replaces a running one instead of fighting it for the alpha.
/// </remarks>
public class HealthSlider : Behaviour
{
    /// <summary>Fraction per second the back slider drains.</summary>
    public const float DrainSpeed = 7.5f;
    public const float FadeSpeed = 7.5f;
    public const float QuickFadeSpeed = 30f;
    public const float DrainDelay = 0.15f;
    public const float ShowTime = 2f;

    public Slider? healthSlider;
    public Slider? backSlider;
    public Image[] sliderImages = Array.Empty<Image>();

    /// <summary>The bar's canvas, when it has its own: switched off while every image is clear, so hidden bars cost no drawing.</summary>
    public Canvas? barCanvas;

    /// <summary>The canvas's turn to the camera, told when the canvas is switched on (it rests while hidden).</summary>
    public Bilboard? billboard;

    /// <summary>
    /// The front slider's fill, when its colour tells the health at a glance: <see cref="healthyColor"/> down to half,
    /// through <see cref="warningColor"/> to <see cref="dangerColor"/> at a fifth and below. Null keeps one colour.
    /// </summary>
    public Image? healthFill;
    public Color healthyColor = Color.FromHex("#42C86A");
    public Color warningColor = Color.FromHex("#FFC23D");
    public Color dangerColor = Color.FromHex("#E8504A");

    private Phase _phase;
    private bool _throbbing;
    private Vector3 _fillRest = Vector3.One;
    private bool _closeSlider;
    private float _value;
    private float _waited;
    private int _phaseFrame;
    private Fade[] _fades = Array.Empty<Fade>();

    // Whether any image's fade runs: a bar at rest (most of a crowd's) costs one test a frame.
    private bool _fading;

    private enum Phase
    {
        Idle,
        FadingIn,
        Delay,
        Draining,
        Showing,
    }

    /// <summary>Whether the bar's own animation for the last change is still running.</summary>
    public bool IsAnimating => _phase != Phase.Idle;

    // Only this bar's own calls end its rest (every change and reset rejoins): a pooled unit's next life needs no
    // list work for its hidden bar.
    protected override bool RestOutlastsSwitchOff => true;

    // Sized when the bar wakes (for a pooled enemy, while the pool warms up), not at its first hit.
    protected override void Awake() => EnsureFades();

    /// <summary>Shows a new health; <paramref name="closeSlider"/> fades the bar in for the change and out afterwards.</summary>
    public void SetSliderValue(float health, float totalHealth, bool closeSlider)
    {
        RejoinFrame();
        _value = health / totalHealth;
        _closeSlider = closeSlider;
        _waited = 0f;
        _phaseFrame = Time.FrameCount;
        if (_value <= 0f)
        {
            _phase = Phase.Idle;
            if (backSlider != null) backSlider.Value = 1f;
            if (closeSlider) FadeAll(0f, QuickFadeSpeed);
            return;
        }
        if (closeSlider)
        {
            FadeAll(1f, FadeSpeed);
            _phase = Phase.FadingIn;
            if (LastFadeDone()) ShowValue();
            return;
        }
        ShowValue();
    }

    /// <summary>Back to a full, untouched bar; hidden when it is an enemy's.</summary>
    public void ResetBar(bool hidden)
    {
        _phase = Phase.Idle;
        _value = 1f;
        if (healthSlider != null) healthSlider.Value = 1f;
        if (backSlider != null) backSlider.Value = 1f;
        Tint(1f);
        EnsureFades();
        _fading = false;
        for (var i = 0; i < sliderImages.Length; i++)
        {
            _fades[i].Active = false;
            if (sliderImages[i] != null) sliderImages[i].Color = sliderImages[i].Color.WithAlpha(hidden ? 0f : 1f);
        }
        ShowCanvas(!hidden);
        RejoinFrame();
    }

    private void ShowCanvas(bool shown)
    {
        if (barCanvas == null) return;
        barCanvas.Enabled = shown;
        if (shown) billboard?.CanvasShown();
    }

    protected override void Update()
    {
        if (healthFill != null) ThrobInDanger();
        if (!_fading && _phase == Phase.Idle)
        {
            // At rest until the next change: a crowd's untouched bars leave the frame.
            if (healthFill == null) RestFromFrame();
            return;
        }
        var frame = Time.FrameCount;
        if (_fading) StepFades(frame);
        if (_phase == Phase.Idle || _phaseFrame == frame) return;
        switch (_phase)
        {
            case Phase.FadingIn:
                if (LastFadeDone()) ShowValue();
                break;
            case Phase.Delay:
                if (Waited(DrainDelay)) Drain();
                break;
            case Phase.Draining:
                Drain();
                break;
            case Phase.Showing:
                if (!Waited(ShowTime)) break;
                _phase = Phase.Idle;
                FadeAll(0f, FadeSpeed);
                break;
        }
    }

    private void ShowValue()
    {
        if (healthSlider != null) healthSlider.Value = _value;
        Tint(_value);
        _phase = Phase.Delay;
        _waited = 0f;
        _phaseFrame = Time.FrameCount;
    }

    /// <summary>Throbs per second of a bar that colours by health, in danger: the danger must not rest on its red alone.</summary>
    public const float DangerThrobRate = 2f;

    /// <summary>How much taller the fill grows at the top of a throb.</summary>
    public const float DangerThrobGrowth = 0.45f;

    /// <summary>Whether the fill throbs now (a fifth of the health or less).</summary>
    public bool IsThrobbing => _throbbing;

    private void ThrobInDanger()
    {
        var fill = healthFill!.Transform;
        var danger = _value > 0f && _value <= 0.2f;
        if (!danger)
        {
            if (!_throbbing) return;
            fill.LocalScale = _fillRest;
            _throbbing = false;
            return;
        }
        if (!_throbbing) _fillRest = fill.LocalScale;
        _throbbing = true;
        var wave = 0.5f - 0.5f * MathF.Cos(Time.Elapsed * DangerThrobRate * MathF.PI * 2f);
        fill.LocalScale = new Vector3(_fillRest.X, _fillRest.Y * (1f + DangerThrobGrowth * wave), _fillRest.Z);
    }

    /// <summary>The fill's colour for a health fraction <paramref name="value"/> (0..1).</summary>
    public Color HealthColor(float value)
    {
        if (value >= 0.5f) return healthyColor;
        if (value <= 0.2f) return dangerColor;
        var t = (value - 0.2f) / 0.3f;
        return t >= 0.5f ? Color.Lerp(warningColor, healthyColor, (t - 0.5f) * 2f) : Color.Lerp(dangerColor, warningColor, t * 2f);
    }

    // Keeps the fill's alpha: the bar's fades own it.
    private void Tint(float value)
    {
        if (healthFill != null) healthFill.Color = HealthColor(value).WithAlpha(healthFill.Color.A);
    }

    private void Drain()
    {
        _phase = Phase.Draining;
        if (backSlider != null && healthSlider != null && backSlider.Value > healthSlider.Value)
        {
            // The last step may go a little below the front slider; it is not raised again.
            backSlider.Value -= DrainSpeed * Time.DeltaTime;
            return;
        }
        if (_closeSlider)
        {
            _phase = Phase.Showing;
            _waited = 0f;
            _phaseFrame = Time.FrameCount;
            return;
        }
        _phase = Phase.Idle;
    }

    // Scaled-time wait that ends on the first frame at which it has fully passed.
    private bool Waited(float seconds)
    {
        _waited += Time.DeltaTime;
        return _waited + 1e-6f >= seconds;
    }

    private void FadeAll(float alpha, float speed)
    {
        EnsureFades();
        var frame = Time.FrameCount;
        for (var i = 0; i < sliderImages.Length; i++)
        {
            _fades[i] = new Fade { Active = true, Target = alpha, Speed = speed, StartFrame = frame };
            _fading = true;
            StepFade(i);
        }
        if (alpha > 0f) ShowCanvas(true);
    }

    private void StepFades(int frame)
    {
        var still = false;
        for (var i = 0; i < _fades.Length; i++)
        {
            if (_fades[i].Active && _fades[i].StartFrame != frame) StepFade(i);
            still |= _fades[i].Active;
        }
        _fading = still;
    }

    private void StepFade(int i)
    {
        var image = sliderImages[i];
        ref var fade = ref _fades[i];
        if (image == null)
        {
            fade.Active = false;
            return;
        }
        var c = image.Color;
        if (c.A == fade.Target)
        {
            fade.Active = false;
            if (fade.Target <= 0f && barCanvas != null && AllClear()) barCanvas.Enabled = false;
            return;
        }
        var a = Mathf.Lerp(c.A, fade.Target, Mathf.Clamp01(fade.Speed * Time.DeltaTime));
        if (MathF.Abs(a - fade.Target) < 0.05f) a = fade.Target;
        image.Color = c.WithAlpha(a);
    }

    private bool AllClear()
    {
        foreach (var image in sliderImages)
        {
            if (image != null && image.Color.A > 0f) return false;
        }
        return true;
    }

    private bool LastFadeDone() => _fades.Length == 0 || !_fades[^1].Active;

    private void EnsureFades()
    {
        if (_fades.Length != sliderImages.Length) _fades = new Fade[sliderImages.Length];
    }

    private struct Fade
    {
        public bool Active;
        public float Target;
        public float Speed;
        public int StartFrame;
    }
}
