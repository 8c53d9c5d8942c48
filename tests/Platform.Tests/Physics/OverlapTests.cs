/*
 * Checks the physics overlap queries, which write the colliders they touch into the caller's
 * buffer and return how many they wrote. Small scenes pin down exact shapes, layer masks, buffer
 * limits and the effect of moving, switching off, copying and destroying. The larger crowds
 * compare the queries with a second answer, either a query over a wider mask or a plain loop that
 * asks each collider itself. Scenes are mostly built in the callback given to TestRuntime, which
 * has run by the time the constructor returns. Random positions come from seeded generators, so a
 * failing run can be repeated.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class OverlapTests
{
    /// <summary>
    /// Each value has its branch in MakeShape; Capsule is the default branch there, so a value
    /// added here without a branch of its own would build a capsule.
    /// </summary>
    public enum Shape
    {
        Box,
        TurnedBox,
        Sphere,
        Capsule,
    }

    /// <summary>
    /// The query's size is fixed in the test below, and the table varies its position. Capsule is
    /// the default arm of that switch.
    /// </summary>
    public enum Query
    {
        Sphere,
        Box,
        Capsule,
    }

    /// <summary>One collider of each kind near the origin; the queries probe just inside and just outside its true surface.</summary>
    private static Collider MakeShape(Shape shape)
    {
        var obj = new SceneObject(shape.ToString());
        switch (shape)
        {
            case Shape.Box:
                obj.Transform.LocalScale = new Vector3(2f, 1f, 1f); // a 2 × 1 × 1 box
                return obj.AddComponent<BoxCollider>();
            case Shape.TurnedBox:
                // The corners reach 0.707 along X and Z, while the turned face runs along x + z =
                // 0.707. A sphere at (0.6, 0, 0.6) is 0.35 from that face and misses with radius
                // 0.25; at (0.4, 0, 0.4) it is 0.07 away and hits.
                obj.Transform.Rotation = Mathf.Euler(0f, 45f, 0f); // a unit box standing on a corner in the XZ plane
                return obj.AddComponent<BoxCollider>();
            case Shape.Sphere:
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.Radius = 1f;
                return sphere;
            default:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Direction = 0; // along X from -1 to 1, radius 0.5
                capsule.Radius = 0.5f;
                // Height includes both round caps: 3 less two radii of 0.5 leaves the straight
                // part of length 2, from -1 to 1.
                capsule.Height = 3f;
                return capsule;
        }
    }

    // Each probe sits inside the shape's world bounds, so only the exact shape test can tell a hit from a miss.
    public static TheoryData<Shape, Query, Vector3, bool> Cases => new()
    {
        { Shape.Box, Query.Sphere, new Vector3(1.3f, 0.8f, 0f), false },     // off the box's corner edge
        { Shape.Box, Query.Sphere, new Vector3(1.2f, 0.6f, 0f), true },
        { Shape.TurnedBox, Query.Sphere, new Vector3(0.6f, 0f, 0.6f), false }, // inside the bounds, beside the turned face
        { Shape.TurnedBox, Query.Sphere, new Vector3(0.4f, 0f, 0.4f), true },
        { Shape.Sphere, Query.Sphere, new Vector3(1.0f, 0f, 1.0f), false },    // distance 1.41 > 1 + 0.25
        { Shape.Sphere, Query.Sphere, new Vector3(0.8f, 0f, 0.8f), true },
        { Shape.Capsule, Query.Sphere, new Vector3(1.6f, 0.65f, 0f), false }, // past the rounded cap
        { Shape.Capsule, Query.Sphere, new Vector3(0f, 0.7f, 0f), true },
        { Shape.TurnedBox, Query.Box, new Vector3(0.75f, 0f, 0.75f), false },  // world box against the turned face
        { Shape.TurnedBox, Query.Box, new Vector3(0.55f, 0f, 0.55f), true },
        { Shape.Sphere, Query.Box, new Vector3(1.1f, 0f, 1.1f), false },       // box corner near, sphere round
        { Shape.Sphere, Query.Box, new Vector3(0.9f, 0f, 0.9f), true },
        { Shape.Capsule, Query.Box, new Vector3(1.7f, 0.7f, 0f), false },
        { Shape.Capsule, Query.Box, new Vector3(1.3f, 0.5f, 0f), true },
        { Shape.Box, Query.Capsule, new Vector3(1.3f, 0.8f, 0f), false },      // vertical capsule beside the box's corner
        { Shape.Box, Query.Capsule, new Vector3(1.15f, 0f, 0f), true },
        { Shape.Sphere, Query.Capsule, new Vector3(1.0f, 0f, 1.0f), false },
        { Shape.Capsule, Query.Capsule, new Vector3(0f, 0f, 0.7f), true },     // crossing capsules
        { Shape.Capsule, Query.Capsule, new Vector3(1.4f, 0f, 0.6f), false },
    };

    /// <summary>
    /// The vector given to OverlapBox is a half size: the box at (0.9, 0, 0.9) has its near corner
    /// at (0.65, 0, 0.65), 0.92 from the centre, and so meets the unit sphere. Mere contact counts
    /// as a hit: the crossing capsules are 0.7 apart, which is just the sum of their radii, 0.5 +
    /// 0.2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Queries_test_the_exact_shape_not_its_bounds(Shape shape, Query query, Vector3 at, bool touches)
    {
        Collider? collider = null;
        using var t = new TestRuntime(_ => collider = MakeShape(shape));
        // Room for more than the one collider in the scene, so that reporting it twice would show
        // up in the count.
        var results = new Collider[4];
        var found = query switch
        {
            Query.Sphere => Physics.OverlapSphere(at, 0.25f, results),
            Query.Box => Physics.OverlapBox(at, new Vector3(0.25f), results),
            // A vertical capsule from y - 0.5 to y + 0.5 with radius 0.2.
            _ => Physics.OverlapCapsule(at - new Vector3(0f, 0.5f, 0f), at + new Vector3(0f, 0.5f, 0f), 0.2f, results),
        };
        Assert.Equal(touches ? 1 : 0, found);
        if (touches) Assert.Same(collider, results[0]);
    }

    /// <summary>
    /// The twelve spheres lie 0.1 apart from x = 0 to 1.1, all within reach of a query of radius 2,
    /// so the mask, the enabled flag and the buffer size alone decide what comes back.
    /// </summary>
    [Fact]
    public void Only_enabled_colliders_on_masked_layers_are_found_and_never_more_than_the_buffer_holds()
    {
        var colliders = new List<SphereCollider>();
        using var t = new TestRuntime(_ =>
        {
            for (var i = 0; i < 12; i++)
            {
                // Indices 0, 3, 6 and 9 go on layer 9, the other eight on layer 4.
                var obj = new SceneObject($"s{i}") { Layer = i % 3 == 0 ? 9 : 4 };
                obj.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
                colliders.Add(obj.AddComponent<SphereCollider>());
            }
        });
        var mask = LayerMask.GetMask(9);
        var big = new Collider[32];
        var found = Physics.OverlapSphere(Vector3.Zero, 2f, big, mask);
        // Both sides are sorted by name because this test makes no claim about the order of
        // results.
        Assert.Equal(colliders.Where(c => c.Layer == 9).OrderBy(c => c.Name), big.Take(found).OrderBy(c => c.Name));

        // No Step follows these two changes: the next query must already leave out the disabled
        // collider and find the one that changed layer.
        colliders[0].Enabled = false;
        colliders[1].SceneObject.Layer = 9;
        found = Physics.OverlapSphere(Vector3.Zero, 2f, big, mask);
        Assert.DoesNotContain(colliders[0], big.Take(found));
        Assert.Contains(colliders[1], big.Take(found));

        // Eleven enabled spheres are in reach but there are three slots; the query must stop at
        // three different colliders instead of writing past the end or throwing.
        var small = new Collider[3];
        Assert.Equal(3, Physics.OverlapSphere(Vector3.Zero, 2f, small, LayerMask.Everything));
        Assert.Equal(3, small.Distinct().Count());
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 2f, Array.Empty<Collider>()));
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 2f, big, LayerMask.Nothing));
    }

    // A few colliders on their own layer (the truck's) are tested directly, not through the grid; the answer must be
    // the grid's, in its order, as they move, switch off, change layer, outgrow the direct test and shrink back.
    [Fact]
    public void A_thinly_filled_layer_is_found_as_the_grid_finds_it()
    {
        const int Thin = 3, Crowd = 9;
        var rng = new System.Random(11);
        // Gives an even spread from -range to +range. Draws come from one seeded sequence, so
        // adding or removing a call shifts all the random values after it.
        float R(float range) => (float)(rng.NextDouble() * 2 - 1) * range;
        var few = new List<SphereCollider>();
        using var t = new TestRuntime(_ =>
        {
            for (var i = 0; i < 40; i++)
            {
                var obj = new SceneObject($"crowd{i}") { Layer = Crowd };
                obj.Transform.Position = new Vector3(R(6f), 0f, R(6f));
                obj.AddComponent<SphereCollider>();
            }
            for (var i = 0; i < 3; i++)
            {
                var obj = new SceneObject($"few{i}") { Layer = Thin };
                obj.Transform.Position = new Vector3(R(6f), 0f, R(6f));
                few.Add(obj.AddComponent<SphereCollider>());
            }
        });
        var direct = new Collider[16];
        // The wide query can meet at most 40 + 3 + 9 = 52 colliders, so 64 slots never cut the
        // reference short; the 12 that the thin layer holds at its fullest fit in the 16 above.
        var walked = new Collider[64];
        var thin = LayerMask.GetMask(Thin);
        var probes = 0;
        // Compares 40 random spheres through both masks and reads the scene as it stands at the
        // call, so it is run again after each change below.
        void Probe()
        {
            for (var k = 0; k < 40; k++)
            {
                var at = new Vector3(R(7f), 0f, R(7f));
                var radius = 0.3f + MathF.Abs(R(1.5f));
                var n = Physics.OverlapSphere(at, radius, direct, thin);
                // With the crowd's layer in the mask the grid answers; its order, the crowd left out, is the reference.
                var m = Physics.OverlapSphere(at, radius, walked, thin | LayerMask.GetMask(Crowd));
                // Compares the two sequences item by item, so a difference in order fails as well
                // as a missing or extra collider.
                Assert.Equal(walked.Take(m).Where(c => c.Layer == Thin), direct.Take(n));
                probes += n;
            }
        }

        Probe();
        // The three are moved and one is switched off with no Step before the next probe, so the
        // direct test has to see current positions and flags.
        foreach (var c in few) c.Transform.Position += new Vector3(R(2f), 0f, R(2f));
        few[0].Enabled = false;
        Probe();
        few[0].Enabled = true;
        // While it sits on the crowd's layer, this sphere must vanish from the thin query although
        // it has not moved.
        few[1].SceneObject.Layer = Crowd;
        Probe();
        few[1].SceneObject.Layer = Thin;
        Probe();
        // Outgrown and back: nine more on the layer, then all gone and a new few.
        var extra = new List<SceneObject>();
        for (var i = 0; i < 9; i++)
        {
            var obj = new SceneObject($"extra{i}") { Layer = Thin };
            obj.Transform.Position = new Vector3(R(6f), 0f, R(6f));
            obj.AddComponent<SphereCollider>();
            extra.Add(obj);
        }
        t.Step();
        Probe();
        // Destroy takes effect at the end of a frame, so the step must come before the probe that
        // expects the layer to have shrunk.
        foreach (var obj in extra) SceneObject.Destroy(obj);
        t.Step();
        Probe();
        foreach (var c in few) SceneObject.Destroy(c.SceneObject);
        t.Step();
        for (var i = 0; i < 3; i++)
        {
            var obj = new SceneObject($"new{i}") { Layer = Thin };
            obj.Transform.Position = new Vector3(R(6f), 0f, R(6f));
            obj.AddComponent<SphereCollider>();
        }
        Probe();
        // Empty results on both sides would agree too; this makes sure that the 280 probes met
        // something often enough to prove the point.
        Assert.True(probes > 40, "the probes should keep meeting the few");
    }

    /// <summary>
    /// Walks one box through a chain of changes in which each check builds on the placement left by
    /// the one before. Apart from the final destroy no Step is run, so a query has to pick up the
    /// change by itself.
    /// </summary>
    [Fact]
    public void Colliders_are_found_where_they_are_now_after_moving_reparenting_deactivating_and_destroying()
    {
        SceneObject? parent = null;
        BoxCollider? box = null;
        using var t = new TestRuntime(_ =>
        {
            parent = new SceneObject("parent");
            box = new SceneObject("box", parent.Transform).AddComponent<BoxCollider>();
        });
        var results = new Collider[4];
        // A small probe that returns the number of hits; with a single collider in the scene that
        // is 1 or 0.
        int At(Vector3 p) => Physics.OverlapSphere(p, 0.1f, results);
        Assert.Equal(1, At(Vector3.Zero));

        box!.Transform.LocalPosition = new Vector3(50f, 0f, 0f);
        Assert.Equal(0, At(Vector3.Zero));
        Assert.Equal(1, At(new Vector3(50f, 0f, 0f)));

        parent!.Transform.Position = new Vector3(0f, 0f, -30f); // only the parent moves
        Assert.Equal(0, At(new Vector3(50f, 0f, 0f)));
        Assert.Equal(1, At(new Vector3(50f, 0f, -30f)));

        parent.Transform.LocalScale = new Vector3(10f); // the child's offset and size scale with it
        // The offset of 50 becomes 500 and the half height of 0.5 becomes 5, so a probe at y = 4.5
        // is inside. The parent's own position, z = -30, is not scaled.
        Assert.Equal(1, At(new Vector3(500f, 4.5f, -30f)));

        // The half height is now 0.25 * 10 = 2.5, and the same probe at 4.5 with radius 0.1 falls
        // outside.
        box.Size = new Vector3(0.5f);
        Assert.Equal(0, At(new Vector3(500f, 4.5f, -30f)));

        parent.SetActive(false);
        Assert.Equal(0, At(new Vector3(500f, 0f, -30f)));
        parent.SetActive(true);
        Assert.Equal(1, At(new Vector3(500f, 0f, -30f)));

        // The object stays until the end of the frame, hence the step before the last check.
        SceneObject.Destroy(box.SceneObject);
        t.Step();
        Assert.Equal(0, At(new Vector3(500f, 0f, -30f)));
    }

    [Fact]
    public void Templates_are_never_found_and_each_copy_is_found_on_its_own()
    {
        SceneObject? live = null;
        using var t = new TestRuntime(_ => live = new SceneObject("live"));
        live!.AddComponent<SphereCollider>();
        var template = SceneObject.CreateTemplate("template");
        template.AddComponent<SphereCollider>();
        var results = new Collider[8];
        // Template and live object both sit at the origin, so a count of one shows that the
        // template is left out.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 0.1f, results));

        // The copies go 10 units apart, far beyond the probe's reach, so each query below can meet
        // one of them at most and Assert.Same can name it.
        var fromTemplate = SceneObject.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var fromLive = SceneObject.Instantiate(live, new Vector3(20f, 0f, 0f), Quaternion.Identity);
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(10f, 0f, 0f), 0.1f, results));
        Assert.Same(fromTemplate.GetComponent<Collider>(), results[0]);
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(20f, 0f, 0f), 0.1f, results));
        Assert.Same(fromLive.GetComponent<Collider>(), results[0]);

        // Destroying a copy must leave its original in place.
        SceneObject.DestroyImmediate(fromLive);
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 0.1f, results));
        Assert.Same(live.GetComponent<Collider>(), results[0]);
    }

    [Fact]
    public void Reloading_the_scene_leaves_only_the_new_scene_s_colliders()
    {
        using var t = new TestRuntime(_ => new SceneObject("crate").AddComponent<BoxCollider>());
        var results = new Collider[4];
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, results));
        // Kept for comparison: the reload has to produce a new collider and not hand back this
        // one.
        var old = results[0];
        t.Runtime.Scenes.LoadNow(1);
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, results));
        Assert.NotSame(old, results[0]);
        // The count is read from the physics world itself, because a query would miss an old
        // collider that was still registered but out of reach.
        Assert.Equal(1, t.Runtime.System<PhysicsWorld>().ColliderCount);
    }

    /// <summary>
    /// Compares sphere and capsule queries over 30 rounds with a plain loop over all 401 colliders,
    /// which uses their own exact tests. Shapes, turns, sizes and layers are mixed so that no
    /// single kind of collider carries the result.
    /// </summary>
    [Fact]
    public void The_grid_finds_exactly_what_checking_every_collider_finds_in_a_moving_crowd()
    {
        var colliders = new List<Collider>();
        var rng = new System.Random(7);
        float R(float range) => (float)(rng.NextDouble() * 2 - 1) * range;
        using var t = new TestRuntime(_ =>
        {
            for (var i = 0; i < 400; i++)
            {
                var obj = new SceneObject($"c{i}") { Layer = i % 4 };
                obj.Transform.Position = new Vector3(R(40f), R(2f), R(40f));
                obj.Transform.Rotation = Mathf.Euler(R(180f), R(180f), R(180f));
                obj.Transform.LocalScale = new Vector3(0.5f + MathF.Abs(R(2f)));
                colliders.Add((i % 3) switch
                {
                    0 => obj.AddComponent<BoxCollider>(),
                    1 => obj.AddComponent<SphereCollider>(),
                    _ => obj.AddComponent<CapsuleCollider>(),
                });
            }
            // One box 500 units wide among small ones covers the whole area the crowd lives in. It
            // comes last in the list, so Take(400) below moves the crowd and leaves the ground
            // still.
            var ground = new SceneObject("ground") { Layer = 1 };
            ground.Transform.LocalScale = new Vector3(500f, 1f, 500f);
            colliders.Add(ground.AddComponent<BoxCollider>());
        });

        // More slots than there are colliders, so a full buffer can never explain a missing hit.
        var results = new Collider[512];
        var total = 0;
        for (var round = 0; round < 30; round++)
        {
            // Halfway through the grid is rebuilt with finer columns; it must carry on finding the same.
            if (round == 15) t.Runtime.System<PhysicsWorld>().CellSize = 1.5f;
            // Mostly small steps that stay inside the grid's loose boxes, now and then a jump across columns.
            var stride = round % 3 == 0 ? 3f : 0.15f;
            foreach (var c in colliders.Take(400)) c.Transform.Position += new Vector3(R(stride), R(stride * 0.2f), R(stride));
            var centre = new Vector3(R(40f), R(2f), R(40f));
            var radius = 0.5f + MathF.Abs(R(6f));
            var mask = round % 2 == 0 ? LayerMask.Everything : LayerMask.GetMask(1, 2);
            var found = Physics.OverlapSphere(centre, radius, results, mask);
            // Brings the shapes up to date for the plain loop below. It comes after the query on
            // purpose: done earlier, it would hide a query that works with stale shapes.
            foreach (var c in colliders) c.RefreshShapeNow();
            var expected = colliders.Where(c => LayerMask.Contains(mask, c.Layer) && c.OverlapsSphere(centre, radius)).ToHashSet();
            // The count and the set are checked together: a collider reported twice would leave
            // the set equal but make the count too high.
            Assert.Equal(expected.Count, found);
            Assert.True(expected.SetEquals(results.Take(found)), $"round {round}");
            total += found;

            // The second query of the round runs from the same centre to a point up to 8 units
            // away on X and Z, with the colliders where they are and the same mask.
            var end = centre + new Vector3(R(8f), R(1f), R(8f));
            expected = colliders.Where(c => LayerMask.Contains(mask, c.Layer) && c.OverlapsCapsule(centre, end, 0.5f)).ToHashSet();
            found = Physics.OverlapCapsule(centre, end, 0.5f, results, mask);
            Assert.True(expected.SetEquals(results.Take(found)), $"capsule round {round}");
        }
        // Guards against a run in which the queries met nearly nothing and agreed for that reason.
        Assert.True(total > 60, "the crowd should keep running into the queries");
    }

    [Fact]
    public void A_crowd_marching_down_the_road_is_found_exactly_and_its_queries_allocate_nothing()
    {
        var crowd = new List<Collider>();
        SceneObject? truck = null;
        using var t = new TestRuntime(_ =>
        {
            for (var i = 0; i < 150; i++)
            {
                var obj = new SceneObject($"e{i}") { Layer = 11 };
                // Ten columns 2.1 apart and fifteen rows 3.7 apart. The division i / 10 is between
                // integers and gives the row number, so for i = 37 this is column 7 of row 3.
                obj.Transform.Position = new Vector3(i % 10 * 2.1f - 10f, 0f, i / 10 * 3.7f - 30f);
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Height = 2f;
                capsule.Radius = 0.4f;
                crowd.Add(capsule);
            }
            truck = new SceneObject("truck") { Layer = 8 };
            truck.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 4f);
            // The truck joins the list so that it moves along with the rest; it sits on layer 8,
            // so queries for layer 11 must leave it out.
            crowd.Add(truck.GetComponent<Collider>()!);
        });
        var results = new Collider[64];
        var enemies = LayerMask.GetMask(11);
        // Bytes per window of 200 frames after the first 300; a per-frame allocation shows in every window, while a
        // one-off of the runtime's own (seen once on a loaded machine) cannot fail the test alone.
        var windows = new long[6];
        for (var frame = 0; frame < 1500; frame++)
        {
            // Everything drives on into fresh ground, as the fight does along its road, swaying from side to side.
            var sway = MathF.Sin(frame * 0.05f) * 0.05f;
            // Truck and crowd get the same offset, so their distances hardly change while the
            // ground below them does, and the queries keep having the same work to do.
            for (var i = 0; i < crowd.Count; i++) crowd[i].Transform.Position += new Vector3(sway, 0f, 0.3f);
            // The counter covers this thread alone, and the measured stretch holds nothing but the
            // four queries. Keep lists, LINQ and messages below the line that adds up the
            // difference, or the test would count its own garbage.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var centre = truck!.Transform.Position;
            var found = Physics.OverlapSphere(centre, 6f, results, enemies);
            Physics.OverlapCapsule(centre, centre + new Vector3(0f, 0f, 3f), 0.5f, results, enemies);
            Physics.OverlapBox(centre, new Vector3(1f, 1f, 2f), results, enemies);
            Physics.Raycast(centre + new Vector3(0f, 5f, 0f), new Vector3(0f, -1f, 1f), out _, 30f, enemies);
            // Frames 300 to 1499 fall into windows 0 to 5: frame 499 gives 199 / 200 = 0, frame
            // 500 gives 1.
            if (frame >= 300) windows[(frame - 300) / 200] += GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame % 100 != 0) continue;
            // Every hundredth frame the sphere query is also checked against the plain loop, so
            // that it cannot pass by being cheap and wrong.
            foreach (var c in crowd) c.RefreshShapeNow();
            var expected = crowd.Where(c => c.SceneObject.Layer == 11 && c.OverlapsSphere(centre, 6f)).ToHashSet();
            Assert.True(expected.SetEquals(results.Take(Physics.OverlapSphere(centre, 6f, results, enemies))), $"frame {frame}");
            Assert.Equal(expected.Count, found);
        }
        Assert.Equal(0, windows.Min());
        Assert.True(windows.Count(w => w > 0) <= 1, string.Join(", ", windows));
    }
}
