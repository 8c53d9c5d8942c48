/*
 * Checks `Physics.Raycast` by building small scenes in the callback given to `TestRuntime`, then
 * casting rays and comparing the hit with numbers worked out by hand. `Add` supplies the colliders
 * for the hand-made scenes; the size, radius or rotation is adjusted after it returns. The last
 * test has no fixed answers: it fills a scene from a seeded generator and compares the scene query
 * with a plain loop over the colliders' own `Raycast`.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class RaycastTests
{
    /// <summary>
    /// Layer and position are set before the component is added, so the collider is attached to an
    /// object already in its place. The collider comes back with its default size, which callers
    /// rely on: 0.5 from centre to surface for a box face or a sphere.
    /// </summary>
    private static T Add<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    [Fact]
    public void A_ray_returns_the_nearest_hit_on_its_layers_within_its_reach()
    {
        BoxCollider? near = null, ground = null;
        SphereCollider? far = null, masked = null;
        using var t = new TestRuntime(_ =>
        {
            // Registered far-to-near so the nearest is not simply the first one looked at.
            far = Add<SphereCollider>("far", new Vector3(0f, 0f, 20f));
            masked = Add<SphereCollider>("masked", new Vector3(0f, 0f, 5f), layer: 3);
            near = Add<BoxCollider>("near", new Vector3(0f, 0f, 10f));
            ground = Add<BoxCollider>("ground", new Vector3(0f, -1f, 0f), layer: 8);
            ground.Size = new Vector3(1000f, 1f, 1000f);
        });
        // The complement of layer 3's mask, so the ray may hit what lies on the other layers and
        // passes the sphere at z = 5.
        var mask = ~LayerMask.GetMask(3);

        // The direction has length 2, yet the expected distance is in world units: the unit box at
        // z = 10 has its near face at 9.5. An unnormalised direction must not scale the result.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var hit, float.PositiveInfinity, mask));
        Assert.Same(near, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, 9.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // Without a mask argument layer 3 counts too, so the sphere at z = 5 now comes first.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(masked, hit.Collider);

        // A reach of 9 stops short of the box face at 9.5.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 9f, mask));
        // A disabled collider must drop out of the query at once, with no frame stepped in
        // between. The next surface is the far sphere's, at 20 - 0.5 = 19.5.
        near!.Enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, mask));
        Assert.Same(far, hit.Collider);
        Assert.Equal(19.5f, hit.Distance, 4);

        // A camera-style ray slanting down onto the ground layer only.
        var ray = new Ray(new Vector3(0f, 10f, -10f), new Vector3(0f, -1f, 1f));
        // The ground box is 1 high and centred at y = -1, so its top is at -0.5. The ray drops
        // 10.5 while moving 10.5 along Z, and meets it after about 14.85, well within 100.
        Assert.True(Physics.Raycast(ray, out hit, 100f, LayerMask.GetMask(8)));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(-0.5f, hit.Point.Y, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.False(Physics.Raycast(ray.Origin, -ray.Direction, out _, float.PositiveInfinity, LayerMask.GetMask(8)));
    }

    /// <summary>
    /// Columns are name, origin, direction, expected distance and expected normal. The capsule
    /// spans y = -1.5 to 1.5: its side is met at 5 - 0.5 = 4.5 and its top at 10 - 1.5 = 8.5. The
    /// turned box has its corner edge at x = -√0.5, z = 20; a ray 0.1 beside it travels 0.1 further
    /// before the 45° face, about 4.393.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeHits => new()
    {
        // A capsule along Y (radius 0.5, height 3) hit on its side, and on its top cap from above.
        { "capsule side", new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "capsule cap", new Vector3(0f, 10f, 0f), -Vector3.UnitY, 8.5f, Vector3.UnitY },
        // A unit box turned 45° about Y, hit along X just beside its corner edge: the slanted face answers.
        { "turned box", new Vector3(-5f, 0f, 20.1f), Vector3.UnitX, 5f - MathF.Sqrt(0.5f) + 0.1f, Vector3.Normalize(new Vector3(-1f, 0f, 1f)) },
    };

    /// <summary>
    /// Both shapes stand in the scene for every row, 20 apart along Z, so a ray aimed at one cannot
    /// meet the other.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeHits))]
    public void Rays_hit_round_and_turned_shapes_at_their_surface(string name, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        using var t = new TestRuntime(_ =>
        {
            var capsule = Add<CapsuleCollider>("capsule", Vector3.Zero);
            capsule.Height = 3f;
            var box = Add<BoxCollider>("box", new Vector3(0f, 0f, 20f));
            box.Transform.Rotation = Mathf.Euler(0f, 45f, 0f);
        });
        Assert.True(Physics.Raycast(origin, direction, out var hit), name);
        Assert.Equal(distance, hit.Distance, 3);
        // The normal is compared by distance, as its components come out of rotations and need not
        // be exact.
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"{name}: normal {hit.Normal}");
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_and_bad_rays_find_nothing()
    {
        SphereCollider? outer = null, beyond = null;
        using var t = new TestRuntime(_ =>
        {
            outer = Add<SphereCollider>("outer", Vector3.Zero);
            outer.Radius = 3f;
            beyond = Add<SphereCollider>("beyond", new Vector3(0f, 0f, 10f));
        });
        // The origin is the centre of a sphere of radius 3. That sphere is not reported on the way
        // out, so the hit is the one behind it.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(beyond, hit.Collider);
        // A zero direction, a NaN origin and a negative reach must give a plain false, not an
        // exception. With a valid reach the last ray would meet the outer sphere after 7.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, out _));
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out _, -1f));
    }

    [Fact]
    public void Rays_through_the_grid_find_what_testing_every_collider_finds()
    {
        var colliders = new List<Collider>();
        // The fixed seed gives the same scene and rays on each run, so a failing ray number can be
        // reproduced. Adding or reordering calls to `R` changes the values drawn after them.
        var rng = new System.Random(11);
        float R(float range) => (float)(rng.NextDouble() * 2 - 1) * range;
        using var t = new TestRuntime(_ =>
        {
            for (var i = 0; i < 300; i++)
            {
                // Layer and shape both follow `i % 3`: boxes are on layer 0, spheres on 1 and
                // capsules on 2. A mask of layers 1 and 2 therefore leaves out the boxes.
                var obj = new SceneObject($"c{i}") { Layer = i % 3 };
                obj.Transform.Position = new Vector3(R(25f), R(3f), R(25f));
                obj.Transform.Rotation = Mathf.Euler(R(180f), R(180f), R(180f));
                obj.Transform.LocalScale = new Vector3(0.3f + MathF.Abs(R(3f)));
                colliders.Add((i % 3) switch
                {
                    0 => obj.AddComponent<BoxCollider>(),
                    1 => obj.AddComponent<SphereCollider>(),
                    _ => obj.AddComponent<CapsuleCollider>(),
                });
            }
        });
        var hits = 0;
        for (var i = 0; i < 400; i++)
        {
            var origin = new Vector3(R(40f), R(4f), R(40f));
            // Each tenth ray points straight down, with zero X and Z components; the others run
            // nearly level through the scene.
            var direction = i % 10 == 0 ? new Vector3(0f, -1f, 0f) : Vector3.Normalize(new Vector3(R(1f), R(0.05f), R(1f)));
            var reach = i % 2 == 0 ? float.PositiveInfinity : MathF.Abs(R(80f));
            var mask = i % 3 == 0 ? LayerMask.Everything : LayerMask.GetMask(1, 2);
            var found = Physics.Raycast(origin, direction, out var hit, reach, mask);

            Collider? expected = null;
            // `best` starts at the reach and shrinks with each closer hit, and is passed on as the
            // reach for the next collider. On a tie the later collider wins.
            var best = reach;
            foreach (var c in colliders)
            {
                if (!LayerMask.Contains(mask, c.Layer) || !c.Raycast(origin, direction, best, out var d, out _)) continue;
                if (d <= best)
                {
                    best = d;
                    expected = c;
                }
            }
            Assert.Equal(expected != null, found);
            if (!found) continue;
            hits++;
            // Grazing hits are sensitive to the last bit of the direction, so allow a hair of difference there.
            Assert.True(ReferenceEquals(expected, hit.Collider) || MathF.Abs(best - hit.Distance) < 0.01f, $"ray {i}: {hit.Collider} at {hit.Distance}, expected {expected} at {best}");
            // The distance must agree even when the collider is the same one.
            Assert.InRange(hit.Distance, best - 0.01f, best + 0.01f);
        }
        // Rays that miss on both sides pass too, so without this floor a scene that nothing hits
        // would look like a success.
        Assert.True(hits > 40, $"enough rays should hit something, {hits} did");
    }
}
