using System.Globalization;
using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// A number that appears where something happened, rises and fades away: damage dealt, coins earned. The template
/// carries the look (texts and images below it, a world-space or screen canvas) and the motion; <see cref="Spawn"/>
/// copies it to a position and writes the number into every <see cref="Text"/> below it.
/// </summary>
public sealed class FloatingNumber : Behaviour
{
    private const int MaxCachedTexts = 256;

    private Graphic[] _graphics = [];
    private float[] _alphas = [];

    [NonSerialized]
    private Text[]? _labels;

    // Kept on the template: the texts its copies have shown, by number, so a stream of hits builds no strings.
    [NonSerialized]
    private TextCache? _shownTexts;

    /// <summary>Units per second the number rises, along its parent's up axis.</summary>
    public float RiseSpeed { get; set; } = 1.5f;

    /// <summary>Seconds from spawn to removal.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Fraction of the lifetime after which the number starts to fade out.</summary>
    public float FadeStart { get; set; } = 0.5f;

    /// <summary>Runs on real time, so a paused or slowed game still clears its numbers.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>
    /// A share of the number's opacity set from outside (e.g. fading it near the camera), shown at once; back to 1
    /// on every spawn.
    /// </summary>
    public float Visibility
    {
        get => _visibility;
        set
        {
            if (_visibility == value) return;
            _visibility = value;
            ApplyAlpha();
        }
    }

    private float _visibility = 1f;

    public string Prefix { get; set; } = "";
    public string Suffix { get; set; } = "";

    /// <summary>Turns the number into text; null shows it rounded to a whole number.</summary>
    public Func<float, string>? Formatter { get; set; }

    public float Number { get; private set; }

    /// <summary>Seconds since this copy was spawned.</summary>
    public float Age { get; private set; }

    /// <summary>A copy of <paramref name="template"/> at world <paramref name="position"/> showing <paramref name="number"/>.</summary>
    /// <remarks>Finished copies go back to a pool per template and are reused, so a hit does not build a new hierarchy.</remarks>
    public static FloatingNumber Spawn(FloatingNumber template, Vector3 position, float number, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = GameRuntime.Current.System<FloatingNumberPool>().Take(template);
        if (copy != null)
        {
            if (copy.Transform.Parent != parent) copy.Transform.SetParent(parent, false);
            copy.Age = 0f;
            copy.Transform.Rotation = template.Transform.Rotation;
            copy.Transform.LocalScale = template.Transform.LocalScale;
            copy.SceneObject.SetActive(true);
        }
        else
        {
            copy = Instantiate(template, parent);
            copy._template = template;
        }
        copy.Transform.Position = position;
        copy.Visibility = 1f;
        copy.Show(number);
        return copy;
    }

    private FloatingNumber? _template;

    /// <summary>
    /// Makes finished copies of <paramref name="template"/> until <paramref name="count"/> wait for reuse, so a fight
    /// that shows many numbers at once copies none mid-fight.
    /// </summary>
    public static void Warm(FloatingNumber template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        var pool = GameRuntime.Current.System<FloatingNumberPool>();
        while (pool.FreeCountOf(template) < count)
        {
            var copy = Instantiate(template);
            copy._template = template;
            copy._labels ??= copy.GetComponentsInChildren<Text>(includeInactive: true);
            copy.SceneObject.SetActive(false);
            pool.Return(template, copy);
        }
    }

    /// <summary>Writes <paramref name="number"/> into the texts below this object.</summary>
    public void Show(float number)
    {
        Number = number;
        var owner = _template ?? this;
        var cache = owner._shownTexts ??= new TextCache();
        // Without a formatter only the rounded number shows, so numbers that round alike share one text.
        var key = Formatter == null ? MathF.Round(number) : number;
        var text = cache.Find(key, Prefix, Suffix, Formatter);
        if (text == null)
        {
            text = Prefix + (Formatter?.Invoke(number) ?? key.ToString("0", CultureInfo.InvariantCulture)) + Suffix;
            cache.Add(key, text, MaxCachedTexts);
        }
        _labels ??= GetComponentsInChildren<Text>(includeInactive: true);
        for (var i = 0; i < _labels.Length; i++) _labels[i].Value = text;
    }

    /// <summary>Texts by number for one prefix, suffix and formatter; forgotten when any of them changes or it fills up.</summary>
    private sealed class TextCache
    {
        private readonly Dictionary<float, string> _texts = new();
        private string _prefix = "";
        private string _suffix = "";
        private Func<float, string>? _formatter;

        public string? Find(float number, string prefix, string suffix, Func<float, string>? formatter)
        {
            if (!ReferenceEquals(prefix, _prefix) || !ReferenceEquals(suffix, _suffix) || !ReferenceEquals(formatter, _formatter))
            {
                _texts.Clear();
                _prefix = prefix;
                _suffix = suffix;
                _formatter = formatter;
                return null;
            }
            return _texts.TryGetValue(number, out var text) ? text : null;
        }

        public void Add(float number, string text, int limit)
        {
            if (_texts.Count >= limit) _texts.Clear();
            _texts[number] = text;
        }
    }

    protected internal override void Awake()
    {
        _graphics = GetComponentsInChildren<Graphic>(includeInactive: true);
        _alphas = new float[_graphics.Length];
        for (var i = 0; i < _graphics.Length; i++) _alphas[i] = _graphics[i].Color.A;
    }

    // The fade of its age times the share set from outside.
    private void ApplyAlpha()
    {
        var lifetime = MathF.Max(Lifetime, 1e-4f);
        var fadeFrom = Math.Clamp(FadeStart, 0f, 1f) * lifetime;
        var visible = Age <= fadeFrom ? 1f : Math.Clamp(1f - (Age - fadeFrom) / MathF.Max(lifetime - fadeFrom, 1e-4f), 0f, 1f);
        visible *= Math.Clamp(_visibility, 0f, 1f);
        for (var i = 0; i < _graphics.Length; i++)
        {
            if (_graphics[i] != null) _graphics[i].Color = _graphics[i].Color.WithAlpha(_alphas[i] * visible);
        }
    }

    /// <summary>Starts the number's life again where it is, as when a new amount is added into it.</summary>
    public void Renew()
    {
        Age = 0f;
        ApplyAlpha();
    }

    /// <summary>Ends the number now: back to its template's pool, or destroyed when it was not copied from one.</summary>
    public void Finish()
    {
        if (IsDestroyed || !SceneObject.ActiveSelf) return;
        if (_template == null)
        {
            Destroy(SceneObject);
            return;
        }
        SceneObject.SetActive(false);
        GameRuntime.Current.System<FloatingNumberPool>().Return(_template, this);
    }

    protected internal override void Update()
    {
        var dt = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Age += dt;
        Transform.LocalPosition += Vector3.UnitY * (RiseSpeed * dt);
        ApplyAlpha();
        if (Age >= MathF.Max(Lifetime, 1e-4f)) Finish();
    }
}
