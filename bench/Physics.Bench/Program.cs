/*
 * Times physics queries and fixed steps over a road of 5,000 enemy capsules, one truck box and 50
 * pieces of debris. BuildRoad fills the scene and the crowd list during loading, and Main then
 * runs a series of workloads through Measure, which warms each one up, times it frame by frame and
 * prints one line. The workloads share one scene and one random generator and run in order, so
 * each starts from the positions the earlier ones left behind. Neighbouring workloads often differ
 * in one respect only, and the difference between their lines is the cost of that respect.
 */
using System.Diagnostics;
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Bench;

/// <summary>
/// Frame-shaped physics measurements: a road crowded with moving colliders, each frame moving every one and
/// running the queries the fight runs. Run with <c>dotnet run -c Release --project bench/Physics.Bench [-- --frames N --cell SIZE]</c>.
/// </summary>
public static class Program
{
    private const int Colliders = 5000;
    /// <summary>
    /// Must not exceed Colliders, because several loops index crowd[q] directly without wrapping
    /// round.
    /// </summary>
    private const int Queries = 5000;

    public static int Main(string[] args)
    {
        var frames = 300;
        // Zero means that the world keeps its own cell size; the parser accepts only values above
        // zero.
        var cellSize = 0f;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) frames = n;
            else if (args[i] == "--cell" && i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var c) && c > 0f) cellSize = c;
            else
            {
                Console.Error.WriteLine($"Unknown argument '{args[i]}'. Usage: Physics.Bench [--frames N] [--cell SIZE]");
                return 2;
            }
            i++;
        }

        var data = Path.Combine(Path.GetTempPath(), "roadguard-bench", Guid.NewGuid().ToString("N"));
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = data, Seed = 1, Log = _ => { } });
        var crowd = new List<Transform>();
        runtime.Scenes.Register(1, "Bench", _ => BuildRoad(crowd));
        runtime.Scenes.LoadNow(1);
        var world = runtime.System<PhysicsWorld>();
        if (cellSize > 0f) world.CellSize = cellSize;
        Console.WriteLine($"{world.ColliderCount} colliders ({Colliders} moving), {world.BodyCount} bodies, cell size {world.CellSize}, {frames} frames");

        // Shared by the capsule, ray and debris workloads, so adding a draw or changing the frame
        // count shifts the positions that all later draws produce.
        var rng = new System.Random(3);
        // One buffer reused by the overlap queries. Its contents are not read here; the hit
        // figures add up the returned counts.
        var results = new Collider[10];
        // The numbers 11 and 8, like 14 for debris and 0 for the ground further down, have to
        // match the layers that BuildRoad assigns.
        var enemyMask = LayerMask.GetMask(11);
        var truckMask = LayerMask.GetMask(8);

        // As many plain objects as there are enemies, so the gap between this line and the next
        // workload is mostly the price of moving colliders. They stay in the scene afterwards.
        var bare = new List<Transform>();
        for (var i = 0; i < Colliders; i++) bare.Add(new SceneObject("bare").Transform);
        Measure("baseline: move 5,000 objects without colliders", frames, frame =>
        {
            MoveAll(bare, frame);
            return 0;
        });

        Measure("move all, one query", frames, frame =>
        {
            MoveAll(crowd, frame);
            // With a query in the frame, any work the world puts off until it is asked falls
            // inside the timing too.
            return world.OverlapSphere(crowd[0].Position, 1.5f, results, enemyMask);
        });

        Measure("5,000 small sphere queries (r 0.3), nothing moves", frames, frame =>
        {
            var hits = 0;
            // Enemy capsules are centred 1 unit up with radius 0.35, so a sphere of 0.3 there lies
            // within its own enemy's capsule and each query has something to find.
            for (var q = 0; q < Queries; q++) hits += world.OverlapSphere(crowd[q % crowd.Count].Position + new Vector3(0f, 1f, 0f), 0.3f, results, enemyMask);
            return hits;
        });

        Measure("5,000 small sphere queries, mask nothing", frames, frame =>
        {
            var hits = 0;
            // Mask 0 selects no layer, which leaves the cost of reading positions and making the
            // calls.
            for (var q = 0; q < Queries; q++) hits += world.OverlapSphere(crowd[q % crowd.Count].Position + new Vector3(0f, 1f, 0f), 0.3f, results, 0);
            return hits;
        });

        // Read once ahead of the timing, so the gap to the first small-sphere workload is the cost
        // of reading transform positions. The centres stay correct because nothing moves in
        // between.
        var positions = new Vector3[Queries];
        for (var q = 0; q < Queries; q++) positions[q] = crowd[q].Position + new Vector3(0f, 1f, 0f);
        Measure("5,000 small sphere queries, precomputed centres", frames, frame =>
        {
            var hits = 0;
            for (var q = 0; q < Queries; q++) hits += world.OverlapSphere(positions[q], 0.3f, results, enemyMask);
            return hits;
        });

        Measure("5,000 sphere queries (r 1.5), nothing moves", frames, frame =>
        {
            var hits = 0;
            // The crowd has about 0.5 enemies per square unit and a circle of radius 1.5 covers
            // about 7.1, so three or four enemies stand within it on average.
            for (var q = 0; q < Queries; q++) hits += world.OverlapSphere(crowd[q % crowd.Count].Position, 1.5f, results, enemyMask);
            return hits;
        });

        // What the fight does: every enemy moves, then looks for the truck's layer around itself.
        Measure("move all, 5,000 sphere queries on the truck layer", frames, frame =>
        {
            MoveAll(crowd, frame);
            var hits = 0;
            // BuildRoad puts a single box on this layer while the crowd spreads over 500 units, so
            // nearly all of these queries come back empty.
            for (var q = 0; q < Queries; q++) hits += world.OverlapSphere(crowd[q].Position, 1.5f, results, truckMask);
            return hits;
        });

        Measure("move all, then 5,000 sphere queries", frames, frame =>
        {
            MoveAll(crowd, frame);
            var hits = 0;
            for (var q = 0; q < Queries; q++) hits += world.OverlapSphere(crowd[q % crowd.Count].Position, 1.5f, results, enemyMask);
            return hits;
        });

        // The enemies' own pattern: each one moves, then looks around, so every query sees one fresh move.
        Measure("move one, query one (x5,000)", frames, frame =>
        {
            var hits = 0;
            for (var q = 0; q < Queries; q++)
            {
                var t = crowd[q];
                t.Position += Step(q, frame);
                hits += world.OverlapSphere(t.Position, 1.5f, results, truckMask | enemyMask);
            }
            return hits;
        });

        Measure("500 bullet capsules + 4 truck boxes + 2 rays", frames, frame =>
        {
            MoveAll(crowd, frame);
            var hits = 0;
            for (var q = 0; q < 500; q++)
            {
                var p = new Vector3((float)rng.NextDouble() * 20f - 10f, 1f, (float)rng.NextDouble() * 500f);
                hits += world.OverlapCapsule(p, p + new Vector3(0f, 0f, 0.8f), 0.3f, results, enemyMask);
            }
            // Warm-up frames are negative and % keeps the sign, so the boxes start between z = -1
            // and -30; timed frames walk them from 0 up to 499 and round again.
            for (var q = 0; q < 4; q++) hits += world.OverlapBox(new Vector3(0f, 1f, frame % 500), new Vector3(1.5f, 1f, 3f), results, enemyMask);
            // Drops 30 units while going 30 forward, so it meets the ground at z = 10 after about
            // 42 units, well inside the limit of 100.
            if (world.Raycast(new Vector3(0f, 30f, -20f), new Vector3(0f, -1f, 1f), out _, 100f, LayerMask.GetMask(0))) hits++;
            if (world.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out _, float.PositiveInfinity, enemyMask)) hits++;
            return hits;
        });

        Measure("100 rays (pointer-style, 100 units)", frames, frame =>
        {
            var hits = 0;
            for (var q = 0; q < 100; q++)
            {
                // From 20 units up, the slope of 0.6 lands a ray 12 units further along, so the
                // start range of -20 to 480 reaches the ground between -8 and 492.
                var from = new Vector3((float)rng.NextDouble() * 20f - 10f, 20f, (float)rng.NextDouble() * 500f - 20f);
                if (world.Raycast(from, new Vector3(0f, -1f, 0.6f), out _, 100f, enemyMask)) hits++;
            }
            return hits;
        });

        // Enemies carry a Rigidbody as well, so the layer picks out the 50 debris pieces.
        var debris = runtime.Scenes.Active.FindObjectsOfType<Rigidbody>().Where(b => b.SceneObject.Layer == 14).ToArray();
        Measure("frame: crowd walks, fixed step, 5,000 truck queries", frames, frame =>
        {
            MoveAll(crowd, frame);
            runtime.Step(0.02f);
            var hits = 0;
            for (var q = 0; q < Queries; q++) hits += world.OverlapSphere(crowd[q].Position, 1.5f, results, truckMask);
            return hits;
        });

        Measure("fixed step: 5,000 resting bodies + 50 flying debris", frames, frame =>
        {
            // Warm-up passes -1 to -30, none a multiple of 120, so the first burst falls in timed
            // frame 0. A run of 300 frames has three, at 0, 120 and 240.
            if (frame % 120 == 0) Scatter(debris, rng);
            runtime.Step(0.02f);
            return 0;
        });

        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private static void BuildRoad(List<Transform> crowd)
    {
        // The centre at -0.5 with a height of 1 puts the top face at y = 0, where the enemies
        // stand, and the slab runs from z = -50 to 550.
        var ground = new SceneObject("Ground") { Layer = 0 };
        ground.Transform.Position = new Vector3(0f, -0.5f, 250f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 600f);

        var rng = new System.Random(1);
        for (var i = 0; i < Colliders; i++)
        {
            // Stickmen beside a 20-unit road over 500 units: about one per two square units, denser than any level.
            var enemy = new SceneObject($"Enemy{i}") { Layer = 11 };
            enemy.Transform.Position = new Vector3((float)rng.NextDouble() * 20f - 10f, 0f, (float)rng.NextDouble() * 500f);
            var capsule = enemy.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 1f, 0f);
            capsule.Radius = 0.35f;
            capsule.Height = 2f;
            enemy.AddComponent<Rigidbody>();
            crowd.Add(enemy.Transform);
        }
        var truck = new SceneObject("Truck") { Layer = 8 };
        truck.Transform.Position = new Vector3(0f, 1f, 100f);
        truck.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 6f);

        // The pieces are 0.4 high but only 0.1 apart, so they start as an overlapping stack at the
        // truck, from y = 1 to 5.9.
        for (var i = 0; i < 50; i++)
        {
            var part = new SceneObject($"Debris{i}") { Layer = 14 };
            part.Transform.Position = new Vector3(0f, 1f + i * 0.1f, 100f);
            part.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.8f);
            part.AddComponent<Rigidbody>();
        }
    }

    private static void Scatter(Rigidbody[] debris, System.Random rng)
    {
        // Gathers the pieces in a one-unit square just above the centre of the blast, so every
        // burst starts from nearly the same place.
        foreach (var body in debris)
        {
            body.Transform.Position = new Vector3((float)rng.NextDouble() - 0.5f, 1f, 100f + (float)rng.NextDouble());
            body.AddExplosionForce(15f, new Vector3(0f, 0.5f, 100f), 300f, 5f, ForceMode.Impulse);
        }
    }

    /// <summary>
    /// At most 0.05 per axis, with a phase that depends on the index so that neighbours walk
    /// different ways. The phase turns once in about 126 frames and the moves then nearly cancel,
    /// which keeps the crowd on the road at its density.
    /// </summary>
    private static Vector3 Step(int i, int frame) => new(MathF.Sin(i + frame * 0.05f) * 0.05f, 0f, MathF.Cos(i * 1.3f + frame * 0.05f) * 0.05f);

    private static void MoveAll(List<Transform> crowd, int frame)
    {
        for (var i = 0; i < crowd.Count; i++) crowd[i].Position += Step(i, frame);
    }

    private static void Measure(string name, int frames, Func<int, int> frame)
    {
        // Negative numbers set these calls apart from the timed frames 0 and up, so a workload has
        // to cope with them. Their hits are dropped.
        for (var i = 0; i < 30; i++) frame(-1 - i); // warm-up and tiering
        var times = new double[frames];
        long hits = 0;
        // Read after the times array is allocated and again before the sort, so the figure holds
        // what the frames allocate.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            hits += frame(i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        // Needs the sorted array and at least one frame, which the parser ensures. With 300 frames
        // the median is entry 150 and p99 is entry 297.
        Console.WriteLine($"{name,-52} min {times[0],6:F3}  median {times[frames / 2],7:F3} ms  p99 {times[(int)(frames * 0.99)],7:F3} ms  max {times[^1],7:F3} ms  " +
                          $"{bytes / (double)frames,8:F0} B/frame  ({hits / (double)frames:F1} hits/frame)");
    }
}
