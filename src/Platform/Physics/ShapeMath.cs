/*
 * Answers geometric queries on segments, boxes, spheres and capsules from the arguments alone,
 * with no stored state. Distances between shapes come back squared, so compare them with a squared
 * radius. Box tests other than the oriented one expect their input already moved into the frame of
 * a box centred at the origin. The larger tests build on the smaller: segment against box first
 * asks SegmentTouchesBox and then samples SqDistancePointBox, while RayCapsule combines
 * SqDistancePointSegment, two RaySphere calls and its own cylinder test.
 */
using System.Numerics;

namespace Roadguard.Platform;

/// <summary>Exact distance, overlap and ray tests between the primitive shapes colliders and queries use.</summary>
internal static class ShapeMath
{
    public static float SqDistancePointSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lenSq = ab.LengthSquared();
        // Projects p onto the line as a fraction of ab, clamped so the nearest point stays between
        // the ends. A zero-length segment uses a, which avoids dividing by zero.
        var t = lenSq > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lenSq, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lenSq = ab.LengthSquared();
        var t = lenSq > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lenSq, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p1–q1 and p2–q2 (closest points by clamped parameters).</summary>
    public static float SqDistanceSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Segments whose squared length is at most 1e-12 count as points, since a and e are
        // divisors below.
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Nearest point on the first line to the second, clamped to the segment. Parallel
                // segments make denom nearly zero; any s would then do as a start, so 0 is taken
                // and t is derived from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves 0..1 it is pinned to that end and s is solved again for the pinned
                // point. For (0,0,0)–(2,0,0) and (3,1,0)–(3,4,0), s clamps to 1, t comes out at
                // -1/3 and is pinned to 0, s stays 1, and the squared distance is 2.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Squared distance from a point to the box centred at the origin with half extents <paramref name="half"/>.</summary>
    public static float SqDistancePointBox(Vector3 p, Vector3 half)
    {
        var clamped = Vector3.Clamp(p, -half, half);
        return Vector3.DistanceSquared(p, clamped);
    }

    /// <summary>Squared distance from segment a–b to the origin-centred box with half extents <paramref name="half"/>.</summary>
    public static float SqDistanceSegmentBox(Vector3 a, Vector3 b, Vector3 half)
    {
        // Gives an exact 0 on contact, where the search below could stop at a tiny positive value.
        if (SegmentTouchesBox(a, b, half)) return 0f;
        // Distance to a convex set along a line is convex in the parameter, so a bracketing search converges on the minimum.
        float lo = 0f, hi = 1f;
        var d = b - a;
        // Each pass drops the third that cannot hold the minimum, so 40 passes shrink the interval
        // to about 1e-7 of the segment.
        for (var i = 0; i < 40; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            if (SqDistancePointBox(a + d * m1, half) <= SqDistancePointBox(a + d * m2, half)) hi = m2;
            else lo = m1;
        }
        return SqDistancePointBox(a + d * ((lo + hi) * 0.5f), half);
    }

    /// <summary>
    /// Clips the parameter range 0..1 against the box's three slabs; the segment touches if some
    /// range survives, and contact with a face counts. From x = -3 to 1 with half extent 1, the x
    /// slab leaves 0.5..1.
    /// </summary>
    internal static bool SegmentTouchesBox(Vector3 a, Vector3 b, Vector3 half)
    {
        var d = b - a;
        float tMin = 0f, tMax = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var dir = d[axis];
            var h = half[axis];
            // A segment parallel to this slab never crosses its planes, so it is either outside
            // for good or unrestricted here; dividing by dir would be meaningless.
            if (MathF.Abs(dir) < 1e-12f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            var t1 = (-h - o) / dir;
            var t2 = (h - o) / dir;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        return true;
    }

    /// <summary>
    /// Separating-axis test between an oriented box (centre, unit axes, half extents) and a world-axis box.
    /// </summary>
    public static bool OrientedBoxOverlapsAxisBox(Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half, Vector3 boxCenter, Vector3 boxHalf)
    {
        // R[i][j] = A_i · E_j, where E are the world axes; the query box is B.
        Span<Vector3> a = stackalloc Vector3[3] { ax, ay, az };
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = a[i][j];
                // Parallel edges give a cross product near zero, where rounding could invent a
                // separating axis. The small margin leans such cases towards overlap.
                absR[i * 3 + j] = MathF.Abs(a[i][j]) + 1e-6f;
            }
        }
        // Translation in the oriented box's frame.
        var tw = boxCenter - center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(tw, ax), Vector3.Dot(tw, ay), Vector3.Dot(tw, az) };

        // The oriented box's own axes: the boxes are apart if the centre offset exceeds the sum of
        // both projected half sizes. Exact contact counts as overlap. ax, ay and az must be unit
        // length and perpendicular for these projections to hold.
        for (var i = 0; i < 3; i++)
        {
            var ra = half[i];
            var rb = boxHalf.X * absR[i * 3] + boxHalf.Y * absR[i * 3 + 1] + boxHalf.Z * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        // The world axes, where the offset tw needs no projection.
        for (var j = 0; j < 3; j++)
        {
            var ra = half.X * absR[j] + half.Y * absR[3 + j] + half.Z * absR[6 + j];
            var rb = boxHalf[j];
            if (MathF.Abs(tw[j]) > ra + rb) return false;
        }
        // The nine edge-against-edge axes catch boxes that no face axis separates. The cross
        // products are not normalised, which is harmless because dist, ra and rb scale alike.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // Axis A_i × E_j.
                var ra = half[i1] * absR[i2 * 3 + j] + half[i2] * absR[i1 * 3 + j];
                var rb = boxHalf[j1] * absR[i * 3 + j2] + boxHalf[j2] * absR[i * 3 + j1];
                var dist = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (dist > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Ray against the origin-centred box; the hit normal is in the box's frame. Starting inside is no hit.</summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, Vector3 half, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // Starting tMin at 0 and tMax at maxDistance discards hits behind the origin or out of
        // reach. The distance is measured in lengths of dir, so dir should be a unit vector.
        float tMin = 0f, tMax = maxDistance;
        var enterAxis = -1;
        var enterSign = 0f;
        var inside = true;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = dir[axis];
            var h = half[axis];
            if (o < -h || o > h) inside = false;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            // The normal faces against the ray: moving towards positive enters by the -h face,
            // hence -1, and the swap below marks the opposite case. From x = -3 along +x with half
            // extent 1, t1 is 2, t2 is 4 and the normal is (-1,0,0).
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                enterAxis = axis;
                enterSign = sign;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        // An origin on the surface also counts as inside. Without an entry axis there is no face
        // to take a normal from, and -1 must not index n.
        if (inside || enterAxis < 0) return false;
        distance = tMin;
        var n = Vector3.Zero;
        n[enterAxis] = enterSign;
        normal = n;
        return true;
    }

    /// <summary>Ray against a sphere; starting inside is no hit.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, float maxDistance, out float distance)
    {
        distance = 0f;
        var m = origin - center;
        // Solves t² + 2bt + c = 0, which holds only for a unit dir. With the centre 5 ahead and
        // radius 1, c is 24, b is -5, disc is 1 and the hit is at 4.
        var c = m.LengthSquared() - radius * radius;
        if (c <= 0f) return false;
        var b = Vector3.Dot(m, dir);
        // The origin is outside here, so a ray heading away from the centre cannot hit.
        if (b > 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        return true;
    }

    /// <summary>Ray against a capsule (segment a–b swept by radius); starting inside is no hit.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, float maxDistance, out float distance)
    {
        distance = 0f;
        // Must come first: an origin in the middle of the capsule can lie outside both end
        // spheres, and the ray would then report a cap from within.
        if (SqDistancePointSegment(origin, a, b) <= radius * radius) return false;
        var best = float.PositiveInfinity;
        if (RaySphere(origin, dir, a, radius, maxDistance, out var ta)) best = ta;
        if (RaySphere(origin, dir, b, radius, maxDistance, out var tb) && tb < best) best = tb;

        // The cylinder between the caps.
        var axis = b - a;
        var lenSq = axis.LengthSquared();
        if (lenSq > 1e-12f)
        {
            var len = MathF.Sqrt(lenSq);
            var u = axis / len;
            var m = origin - a;
            // Removing the part along the axis reduces the cylinder to a circle test. dPerp is
            // generally shorter than a unit vector, so qa stays in the quadratic.
            var dPerp = dir - u * Vector3.Dot(dir, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            var qa = dPerp.LengthSquared();
            // A ray parallel to the axis can enter only through a cap, and qa would be a zero
            // divisor.
            if (qa > 1e-12f)
            {
                var qb = Vector3.Dot(mPerp, dPerp);
                var qc = mPerp.LengthSquared() - radius * radius;
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / qa;
                    if (t >= 0f && t <= maxDistance && t < best)
                    {
                        // The quadratic describes an endless cylinder, so hits beyond either end
                        // of the segment are dropped; the spheres cover those regions.
                        var along = Vector3.Dot(m + dir * t, u);
                        if (along >= 0f && along <= len) best = t;
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        return true;
    }
}
