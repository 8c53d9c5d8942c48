using Roadguard.Platform;

namespace Roadguard.Demo;

/// <summary>Keeps a spline follower going round a closed path: back to the start whenever it reaches the end.</summary>
public sealed class DemoPatrol : Behaviour
{
    private SplineFollower? _follower;

    protected override void Start() => _follower = GetComponent<SplineFollower>();

    protected override void LateUpdate()
    {
        if (_follower != null && _follower.GetPercent() >= 1.0) _follower.SetPercent(0.0);
    }
}
