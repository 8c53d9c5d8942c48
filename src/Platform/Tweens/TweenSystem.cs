namespace Roadguard.Platform;

/// <summary>Advances every tween once per frame after the behaviours' Update and the routines.</summary>
public sealed class TweenSystem : RuntimeSystem
{
    private readonly List<Tween> _tweens = new();

    public int ActiveCount => _tweens.Count;

    internal Tween Add(Tween tween)
    {
        tween.CreatedFrame = Runtime.Time.FrameCount;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween animating <paramref name="owner"/>; returns how many.</summary>
    public int KillAll(SceneObject owner, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (ReferenceEquals(t.Owner, owner) && !t.IsKilled)
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    protected internal override void AfterUpdate()
    {
        var time = Runtime.Time;
        // Tweens created during this pass (completion chains) start next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.CreatedFrame == time.FrameCount) continue;
            try
            {
                t.Advance(t.RealTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
            catch (Exception e)
            {
                t.Kill();
                Runtime.ReportException(null, "tween", e);
            }
        }
        _tweens.RemoveAll(static t => t.IsKilled);
    }

    protected internal override void SceneUnloaded(Scene scene)
    {
        foreach (var t in _tweens) t.Kill();
        _tweens.Clear();
    }
}
