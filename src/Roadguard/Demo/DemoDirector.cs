using System.Collections;
using Roadguard.Platform;

namespace Roadguard.Demo;

/// <summary>
/// Runs the showcase: every few seconds, or when <see cref="Fire"/> is called from a button, it bursts the sparks
/// and hands the picture to the other camera.
/// </summary>
public sealed class DemoDirector : Behaviour
{
    public const float SwitchSeconds = 4f;

    private static readonly Wait Switch = Wait.Seconds(SwitchSeconds);

    public VirtualCamera? Overview;
    public VirtualCamera? Chase;
    public ParticleSystem? Sparks;

    protected override void Start() => StartRoutine(Cycle());

    public void Fire()
    {
        Sparks?.Emit(40);
        if (Overview == null || Chase == null) return;
        var toChase = Overview.Priority >= Chase.Priority;
        Overview.Priority = toChase ? 0 : 10;
        Chase.Priority = toChase ? 10 : 0;
    }

    private IEnumerator Cycle()
    {
        yield return Wait.Seconds(0.6f);
        Sparks?.Emit(40);
        while (true)
        {
            yield return Switch;
            Fire();
        }
    }
}
