/*
 * Exercises particle emission, motion, stopping, copying and memory use against a TestRuntime
 * stepped by hand. Scenes are built in the runtime's setup callback, mostly through two helpers
 * that switch off play-on-awake, so a test decides when emission starts with Play or Emit. Time
 * then moves by whole frames, 1/60 s unless a test passes another length, and the live particle
 * count is compared with one worked out from burst times, rates and lifetimes. The last two tests
 * skip that pattern in part and measure the bytes allocated by the current thread.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class ParticleSystemTests
{
    /// <summary>Stops a child effect from its own Awake, as game components do at creation.</summary>
    private sealed class StopsChildAtCreation : Behaviour
    {
        /// <summary>
        /// Must be set before Awake runs, since Awake dereferences it. The test assigns it after
        /// adding this component but still inside the setup callback, so it relies on Awake waiting
        /// until the callback is done.
        /// </summary>
        public ParticleSystem? Effect;

        protected internal override void Awake() => Effect!.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
    }

    /// <summary>
    /// Adds a system that emits through its bursts alone: the rate is set to zero, so an expected
    /// count is the sum of the burst counts. Callers that want it to start by itself turn
    /// PlayOnAwake back on before the object wakes.
    /// </summary>
    private static ParticleSystem Burst(SceneObject obj, float duration, bool loop, float lifetime, params ParticleBurst[] bursts)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Duration = duration;
        ps.Main.Looping = loop;
        ps.Main.StartLifetime = lifetime;
        ps.Main.PlayOnAwake = false;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(bursts);
        return ps;
    }

    /// <summary>
    /// Builds a scene with one system and lets the caller adjust it before it wakes. The system is
    /// captured from the setup callback, which therefore has to run inside the TestRuntime
    /// constructor. The caller owns the returned runtime and must dispose it, which is what the
    /// discarded-looking "using var _" in each test does.
    /// </summary>
    private static (TestRuntime Test, ParticleSystem System) Single(Action<ParticleSystem> setup)
    {
        ParticleSystem ps = null!;
        var test = new TestRuntime(_ =>
        {
            ps = new SceneObject("fx").AddComponent<ParticleSystem>();
            ps.Main.PlayOnAwake = false;
            setup(ps);
        });
        return (test, ps);
    }

    [Fact]
    public void Bursts_emit_their_counts_and_particles_die_after_their_lifetime()
    {
        var (test, ps) = Single(p =>
        {
            p.Main.Duration = 1f;
            p.Main.Looping = false;
            p.Main.StartLifetime = 0.3f;
            p.Emission.RateOverTime = 0f;
            // Times off the 60 Hz frame grid, so each burst lands in one known frame.
            p.Emission.SetBursts(new ParticleBurst(0f, 10), new ParticleBurst(0.51f, 7), new ParticleBurst(0.71f, 2, Cycles: 3, Interval: 0.05f));
        });
        using var _ = test;
        ps.Play();
        // (frames stepped so far, expected live particles); each particle lives 18 frames.
        var timeline = new (int Frame, int Count)[] { (1, 10), (15, 10), (21, 0), (35, 7), (44, 7 + 2), (47, 7 + 4), (50, 6), (62, 4), (70, 0) };
        // Worked through: 0.51 s is frame 30.6, so those 7 appear in frame 31 and are gone by 50.
        // The cycles at 0.71, 0.76 and 0.81 s add 2 each in frames 43, 46 and 49. Frame 50 thus
        // holds 6, and frame 62 holds 4 because the first pair has died.
        var frame = 0;
        foreach (var (at, count) in timeline)
        {
            // Step takes a number of frames to advance, so the checkpoints, which count from the
            // start, must be in rising order and are turned into differences.
            test.Step(at - frame);
            frame = at;
            Assert.True(count == ps.ParticleCount, $"frame {at}: expected {count}, found {ps.ParticleCount}");
        }
        // Frame 70 is past the 1 s duration and past the last particle's death, so the system must
        // also have left the simulator's live list.
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
        Assert.DoesNotContain(ps, test.Runtime.System<ParticleSystemSimulator>().Live);
    }

    /// <summary>
    /// First row: four frames of 0.25 s cover 1 s, and cycles start at 0, 0.15, 0.3, 0.45, 0.6,
    /// 0.75 and 0.9, giving 7 bursts even though a frame is longer than a cycle. Second row: 55
    /// frames are about 0.92 s, so cycles start at 0 and 0.5. Third row: 1 s at 100 per second,
    /// within one cycle.
    /// </summary>
    public static TheoryData<float, float, int, int, int> CycleCases => new()
    {
        // cycle length, frame length, frames, bursts of 1 expected, rate-made expected (rate 100/s)
        { 0.15f, 0.25f, 4, 7, 0 },
        { 0.5f, 1f / 60f, 55, 2, 0 },
        { 2f, 1f / 60f, 60, 0, 100 },
    };

    [Theory]
    [MemberData(nameof(CycleCases))]
    public void Looping_systems_fire_bursts_every_cycle_and_keep_their_rate(float duration, float frame, int frames, int bursts, int rate)
    {
        var (test, ps) = Single(p =>
        {
            p.Main.Duration = duration;
            // Far longer than the run, so nothing dies and the live count equals the number
            // emitted.
            p.Main.StartLifetime = 100f;
            p.Emission.RateOverTime = rate;
            if (bursts > 0) p.Emission.SetBursts(new ParticleBurst(0f, 1));
        });
        using var _ = test;
        // Lets the 0.25 s frame through whole; a lower cap would shorten the simulated time and
        // lose bursts.
        test.Runtime.Time.MaximumDeltaTime = 1f;
        ps.Play();
        test.Step(frames, frame);
        // One missing particle is tolerated, as summed frame times can fall just short of a
        // boundary. An extra one is not.
        Assert.InRange(ps.ParticleCount, bursts + rate - 1, bursts + rate);
    }

    [Fact]
    public void Stop_and_clear_empties_while_a_plain_stop_lets_particles_live_out()
    {
        ParticleSystem parent = null!, child = null!;
        using var test = new TestRuntime(_ =>
        {
            var root = new SceneObject("fx");
            parent = Burst(root, 1f, true, 5f, new ParticleBurst(0f, 4));
            child = Burst(new SceneObject("sparks", root.Transform), 1f, true, 5f, new ParticleBurst(0f, 3));
        });

        parent.Play();
        test.Step(2);
        Assert.Equal((4, 3), (parent.ParticleCount, child.ParticleCount));
        Assert.True(child.IsPlaying);

        // The 70 frames that follow last longer than the 1 s loop, so a system still emitting
        // would have fired its burst again. The 5 s lifetime keeps the first particles alive
        // throughout.
        parent.Stop();
        test.Step(70);
        Assert.Equal((4, 3), (parent.ParticleCount, child.ParticleCount));
        Assert.False(parent.IsPlaying || child.IsPlaying || parent.IsEmitting);
        Assert.True(parent.IsAlive);

        // Restarts the parent alone, so the clearing stop meets one playing system and one that is
        // stopped but still holds 3 particles. Both must end up empty.
        parent.Play(withChildren: false);
        test.Step(1);
        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal((0, 0), (parent.ParticleCount, child.ParticleCount));
        // Again longer than a loop, to show that no later burst refills them.
        test.Step(70);
        Assert.Equal((0, 0), (parent.ParticleCount, child.ParticleCount));
        Assert.False(parent.IsAlive);
    }

    [Fact]
    public void Play_on_awake_starts_unless_stopped_at_creation_and_deactivation_clears()
    {
        ParticleSystem auto = null!, stopped = null!;
        using var test = new TestRuntime(_ =>
        {
            auto = Burst(new SceneObject("auto"), 1f, false, 5f, new ParticleBurst(0f, 5));
            auto.Main.PlayOnAwake = true;
            var owner = new SceneObject("truck");
            var holder = owner.AddComponent<StopsChildAtCreation>();
            // A child of the object whose component stops it in Awake, so play-on-awake must not
            // win over that stop.
            stopped = Burst(new SceneObject("money", owner.Transform), 1f, false, 5f, new ParticleBurst(0f, 5));
            stopped.Main.PlayOnAwake = true;
            holder.Effect = stopped;
        });
        test.Step(1);
        Assert.Equal(5, auto.ParticleCount);
        Assert.Equal(0, stopped.ParticleCount);

        // Waking the object again replays the effect. A count of 5 and not 10 at the end shows
        // that the first particles, whose 5 s lifetime had not run out, were really dropped.
        auto.SceneObject.SetActive(false);
        Assert.Equal(0, auto.ParticleCount);
        test.Step(1);
        auto.SceneObject.SetActive(true);
        test.Step(1);
        Assert.Equal(5, auto.ParticleCount);
    }

    [Fact]
    public void Particles_fly_from_their_shape_with_speed_and_gravity_in_the_chosen_space()
    {
        var (test, ps) = Single(p =>
        {
            p.Transform.Position = new Vector3(10f, 5f, 0f);
            p.Transform.Rotation = Mathf.Euler(0f, 90f, 0f);
            p.Main.StartSpeed = 2f;
            p.Main.StartLifetime = 10f;
            p.Main.GravityModifier = 1f;
            p.Main.SimulationSpace = ParticleSimulationSpace.World;
            // Without a shape the particle starts at the object's position and flies along its
            // forward axis, which makes the path predictable.
            p.Shape.Enabled = false;
            p.Emission.RateOverTime = 0f;
        });
        using var _ = test;
        ps.Emit(1);
        test.Step(60);
        var p = ps.Particles[0];
        // Turned 90° about Y, forward is +X: two units a second sideways, and a second's fall under gravity.
        Assert.Equal(12f, p.Position.X, 1);
        Assert.Equal(0f, p.Position.Z, 3);
        // The exact fall in one second is 4.905, but stepping at 1/60 s can differ by about half
        // of 9.81 / 60, or 0.08, hence the margin of 0.1.
        Assert.InRange(p.Position.Y, 5f - 0.5f * 9.81f - 0.1f, 5f - 0.5f * 9.81f + 0.1f);

        // Moving the object leaves world particles behind but carries local ones.
        ps.Main.SimulationSpace = ParticleSimulationSpace.Local;
        // With gravity off and the velocity horizontal, height depends on the object alone: 5 +
        // 100 = 105.
        ps.Main.GravityModifier = 0f;
        ps.Clear();
        ps.Emit(1);
        ps.Transform.Position += new Vector3(0f, 100f, 0f);
        test.Step(1);
        Assert.Equal(105f, ps.ToWorld(ps.Particles[0].Position).Y, 3);
    }

    public static TheoryData<ParticleShapeType> Shapes => new() { ParticleShapeType.Sphere, ParticleShapeType.Hemisphere, ParticleShapeType.Cone, ParticleShapeType.Box };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_place_and_aim_particles_inside_their_bounds(ParticleShapeType shape)
    {
        var (test, ps) = Single(p =>
        {
            p.Shape.ShapeType = shape;
            p.Shape.Radius = 2f;
            p.Shape.Angle = 30f;
            p.Shape.BoxSize = new Vector3(1f, 2f, 3f);
            p.Main.StartSpeed = 1f;
            p.Main.StartLifetime = 10f;
            p.Emission.RateOverTime = 0f;
        });
        using var _ = test;
        // Positions are read without stepping, so they are still the spawn points. The object is
        // left at the origin unturned, so the bounds can be checked directly on the axes.
        ps.Emit(200);
        foreach (var p in ps.Particles)
        {
            var direction = Vector3.Normalize(p.Velocity);
            switch (shape)
            {
                case ParticleShapeType.Sphere:
                    Assert.InRange(p.Position.Length(), 0f, 2.001f);
                    break;
                case ParticleShapeType.Hemisphere:
                    Assert.InRange(p.Position.Length(), 0f, 2.001f);
                    Assert.True(direction.Z >= 0f);
                    break;
                case ParticleShapeType.Cone:
                    Assert.InRange(new Vector2(p.Position.X, p.Position.Y).Length(), 0f, 2.001f);
                    // A direction within 30° of +Z has a Z of at least cos 30°, about 0.866; the
                    // small slack covers rounding.
                    Assert.True(direction.Z >= MathF.Cos(30f * Mathf.Deg2Rad) - 1e-4f);
                    break;
                default:
                    // Half of the box size (1, 2, 3) on each axis. Box particles all fly along +Z.
                    Assert.True(MathF.Abs(p.Position.X) <= 0.5f && MathF.Abs(p.Position.Y) <= 1f && MathF.Abs(p.Position.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitZ, direction);
                    break;
            }
        }
        // Not all in one spot: the shape is really sampled.
        Assert.True(ps.Particles[0].Position != ps.Particles[1].Position);
    }

    [Fact]
    public void Colour_fade_size_curve_start_colour_and_the_cap_shape_each_particle()
    {
        var (test, ps) = Single(p =>
        {
            p.Main.StartLifetime = 1f;
            p.Main.StartSize = 2f;
            p.Main.MaxParticles = 20;
            p.Main.StartColor = Color.Red;
            p.Lifetime.FadeColor = true;
            p.Lifetime.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.Emission.RateOverTime = 0f;
        });
        using var _ = test;
        ps.Emit(50);
        // Emit asks for 50 but the cap of 20 holds, and the surplus is dropped without an error.
        Assert.Equal(20, ps.ParticleCount);
        test.Step(30);
        var p = ps.Particles[0];
        // Thirty frames are half of the 1 s lifetime: alpha fades from 1 to 0.5, red is untouched,
        // and the start size 2 times the curve's 0.5 gives 1.
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(1f, p.Color.R);
        Assert.Equal(1f, p.Size, 2);

        ps.Main.StartColor = Color.Blue;
        // Clearing first makes index 0 the new particle, which has no age yet and so shows the
        // unfaded start colour.
        ps.Clear();
        ps.Emit(1);
        Assert.Equal(Color.Blue, ps.Particles[0].Color);
    }

    [Fact]
    public void A_copy_has_its_own_settings_and_particles()
    {
        ParticleSystem template = null!;
        using var test = new TestRuntime(_ =>
        {
            template = Burst(new SceneObject("decal"), 1f, false, 5f, new ParticleBurst(0f, 3));
        });
        var copyObject = SceneObject.Instantiate(template.SceneObject);
        var copy = copyObject.GetComponent<ParticleSystem>()!;
        copy.Main.StartColor = Color.Green;
        copy.Emission.AddBurst(new ParticleBurst(0f, 2));
        copy.Play();
        test.Step(1);
        // The 3 copied from the template plus the 2 added to the copy. The template must keep its
        // single burst, its white colour and no particles, so the settings objects cannot be
        // shared.
        Assert.Equal(5, copy.ParticleCount);
        Assert.Equal(0, template.ParticleCount);
        Assert.Equal(Color.White, template.Main.StartColor.Min);
        Assert.Single(template.Emission.Bursts);
    }

    [Fact]
    public void A_warm_effect_allocates_nothing_per_frame()
    {
        var (test, ps) = Single(p =>
        {
            p.Main.StartLifetime = 0.5f;
            p.Emission.RateOverTime = 200f;
            p.Emission.SetBursts(new ParticleBurst(0f, 20));
            p.Lifetime.FadeColor = true;
            p.Lifetime.SizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
        });
        using var _ = test;
        ps.Play();
        // Two seconds of warm-up, four lifetimes, let the buffers reach their working size before
        // measuring. Simulate is called directly so that the rest of the runtime's frame is not
        // counted.
        for (var i = 0; i < 120; i++) ps.Simulate(TestRuntime.Frame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) ps.Simulate(TestRuntime.Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_pooled_copy_plays_its_first_burst_into_the_buffer_it_got_when_it_woke()
    {
        using var t = new TestRuntime();
        var template = SceneObject.CreateTemplate("Blood");
        Burst(template, 1f, false, 0.5f, new ParticleBurst(0f, 40), new ParticleBurst(0.1f, 20));
        var pool = new ScenePool<ParticleSystem>(template.GetComponent<ParticleSystem>()!, warmCount: 4);
        var warm = pool.Take();
        // One full play first, so that costs paid once per process or per simulator are not blamed
        // on the copies. At most one of the three taken later can be this instance, so at least
        // two play for the first time while being measured.
        warm.Play();
        t.Step(60);
        pool.Return(warm);
        var copies = new[] { pool.Take(), pool.Take(), pool.Take() };

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var copy in copies) copy.Play();
        // Ten frames are about 0.17 s: past the second burst at 0.1 s and before the 0.5 s
        // lifetime ends, so each copy holds 40 + 20 particles.
        t.Step(10);
        // Read before the asserts, which may allocate themselves.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.All(copies, c => Assert.Equal(60, c.ParticleCount));
    }
}
