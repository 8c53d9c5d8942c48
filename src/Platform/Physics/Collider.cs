using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// A shape on a scene object that physics queries can find. Its layer is its object's <see cref="SceneObject.Layer"/>
/// and its placement follows the object's transform (position, rotation and scale). It takes part while its object
/// is active in a running scene and <see cref="Enabled"/> is set; templates never do.
/// </summary>
public abstract class Collider : Component, ITransformWatcher
{
    private bool _enabled = true;

    /// <summary>A disabled collider stays where it is but no query finds it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            EntryStale = true;
            World?.QueueMoved(this);
        }
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body on this object or its nearest ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The world-axis box around the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return Bounds.FromMinMax(BoundsMin, BoundsMax);
        }
    }

    // Broad-phase bookkeeping, owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal int WorldIndex = -1;
    internal bool QueuedMoved;
    internal bool InGrid;
    internal bool Large;
    internal int CellMinX, CellMinZ, CellMaxX, CellMaxZ;
    internal ColliderGrid.Column? HomeColumn;
    internal int HomeIndex = -1;
    internal int QueryStamp;
    internal Vector3 BoundsMin, BoundsMax;

    /// <summary>The loose box the grid filed this collider under; <see cref="EntryStale"/> forces a refile (layer or enable flag changed).</summary>
    internal Vector3 FatMin, FatMax;
    internal bool EntryStale;
    private bool _shapeStale = true;

    ITransformWatcher? ITransformWatcher.NextWatcher { get; set; }

    void ITransformWatcher.TransformChanged() => ShapeChanged();

    /// <summary>Call when a shape parameter changed so the cached world shape and the broad phase follow.</summary>
    protected void ShapeChanged()
    {
        _shapeStale = true;
        World?.QueueMoved(this);
    }

    internal void LayerChanged()
    {
        var old = LayerBit;
        LayerBit = 1 << SceneObject.Layer;
        EntryStale = true;
        if (old != LayerBit) World?.LayerMoved(this, old);
        World?.QueueMoved(this);
    }

    /// <summary>The object's layer as a mask bit, kept here so re-bucketing need not visit the object.</summary>
    internal int LayerBit;

    private Transform? _transform;

    /// <summary>Recomputes the cached world shape and its bounds from the transform, if anything changed.</summary>
    internal void RefreshShape()
    {
        // Outside a world nothing tells the collider that its transform moved, so it cannot trust its cache.
        if (!_shapeStale && World != null) return;
        RefreshShapeNow();
    }

    internal void RefreshShapeNow()
    {
        // An object's transform never changes, so the collider keeps it at hand for the hot path.
        _transform ??= Transform;
        ComputeWorldShape(_transform.LocalToWorld);
        _shapeStale = false;
    }

    /// <summary>Fills the cached world shape and <see cref="BoundsMin"/>/<see cref="BoundsMax"/> from the object's matrix.</summary>
    private protected abstract void ComputeWorldShape(in Matrix4x4 localToWorld);

    internal abstract bool OverlapsSphere(Vector3 center, float radius);
    internal abstract bool OverlapsCapsule(Vector3 a, Vector3 b, float radius);
    internal abstract bool OverlapsBox(Vector3 center, Vector3 halfExtents);

    /// <summary>Nearest hit along a normalised direction; a ray starting inside the shape does not hit it.</summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>The points of the shape that can rest on the ground (corners, lowest points of the round parts).</summary>
    internal abstract int GroundPoints(Span<Vector3> points);

    /// <summary>The world centre of the shape, where a rigid body puts its centre of mass.</summary>
    internal abstract Vector3 WorldCenter { get; }

    /// <summary>A scalar moment of inertia per unit mass; bodies tumble plausibly without a full tensor.</summary>
    internal abstract float InertiaPerMass { get; }

    internal override void ActiveInHierarchyChanged(bool active)
    {
        if (active && !SceneObject.IsTemplate && SceneObject.Scene is { IsUnloaded: false })
        {
            GameRuntime.CurrentOrNull?.System<PhysicsWorld>().Register(this);
        }
        else
        {
            World?.Unregister(this);
        }
    }

    protected internal override void OnCloned()
    {
        // A copy starts outside any world whatever its original's state was.
        World = null;
        _transform = null;
        WorldIndex = -1;
        QueuedMoved = false;
        InGrid = false;
        Large = false;
        HomeColumn = null;
        HomeIndex = -1;
        QueryStamp = 0;
        _shapeStale = true;
        ((ITransformWatcher)this).NextWatcher = null;
    }

    private protected static float AxisLength(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13).Length(),
        1 => new Vector3(m.M21, m.M22, m.M23).Length(),
        _ => new Vector3(m.M31, m.M32, m.M33).Length(),
    };

    private protected static Vector3 Axis(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    private protected static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var len = v.Length();
        return len > 1e-12f ? v / len : fallback;
    }
}
