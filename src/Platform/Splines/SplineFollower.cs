using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Moves its object along a spline at <see cref="FollowSpeed"/> world units per scaled second, placing it every
/// frame (position, and heading unless <see cref="ApplyRotation"/> is off). It stops at either end and remembers how
/// far the last move would have gone past it, so a caller can hand that distance on to the next spline.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    private SplineComputer? _spline;
    private double _percent;
    private double _overshoot;
    private bool _lastMoveBackward;

    /// <summary>The spline followed; none leaves the object where it is.</summary>
    public SplineComputer? Spline
    {
        get => _spline;
        set
        {
            if (ReferenceEquals(_spline, value)) return;
            _spline = value;
            _overshoot = 0;
        }
    }

    /// <summary>World units per second; a negative speed moves against <see cref="Direction"/>.</summary>
    public float FollowSpeed { get; set; }

    /// <summary>When false the follower holds its percent but still places its object.</summary>
    public bool Follow { get; set; } = true;

    /// <summary>Which way a positive speed moves and the object faces.</summary>
    public SplineDirection Direction { get; set; } = SplineDirection.Forward;

    /// <summary>Sideways (X) and upward (Y) offset from the path, in the path's frame.</summary>
    public Vector2 MotionOffset { get; set; }

    public bool ApplyRotation { get; set; } = true;

    /// <summary>Raised once each time a move arrives at the end it is heading for.</summary>
    public event Action? EndReached;

    /// <summary>The sample the object was last placed at.</summary>
    public SplineSample Result { get; private set; }

    /// <summary>Distance the last move would have gone past the end it stopped at (0 if it did not reach one).</summary>
    public double LeftoverDistance => _overshoot;

    /// <summary>
    /// The percent the last move would have reached without the ends: beyond 1 (or below 0) by the leftover
    /// distance. Measure it with <see cref="SplineComputer.CalculateLength"/>.
    /// </summary>
    public double UnclippedPercent
    {
        get
        {
            var length = _spline?.Length ?? 0;
            if (_overshoot <= 0 || length <= 0) return _percent;
            var beyond = _overshoot / length;
            return _percent >= 1 ? 1 + beyond : -beyond;
        }
    }

    /// <summary>Index of the segment (point i to point i + 1) the follower is on.</summary>
    public int CurrentSegmentIndex => _spline?.GetSegmentIndex(_percent) ?? 0;

    public double GetPercent() => _percent;

    /// <summary>Moves to <paramref name="percent"/> (clamped to 0..1) and places the object at once.</summary>
    public void SetPercent(double percent)
    {
        _percent = percent > 0 ? (percent < 1 ? percent : 1) : 0;
        _overshoot = 0;
        Place();
    }

    /// <summary>Places the object on the spline's current shape now instead of on the next frame.</summary>
    public void RebuildImmediate()
    {
        Place();
    }

    /// <summary>
    /// Puts the follower on <paramref name="next"/>, at its start (its end when the last move went backward), and
    /// travels on by the leftover distance of the last move.
    /// </summary>
    public void SwitchSpline(SplineComputer next)
    {
        var leftover = _overshoot;
        var backward = _lastMoveBackward;
        Spline = next;
        SetPercent(backward ? next.Travel(1, leftover, SplineDirection.Backward) : next.Travel(0, leftover));
    }

    /// <summary>Travels <paramref name="distance"/> world units (negative goes back) and places the object.</summary>
    public void Move(double distance)
    {
        if (_spline == null) return;
        var signed = Direction == SplineDirection.Forward ? distance : -distance;
        var length = _spline.Length;
        var before = _percent;
        _percent = _spline.Travel(before, signed);
        _overshoot = 0;
        if (signed != 0) _lastMoveBackward = signed < 0;
        var headingEnd = signed > 0 ? 1.0 : 0.0;
        var atEnd = signed != 0 && _percent == headingEnd;
        if (atEnd && length > 0) _overshoot = Math.Max(Math.Abs(signed) - Math.Abs(headingEnd - before) * length, 0);
        Place();
        if (atEnd && before != headingEnd) EndReached?.Invoke();
    }

    // Placed every frame, moving or not, so a rebuilt spline or a new offset shows at once.
    protected internal override void Update()
    {
        if (_spline == null) return;
        if (Follow && FollowSpeed != 0f) Move(FollowSpeed * Time.DeltaTime);
        else Place();
    }

    private void Place()
    {
        if (_spline == null) return;
        var sample = _spline.Evaluate(_percent);
        Result = sample;
        var position = sample.Offset(MotionOffset);
        if (!ApplyRotation)
        {
            Transform.Position = position;
            return;
        }
        var facing = Direction == SplineDirection.Forward ? sample.Forward : -sample.Forward;
        Transform.SetPositionAndRotation(position, Mathf.LookRotation(facing, sample.Up));
    }
}
