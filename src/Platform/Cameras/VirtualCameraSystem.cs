namespace Roadguard.Platform;

/// <summary>
/// Keeps the switched-on virtual cameras and brains, and runs every brain after LateUpdate, once the targets have
/// moved for the frame.
/// </summary>
public sealed class VirtualCameraSystem : RuntimeSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _stamp;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>The camera that should be live: highest priority, then the most recently raised.</summary>
    public VirtualCamera? FindLive()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (best == null || cam.Priority > best.Priority || (cam.Priority == best.Priority && cam.RaisedStamp > best.RaisedStamp)) best = cam;
        }
        return best;
    }

    internal long NextStamp() => ++_stamp;

    internal void Register(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Register(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);

    protected internal override void AfterLateUpdate()
    {
        for (var i = 0; i < _brains.Count; i++)
        {
            try
            {
                _brains[i].UpdateBrain();
            }
            catch (Exception e)
            {
                Runtime.ReportException(_brains[i], nameof(AfterLateUpdate), e);
            }
        }
    }
}
