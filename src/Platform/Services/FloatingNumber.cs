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
    private Graphic[] _graphics = [];
    private float[] _alphas = [];

    /// <summary>Units per second the number rises, along its parent's up axis.</summary>
    public float RiseSpeed { get; set; } = 1.5f;

    /// <summary>Seconds from spawn to removal.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Fraction of the lifetime after which the number starts to fade out.</summary>
    public float FadeStart { get; set; } = 0.5f;

    /// <summary>Runs on real time, so a paused or slowed game still clears its numbers.</summary>
    public bool UseRealTime { get; set; }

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
        copy.Show(number);
        return copy;
    }

    private FloatingNumber? _template;

    /// <summary>Writes <paramref name="number"/> into the texts below this object.</summary>
    public void Show(float number)
    {
        Number = number;
        var text = Prefix + (Formatter?.Invoke(number) ?? MathF.Round(number).ToString("0", CultureInfo.InvariantCulture)) + Suffix;
        foreach (var label in GetComponentsInChildren<Text>(includeInactive: true)) label.Value = text;
    }

    protected internal override void Awake()
    {
        _graphics = GetComponentsInChildren<Graphic>(includeInactive: true);
        _alphas = new float[_graphics.Length];
        for (var i = 0; i < _graphics.Length; i++) _alphas[i] = _graphics[i].Color.A;
    }

    protected internal override void Update()
    {
        var dt = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Age += dt;
        Transform.LocalPosition += Vector3.UnitY * (RiseSpeed * dt);
        var lifetime = MathF.Max(Lifetime, 1e-4f);
        var fadeFrom = Math.Clamp(FadeStart, 0f, 1f) * lifetime;
        var visible = Age <= fadeFrom ? 1f : Math.Clamp(1f - (Age - fadeFrom) / MathF.Max(lifetime - fadeFrom, 1e-4f), 0f, 1f);
        for (var i = 0; i < _graphics.Length; i++)
        {
            if (_graphics[i] != null) _graphics[i].Color = _graphics[i].Color.WithAlpha(_alphas[i] * visible);
        }
        if (Age < lifetime) return;
        if (_template == null)
        {
            Destroy(SceneObject);
            return;
        }
        SceneObject.SetActive(false);
        GameRuntime.Current.System<FloatingNumberPool>().Return(_template, this);
    }
}
