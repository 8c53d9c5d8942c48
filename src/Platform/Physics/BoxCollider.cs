/*
 * Answers overlap, ray and ground-point queries for a turned, scaled box from a cached world
 * centre, three unit axes and half extents. The setters only mark that cache stale;
 * ComputeWorldShape rebuilds it when the base class refreshes. WorldCenter refreshes by itself,
 * but the other queries read the cache as it stands, so a refresh must come between the last
 * change and the query.
 */
using System.Numerics;

namespace Roadguard.Platform;

/// <summary>A box in the object's local frame: <see cref="Center"/> and full <see cref="Size"/>, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private Vector3 _worldCenter, _axisX, _axisY, _axisZ, _half;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Negative sizes become their magnitude, so the half extents cannot turn negative and
            // swap the bounds.
            _size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    internal override Vector3 WorldCenter
    {
        get
        {
            RefreshShape();
            return _worldCenter;
        }
    }

    /// <summary>
    /// The mean of a solid box's three principal moments: a unit cube has halves of 0.5, giving 2/9
    /// * 0.75 = 1/6.
    /// </summary>
    internal override float InertiaPerMass => 2f / 9f * _half.LengthSquared();

    private protected override void ComputeWorldShape(in Matrix4x4 m)
    {
        _worldCenter = Vector3.Transform(_center, m);
        var sx = AxisLength(m, 0);
        var sy = AxisLength(m, 1);
        var sz = AxisLength(m, 2);
        // An axis scaled to zero has no direction, so a unit axis stands in and the box is merely
        // flat there.
        _axisX = SafeNormalize(Axis(m, 0), Vector3.UnitX);
        _axisY = SafeNormalize(Axis(m, 1), Vector3.UnitY);
        _axisZ = SafeNormalize(Axis(m, 2), Vector3.UnitZ);
        _half = new Vector3(_size.X * sx, _size.Y * sy, _size.Z * sz) * 0.5f;
        // Each world axis sums what the three box axes reach along it: halves of 1 turned 45
        // degrees about Y reach 0.707 + 0.707 = 1.414 in X and Z.
        var extent = Vector3.Abs(_axisX) * _half.X + Vector3.Abs(_axisY) * _half.Y + Vector3.Abs(_axisZ) * _half.Z;
        BoundsMin = _worldCenter - extent;
        BoundsMax = _worldCenter + extent;
    }

    private Vector3 ToLocal(Vector3 world)
    {
        // Scale already sits in _half, so local distances remain in world units and compare
        // directly with a radius.
        var d = world - _worldCenter;
        return new Vector3(Vector3.Dot(d, _axisX), Vector3.Dot(d, _axisY), Vector3.Dot(d, _axisZ));
    }

    private Vector3 DirectionToLocal(Vector3 d) => new(Vector3.Dot(d, _axisX), Vector3.Dot(d, _axisY), Vector3.Dot(d, _axisZ));

    internal override bool OverlapsSphere(Vector3 center, float radius) =>
        ShapeMath.SqDistancePointBox(ToLocal(center), _half) <= radius * radius;

    internal override bool OverlapsCapsule(Vector3 a, Vector3 b, float radius) =>
        ShapeMath.SqDistanceSegmentBox(ToLocal(a), ToLocal(b), _half) <= radius * radius;

    internal override bool OverlapsBox(Vector3 center, Vector3 halfExtents) =>
        ShapeMath.OrientedBoxOverlapsAxisBox(_worldCenter, _axisX, _axisY, _axisZ, _half, center, halfExtents);

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!ShapeMath.RayBox(ToLocal(origin), DirectionToLocal(direction), _half, maxDistance, out distance, out var local)) return false;
        // The normal comes back in box coordinates and is turned to world axes here.
        normal = _axisX * local.X + _axisY * local.Y + _axisZ * local.Z;
        return true;
    }

    internal override int GroundPoints(Span<Vector3> points)
    {
        // Writes all eight corners, so the span needs room for eight.
        var i = 0;
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    points[i++] = _worldCenter + _axisX * (_half.X * sx) + _axisY * (_half.Y * sy) + _axisZ * (_half.Z * sz);
                }
            }
        }
        return i;
    }
}
