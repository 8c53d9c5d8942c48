using System.Diagnostics;
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Bench;

/// <summary>
/// The enemy crowd of one fight on its own: the real stickman template and spawner on a straight main road as long
/// as the fake level's, a truck that drives it at its speed and cannot die, and the level running. Prints the game
/// update per frame (median, 99th percentile, max), the live stickmen and the bytes allocated per frame.
/// Run with <c>dotnet run -c Release --project bench/Crowd.Bench [-- --level N] [--density D]</c>; <c>--density</c>
/// multiplies the enemy counts, <c>--strip</c> takes a part off the template to see what it costs.
/// </summary>
public static class Program
{
    private const float Frame = 1f / 60f;

    // Takes parts off the template to see what each costs: bar, anim, particles.
    private static void Strip(SceneObject template, List<string> parts)
    {
        // Parts are checked here and not while the arguments are parsed, so an unknown name throws
        // out of the scene callback. "takes" and "probe" remove nothing, because they are modes
        // that Main looks up in the same list later.
        foreach (var part in parts)
        {
            // Each arm yields a finished array, so destroying the components below cannot disturb
            // the search that found them. The bar arm matches two of its behaviours by type name
            // and the rest by type.
            Component[] found = part switch
            {
                "bar" => template.GetComponentsInChildren<Canvas>(true).Select(c => (Component)c).Concat(template.GetComponentsInChildren<Behaviour>(true).Where(b => b.GetType().Name is "HealthSlider" or "Bilboard" || b is Graphic || b is Slider)).ToArray(),
                "anim" => template.GetComponentsInChildren<Animator>(true),
                "particles" => template.GetComponentsInChildren<ParticleSystem>(true),
                "renderers" => template.GetComponentsInChildren<MeshRenderer>(true),
                "takes" or "probe" => Array.Empty<Component>(),
                _ => throw new ArgumentException(part),
            };
            foreach (var c in found) SceneObject.DestroyImmediate(c);
        }
    }

    public static int Main(string[] args)
    {
        if (args.Contains("--window")) return WindowStress.Run(args);
        var level = 50;
        var strip = new List<string>();
        var density = 1f;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--level" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) level = n;
            else if (args[i] == "--strip" && i + 1 < args.Length) strip.Add(args[i + 1]);
            else if (args[i] == "--density" && i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var d) && d > 0f) density = d;
            else
            {
                Console.Error.WriteLine($"Unknown argument '{args[i]}'. Usage: Crowd.Bench [--level N] [--density D] [--strip bar|anim|particles|renderers|takes|probe]");
                return 2;
            }
            i++;
        }

        var data = Path.Combine(Path.GetTempPath(), "roadguard-bench", Guid.NewGuid().ToString("N"));
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = data, Seed = 1, Log = _ => { } });
        Preferences.SetInt("fakeLevel", level);
        var length = Tuning.nodeDistance * (level + 1);
        EnemyCreator creator = null!;
        SplineFollower follower = null!;
        SplineComputer road = null!;
        runtime.Scenes.Register(1, "Crowd", _ =>
        {
            var levelObject = new SceneObject("Level");
            levelObject.AddComponent<LevelManager>().isGameRunning = true;
            // The controllers a hit asks for, present as in a level scene so their look-ups stay cached.
            levelObject.AddComponent<CurrenciesHandler>();
            levelObject.AddComponent<Kavo.Stats.StatsHandler>();
            levelObject.AddComponent<Kavo.Cards.CardsHandler>();
            // The level's sounds: every coin and death plays one, and a scene without them would search for them per call.
            AudioBuilder.Build();
            road = new SceneObject("Main road").AddComponent<SplineComputer>();
            road.Type = SplineType.Linear;
            road.SetPoints(new[] { Vector3.Zero, new Vector3(0f, 0f, length) });
            follower = new SceneObject("Follower").AddComponent<SplineFollower>();
            follower.Spline = road;
            var truck = new SceneObject("Truck", follower.Transform);
            new SceneObject("Body", truck.Transform) { Layer = FightLayers.Truck }.AddComponent<BoxCollider>().Size = new Vector3(2.3f, 1.8f, 4.3f);
            truck.AddComponent<PlayerBehaviour>();
            // The fight camera's view, riding with the truck: which stickmen it sees decides which ones are posed.
            var eye = new SceneObject("Main Camera", truck.Transform) { Tag = Camera.MainCameraTag };
            eye.Transform.LocalPosition = CameraRig.FightOffset;
            eye.Transform.LocalRotation = Mathf.Euler(CameraRig.FightPitch, 0f, 0f);
            eye.AddComponent<Camera>().FarClipPlane = CameraRig.FightFarClip;
            var unit = truck.AddComponent<PlayerAttackBehaviour>();
            unit.health = unit.totalHealth = float.MaxValue;
            creator = EnemyContent.Build(new BuiltTruck(follower, unit, null!, truck));
            creator.maxWarm = int.MaxValue;
            Strip(creator.enemyPrefab!.SceneObject, strip);
            // A denser road than the tuning's, to see how the cost grows with the crowd.
            creator.intensity = new AnimationCurve(creator.intensity.Keys.Select(k => new Keyframe(k.Time, k.Value * density, k.InTangent * density, k.OutTangent * density)).ToArray());
            follower.FollowSpeed = 0f;
        });
        runtime.Scenes.LoadNow(1);
        runtime.Step(Frame);
        creator.StartRoutine(creator.CreateSpawnPoints(Tuning.roadDistance * 0.5f, length - Tuning.roadDistance * 0.5f, length, road));
        // The buy phase: the first points fill and the pool warms, all of it, as a level's buy phase gives it time to:
        // the drive then measures the fight, not copies made for a pool still warming (the tuning's warm cap is for
        // crowds far smaller than a density multiplier makes).
        for (var i = 0; i < 180; i++) runtime.Step(Frame);
        for (var warmed = -1; creator.Pool != null && creator.Pool.Count != warmed;)
        {
            warmed = creator.Pool.Count;
            runtime.Step(Frame);
        }
        follower.FollowSpeed = Tuning.truckSpeed;

        if (strip.Contains("takes"))
        {
            var pool = creator.Pool!;
            var taken = new List<EnemyBehaviour>();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < 200; i++) taken.Add(pool.Take(new Vector3(i, 0f, 30f), Quaternion.Identity));
            var take = sw.Elapsed.TotalMilliseconds / 200;
            sw.Restart();
            foreach (var e in taken) pool.Return(e);
            Console.WriteLine($"take {take * 1000:F1} us, return {sw.Elapsed.TotalMilliseconds / 200 * 1000:F1} us per stickman");
            sw.Restart();
            for (var i = 0; i < 200; i++) SceneObject.Instantiate(creator.enemyPrefab!.SceneObject);
            Console.WriteLine($"copy {sw.Elapsed.TotalMilliseconds / 200 * 1000:F1} us per stickman");
            return 0;
        }
        if (strip.Contains("probe"))
        {
            var pool = creator.Pool!;
            var some = new List<EnemyBehaviour>();
            for (var i = 0; i < 64; i++) some.Add(pool.Take(new Vector3(i * 3f, 0f, 300f), Quaternion.Identity));
            for (var i = 0; i < 120; i++) runtime.Step(Frame);
            long Measure(Action a) { var b = GC.GetAllocatedBytesForCurrentThread(); a(); return GC.GetAllocatedBytesForCurrentThread() - b; }
            Console.WriteLine($"quiet frame {Measure(() => runtime.Step(Frame))} B");
            var hit = 0;
            Console.WriteLine($"bullet hit {Measure(() => some[hit++].attackBehaviour!.TakeDamage(1f, Vector3.Zero, false))} B");
            Console.WriteLine($"bullet hit {Measure(() => some[hit++].attackBehaviour!.TakeDamage(1f, Vector3.Zero, false))} B");
            Console.WriteLine($"kill {Measure(() => some[hit++].attackBehaviour!.TakeDamage(1f, Vector3.Zero, true))} B");
            Console.WriteLine($"kill {Measure(() => some[hit++].attackBehaviour!.TakeDamage(1f, Vector3.Zero, true))} B");
            Console.WriteLine($"frame after {Measure(() => runtime.Step(Frame))} B");
            Console.WriteLine($"take {Measure(() => creator.CreateEnemies(new EnemyCreator.SpawnPointInfo(creator.spawnPointInfos[30].spawnPoint, 0, false, false, 0, 1)))} B");
            Console.WriteLine($"take {Measure(() => creator.CreateEnemies(new EnemyCreator.SpawnPointInfo(creator.spawnPointInfos[30].spawnPoint, 0, false, false, 0, 1)))} B");
            Console.WriteLine($"punch {Measure(() => { some[hit].attackBehaviour!.currentEnemy = null; some[hit++].attackBehaviour!.Attack(follower.GetComponentInChildren<PlayerAttackBehaviour>()!); })} B");
            return 0;
        }
        var times = new List<double>();
        var cpuTimes = new List<double>();
        var alive = new List<int>();
        var peak = 0;
        var liveSum = 0L;
        var clock = new Stopwatch();
        int[] collectionsBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var allocatedBefore = 0L;
        var measured = 0;
        while (follower.GetPercent() < 1.0 && times.Count < 60 * 600)
        {
            if (times.Count == 60) allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var cpu = ThreadClock.Milliseconds();
            clock.Restart();
            runtime.Step(Frame);
            clock.Stop();
            cpuTimes.Add(ThreadClock.Milliseconds() - cpu);
            times.Add(clock.Elapsed.TotalMilliseconds);
            alive.Add(creator.LiveEnemies);
            peak = Math.Max(peak, creator.LiveEnemies);
            liveSum += creator.LiveEnemies;
            if (times.Count > 60) measured++;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var byCrowd = CrowdBands.Of(times, cpuTimes, alive, peak);
        times.Sort();
        double At(double q) => times[Math.Min(times.Count - 1, (int)(q * times.Count))];
        Console.WriteLine($"fake level {level}: road {length:F0} units, {creator.spawnPointInfos.Count} points, {creator.TotalEnemies} stickmen in all, pool {creator.Pool?.Count}");
        Console.WriteLine($"{times.Count} frames: update median {At(0.5):F3} ms, p99 {At(0.99):F3} ms, max {times[^1]:F3} ms");
        Console.WriteLine($"live stickmen: peak {peak}, mean {liveSum / Math.Max(1, times.Count)}; allocated {allocated / Math.Max(1, measured)} bytes per frame after the first second");
        Console.WriteLine($"collections during the drive: gen0 {GC.CollectionCount(0) - collectionsBefore[0]}, gen1 {GC.CollectionCount(1) - collectionsBefore[1]}, gen2 {GC.CollectionCount(2) - collectionsBefore[2]}");
        byCrowd.Print(Console.Out);
        return 0;
    }
}
