using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// An effect made of many small quads, simulated here and drawn by the host. Particles live in a pooled array that
/// grows up to <see cref="ParticleMainModule.MaxParticles"/> and is then reused, so a warm effect allocates nothing.
/// <see cref="ParticleSystemSimulator"/> steps every live system after LateUpdate. Deactivating the object stops and
/// clears it; activating it again plays it when <see cref="ParticleMainModule.PlayOnAwake"/> is set.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    // Bounds one step when a very short looping cycle meets a long frame.
    private const int MaxCyclesPerStep = 16;

    [ThreadStatic] private static List<ParticleSystem>? _scratch;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private bool _firstStep;
    private bool _autoPlayPending = true;
    private bool _wokenOnce;
    private float _time;
    private float _rateCarry;
    private ParticleRandom _random;
    private bool _seeded;
    internal bool InLiveList;

    public ParticleMainModule Main { get; private set; } = new();
    public ParticleEmissionModule Emission { get; private set; } = new();
    public ParticleShapeModule Shape { get; private set; } = new();
    public ParticleLifetimeModule Lifetime { get; private set; } = new();
    public ParticleRendererModule Renderer { get; private set; } = new();

    /// <summary>True from <see cref="Play"/> until stopped, or until a finished cycle's last particle dies.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while the system is still making particles.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>A particle position in world space, whichever space the system simulates in.</summary>
    public Vector3 ToWorld(Vector3 particlePosition) =>
        Main.SimulationSpace == ParticleSimulationSpace.World ? particlePosition : Vector3.Transform(particlePosition, Transform.LocalToWorld);

    // ---- control ----

    /// <summary>Starts a new cycle (also on the child systems). A system already emitting carries on unchanged.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        var list = Family();
        for (var i = 0; i < list.Count; i++) list[i].PlaySelf();
        list.Clear();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(stopBehavior);
            return;
        }
        var list = Family();
        for (var i = 0; i < list.Count; i++) list[i].StopSelf(stopBehavior);
        list.Clear();
    }

    /// <summary>Removes every live particle; a playing system keeps emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            _count = 0;
            return;
        }
        var list = Family();
        for (var i = 0; i < list.Count; i++) list[i]._count = 0;
        list.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        if (!SceneObject.ActiveInHierarchy || IsDestroyed) return;
        EmitParticles(count);
        EnsureLive();
    }

    private void PlaySelf()
    {
        _autoPlayPending = false;
        if (IsDestroyed || !SceneObject.ActiveInHierarchy || _emitting) return;
        _playing = true;
        _emitting = true;
        _firstStep = true;
        _time = 0f;
        _rateCarry = 0f;
        EnsureLive();
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        _autoPlayPending = false;
        _playing = false;
        _emitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
    }

    private List<ParticleSystem> Family()
    {
        var list = _scratch ??= new List<ParticleSystem>();
        list.Clear();
        // Inactive children are included so stopping a parent also silences them.
        SceneObject.CollectInChildren(list, includeInactive: true);
        return list;
    }

    private void EnsureLive()
    {
        if (InLiveList || SceneObject.IsTemplate) return;
        GameRuntime.CurrentOrNull?.System<ParticleSystemSimulator>().Add(this);
    }

    // ---- lifecycle ----

    internal override void ActiveInHierarchyChanged(bool active)
    {
        if (!active)
        {
            StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear);
            return;
        }
        // A Stop from another component's Awake, before this one woke, wins over play-on-awake.
        if (_wokenOnce) _autoPlayPending = true;
        else ReserveParticles();
        _wokenOnce = true;
        if (_autoPlayPending && Main.PlayOnAwake) EnsureLive();
    }

    // Sized when the system first wakes, for two cycles alive at once (a unit hit again while its last burst still
    // flies): a pooled copy woken while the pool warms up then plays mid-fight without growing its buffer.
    private void ReserveParticles()
    {
        var main = Main;
        var peak = 0f;
        var bursts = Emission.Bursts;
        for (var i = 0; i < bursts.Count; i++) peak += bursts[i].Count * (float)Math.Max(1, bursts[i].Cycles);
        if (Emission.Enabled) peak += Emission.RateOverTime * MathF.Max(main.StartLifetime.Min, main.StartLifetime.Max);
        var capacity = (int)MathF.Min(main.MaxParticles, 2f * MathF.Ceiling(peak) + 1f);
        if (capacity > _particles.Length) Array.Resize(ref _particles, capacity);
    }

    protected internal override void OnCloned()
    {
        Main = Main.Copy();
        Emission = Emission.Copy();
        Shape = Shape.Copy();
        Lifetime = Lifetime.Copy();
        Renderer = Renderer.Copy();
        _particles = Array.Empty<Particle>();
        _count = 0;
        _playing = false;
        _emitting = false;
        _autoPlayPending = true;
        _wokenOnce = false;
        _seeded = false;
        InLiveList = false;
    }

    // ---- simulation ----

    /// <summary>True while the simulator must keep stepping this system.</summary>
    internal bool NeedsStep => !IsDestroyed && (_emitting || _count > 0 || (_autoPlayPending && Main.PlayOnAwake));

    internal void Simulate(float dt)
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (Main.PlayOnAwake) PlaySelf();
        }
        if (dt < 0f) dt = 0f;
        UpdateParticles(dt);
        if (_emitting) RunEmission(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    private void UpdateParticles(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * Main.GravityModifier * dt, 0f);
        if (Main.SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        }
        var lifetime = Lifetime;
        var sizeCurve = lifetime.SizeOverLifetime;
        var particles = _particles;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order is irrelevant to drawing, and the array stays packed.
                particles[i--] = particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            var age = p.Age / p.Lifetime;
            p.Size = sizeCurve == null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(age);
            p.Color = lifetime.FadeColor ? p.StartColor * Color.Lerp(lifetime.ColorStart, lifetime.ColorEnd, age) : p.StartColor;
        }
    }

    private void RunEmission(float dt)
    {
        var main = Main;
        var duration = main.Duration > 1e-3f ? main.Duration : 1e-3f;
        var from = _time;
        var to = _time + dt;
        var inclusive = _firstStep;
        _firstStep = false;
        var emission = Emission;
        if (emission.Enabled && emission.RateOverTime > 0f)
        {
            // The rate covers only the part of the step inside a non-looping cycle.
            var span = main.Looping ? dt : Math.Max(0f, Math.Min(to, duration) - from);
            _rateCarry += emission.RateOverTime * span;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            EmitParticles(n);
        }
        for (var cycle = 0; cycle < MaxCyclesPerStep; cycle++)
        {
            var end = Math.Min(to, duration);
            if (emission.Enabled) EmitBursts(from, end, inclusive, duration);
            if (to < duration) break;
            if (!main.Looping)
            {
                _emitting = false;
                to = duration;
                break;
            }
            // The next cycle starts at 0 and takes its own first-moment bursts.
            to -= duration;
            from = 0f;
            inclusive = true;
        }
        _time = Math.Min(to, duration);
    }

    private void EmitBursts(float from, float to, bool inclusive, float duration)
    {
        var bursts = Emission.Bursts;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var cycles = Math.Max(1, burst.Cycles);
            for (var c = 0; c < cycles; c++)
            {
                var at = burst.Time + c * Math.Max(0f, burst.Interval);
                if (at > duration) break;
                if (at > to) break;
                if (at > from || (inclusive && at == from)) EmitParticles(burst.Count);
            }
        }
    }

    private void EmitParticles(int n)
    {
        if (n <= 0) return;
        var main = Main;
        var max = Math.Max(0, main.MaxParticles);
        _count = Math.Min(_count, max);
        var needed = Math.Min(max, _count + n);
        if (_particles.Length < needed || _particles.Length > max)
        {
            // Grows by doubling up to the cap, so a thousand small effects do not each hold a full-size pool.
            var capacity = Math.Min(max, Math.Max(needed, Math.Max(16, _particles.Length * 2)));
            var resized = new Particle[capacity];
            Array.Copy(_particles, resized, _count);
            _particles = resized;
        }
        if (!_seeded)
        {
            _random = new ParticleRandom(GameRuntime.CurrentOrNull?.System<ParticleSystemSimulator>().NextSeed() ?? 1u);
            _seeded = true;
        }
        var world = main.SimulationSpace == ParticleSimulationSpace.World;
        var toWorld = world ? Transform.LocalToWorld : Matrix4x4.Identity;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        var shape = Shape;
        var shapeRotation = shape.Rotation == Vector3.Zero ? Quaternion.Identity : Mathf.Euler(shape.Rotation);
        for (var k = 0; k < n && _count < max; k++)
        {
            ShapePoint(shape, out var local, out var direction);
            if (shape.Enabled && shape.Rotation != Vector3.Zero)
            {
                local = Vector3.Transform(local, shapeRotation);
                direction = Vector3.Transform(direction, shapeRotation);
            }
            ref var p = ref _particles[_count++];
            p.Position = world ? Vector3.Transform(local, toWorld) : local;
            p.Velocity = (world ? Vector3.Transform(direction, rotation) : direction) * main.StartSpeed.Pick(ref _random);
            p.Lifetime = Math.Max(1e-3f, main.StartLifetime.Pick(ref _random));
            p.Age = 0f;
            p.StartSize = main.StartSize.Pick(ref _random);
            p.Size = p.StartSize;
            p.StartColor = main.StartColor.Pick(ref _random);
            p.Color = Lifetime.FadeColor ? p.StartColor * Lifetime.ColorStart : p.StartColor;
            p.Rotation = main.StartRotation.Pick(ref _random);
        }
    }

    private void ShapePoint(ParticleShapeModule shape, out Vector3 position, out Vector3 direction)
    {
        if (!shape.Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        switch (shape.ShapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                direction = RandomDirection();
                if (shape.ShapeType == ParticleShapeType.Hemisphere) direction.Z = MathF.Abs(direction.Z);
                var r = shape.EmitFromShell ? 1f : MathF.Cbrt(_random.NextFloat());
                position = direction * (shape.Radius * r);
                return;
            }
            case ParticleShapeType.Box:
            {
                var s = shape.BoxSize;
                position = new Vector3((_random.NextFloat() - 0.5f) * s.X, (_random.NextFloat() - 0.5f) * s.Y, (_random.NextFloat() - 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                return;
            }
            default:
            {
                // Cone: a point on the base disc; the farther out, the more its direction leans to the cone's angle.
                var theta = _random.NextFloat() * MathF.Tau;
                var radial = MathF.Sqrt(_random.NextFloat());
                var (sin, cos) = MathF.SinCos(theta);
                position = new Vector3(cos * radial * shape.Radius, sin * radial * shape.Radius, 0f);
                var lean = Math.Clamp(shape.Angle, 0f, 90f) * Mathf.Deg2Rad * (shape.Radius > 0f ? radial : MathF.Sqrt(_random.NextFloat()));
                var (leanSin, leanCos) = MathF.SinCos(lean);
                direction = new Vector3(cos * leanSin, sin * leanSin, leanCos);
                return;
            }
        }
    }

    private Vector3 RandomDirection()
    {
        // Uniform on the sphere: height uniform in [-1, 1], angle uniform around.
        var z = _random.NextFloat() * 2f - 1f;
        var theta = _random.NextFloat() * MathF.Tau;
        var ring = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(theta);
        return new Vector3(ring * cos, ring * sin, z);
    }
}
