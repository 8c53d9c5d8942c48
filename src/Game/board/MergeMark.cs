/// <summary>
/// The merge highlight's second cue, for players who cannot tell its green from its red: over a lit part a tick
/// that pulses marks a partner, a still cross a part the held one can never merge with.
/// </summary>
public sealed class MergeMark : Behaviour
{
    /// <summary>Pulses per second of a partner's tick, and how much it grows at the top of one.</summary>
    public const float PulseRate = 2.5f;
    public const float PulseGrowth = 0.2f;

    public SceneObject? tick;
    public SceneObject? cross;

    private Vector3 _restScale = Vector3.One;

    /// <summary>The mark shown now: true for the tick, false for the cross, null for none.</summary>
    public bool? Shown { get; private set; }

    protected override void Awake()
    {
        if (tick != null) _restScale = tick.Transform.LocalScale;
        Show(null);
    }

    public void Show(bool? partner)
    {
        Shown = partner;
        tick?.SetActive(partner == true);
        cross?.SetActive(partner == false);
        if (tick != null) tick.Transform.LocalScale = _restScale;
    }

    protected override void Update()
    {
        if (Shown != true || tick == null) return;
        var wave = 0.5f - 0.5f * MathF.Cos(Time.UnscaledElapsed * PulseRate * MathF.PI * 2f);
        tick.Transform.LocalScale = _restScale * (1f + PulseGrowth * wave);
    }
}
