namespace Roadguard.Platform;

/// <summary>Steps every enabled, active <see cref="Animator"/> once per frame after Update.</summary>
public sealed class AnimatorSystem : RuntimeSystem
{
    private readonly List<Animator?> _animators = new();
    private bool _stepping;
    private bool _holes;

    /// <summary>Animators stepped each frame.</summary>
    public int Count { get; private set; }

    internal void Add(Animator animator)
    {
        if (animator.SystemIndex >= 0) return;
        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
        Count++;
    }

    internal void Remove(Animator animator)
    {
        var i = animator.SystemIndex;
        if (i < 0 || i >= _animators.Count || !ReferenceEquals(_animators[i], animator)) return;
        animator.SystemIndex = -1;
        Count--;
        if (_stepping)
        {
            // Leave a hole while iterating; compacted once the pass ends.
            _animators[i] = null;
            _holes = true;
            return;
        }
        var last = _animators.Count - 1;
        var moved = _animators[last];
        _animators[i] = moved;
        // The last one removed is its own replacement: it must keep the mark of being out.
        if (moved != null && !ReferenceEquals(moved, animator)) moved.SystemIndex = i;
        _animators.RemoveAt(last);
    }

    protected internal override void AfterUpdate()
    {
        var time = Runtime.Time;
        _stepping = true;
        try
        {
            // Animators added by an event during this pass wait for the next frame.
            var count = _animators.Count;
            for (var i = 0; i < count; i++)
            {
                var a = _animators[i];
                if (a == null) continue;
                try
                {
                    a.Advance(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
                }
                catch (Exception e)
                {
                    Runtime.ReportException(a, nameof(AnimatorSystem), e);
                }
            }
        }
        finally
        {
            _stepping = false;
        }
        if (_holes) Compact();
    }

    private void Compact()
    {
        _holes = false;
        var write = 0;
        for (var read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a == null) continue;
            a.SystemIndex = write;
            _animators[write++] = a;
        }
        _animators.RemoveRange(write, _animators.Count - write);
    }
}
