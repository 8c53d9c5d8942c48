using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// A path through world-space points. Percents are shares of the path's length: percent p lies p × <see cref="Length"/>
/// units from the first point, so lengths and travel are plain arithmetic and agree exactly with each other.
/// The curve is sampled into an arc-length table once per change (points, type or sample rate) and every query reads
/// that table; <see cref="Version"/> counts the rebuilds so followers and positioners know when to re-place.
/// </summary>
public sealed class SplineComputer : Component
{
    private const int MaxSampleRate = 1000;

    private Vector3[] _points = Array.Empty<Vector3>();
    private int _pointCount;
    private SplineType _type = SplineType.CatmullRom;
    private int _sampleRate = 10;
    private bool _dirty = true;

    // Per segment: cubic coefficients of p(t) = a t³ + b t² + c t + d for t in [0, 1].
    private Vector3[] _coefA = Array.Empty<Vector3>();
    private Vector3[] _coefB = Array.Empty<Vector3>();
    private Vector3[] _coefC = Array.Empty<Vector3>();
    private Vector3[] _coefD = Array.Empty<Vector3>();

    // The arc-length table: sample k sits at curve parameter k / sampleRate (segment index + local t).
    private double[] _sampleDistance = Array.Empty<double>();
    private Vector3[] _samplePosition = Array.Empty<Vector3>();
    private double[] _pointDistance = Array.Empty<double>();
    private double _length;
    private int _version;

    /// <summary>How the points are joined. Changing it rebuilds the path.</summary>
    public SplineType Type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            _dirty = true;
        }
    }

    /// <summary>Table samples per segment between two points (1 to 1000). More samples measure curves more closely.</summary>
    public int SampleRate
    {
        get => _sampleRate;
        set
        {
            var clamped = Math.Clamp(value, 1, MaxSampleRate);
            if (_sampleRate == clamped) return;
            _sampleRate = clamped;
            _dirty = true;
        }
    }

    public int PointCount => _pointCount;

    /// <summary>Full length of the path in world units.</summary>
    public double Length
    {
        get
        {
            EnsureBuilt();
            return _length;
        }
    }

    /// <summary>Raised by one on every rebuild.</summary>
    public int Version
    {
        get
        {
            EnsureBuilt();
            return _version;
        }
    }

    /// <summary>
    /// Replaces the points (world space). Points with a non-finite coordinate are left out, so a damaged saved road
    /// still gives a usable path instead of poisoning every length with NaN.
    /// </summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        if (_points.Length < points.Length) _points = new Vector3[points.Length];
        var count = 0;
        foreach (var p in points)
        {
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) _points[count++] = p;
        }
        _pointCount = count;
        _dirty = true;
    }

    public void SetPoints(IReadOnlyList<Vector3> points)
    {
        var copy = new Vector3[points.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = points[i];
        SetPoints(copy);
    }

    /// <summary>The point at <paramref name="index"/>, clamped to the existing points; the origin when there are none.</summary>
    public Vector3 GetPoint(int index) => _pointCount == 0 ? Vector3.Zero : _points[Math.Clamp(index, 0, _pointCount - 1)];

    /// <summary>Rebuilds the table now rather than on the next query.</summary>
    public void RebuildImmediate()
    {
        _dirty = true;
        EnsureBuilt();
    }

    /// <summary>
    /// The percent at which point <paramref name="index"/> lies. Indices are clamped to the points, so the index
    /// <see cref="PointCount"/> (one past the last) gives the end, 1.
    /// </summary>
    public double GetPointPercent(int index)
    {
        EnsureBuilt();
        if (_pointCount == 0 || _length <= 0) return 0;
        return _pointDistance[Math.Clamp(index, 0, _pointCount - 1)] / _length;
    }

    /// <summary>
    /// Length of the path between two percents (never negative). Percents beyond 0 or 1 count as a straight
    /// continuation past that end, one full length per unit: that is what a follower's unclipped percent measures.
    /// </summary>
    public double CalculateLength(double from = 0, double to = 1)
    {
        EnsureBuilt();
        var d = Math.Abs(to - from) * _length;
        return double.IsFinite(d) ? d : 0;
    }

    /// <summary>
    /// The percent reached by travelling <paramref name="distance"/> world units from <paramref name="start"/> in
    /// <paramref name="direction"/>, stopping at the ends.
    /// </summary>
    public double Travel(double start, double distance, SplineDirection direction = SplineDirection.Forward)
    {
        EnsureBuilt();
        start = Clamp01(start);
        if (_length <= 0 || !double.IsFinite(distance)) return start;
        var signed = direction == SplineDirection.Forward ? distance : -distance;
        return Clamp01(start + signed / _length);
    }

    /// <summary>Index of the segment (from point i to point i + 1) that <paramref name="percent"/> lies on.</summary>
    public int GetSegmentIndex(double percent)
    {
        EnsureBuilt();
        if (_pointCount < 2) return 0;
        var s = Clamp01(percent) * _length;
        var index = Array.BinarySearch(_pointDistance, 0, _pointCount, s);
        if (index < 0) index = ~index - 1;
        // Several points can share one distance (duplicates); the segment is the last one starting there.
        while (index + 1 < _pointCount - 1 && _pointDistance[index + 1] <= s) index++;
        return Math.Clamp(index, 0, _pointCount - 2);
    }

    /// <summary>Position, heading and up at <paramref name="percent"/> (clamped to 0..1).</summary>
    public SplineSample Evaluate(double percent)
    {
        EnsureBuilt();
        percent = Clamp01(percent);
        if (_pointCount == 0) return new SplineSample(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, percent);
        if (_pointCount == 1 || _length <= 0) return Frame(_points[0], Vector3.UnitZ, percent);

        var s = percent * _length;
        var last = _sampleDistance.Length - 1;
        var k = Array.BinarySearch(_sampleDistance, s);
        if (k < 0) k = ~k - 1;
        k = Math.Clamp(k, 0, last - 1);
        var span = _sampleDistance[k + 1] - _sampleDistance[k];
        var frac = span > 0 ? (s - _sampleDistance[k]) / span : 0;
        var u = (k + frac) / _sampleRate;
        var segment = Math.Min((int)u, _pointCount - 2);
        var t = (float)(u - segment);

        var position = _coefD[segment] + t * (_coefC[segment] + t * (_coefB[segment] + t * _coefA[segment]));
        var tangent = _coefC[segment] + t * (2f * _coefB[segment] + t * 3f * _coefA[segment]);
        if (tangent.LengthSquared() < 1e-10f) tangent = ChordNear(k);
        return Frame(position, tangent, percent);
    }

    /// <summary>World position at <paramref name="percent"/>.</summary>
    public Vector3 EvaluatePosition(double percent) => Evaluate(percent).Position;

    private static SplineSample Frame(Vector3 position, Vector3 tangent, double percent)
    {
        var forward = Vector3.Normalize(tangent);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-8f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        return new SplineSample(position, forward, up, percent);
    }

    // A usable heading where the curve stands still (a duplicated point): the nearest non-empty chord of the table.
    private Vector3 ChordNear(int k)
    {
        for (var step = 0; step < _samplePosition.Length; step++)
        {
            var ahead = k + step;
            if (ahead + 1 < _samplePosition.Length)
            {
                var d = _samplePosition[ahead + 1] - _samplePosition[ahead];
                if (d.LengthSquared() > 1e-10f) return d;
            }
            var behind = k - step;
            if (behind >= 0 && behind + 1 < _samplePosition.Length)
            {
                var d = _samplePosition[behind + 1] - _samplePosition[behind];
                if (d.LengthSquared() > 1e-10f) return d;
            }
        }
        return Vector3.UnitZ;
    }

    private void EnsureBuilt()
    {
        if (!_dirty) return;
        _dirty = false;
        _version++;
        var segments = Math.Max(_pointCount - 1, 0);
        Resize(ref _coefA, segments);
        Resize(ref _coefB, segments);
        Resize(ref _coefC, segments);
        Resize(ref _coefD, segments);
        Resize(ref _pointDistance, _pointCount);
        for (var i = 0; i < segments; i++) BuildSegment(i);

        var samples = segments == 0 ? 0 : segments * _sampleRate + 1;
        Resize(ref _sampleDistance, samples);
        Resize(ref _samplePosition, samples);
        var total = 0.0;
        for (var k = 0; k < samples; k++)
        {
            var segment = Math.Min(k / _sampleRate, segments - 1);
            var t = (float)(k - segment * _sampleRate) / _sampleRate;
            var p = _coefD[segment] + t * (_coefC[segment] + t * (_coefB[segment] + t * _coefA[segment]));
            if (k > 0) total += Vector3.Distance(_samplePosition[k - 1], p);
            _samplePosition[k] = p;
            _sampleDistance[k] = total;
            if (k % _sampleRate == 0) _pointDistance[k / _sampleRate] = total;
        }
        if (_pointCount == 1) _pointDistance[0] = 0;
        _length = total;
    }

    private void BuildSegment(int i)
    {
        var p1 = _points[i];
        var p2 = _points[i + 1];
        if (_type == SplineType.Linear)
        {
            _coefA[i] = Vector3.Zero;
            _coefB[i] = Vector3.Zero;
            _coefC[i] = p2 - p1;
            _coefD[i] = p1;
            return;
        }

        // Open ends get mirrored neighbours so the curve leaves the first point and reaches the last one straight.
        var p0 = i > 0 ? _points[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 < _pointCount ? _points[i + 2] : 2f * p2 - p1;
        if (_type == SplineType.BSpline)
        {
            // Uniform cubic B-spline; the mirrored neighbours put its ends exactly on the end points.
            _coefA[i] = (-p0 + 3f * p1 - 3f * p2 + p3) / 6f;
            _coefB[i] = (3f * p0 - 6f * p1 + 3f * p2) / 6f;
            _coefC[i] = (p2 - p0) / 2f;
            _coefD[i] = (p0 + 4f * p1 + p2) / 6f;
            return;
        }
        var dt0 = KnotInterval(p0, p1);
        var dt1 = KnotInterval(p1, p2);
        var dt2 = KnotInterval(p2, p3);
        var m1 = ((p1 - p0) / dt0 - (p2 - p0) / (dt0 + dt1) + (p2 - p1) / dt1) * dt1;
        var m2 = ((p2 - p1) / dt1 - (p3 - p1) / (dt1 + dt2) + (p3 - p2) / dt2) * dt1;

        // Cubic Hermite from p1 to p2 with tangents m1, m2, in power form.
        _coefA[i] = 2f * p1 - 2f * p2 + m1 + m2;
        _coefB[i] = -3f * p1 + 3f * p2 - 2f * m1 - m2;
        _coefC[i] = m1;
        _coefD[i] = p1;
    }

    // Centripetal parameterisation: knots spaced by the square root of the chord length.
    private static float KnotInterval(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static void Resize<T>(ref T[] array, int length)
    {
        if (array.Length != length) array = new T[length];
    }

    private static double Clamp01(double v) => v > 0 ? (v < 1 ? v : 1) : 0;
}
