using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Places its object at a fixed percent of a spline, facing along it (or back along it for
/// <see cref="SplineDirection.Backward"/>), moved sideways by <see cref="MotionOffset"/> in the path's frame.
/// It re-places the object when a setting or the spline changes; <see cref="RebuildImmediate"/> does it at once.
/// </summary>
public sealed class SplinePositioner : Behaviour
{
    private SplineComputer? _spline;
    private double _percent;
    private Vector2 _motionOffset;
    private SplineDirection _direction;
    private int _placedVersion = -1;
    private bool _dirty = true;

    /// <summary>The spline to sit on; none leaves the object where it is.</summary>
    public SplineComputer? Spline
    {
        get => _spline;
        set
        {
            _spline = value;
            _dirty = true;
        }
    }

    /// <summary>Where on the spline, 0 to 1 (clamped).</summary>
    public double Percent
    {
        get => _percent;
        set
        {
            _percent = value > 0 ? (value < 1 ? value : 1) : 0;
            _dirty = true;
        }
    }

    /// <summary>Sideways (X, positive to the right of the path) and upward (Y) offset.</summary>
    public Vector2 MotionOffset
    {
        get => _motionOffset;
        set
        {
            _motionOffset = value;
            _dirty = true;
        }
    }

    public SplineDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            _dirty = true;
        }
    }

    public double GetPercent() => _percent;

    public void SetPercent(double percent) => Percent = percent;

    /// <summary>Places the object now.</summary>
    public void RebuildImmediate()
    {
        Place();
    }

    protected internal override void Update()
    {
        if (_spline != null && (_dirty || _placedVersion != _spline.Version)) Place();
    }

    private void Place()
    {
        _dirty = false;
        if (_spline == null) return;
        _placedVersion = _spline.Version;
        var sample = _spline.Evaluate(_percent);
        var facing = _direction == SplineDirection.Forward ? sample.Forward : -sample.Forward;
        Transform.SetPositionAndRotation(sample.Offset(_motionOffset), Mathf.LookRotation(facing, sample.Up));
    }
}
