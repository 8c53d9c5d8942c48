using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Roadguard.Platform;

/// <summary>
/// The physics of one runtime: every live collider in a broad-phase grid, exact overlap and ray queries against layer
/// masks, and the rigid bodies stepped on each fixed step against gravity and a ground plane.
/// Colliders that moved are re-bucketed at the next query, so a query always sees the scene as it stands.
/// Queries never allocate; they fill the caller's buffer and return how many they found.
/// </summary>
public sealed class PhysicsWorld : RuntimeSystem
{
    /// <summary>A query box spanning more grid columns than this scans every collider instead.</summary>
    private const int MaxQueryColumns = 1024;

    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moved = new();
    private readonly List<Rigidbody> _bodies = new();
    private ColliderGrid _grid = new(4f);
    private int _stamp;

    // The colliders of each thinly filled layer (the truck's), so a query on such layers alone tests them directly
    // instead of walking the grid's columns: the crowd's every look for the truck. A layer that outgrows its slots
    // leaves the grid to answer for it until it empties again.
    private const int ThinCapacity = 8;
    private readonly Collider?[]?[] _thin = new Collider?[]?[32];
    private readonly int[] _layerCount = new int[32];
    private int _occupiedLayers;
    private int _thickLayers;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether bodies land on the horizontal plane at <see cref="GroundHeight"/>.</summary>
    public bool HasGround { get; set; } = true;

    public float GroundHeight { get; set; }

    /// <summary>Coulomb friction of the ground against sliding bodies.</summary>
    public float GroundFriction { get; set; } = 0.6f;

    /// <summary>Share of the landing speed a body keeps when it bounces off the ground.</summary>
    public float GroundBounciness { get; set; } = 0.3f;

    /// <summary>Landing speeds below this do not bounce at all, so resting bodies settle instead of buzzing.</summary>
    public float BounceThreshold { get; set; } = 1f;

    /// <summary>Per-second damping of spin while touching the ground, so rolling debris stops.</summary>
    public float RollingResistance { get; set; } = 2f;

    /// <summary>How close to the ground a point counts as touching it.</summary>
    public float ContactSlop { get; set; } = 0.01f;

    public float SleepSpeed { get; set; } = 0.1f;
    public float SleepAngularSpeed { get; set; } = 0.15f;

    /// <summary>Width of the broad-phase grid's columns; about twice the size of a typical moving collider works best.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value) || value == _grid.CellSize) return;
            _grid.Clear();
            _grid = new ColliderGrid(value);
            for (var i = 0; i < _colliders.Count; i++)
            {
                _colliders[i].RefreshShape();
                _grid.Place(_colliders[i]);
            }
        }
    }

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    internal void Register(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        c.LayerBit = 1 << c.SceneObject.Layer;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        JoinLayer(c);
        c.Transform.AddWatcher(c);
        c.RefreshShapeNow();
        _grid.Place(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        _grid.Remove(c);
        LeaveLayer(c, c.LayerBit);
        c.Transform.RemoveWatcher(c);
        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.WorldIndex] = moved;
        moved.WorldIndex = c.WorldIndex;
        _colliders.RemoveAt(last);
        c.World = null;
        c.WorldIndex = -1;
    }

    /// <summary>Called after <paramref name="c"/>'s layer bit changed from <paramref name="oldBit"/>.</summary>
    internal void LayerMoved(Collider c, int oldBit)
    {
        LeaveLayer(c, oldBit);
        JoinLayer(c);
    }

    private void JoinLayer(Collider c)
    {
        var layer = BitOperations.TrailingZeroCount(c.LayerBit);
        var n = _layerCount[layer]++;
        _occupiedLayers |= c.LayerBit;
        if ((_thickLayers & c.LayerBit) != 0) return;
        if (n == ThinCapacity)
        {
            _thickLayers |= c.LayerBit;
            return;
        }
        (_thin[layer] ??= new Collider?[ThinCapacity])[n] = c;
    }

    private void LeaveLayer(Collider c, int bit)
    {
        var layer = BitOperations.TrailingZeroCount(bit);
        var n = --_layerCount[layer];
        var slots = _thin[layer];
        if ((_thickLayers & bit) == 0 && slots != null)
        {
            var i = Array.IndexOf(slots, c, 0, n + 1);
            if (i >= 0)
            {
                slots[i] = slots[n];
                slots[n] = null;
            }
        }
        if (n > 0) return;
        _occupiedLayers &= ~bit;
        _thickLayers &= ~bit;
        if (slots != null) Array.Clear(slots);
    }

    internal void QueueMoved(Collider c)
    {
        if (c.QueuedMoved) return;
        c.QueuedMoved = true;
        _moved.Add(c);
    }

    internal void Register(Rigidbody body)
    {
        if (body.World == this) return;
        body.World = this;
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
        body.Transform.AddWatcher(body);
        body.Registered();
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.World != this) return;
        body.Transform.RemoveWatcher(body);
        var last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[body.WorldIndex] = moved;
        moved.WorldIndex = body.WorldIndex;
        _bodies.RemoveAt(last);
        body.World = null;
        body.WorldIndex = -1;
    }

    /// <summary>Brings the grid up to date with every collider that moved or changed shape since the last query.</summary>
    private void Sync()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.QueuedMoved = false;
            if (c.World != this) continue;
            c.RefreshShape();
            _grid.Place(c);
        }
        _moved.Clear();
    }

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Step(this, fixedDeltaTime);
    }

    protected internal override void SceneUnloaded(Scene scene)
    {
        // Teardown unregisters everything; this only guards against anything left behind by a faulty component.
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            if (_colliders[i].SceneObject.Scene == scene) Unregister(_colliders[i]);
        }
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            if (_bodies[i].SceneObject.Scene == scene) Unregister(_bodies[i]);
        }
    }

    /// <summary>Colliders touching the sphere, on layers in <paramref name="layerMask"/>; at most <c>results.Length</c>.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything)
    {
        if (!(radius >= 0f)) return 0;
        var query = new SphereQuery { Center = center, Radius = radius };
        var r = new Vector3(radius);
        return Overlap(ref query, center - r, center + r, results, layerMask);
    }

    /// <summary>Colliders touching the capsule around the segment <paramref name="point0"/>–<paramref name="point1"/>.</summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = LayerMask.Everything)
    {
        if (!(radius >= 0f)) return 0;
        var query = new CapsuleQuery { A = point0, B = point1, Radius = radius };
        var r = new Vector3(radius);
        return Overlap(ref query, Vector3.Min(point0, point1) - r, Vector3.Max(point0, point1) + r, results, layerMask);
    }

    /// <summary>Colliders touching the world-axis box of the given centre and half extents.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = LayerMask.Everything)
    {
        halfExtents = Vector3.Abs(halfExtents);
        var query = new BoxQuery { Center = center, Half = halfExtents };
        return Overlap(ref query, center - halfExtents, center + halfExtents, results, layerMask);
    }

    private int Overlap<TQuery>(ref TQuery query, Vector3 min, Vector3 max, Collider[] results, int layerMask) where TQuery : struct, IShapeQuery
    {
        Sync();
        if (results.Length == 0 || !IsFinite(min) || !IsFinite(max)) return 0;
        if ((layerMask & _occupiedLayers & _thickLayers) == 0 && OnThinLayers(ref query, min, max, layerMask, out var only))
        {
            if (only == null) return 0;
            results[0] = only;
            return 1;
        }
        var count = 0;
        int x0 = _grid.ColumnOf(min.X), z0 = _grid.ColumnOf(min.Z), x1 = _grid.ColumnOf(max.X), z1 = _grid.ColumnOf(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxQueryColumns)
        {
            for (var i = 0; i < _colliders.Count; i++)
            {
                if (Accept(ref query, _colliders[i], min, max, layerMask) && Add(results, ref count, _colliders[i])) return count;
            }
            return count;
        }

        var stamp = NextStamp();
        // A Collider[] (not an array of a derived type passed as one) takes stores without the covariance check.
        var exactArray = results.GetType() == typeof(Collider[]);
        var large = _grid.Large;
        for (var i = 0; i < large.Count; i++)
        {
            if (Accept(ref query, large[i], min, max, layerMask) && Add(results, ref count, large[i])) return count;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var column = _grid.Find(x, z);
                if (column == null || (column.LayerBits & layerMask) == 0) continue;
                var boxes = column.Boxes;
                for (var i = 0; i < column.Count; i++)
                {
                    ref readonly var b = ref boxes[i];
                    if ((b.LayerBit & layerMask) == 0) continue;
                    if (b.MinX > max.X || b.MaxX < min.X || b.MinZ > max.Z || b.MaxZ < min.Z || b.MinY > max.Y || b.MaxY < min.Y) continue;
                    ref readonly var d = ref column.Details[i];
                    if (d.SpansColumns)
                    {
                        if (d.Collider.QueryStamp == stamp) continue;
                        d.Collider.QueryStamp = stamp;
                    }
                    if (!Accept(ref query, d.Collider, min, max, layerMask)) continue;
                    if (exactArray) Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(results), count++) = d.Collider;
                    else results[count++] = d.Collider;
                    if (count >= results.Length) return count;
                }
            }
        }
        return count;
    }

    // The grid finds a collider exactly when its bounds pass Accept, so no hit, or one, is the grid's answer; two or
    // more (false) leave it to the grid, whose order the caller sees.
    private bool OnThinLayers<TQuery>(ref TQuery query, Vector3 min, Vector3 max, int layerMask, out Collider? only) where TQuery : struct, IShapeQuery
    {
        only = null;
        for (var layers = layerMask & _occupiedLayers; layers != 0; layers &= layers - 1)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            var slots = _thin[layer]!;
            for (var i = 0; i < _layerCount[layer]; i++)
            {
                var c = slots[i]!;
                if (!Accept(ref query, c, min, max, layerMask)) continue;
                if (only != null) return false;
                only = c;
            }
        }
        return true;
    }

    private static bool Accept<TQuery>(ref TQuery query, Collider c, Vector3 min, Vector3 max, int layerMask) where TQuery : struct, IShapeQuery
    {
        if (!c.Enabled || (layerMask & c.LayerBit) == 0) return false;
        var cMin = c.BoundsMin;
        var cMax = c.BoundsMax;
        if (cMin.X > max.X || cMax.X < min.X || cMin.Y > max.Y || cMax.Y < min.Y || cMin.Z > max.Z || cMax.Z < min.Z) return false;
        return query.Test(c);
    }

    /// <summary>Adds to the buffer; true when it is full.</summary>
    private static bool Add(Collider[] results, ref int count, Collider c)
    {
        results[count++] = c;
        return count >= results.Length;
    }

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            // After two billion queries the stamps wrap; clear them so no collider is skipped by an old mark.
            for (var i = 0; i < _colliders.Count; i++) _colliders[i].QueryStamp = 0;
            _stamp = 0;
        }
        return ++_stamp;
    }

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along the ray within <paramref name="maxDistance"/>
    /// (infinite allowed). A ray starting inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        hit = default;
        Sync();
        if (!IsFinite(origin) || !IsFinite(direction) || !(maxDistance >= 0f) || direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        var nearest = new NearestHit { Distance = maxDistance };
        var large = _grid.Large;
        for (var i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if (c.Enabled && (layerMask & c.LayerBit) != 0) TryRay(c, origin, dir, ref nearest);
        }
        WalkColumns(origin, dir, layerMask, ref nearest);
        if (nearest.Collider == null) return false;
        hit = new RaycastHit { Collider = nearest.Collider, Distance = nearest.Distance, Point = origin + dir * nearest.Distance, Normal = nearest.Normal };
        return true;
    }

    private struct NearestHit
    {
        public Collider? Collider;
        public float Distance;
        public Vector3 Normal;
    }

    private static void TryRay(Collider c, Vector3 origin, Vector3 dir, ref NearestHit nearest)
    {
        if (!RayTouchesBounds(origin, dir, c.BoundsMin, c.BoundsMax, nearest.Distance)) return;
        if (!c.Raycast(origin, dir, nearest.Distance, out var distance, out var normal)) return;
        if (distance > nearest.Distance || (nearest.Collider != null && distance == nearest.Distance)) return;
        nearest.Collider = c;
        nearest.Distance = distance;
        nearest.Normal = normal;
    }

    /// <summary>
    /// Steps through the grid columns the ray crosses, nearest first, and stops once a hit lies within the column just
    /// searched: every collider a ray meets is listed in the columns it meets it in.
    /// </summary>
    private void WalkColumns(Vector3 origin, Vector3 dir, int layerMask, ref NearestHit nearest)
    {
        if (!_grid.HasColumns) return;
        var cell = _grid.CellSize;
        // Clip the ray to the columns ever used, so an endless ray that misses everything ends at once.
        float t0 = 0f, t1 = nearest.Distance;
        if (!ClipSlab(origin.X, dir.X, _grid.UsedMinX * cell, (_grid.UsedMaxX + 1) * cell, ref t0, ref t1)) return;
        if (!ClipSlab(origin.Z, dir.Z, _grid.UsedMinZ * cell, (_grid.UsedMaxZ + 1) * cell, ref t0, ref t1)) return;

        var start = origin + dir * t0;
        var x = Math.Clamp(_grid.ColumnOf(start.X), _grid.UsedMinX, _grid.UsedMaxX);
        var z = Math.Clamp(_grid.ColumnOf(start.Z), _grid.UsedMinZ, _grid.UsedMaxZ);
        var stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        var stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        var nextX = stepX == 0 ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * cell - origin.X) / dir.X;
        var nextZ = stepZ == 0 ? float.PositiveInfinity : ((z + (stepZ > 0 ? 1 : 0)) * cell - origin.Z) / dir.Z;
        var deltaX = stepX == 0 ? float.PositiveInfinity : cell / MathF.Abs(dir.X);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : cell / MathF.Abs(dir.Z);
        var stamp = NextStamp();

        while (true)
        {
            var column = _grid.Find(x, z);
            if (column != null && (column.LayerBits & layerMask) != 0)
            {
                for (var i = 0; i < column.Count; i++)
                {
                    if ((column.Boxes[i].LayerBit & layerMask) == 0) continue;
                    ref readonly var d = ref column.Details[i];
                    if (d.SpansColumns)
                    {
                        if (d.Collider.QueryStamp == stamp) continue;
                        d.Collider.QueryStamp = stamp;
                    }
                    TryRay(d.Collider, origin, dir, ref nearest);
                }
            }
            var exit = MathF.Min(nextX, nextZ);
            if (float.IsPositiveInfinity(exit)) return; // a vertical ray stays in one column
            if (nearest.Collider != null && nearest.Distance <= exit) return;
            if (exit > t1 || exit > nearest.Distance) return;
            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
                if (x < _grid.UsedMinX || x > _grid.UsedMaxX) return;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
                if (z < _grid.UsedMinZ || z > _grid.UsedMaxZ) return;
            }
        }
    }

    private static bool ClipSlab(float origin, float dir, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(dir) < 1e-12f) return origin >= min && origin <= max;
        var a = (min - origin) / dir;
        var b = (max - origin) / dir;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private static bool RayTouchesBounds(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, float maxDistance)
    {
        float tMin = 0f, tMax = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = dir[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            var inv = 1f / d;
            var t1 = (min[axis] - o) * inv;
            var t2 = (max[axis] - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private interface IShapeQuery
    {
        bool Test(Collider c);
    }

    private struct SphereQuery : IShapeQuery
    {
        public Vector3 Center;
        public float Radius;

        public readonly bool Test(Collider c) => c.OverlapsSphere(Center, Radius);
    }

    private struct CapsuleQuery : IShapeQuery
    {
        public Vector3 A, B;
        public float Radius;

        public readonly bool Test(Collider c) => c.OverlapsCapsule(A, B, Radius);
    }

    private struct BoxQuery : IShapeQuery
    {
        public Vector3 Center, Half;

        public readonly bool Test(Collider c) => c.OverlapsBox(Center, Half);
    }
}
