using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Steps every enabled, active <see cref="Animator"/> once per frame after Update. Animators that cull are only
/// stepped here; <see cref="AnimatorCullingSystem"/> poses the ones the main camera sees once the cameras have moved.
/// </summary>
public sealed class AnimatorSystem : RuntimeSystem
{
    private readonly List<Animator?> _animators = new();
    private bool _stepping;
    private bool _holes;
    private bool _posesPending;

    internal bool HasPendingPoses => _posesPending;

    /// <summary>Culling animators posed by the latest frame (seen by the main camera), for reports and tests.</summary>
    public int PosedCount { get; private set; }

    // Made with this system so the culling pass exists, and runs after the cameras, whenever animators do.
    protected internal override void Initialize() => Runtime.System<AnimatorCullingSystem>();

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
        animator.PosePending = false;
        animator.IsPosed = false;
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
                    var dt = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
                    if (a.CullingMode == AnimatorCullingMode.AlwaysAnimate)
                    {
                        a.Advance(dt);
                        a.IsPosed = true;
                    }
                    else if (a.CullingMode == AnimatorCullingMode.StateOnly)
                    {
                        a.Step(dt);
                    }
                    else if (a.PosePending = a.Step(dt))
                    {
                        _posesPending = true;
                    }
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

    /// <summary>
    /// Poses the culling animators stepped this frame that lie within <paramref name="view"/> and their cull distance
    /// of <paramref name="eye"/>; the others keep their last pose. No view (no camera) poses none of them.
    /// </summary>
    internal void PoseSeen(ViewCuller? view, Vector3 eye)
    {
        _posesPending = false;
        var posed = 0;
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a == null || !a.PosePending) continue;
            a.PosePending = false;
            var position = a.Transform.Position;
            var reach = a.CullDistance + a.CullRadius;
            var seen = view != null && Vector3.DistanceSquared(position, eye) <= reach * reach && view.IsVisible(position, a.CullRadius);
            a.IsPosed = seen;
            if (!seen) continue;
            a.ApplyPose();
            posed++;
        }
        PosedCount = posed;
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
