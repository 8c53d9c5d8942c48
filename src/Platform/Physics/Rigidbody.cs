using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Moves its object under gravity, forces and torques on every physics step, and lets it land on the world's ground
/// plane using its colliders (on this object and on children without a body of their own): contacts bounce,
/// rub and roll out, and a body that has been still for a moment falls asleep so scattered debris lies quiet.
/// A kinematic body is left alone; the game moves it. Bodies do not collide with each other.
/// </summary>
public sealed class Rigidbody : Component, ITransformWatcher
{
    private const int MaxGroundPoints = 64;
    private const float SleepDelay = 0.3f;

    [NonSerialized]
    private List<Collider> _colliders = new(2);
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _pendingAcceleration;
    private Vector3 _pendingAngularAcceleration;
    private bool _sleeping;
    private float _stillTime;
    private bool _moved;
    private bool _writingTransform;

    internal PhysicsWorld? World;
    internal int WorldIndex = -1;

    ITransformWatcher? ITransformWatcher.NextWatcher { get; set; }

    /// <summary>A kinematic body ignores gravity and forces; setting it back to false wakes the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _pendingAcceleration = Vector3.Zero;
            _pendingAngularAcceleration = Vector3.Zero;
            if (!value) WakeUp();
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = Finite(value);
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>World angular velocity in radians per second, capped at <see cref="MaxAngularVelocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = ClampLength(Finite(value), MaxAngularVelocity);
            if (value != Vector3.Zero) WakeUp();
        }
    }

    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? MathF.Max(1e-4f, value) : 1f;
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Spin cap in radians per second, so a hard torque does not turn debris into a blur.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    public bool IsSleeping => _sleeping;

    /// <summary>Where forces act without turning the body: the centre of its first collider, or its position.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            GatherColliders();
            return CenterOfMass();
        }
    }

    public void WakeUp()
    {
        _sleeping = false;
        _stillTime = 0f;
    }

    public void Sleep()
    {
        _sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _pendingAcceleration = Vector3.Zero;
        _pendingAngularAcceleration = Vector3.Zero;
    }

    /// <summary>Pushes the body at its centre of mass; ignored while kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        WakeUp();
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            default: _velocity += force; break;
        }
    }

    /// <summary>Spins the body about a world axis; ignored while kinematic.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        WakeUp();
        GatherColliders();
        var inertia = _mass * InertiaPerMass();
        switch (mode)
        {
            case ForceMode.Force: _pendingAngularAcceleration += torque / inertia; break;
            case ForceMode.Acceleration: _pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: _angularVelocity = ClampLength(_angularVelocity + torque / inertia, MaxAngularVelocity); break;
            default: _angularVelocity = ClampLength(_angularVelocity + torque, MaxAngularVelocity); break;
        }
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force) || !IsFinite(position)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: the body is pushed at its point nearest the blast, away from
    /// a centre lowered by <paramref name="upwardsModifier"/> (so bodies are also thrown up), with a strength falling
    /// linearly from <paramref name="explosionForce"/> at the centre to nothing at <paramref name="explosionRadius"/>.
    /// A radius of 0 or less means no fall-off.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(explosionForce) || !IsFinite(explosionPosition)) return;
        GatherColliders();
        var closest = ClosestPointOnBounds(explosionPosition);
        var distance = Vector3.Distance(closest, explosionPosition);
        var falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        var apparentCentre = explosionPosition - Vector3.UnitY * upwardsModifier;
        var direction = closest - apparentCentre;
        if (direction.LengthSquared() < 1e-12f) direction = WorldCenterOfMass - apparentCentre;
        if (direction.LengthSquared() < 1e-12f) direction = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(direction) * (explosionForce * falloff), closest, mode);
    }

    void ITransformWatcher.TransformChanged()
    {
        if (!_writingTransform) _moved = true;
    }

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

    /// <summary>A body joining the world (a pooled piece switched back on) checks where it now stands.</summary>
    internal void Registered()
    {
        _moved = true;
        SettleTransform();
    }

    protected internal override void OnCloned()
    {
        // The copy finds its own colliders; it must never share or keep the original's list.
        _colliders = new List<Collider>(2);
        World = null;
        WorldIndex = -1;
        _moved = false;
        _writingTransform = false;
        ((ITransformWatcher)this).NextWatcher = null;
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds against <paramref name="world"/>'s gravity and ground.</summary>
    internal void Step(PhysicsWorld world, float dt)
    {
        if (_isKinematic) return;
        if (_sleeping)
        {
            // Something moved a sleeping body (a pool reusing it, the game placing it): wake it only if it was lifted off the ground.
            if (!_moved) return;
            _moved = false;
            // The colliders found when it fell asleep will do: a crowd walked along the ground checks thousands each step.
            if (_colliders.Count == 0) GatherColliders();
            if (world.HasGround && LowestPoint() <= world.GroundHeight + world.ContactSlop) return;
            WakeUp();
        }
        _moved = false;
        GatherColliders();

        var gravity = UseGravity ? world.Gravity : Vector3.Zero;
        _velocity += (gravity + _pendingAcceleration) * dt;
        _angularVelocity += _pendingAngularAcceleration * dt;
        _pendingAcceleration = Vector3.Zero;
        _pendingAngularAcceleration = Vector3.Zero;
        _velocity *= MathF.Max(0f, 1f - _drag * dt);
        _angularVelocity = ClampLength(_angularVelocity * MathF.Max(0f, 1f - _angularDrag * dt), MaxAngularVelocity);

        var centre = CenterOfMass();
        var grounded = world.HasGround && SolveGroundContacts(world, centre);
        if (grounded) _angularVelocity *= MathF.Max(0f, 1f - world.RollingResistance * dt);
        if (!IsFinite(_velocity) || !IsFinite(_angularVelocity))
        {
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
        }

        Integrate(centre, dt);
        if (world.HasGround)
        {
            var lowest = LowestPoint();
            if (lowest < world.GroundHeight)
            {
                MoveBy(new Vector3(0f, world.GroundHeight - lowest, 0f));
                grounded = true;
            }
        }

        var still = _velocity.LengthSquared() < world.SleepSpeed * world.SleepSpeed &&
                    _angularVelocity.LengthSquared() < world.SleepAngularSpeed * world.SleepAngularSpeed;
        if (still && (grounded || !UseGravity))
        {
            _stillTime += dt;
            if (_stillTime >= SleepDelay) Sleep();
        }
        else
        {
            _stillTime = 0f;
        }
    }

    private bool SolveGroundContacts(PhysicsWorld world, Vector3 centre)
    {
        Span<Vector3> points = stackalloc Vector3[MaxGroundPoints];
        var count = 0;
        for (var i = 0; i < _colliders.Count && count + 8 <= MaxGroundPoints; i++)
        {
            var n = _colliders[i].GroundPoints(points[count..]);
            var write = count;
            for (var k = 0; k < n; k++)
            {
                var p = points[count + k];
                if (p.Y <= world.GroundHeight + world.ContactSlop) points[write++] = p;
            }
            count = write;
        }
        if (count == 0) return false;

        Span<float> target = stackalloc float[count];
        Span<float> normalImpulse = stackalloc float[count];
        Span<Vector3> frictionImpulse = stackalloc Vector3[count];
        var inverseMass = 1f / _mass;
        var inverseInertia = 1f / (_mass * InertiaPerMass());
        for (var i = 0; i < count; i++)
        {
            var r = points[i] - centre;
            var approach = (_velocity + Vector3.Cross(_angularVelocity, r)).Y;
            target[i] = approach < -world.BounceThreshold ? -world.GroundBounciness * approach : 0f;
        }

        for (var iteration = 0; iteration < 8; iteration++)
        {
            for (var i = 0; i < count; i++)
            {
                var r = points[i] - centre;
                var rn = Vector3.Cross(r, Vector3.UnitY);
                var normalMass = inverseMass + inverseInertia * rn.LengthSquared();
                var vn = (_velocity + Vector3.Cross(_angularVelocity, r)).Y;
                var accumulated = MathF.Max(0f, normalImpulse[i] + (target[i] - vn) / normalMass);
                var delta = accumulated - normalImpulse[i];
                normalImpulse[i] = accumulated;
                ApplyImpulse(new Vector3(0f, delta, 0f), r, inverseMass, inverseInertia);

                var pointVelocity = _velocity + Vector3.Cross(_angularVelocity, r);
                var slide = new Vector3(pointVelocity.X, 0f, pointVelocity.Z);
                var speed = slide.Length();
                if (speed < 1e-6f) continue;
                var tangent = slide / speed;
                var tangentMass = inverseMass + inverseInertia * Vector3.Cross(r, tangent).LengthSquared();
                var wanted = frictionImpulse[i] - tangent * (speed / tangentMass);
                var limit = world.GroundFriction * normalImpulse[i];
                if (wanted.LengthSquared() > limit * limit) wanted = Vector3.Normalize(wanted) * limit;
                var change = wanted - frictionImpulse[i];
                frictionImpulse[i] = wanted;
                ApplyImpulse(change, r, inverseMass, inverseInertia);
            }
        }
        _angularVelocity = ClampLength(_angularVelocity, MaxAngularVelocity);
        return true;
    }

    private void ApplyImpulse(Vector3 impulse, Vector3 r, float inverseMass, float inverseInertia)
    {
        _velocity += impulse * inverseMass;
        _angularVelocity += Vector3.Cross(r, impulse) * inverseInertia;
    }

    private void Integrate(Vector3 centre, float dt)
    {
        var t = Transform;
        var offset = t.Position - centre;
        var rotation = t.Rotation;
        var angle = _angularVelocity.Length() * dt;
        var turn = Quaternion.Identity;
        if (angle > 1e-9f) turn = Quaternion.CreateFromAxisAngle(_angularVelocity / (angle / dt), angle);
        _writingTransform = true;
        try
        {
            if (angle > 1e-9f)
            {
                t.Rotation = Quaternion.Normalize(turn * rotation);
                offset = Vector3.Transform(offset, turn);
            }
            t.Position = centre + _velocity * dt + offset;
            SettleTransform();
        }
        finally
        {
            _writingTransform = false;
        }
    }

    private void MoveBy(Vector3 delta)
    {
        _writingTransform = true;
        try
        {
            Transform.Position += delta;
            SettleTransform();
        }
        finally
        {
            _writingTransform = false;
        }
    }

    /// <summary>
    /// Rebuilds the matrix after the body's own writes: a transform only reports the change from clean to dirty,
    /// so leaving it dirty would hide the next outside move from this body.
    /// </summary>
    private void SettleTransform() => _ = Transform.LocalToWorld;

    /// <summary>The colliders that shape this body: its own and those of children that have no body of their own.</summary>
    private void GatherColliders()
    {
        _colliders.Clear();
        Collect(SceneObject, true);
        for (var i = 0; i < _colliders.Count; i++) _colliders[i].RefreshShape();
    }

    private void Collect(SceneObject obj, bool own)
    {
        if (!obj.ActiveInHierarchy && !own) return;
        var components = obj.Components;
        if (!own)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody && !components[i].IsDestroyed) return;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsDestroyed: false, Enabled: true } c) _colliders.Add(c);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject, false);
    }

    private Vector3 CenterOfMass() => _colliders.Count > 0 ? _colliders[0].WorldCenter : Transform.Position;

    private float InertiaPerMass() => _colliders.Count > 0 ? MathF.Max(1e-3f, _colliders[0].InertiaPerMass) : 0.1f;

    private float LowestPoint()
    {
        var lowest = float.PositiveInfinity;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            c.RefreshShape();
            lowest = MathF.Min(lowest, c.BoundsMin.Y);
        }
        return float.IsPositiveInfinity(lowest) ? Transform.Position.Y : lowest;
    }

    private Vector3 ClosestPointOnBounds(Vector3 point)
    {
        if (_colliders.Count == 0) return Transform.Position;
        var best = point;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var p = Vector3.Clamp(point, c.BoundsMin, c.BoundsMax);
            var d = Vector3.DistanceSquared(p, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 Finite(Vector3 v) => IsFinite(v) ? v : Vector3.Zero;

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        var lenSq = v.LengthSquared();
        return lenSq > max * max && lenSq > 0f ? v * (max / MathF.Sqrt(lenSq)) : v;
    }
}
