/*
 * Answers overlap, ray and ground queries from a cached world-space centre and radius.
 * ComputeWorldShape fills both, together with the bounds. WorldCenter calls RefreshShape before
 * reading; the other queries use the cached values as they stand, so the shape must be current
 * before they run.
 */
using System.Numerics;

namespace Roadguard.Platform;

/// <summary>A sphere at <see cref="RoundCollider.Center"/> in the object's frame; its radius grows with the object's largest scale axis.</summary>
public sealed class SphereCollider : RoundCollider
{
    private Vector3 _worldCenter;
    private float _worldRadius;

    internal override Vector3 WorldCenter
    {
        get
        {
            RefreshShape();
            return _worldCenter;
        }
    }

    /// <summary>
    /// Solid sphere, 2/5 r²: a world radius of 2 gives 1.6.
    /// </summary>
    internal override float InertiaPerMass => 0.4f * _worldRadius * _worldRadius;

    private protected override void ComputeWorldShape(in Matrix4x4 m)
    {
        _worldCenter = Vector3.Transform(Center, m);
        // The sphere stays round under uneven scale: Radius 0.5 with axis lengths 1, 3 and 2 gives
        // 1.5.
        _worldRadius = Radius * MathF.Max(AxisLength(m, 0), MathF.Max(AxisLength(m, 1), AxisLength(m, 2)));
        var r = new Vector3(_worldRadius);
        BoundsMin = _worldCenter - r;
        BoundsMax = _worldCenter + r;
    }

    internal override bool OverlapsSphere(Vector3 center, float radius)
    {
        var r = radius + _worldRadius;
        // Squares avoid a root, and touching counts: radii 1 and 2 at distance 3 give 9 <= 9.
        return Vector3.DistanceSquared(center, _worldCenter) <= r * r;
    }

    internal override bool OverlapsCapsule(Vector3 a, Vector3 b, float radius)
    {
        var r = radius + _worldRadius;
        return ShapeMath.SqDistancePointSegment(_worldCenter, a, b) <= r * r;
    }

    internal override bool OverlapsBox(Vector3 center, Vector3 halfExtents) =>
        ShapeMath.SqDistancePointBox(_worldCenter - center, halfExtents) <= _worldRadius * _worldRadius;

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!ShapeMath.RaySphere(origin, direction, _worldCenter, _worldRadius, maxDistance, out distance)) return false;
        normal = SafeNormalize(origin + direction * distance - _worldCenter, -direction);
        return true;
    }

    internal override int GroundPoints(Span<Vector3> points)
    {
        // The lowest point along world Y; an empty span throws here.
        points[0] = _worldCenter - new Vector3(0f, _worldRadius, 0f);
        return 1;
    }
}
