/*
 * Checks how `Rigidbody` falls, lands, sleeps and answers pushes, by stepping a `TestRuntime` in
 * slices of `Step` seconds. Scenes are built in the runtime's callback, mostly through `Body`, and
 * bodies are expected to come to rest with their lowest point at y = 0, though no test here adds a
 * ground collider. The usual path is to let a body settle, disturb it by a force, a move or a
 * copy, step long enough for it to rest again, then check `IsSleeping` and `Lowest`.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class RigidbodyTests
{
    /// <summary>
    /// Seconds per step, so 50 steps make one simulated second.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// The pose is set and the collider added before the `Rigidbody`, so the body starts with its
    /// shape and placement known. A null rotation means upright.
    /// </summary>
    private static Rigidbody Body<T>(string name, Vector3 position, Quaternion? rotation = null) where T : Collider, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        obj.AddComponent<T>();
        return obj.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Uses the world bounds, so it also holds for turned shapes. The object must have a collider.
    /// </summary>
    private static float Lowest(Rigidbody body) => body.GetComponent<Collider>()!.Bounds.Min.Y;

    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "tilted box" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_dropped_body_lands_on_its_lowest_point_and_falls_asleep(string shape)
    {
        Rigidbody? body = null;
        using var t = new TestRuntime(_ =>
        {
            var start = new Vector3(0f, 6f, 0f);
            // The capsule starts 80° over, almost lying, and the default arm is the box tilted
            // about all three axes, so neither begins in a stable pose.
            body = shape switch
            {
                "box" => Body<BoxCollider>(shape, start),
                "sphere" => Body<SphereCollider>(shape, start),
                "capsule" => Body<CapsuleCollider>(shape, start, Mathf.Euler(0f, 0f, 80f)),
                _ => Body<BoxCollider>(shape, start, Mathf.Euler(20f, 30f, 35f)),
            };
        });
        // 0.6 s of fall from a height of 6, checked while the body is still in the air; the 500
        // steps after it give 10 s to land and settle.
        t.Step(30, Step);
        Assert.True(body!.Velocity.Y < -2f, "falls under gravity");
        t.Step(500, Step);
        Assert.True(body.IsSleeping, $"{shape} still moving at {body.Velocity}, spin {body.AngularVelocity}");
        Assert.InRange(Lowest(body), -0.02f, 0.02f);
        if (shape == "tilted box")
        {
            // It tipped over onto a face rather than balancing on a corner: its up axis is a world axis again.
            var up = body.Transform.Up;
            // The largest absolute component of a unit vector is 1 when it lies along a world
            // axis, and about 0.71 for a box balanced on an edge at 45°. The bound of 0.99 allows
            // a lean of roughly 8°.
            var aligned = MathF.Max(MathF.Abs(up.X), MathF.Max(MathF.Abs(up.Y), MathF.Abs(up.Z)));
            Assert.True(aligned > 0.99f, $"resting at up = {up}");
        }
        var rest = body.Transform.Position;
        t.Step(100, Step);
        // The comparison is exact: a sleeping body may not creep at all in 2 s.
        Assert.Equal(rest, body.Transform.Position);
    }

    [Fact]
    public void An_explosion_throws_bodies_away_from_its_centre_weaker_with_distance_and_the_debris_comes_to_rest()
    {
        var bodies = new List<Rigidbody>();
        Rigidbody? outside = null;
        using var t = new TestRuntime(_ =>
        {
            for (var i = 0; i < 8; i++)
            {
                var angle = i * MathF.PI / 4f;
                // Even parts stand 2 from the centre and odd ones 4, which lets parts 0 and 1 be
                // compared for falloff below.
                var distance = i % 2 == 0 ? 2f : 4f;
                bodies.Add(Body<BoxCollider>($"part{i}", new Vector3(MathF.Cos(angle) * distance, 0.5f, MathF.Sin(angle) * distance)));
            }
            // At 30 from the centre this one lies beyond the blast radius of 20, so its velocity
            // must stay exactly zero.
            outside = Body<SphereCollider>("outside", new Vector3(30f, 0.5f, 0f));
        });
        t.Step(40, Step); // everything settles on the ground first
        Assert.All(bodies, b => Assert.True(b.IsSleeping));
        var centre = new Vector3(0f, 0.5f, 0f);
        var starts = bodies.Select(b => b.Transform.Position).ToArray();

        // Velocities are read below with no step in between, so the impulse has to act during the
        // call, and on bodies that are asleep.
        foreach (var b in bodies.Append(outside!)) b.AddExplosionForce(15f, centre, 20f, 2f, ForceMode.Impulse);

        Assert.Equal(Vector3.Zero, outside!.Velocity);
        for (var i = 0; i < bodies.Count; i++)
        {
            var v = bodies[i].Velocity;
            var outward = Vector3.Normalize(starts[i] - centre);
            Assert.True(Vector3.Dot(v, outward) > 1f, $"part{i} pushed outwards: {v}");
            // The centre is at the parts' own resting height, so the line outwards is level and
            // cannot account for this upward speed.
            Assert.True(v.Y > 1f, $"part{i} lifted: {v}");
        }
        Assert.True(bodies[0].Velocity.Length() > bodies[1].Velocity.Length(), "nearer parts are hit harder");

        t.Step(600, Step);
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            Assert.True(b.IsSleeping, $"part{i} still moving at {b.Velocity}");
            Assert.InRange(Lowest(b), -0.02f, 0.02f);
            // Distance is measured on the ground plane only, from the origin directly beneath the
            // centre, so height plays no part in how far a part has travelled.
            var before = new Vector2(starts[i].X, starts[i].Z).Length();
            var after = new Vector2(b.Transform.Position.X, b.Transform.Position.Z).Length();
            Assert.True(after > before + 1f, $"part{i} landed further out ({before} → {after})");
        }
    }

    [Fact]
    public void Parts_held_kinematic_under_a_moving_model_scatter_when_released_and_are_found_where_they_land()
    {
        SceneObject? model = null;
        var parts = new List<Rigidbody>();
        using var t = new TestRuntime(_ =>
        {
            model = new SceneObject("model");
            model.Transform.Position = new Vector3(0f, 1f, 0f);
            for (var i = 0; i < 4; i++)
            {
                var part = new SceneObject($"part{i}", model.Transform);
                // The parts sit at (-0.6, 0, -1), (0.6, 0.3, -1), (-0.6, 0.6, 1) and (0.6, 0.9, 1)
                // relative to the model: two behind, two in front.
                part.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.6f : 0.6f, 0.3f * i, i < 2 ? -1f : 1f);
                part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.3f, 0.8f);
                var body = part.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                parts.Add(body);
            }
        });
        for (var f = 0; f < 60; f++)
        {
            model!.Transform.Position += new Vector3(0f, 0f, 0.2f); // the truck drives on, parts ride along
            t.Step(1, Step);
        }
        // After 60 moves of 0.2 the model is at z = 12, so the first two parts belong at 11 and
        // the last two at 13. A body that held on to its own world position would fail here.
        Assert.All(parts, p => Assert.Equal(model!.Transform.Position.Z + (parts.IndexOf(p) < 2 ? -1f : 1f), p.Transform.Position.Z, 3));

        var centre = model!.Transform.Position;
        foreach (var p in parts)
        {
            // The order matters. The part leaves its parent with its world pose kept, then stops
            // being kinematic, and only then is pushed, because a kinematic body discards forces.
            p.Transform.SetParent(null, true);
            p.IsKinematic = false;
            p.AddExplosionForce(15f, centre, 300f, 5f, ForceMode.Impulse);
        }
        t.Step(500, Step);
        var results = new Collider[4];
        foreach (var p in parts)
        {
            Assert.True(p.IsSleeping, $"{p.Name} at rest");
            Assert.InRange(Lowest(p), -0.02f, 0.02f);
            Assert.True(Vector3.Distance(p.Transform.Position, centre) > 2f, $"{p.Name} thrown clear");
            // A tiny sphere at the part's centre must find that one collider, which shows that
            // queries look where the part landed and not where it was built. It also requires that
            // no other part overlaps that point.
            Assert.Equal(1, Physics.OverlapSphere(p.GetComponent<Collider>()!.Bounds.Center, 0.05f, results));
            Assert.Same(p.GetComponent<Collider>(), results[0]);
        }
    }

    [Fact]
    public void A_copy_of_a_resting_body_placed_in_the_air_falls_on_its_own()
    {
        Rigidbody? original = null;
        // A unit box centred at 0.5 already touches the ground, so 30 steps are enough for it to
        // sleep.
        using var t = new TestRuntime(_ => original = Body<BoxCollider>("crate", new Vector3(0f, 0.5f, 0f)));
        t.Step(30, Step);
        Assert.True(original!.IsSleeping);
        // The source is asleep at this moment. If the copy took over that state or the old resting
        // place, it would hang at y = 5 or interfere with the original.
        var copy = SceneObject.Instantiate(original.SceneObject, new Vector3(10f, 5f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        t.Step(200, Step);
        Assert.InRange(Lowest(copy), -0.02f, 0.02f);
        Assert.Equal(10f, copy.Transform.Position.X, 2);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), original.Transform.Position) < 0.01f, "the original stays put");
    }

    /// <summary>
    /// The expected speeds are 10 / 2 × 0.02 = 0.1, 10 × 0.02 = 0.2, 10 / 2 = 5 and 10. Only the
    /// first and third depend on mass, and only the first two on the step length.
    /// </summary>
    public static TheoryData<ForceMode, float> Modes => new()
    {
        // A push of 10 on a body of mass 2 for one 0.02 s step, or at once.
        { ForceMode.Force, 10f / 2f * Step },
        { ForceMode.Acceleration, 10f * Step },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Force_modes_change_velocity_by_mass_and_step_as_their_names_say(ForceMode mode, float expectedSpeed)
    {
        Rigidbody? body = null;
        using var t = new TestRuntime(_ => body = Body<SphereCollider>("ball", new Vector3(0f, 10f, 0f)));
        // With gravity off and the ball 10 up, neither falling nor ground contact can disturb the
        // speed along X.
        body!.UseGravity = false;
        body.Mass = 2f;
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        t.Step(1, Step);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        t.Step(1, Step);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4); // a force lasts one step only
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_until_released()
    {
        Rigidbody? body = null;
        using var t = new TestRuntime(_ => body = Body<BoxCollider>("part", new Vector3(0f, 3f, 0f)));
        body!.IsKinematic = true;
        // The push is along Z, apart from the later fall along Y. Had it been stored and not
        // dropped, the body would drift in Z after release and break the exact check at the end.
        body.AddForce(new Vector3(0f, 0f, 100f), ForceMode.Impulse);
        body.AddTorque(Vector3.UnitY * 100f, ForceMode.Impulse);
        t.Step(20, Step);
        Assert.Equal(new Vector3(0f, 3f, 0f), body.Transform.Position);
        body.IsKinematic = false;
        t.Step(20, Step);
        Assert.True(body.Transform.Position.Y < 3f);
        Assert.Equal(0f, body.Transform.Position.Z);
    }

    [Fact]
    public void A_sleeping_body_moved_into_the_air_falls_again_but_one_slid_along_the_ground_stays_asleep()
    {
        Rigidbody? body = null;
        using var t = new TestRuntime(_ => body = Body<BoxCollider>("part", new Vector3(0f, 0.5f, 0f)));
        t.Step(30, Step);
        Assert.True(body!.IsSleeping);
        // Still at its resting height, so the ground supports it as before and one step must not
        // wake it.
        body.Transform.Position = new Vector3(5f, 0.5f, 0f);
        t.Step(1, Step);
        Assert.True(body.IsSleeping);
        // Now its underside is at 3.5, with nothing beneath, and a single step has to notice.
        body.Transform.Position = new Vector3(5f, 4f, 0f);
        t.Step(1, Step);
        Assert.False(body.IsSleeping);
        t.Step(200, Step);
        Assert.InRange(Lowest(body), -0.02f, 0.02f);
        Assert.True(body.IsSleeping);

        // A pooled piece: switched off, placed in the air while off, switched on again.
        body.SceneObject.SetActive(false);
        // The move happens while the object is inactive, so the body must pick up its new height
        // on reactivation and not carry on with its old sleep.
        body.Transform.Position = new Vector3(-5f, 6f, 0f);
        body.SceneObject.SetActive(true);
        t.Step(200, Step);
        Assert.InRange(Lowest(body), -0.02f, 0.02f);
    }

    [Fact]
    public void A_torque_spins_the_body_up_to_its_cap_and_ground_friction_winds_it_down()
    {
        Rigidbody? body = null;
        using var t = new TestRuntime(_ => body = Body<SphereCollider>("coin", new Vector3(0f, 0.5f, 0f)));
        // Far more than the cap allows, so the spin must equal `MaxAngularVelocity` right after
        // the call. With spin along +Z and the contact point below the centre, the ball's surface
        // there moves towards +X, and friction drives the ball the other way.
        body!.AddTorque(new Vector3(0f, 0f, 1000f), ForceMode.Impulse);
        Assert.Equal(body.MaxAngularVelocity, body.AngularVelocity.Length(), 3);
        t.Step(1, Step);
        Assert.True(body.Velocity.X < 0f, "a ball spun about Z rolls along -X"); // ω × r at the contact pushes it
        t.Step(600, Step);
        Assert.True(body.IsSleeping);
    }
}
