/*
 * Reduces the capsule to a world-space segment between two cap centres plus one radius, so each
 * query becomes a distance test against that segment. ComputeWorldShape fills this cache and the
 * bounds from the object's matrix, and changing the height or direction marks it stale through
 * ShapeChanged. The overlap, ray, inertia and ground-point members read the cache as it stands, so
 * RefreshShape must have run first; WorldCenter does that itself.
 */
using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// A capsule in the object's frame: total <see cref="Height"/> (caps included) along the local axis
/// <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z) and <see cref="RoundCollider.Radius"/> across it, turned and scaled with the object.
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    private float _height = 2f;
    private int _direction = 1;
    private Vector3 _p0, _p1;
    private float _worldRadius;

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule runs along: 0 = X, 1 = Y, 2 = Z (other values are clamped).</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override Vector3 WorldCenter
    {
        get
        {
            RefreshShape();
            return (_p0 + _p1) * 0.5f;
        }
    }

    /// <summary>
    /// Uses the cached half length, caps included: radius 0.5 and half length 1 give 2/9 * (0.5 +
    /// 1), about 0.33.
    /// </summary>
    internal override float InertiaPerMass
    {
        get
        {
            var halfLength = Vector3.Distance(_p0, _p1) * 0.5f + _worldRadius;
            return 2f / 9f * (2f * _worldRadius * _worldRadius + halfLength * halfLength);
        }
    }

    private protected override void ComputeWorldShape(in Matrix4x4 m)
    {
        var center = Vector3.Transform(Center, m);
        var axisScale = AxisLength(m, _direction);
        // The cross-section stays round under uneven scale by taking the larger of the two scales
        // across the axis.
        var across = MathF.Max(AxisLength(m, (_direction + 1) % 3), AxisLength(m, (_direction + 2) % 3));
        _worldRadius = Radius * across;
        // Height includes the caps, so the radius comes off each half: height 2 and radius 0.5 at
        // scale 1 leave 0.5. A capsule shorter than its diameter clamps to zero and acts as a
        // sphere.
        var halfSegment = MathF.Max(0f, _height * 0.5f * axisScale - _worldRadius);
        // An axis scaled to zero has no direction, so the matching world axis stands in.
        var axis = SafeNormalize(Axis(m, _direction), _direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ });
        _p0 = center - axis * halfSegment;
        _p1 = center + axis * halfSegment;
        var r = new Vector3(_worldRadius);
        BoundsMin = Vector3.Min(_p0, _p1) - r;
        BoundsMax = Vector3.Max(_p0, _p1) + r;
    }

    internal override bool OverlapsSphere(Vector3 center, float radius)
    {
        var r = radius + _worldRadius;
        return ShapeMath.SqDistancePointSegment(center, _p0, _p1) <= r * r;
    }

    internal override bool OverlapsCapsule(Vector3 a, Vector3 b, float radius)
    {
        var r = radius + _worldRadius;
        return ShapeMath.SqDistanceSegmentSegment(_p0, _p1, a, b) <= r * r;
    }

    internal override bool OverlapsBox(Vector3 center, Vector3 halfExtents) =>
        ShapeMath.SqDistanceSegmentBox(_p0 - center, _p1 - center, halfExtents) <= _worldRadius * _worldRadius;

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!ShapeMath.RayCapsule(origin, direction, _p0, _p1, _worldRadius, maxDistance, out distance)) return false;
        var point = origin + direction * distance;
        // A hit lying on the segment itself, as with zero radius, gives no outward direction, so
        // the normal faces back along the ray.
        normal = SafeNormalize(point - ShapeMath.ClosestPointOnSegment(point, _p0, _p1), -direction);
        return true;
    }

    internal override int GroundPoints(Span<Vector3> points)
    {
        // The lowest point of a sphere is straight down in world space, however the capsule is
        // turned.
        var down = new Vector3(0f, _worldRadius, 0f);
        points[0] = _p0 - down;
        points[1] = _p1 - down;
        return 2;
    }
}
