using System.Collections;
using Roadguard.Platform;

namespace Roadguard.Demo;

/// <summary>
/// Runs the showcase: every few seconds, or when the button is pressed, it bursts the sparks and hands the
/// picture to the other camera. The slider sets how fast the shapes turn.
/// </summary>
public sealed class DemoDirector : Behaviour
{
    public const float SwitchSeconds = 4f;

    public VirtualCamera? Overview;
    public VirtualCamera? Chase;
    public ParticleSystem? Sparks;
    public Text? Caption;
    public DemoSpinner[] Spinners = Array.Empty<DemoSpinner>();

    private float[] _baseSpeeds = Array.Empty<float>();
    private float _speed = 1f;
    private int _shots;

    protected override void Start()
    {
        _baseSpeeds = new float[Spinners.Length];
        for (var i = 0; i < Spinners.Length; i++) _baseSpeeds[i] = Spinners[i].DegreesPerSecond.Length();
        StartRoutine(Cycle());
        Show();
    }

    public void Fire()
    {
        Sparks?.Emit(40);
        _shots++;
        if (Overview != null && Chase != null)
        {
            var chase = Overview.Priority >= Chase.Priority;
            Overview.Priority = chase ? 0 : 10;
            Chase.Priority = chase ? 10 : 0;
        }
        Show();
    }

    public void SetSpeed(float speed)
    {
        _speed = speed;
        for (var i = 0; i < Spinners.Length; i++)
        {
            var d = Spinners[i].DegreesPerSecond;
            if (d.LengthSquared() > 0f) Spinners[i].DegreesPerSecond = System.Numerics.Vector3.Normalize(d) * _baseSpeeds[i] * speed;
        }
        Show();
    }

    private IEnumerator Cycle()
    {
        yield return Wait.Seconds(0.6f);
        Sparks?.Emit(40);
        while (true)
        {
            yield return Wait.Seconds(SwitchSeconds);
            Fire();
        }
    }

    private void Show()
    {
        if (Caption == null) return;
        var camera = Chase != null && Overview != null && Chase.Priority > Overview.Priority ? "chase" : "overview";
        Caption.Value = $"Camera: {camera}   Spin ×{_speed:0.0}\nBursts: {_shots}";
    }
}
