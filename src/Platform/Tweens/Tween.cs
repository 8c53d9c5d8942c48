namespace Roadguard.Platform;

/// <summary>
/// A running interpolation of one value over time. Setters chain (<c>t.TweenScale(...).SetEase(Ease.Linear).OnComplete(...)</c>).
/// A tween starts counting on the frame after it was created and lands exactly on its end value on the frame its
/// time is over; then its completion callback runs once. A tween whose target object is destroyed stops quietly.
/// </summary>
public sealed class Tween
{
    private Action? _onComplete;
    private readonly Action<Tween, float> _apply;

    internal Tween(SceneObject? owner, float duration, Action<Tween, float> apply)
    {
        Owner = owner;
        Duration = MathF.Max(0f, duration);
        _apply = apply;
    }

    /// <summary>The object the tween animates; it ends silently once that object is destroyed.</summary>
    public SceneObject? Owner { get; }

    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool RealTime { get; private set; }
    public bool AutoKill { get; private set; } = true;
    public float Delay { get; private set; }

    /// <summary>Seconds into the current cycle (after the delay).</summary>
    public float Elapsed { get; private set; }
    public int CompletedLoops { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPlaying => !IsKilled && !IsComplete;

    internal int CreatedFrame { get; set; }
    internal float DelayLeft { get; set; }

    /// <summary>Per-tween scratch for shakes (their random points).</summary>
    internal object? State { get; set; }

    internal Action<Tween>? OnLoopRestart { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Runs on real (unscaled) time instead of game time.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        RealTime = realTime;
        return this;
    }

    /// <summary>When false the finished tween stays around and can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        DelayLeft = Delay;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end value and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete)
        {
            Apply(LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f);
            IsComplete = true;
            _onComplete?.Invoke();
        }
        IsKilled = true;
    }

    /// <summary>Plays a finished (not auto-killed) tween again from its start.</summary>
    public void Restart()
    {
        if (IsKilled) return;
        Elapsed = 0f;
        CompletedLoops = 0;
        DelayLeft = Delay;
        IsComplete = false;
        OnLoopRestart?.Invoke(this);
        Apply(0f);
    }

    /// <summary>Advances by <paramref name="delta"/> seconds; returns false once the tween should leave the update list.</summary>
    internal bool Advance(float delta)
    {
        if (IsKilled) return false;
        if (Owner != null && Owner.IsDestroyed)
        {
            IsKilled = true;
            return false;
        }
        if (IsComplete) return !AutoKill;
        if (DelayLeft > 0f)
        {
            DelayLeft -= delta;
            if (DelayLeft > 0f) return true;
            delta = -DelayLeft;
            DelayLeft = 0f;
        }
        Elapsed += delta;
        // Frame times are binary fractions; a tolerance keeps "9 frames of 1/60 s" equal to 0.15 s.
        while (Elapsed + 1e-5f >= Duration)
        {
            CompletedLoops++;
            var finished = Loops > 0 && CompletedLoops >= Loops;
            if (finished)
            {
                Apply(CycleProgress(1f));
                IsComplete = true;
                try
                {
                    _onComplete?.Invoke();
                }
                finally
                {
                    if (AutoKill) IsKilled = true;
                }
                return !AutoKill;
            }
            Elapsed = Duration <= 0f ? 0f : MathF.Max(0f, Elapsed - Duration);
            if (LoopType == LoopType.Restart) OnLoopRestart?.Invoke(this);
            if (Duration <= 0f) return true;
        }
        Apply(CycleProgress(Elapsed / Duration));
        return true;
    }

    private float CycleProgress(float linear)
    {
        var backwards = LoopType == LoopType.Yoyo && CompletedLoops % 2 == 1;
        if (linear >= 1f && LoopType == LoopType.Yoyo) backwards = CompletedLoops % 2 == 0;
        var eased = EaseFunctions.Evaluate(Ease, linear);
        return backwards ? 1f - eased : eased;
    }

    private void Apply(float progress) => _apply(this, progress);
}
