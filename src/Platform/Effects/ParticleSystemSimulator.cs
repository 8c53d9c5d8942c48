namespace Roadguard.Platform;

/// <summary>
/// Steps the particle systems that are playing or still have particles, once per frame after LateUpdate (so they
/// emit from where their objects ended up). Idle systems cost nothing.
/// </summary>
public sealed class ParticleSystemSimulator : RuntimeSystem
{
    private readonly List<ParticleSystem> _live = new();
    private uint _seed = 0x2545F491u;

    /// <summary>Systems that are playing or have particles, for drawing; may include some that just finished.</summary>
    public IReadOnlyList<ParticleSystem> Live => _live;

    internal void Add(ParticleSystem system)
    {
        if (system.InLiveList) return;
        system.InLiveList = true;
        _live.Add(system);
    }

    internal uint NextSeed() => _seed = _seed * 747796405u + 2891336453u;

    protected internal override void AfterLateUpdate()
    {
        var time = Runtime.Time;
        var write = 0;
        for (var read = 0; read < _live.Count; read++)
        {
            var system = _live[read];
            if (system.NeedsStep)
            {
                try
                {
                    system.Simulate(system.Main.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
                }
                catch (Exception e)
                {
                    Runtime.ReportException(system, nameof(ParticleSystemSimulator), e);
                }
            }
            if (!system.NeedsStep)
            {
                system.InLiveList = false;
                continue;
            }
            _live[write++] = system;
        }
        _live.RemoveRange(write, _live.Count - write);
    }
}
