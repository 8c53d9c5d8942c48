/*
 * Parses the options, boots the game in a raylib window on a fresh data folder, then either times
 * a fight or watches memory over level restarts. The timed loop draws and steps in one of two
 * orders, swaps, feeds the frame time to the crowd's budget and, once the fight is past its
 * warm-up, replays the recorded draws as the floor frame. The lists filled per frame are reduced
 * to medians, percentiles and a FrameSplit at the end. Both modes share the runtime, renderer and
 * window that Run opens and closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Raylib_cs;
using Roadguard.Platform;
using Roadguard.Rendering;

namespace Roadguard.Bench;

/// <summary>
/// The window side of the crowd bench: a real level's fight in a 720 × 1280 window with the frame cap lifted, the
/// enemy counts multiplied by <c>--density</c>, the built-in player firing and a truck that cannot die. After each
/// game frame the same frame's mesh draws (road, scenery, stickmen, same camera, same shaders) are drawn again by a
/// bare raylib loop with no game: that floor is timed beside the game's frame, so their ratio is measured under the
/// same load. <c>--whole-crowd</c> turns the crowd's frame budget off, to see where the frame breaks; <c>--in-order</c>
/// steps before drawing even on a CPU rasteriser, to compare with the overlapped frame; <c>--drawers N</c> sets how many
/// extra drawers share the crowd on a CPU rasteriser (0: all on the window's thread);
/// <c>--retries N</c> instead restarts the level N times and prints the resident memory after each.
/// </summary>
internal static class WindowStress
{
    private const int Width = 720;
    private const int Height = 1280;
    private const float Step = 1f / 60f;

    // The fight's first seconds fill the road and warm the pools; they are not measured.
    private const int WarmFrames = 120;

    /// <summary>
    /// The defaults stand for whatever the command line leaves out. Drawers starts from the
    /// renderer's own static, so without --drawers Run writes back the value that was already
    /// there.
    /// </summary>
    private sealed class Options
    {
        public int Level = 50;
        public float Density = 1f;
        public float Seconds = 30f;
        public string? Report;
        public int Retries;
        public string? Screenshot;
        public float ScreenshotAt = 10f;
        public bool WholeCrowd;
        public bool InOrder;
        public int Drawers = RenderResources.CrowdDrawerCount;
    }

    /// <summary>
    /// Returns the process exit code: 2 for a bad argument, before any window opens, 1 when no
    /// fight frame was measured, otherwise 0.
    /// </summary>
    public static int Run(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            // A missing value becomes an empty string, which fails the guards below, so a trailing
            // "--level" ends in the usage message instead of an index error.
            var value = i + 1 < args.Length ? args[i + 1] : "";
            // Flags use continue and move on by one argument; options with a value use break and
            // reach the extra i++ that skips the value. With "--level 80 --in-order", i goes 0, 1,
            // 2 and "80" is never read as an option.
            switch (args[i])
            {
                case "--window": continue;
                case "--whole-crowd": o.WholeCrowd = true; continue;
                case "--in-order": o.InOrder = true; continue;
                case "--level" when int.TryParse(value, out var level) && level > 0: o.Level = level; break;
                case "--density" when Number(value, out var density) && density > 0f: o.Density = density; break;
                case "--seconds" when Number(value, out var seconds) && seconds > 0f: o.Seconds = seconds; break;
                case "--report" when value.Length > 0: o.Report = value; break;
                case "--drawers" when int.TryParse(value, out var drawers) && drawers >= 0: o.Drawers = drawers; break;
                case "--retries" when int.TryParse(value, out var retries) && retries > 0: o.Retries = retries; break;
                case "--screenshot" when value.Length > 0: o.Screenshot = value; break;
                case "--at" when Number(value, out var at) && at >= 0f: o.ScreenshotAt = at; break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete argument '{args[i]}'. Usage: Crowd.Bench --window [--level N] [--density D] [--seconds S] [--report FILE] [--screenshot FILE --at S] [--whole-crowd] [--in-order] [--drawers N] [--retries N]");
                    return 2;
            }
            i++;
        }

        var data = Path.Combine(Path.GetTempPath(), "roadguard-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // The level and an empty purse reach the game through its saved preferences, so this file
        // has to exist before the runtime is built on the folder.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"fakeLevel\":" + o.Level + "},\"floats\":{},\"strings\":{\"Currency_Coins\":\"0\"}}");
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = data, Seed = 1, Log = _ => { } });
        runtime.System<LaunchSettings>().Autoplay = true;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Roadguard crowd bench");
        RenderResources.CrowdDrawerCount = o.Drawers;
        var renderer = new Renderer();
        try
        {
            GameHost.Boot(runtime);
            return o.Retries > 0 ? Retries(runtime, renderer, o) : Fight(runtime, renderer, o);
        }
        finally
        {
            // The renderer is disposed while the window is still open, because closing the window
            // destroys the graphics context its GPU objects live in. The runtime's own Dispose
            // follows after this block.
            runtime.Quit();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static int Fight(GameRuntime runtime, Renderer renderer, Options o)
    {
        // The first pass must be the mesh pass, or the cast throws; its recorder, budget and
        // counters are used throughout the loop.
        var mesh = (MeshPass)renderer.Passes[0];
        var floor = new FloorDrawList();
        mesh.Recorder = floor;
        // The floor frames drawn in between would read as slow game frames: the budget gets the game's own.
        mesh.TimesOwnFrames = false;
        mesh.Budget.Enabled = !o.WholeCrowd;
        var loadBefore = LoadAverage();
        Thicken(o.Density);
        var overlap = !o.InOrder && GpuQueue.DrawsOnCpu;
        // The overlapped loop draws before it steps, and the first picture needs a step behind it.
        runtime.Step(Step);

        var frame = new List<double>();
        var update = new List<double>();
        var pass = new List<double>();
        var split = new List<FrameSplit>();
        // Summed by pass index and printed with the type name of renderer.Passes at the same
        // index, so PassMs and Passes must keep the same order.
        var passSums = new double[renderer.PassMs.Length];
        var floorFrames = new List<double>();
        int aliveMax = 0, onScreenMax = 0, standInsMax = 0, verticesMax = 0, callsMax = 0, cutMax = 0;
        long onScreenSum = 0;
        var fightFrames = 0;
        var started = false;
        // Seconds are game time at 60 steps each, not wall time: 30 gives 1800 measured frames
        // however long they take.
        var wanted = (int)(o.Seconds * 60f);
        // The guard ends the loop after 72,000 steps, 20 minutes of game time, even if no fight
        // starts; frames before the fight and warm-up frames count towards it too.
        for (var guard = 0; guard < 60 * 60 * 20 && frame.Count < wanted; guard++)
        {
            KeepTruckAlive();
            // As the game's window does: the last step's picture is handed to the rasteriser before this step runs.
            var t0 = Stopwatch.GetTimestamp();
            if (overlap) DrawGame(runtime, renderer, submit: true);
            var t1 = Stopwatch.GetTimestamp();
            runtime.Step(Step);
            var t2 = Stopwatch.GetTimestamp();
            if (!overlap) DrawGame(runtime, renderer, submit: false);
            var t3 = Stopwatch.GetTimestamp();
            // Both orders end the picture here, so the swap is timed alike in each.
            Raylib.EndDrawing();
            var t4 = Stopwatch.GetTimestamp();
            // The stamps t0 to t4 leave no gap, so draw, step and swap add up to the whole frame,
            // apart from the near-zero span of the draw call that was skipped.
            var frameMs = Stopwatch.GetElapsedTime(t0, t4).TotalMilliseconds;
            var stepMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            var drawMs = overlap ? Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds : Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
            var swapMs = Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds;
            // Observed on every game frame, warm-up included, and before the floor is drawn, so
            // the budget has adapted by the time measuring starts.
            mesh.Budget.Observe(frameMs, mesh.CrowdVertices);

            var fighting = LevelManager.GetInstance() is { isGameRunning: true };
            // Frames before the fight are skipped; once it has run, the first frame without it
            // ends the loop, and the report covers what was gathered so far, possibly fewer than
            // wanted.
            if (!fighting)
            {
                if (started) break;
                continue;
            }
            started = true;
            // Fight frames 1 to 120 are dropped and frame 121 is the first one measured.
            if (++fightFrames <= WarmFrames) continue;
            // Counted in measured frames: --at 10 shoots when 600 are in the list. The Add below
            // moves the count on, so it happens once, and the time it takes falls outside t0 to
            // t4.
            if (o.Screenshot != null && frame.Count == (int)(o.ScreenshotAt * 60f)) Shoot(o.Screenshot);

            frame.Add(frameMs);
            update.Add(stepMs);
            pass.Add(mesh.LastPassMs);
            split.Add(new FrameSplit(frameMs, drawMs, stepMs, swapMs, mesh.FullFigures));
            for (var p = 0; p < passSums.Length; p++) passSums[p] += renderer.PassMs[p];
            aliveMax = Math.Max(aliveMax, EnemyCreator.Instance?.LiveEnemies ?? 0);
            onScreenMax = Math.Max(onScreenMax, mesh.FullFigures);
            onScreenSum += mesh.FullFigures;
            standInsMax = Math.Max(standInsMax, mesh.StandIns);
            verticesMax = Math.Max(verticesMax, mesh.DrawnVertices);
            callsMax = Math.Max(callsMax, mesh.DrawCalls);
            cutMax = Math.Max(cutMax, mesh.CappedOut);

            // The floor's time includes its own begin and swap, as the game's frame does, which
            // keeps the ratio like for like. It runs once per measured frame, so both lists have
            // equal length.
            var f0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            floor.Draw(renderer.Resources.Shaders);
            Raylib.EndDrawing();
            floorFrames.Add(Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
        }
        var loadAfter = LoadAverage();
        // Everything below divides by the frame count or indexes a sorted list, so an empty run
        // has to leave here.
        if (frame.Count == 0)
        {
            Console.Error.WriteLine("The fight never ran.");
            return 1;
        }

        var (frameMedian, frameP99) = MedianP99(frame);
        var (updateMedian, updateP99) = MedianP99(update);
        var (passMedian, passP99) = MedianP99(pass);
        var (floorMedian, floorP99) = MedianP99(floorFrames);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"fake level {o.Level}, density {o.Density}, {Width} x {Height}, frame cap lifted, {(overlap ? "steps overlapping the rasteriser" : "steps before drawing")}, {frame.Count} fight frames measured"));
        Console.WriteLine(string.Create(inv, $"frame: median {frameMedian:F2} ms, p99 {frameP99:F2} ms; floor: median {floorMedian:F2} ms, p99 {floorP99:F2} ms; ratio to floor: median {frameMedian / floorMedian:F2}, p99 {frameP99 / floorP99:F2}"));
        Console.WriteLine(string.Create(inv, $"update: median {updateMedian:F2} ms, p99 {updateP99:F2} ms; mesh pass: median {passMedian:F2} ms, p99 {passP99:F2} ms"));
        Console.WriteLine(string.Create(inv, $"stickmen: alive max {aliveMax}; on screen (full figures) max {onScreenMax}, mean {onScreenSum / frame.Count}; far stand-ins max {standInsMax}; left out by the budget max {cutMax}"));
        Console.WriteLine("drawing passes, mean ms: " + string.Join(", ", passSums.Select((v, i) => string.Create(inv, $"{renderer.Passes[i].GetType().Name} {v / frame.Count:F2}"))));
        // With 1800 frames this averages the 18 slowest by whole frame time, and the middle split
        // averages 900 after skipping the fastest 450. Each part comes from the same frames, so
        // the parts explain that frame time.
        var slowest = FrameSplit.Slowest(split, 0.01);
        var typical = FrameSplit.Middle(split);
        Console.WriteLine(string.Create(inv, $"where the frames go (draw calls / step / swap, mean ms): middle half {typical.Draw:F2} / {typical.Step:F2} / {typical.Swap:F2}; slowest 1 % ({slowest.Frame:F2} ms, {slowest.OnScreen:F0} on screen) {slowest.Draw:F2} / {slowest.Step:F2} / {slowest.Swap:F2}"));
        Console.WriteLine(string.Create(inv, $"vertices max {verticesMax}, draw calls max {callsMax}; load average {loadBefore} -> {loadAfter}"));
        if (o.Report != null)
        {
            // The member names become the JSON keys, including those taken from locals such as
            // aliveMax, so renaming such a local changes the report's format. onScreenMean is a
            // whole number, cut off by integer division.
            var report = new
            {
                level = o.Level,
                density = o.Density,
                overlapped = overlap,
                frames = frame.Count,
                frameMs = new { median = frameMedian, p99 = frameP99 },
                updateMs = new { median = updateMedian, p99 = updateP99 },
                meshPassMs = new { median = passMedian, p99 = passP99 },
                floorFrameMs = new { median = floorMedian, p99 = floorP99 },
                slowestFrames = new { frameMs = slowest.Frame, drawMs = slowest.Draw, stepMs = slowest.Step, swapMs = slowest.Swap, onScreen = slowest.OnScreen },
                aliveMax,
                onScreenMax,
                onScreenMean = onScreenSum / frame.Count,
                standInsMax,
                budgetCutMax = cutMax,
                verticesMax,
                drawCallsMax = callsMax,
                loadAverage = new[] { loadBefore, loadAfter },
            };
            File.WriteAllText(o.Report, JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }));
        }
        return 0;
    }

    /// <summary>
    /// Leaves the drawing open: the caller must call EndDrawing, which lets Fight put the game step
    /// between the draw calls and the swap.
    /// </summary>
    private static void DrawGame(GameRuntime runtime, Renderer renderer, bool submit)
    {
        Raylib.BeginDrawing();
        renderer.Draw(runtime, Width, Height);
        if (submit) GpuQueue.Submit();
    }

    /// <summary>
    /// Plays the level, measures, then reloads the active scene for the next round. Density,
    /// overlap and the floor play no part here; level and drawer count were already applied by Run.
    /// </summary>
    private static int Retries(GameRuntime runtime, Renderer renderer, Options o)
    {
        var first = 0L;
        var fifth = 0L;
        for (var retry = 1; retry <= o.Retries; retry++)
        {
            // Long enough for the buy phase, the drive's start and a fight's first crowd.
            for (var i = 0; i < 60 * 8; i++)
            {
                KeepTruckAlive();
                runtime.Step(Step);
                Raylib.BeginDrawing();
                renderer.Draw(runtime, Width, Height);
                Raylib.EndDrawing();
            }
            // The first collection queues dead objects that have finalizers, the wait lets those
            // run, and the second frees what they held, so garbage does not pass for growth.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            var rss = self.WorkingSet64 / (1024 * 1024);
            if (retry == 1) first = rss;
            // The fifth round is the baseline, leaving the earlier ones to settle. The percentage
            // appears from then on: 400 MB at the fifth and 410 MB later prints +2.5 %.
            if (retry == 5) fifth = rss;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"retry {retry}: resident {rss} MB, managed {GC.GetTotalMemory(false) / (1024 * 1024)} MB, GPU meshes {renderer.Resources.Meshes.Count}{(fifth > 0 ? $", {100.0 * (rss - fifth) / fifth:+0.0;-0.0} % since the 5th" : "")}"));
            runtime.Scenes.Load(runtime.Scenes.ActiveBuildIndex);
        }
        Console.WriteLine($"load average {LoadAverage()}; first retry {first} MB");
        return 0;
    }

    // Scales the spawner's counts before the level's spawn points are made on its first frames.
    private static void Thicken(float density)
    {
        var creator = EnemyCreator.Instance;
        if (creator == null || density == 1f) return;
        // Tangents are slopes, so they scale with the values: at density 3 a key of 10 with
        // tangent 2 becomes 30 with tangent 6, and the curve is tripled between keys as well.
        creator.intensity = new AnimationCurve(creator.intensity.Keys.Select(k => new Keyframe(k.Time, k.Value * density, k.InTangent * density, k.OutTangent * density)).ToArray());
    }

    /// <summary>
    /// Called before each step, since a restarted level brings a new truck. It does nothing while a
    /// link in the chain is missing, and refills only when health is below 1e8, which also catches
    /// a fresh truck.
    /// </summary>
    private static void KeepTruckAlive()
    {
        var truck = LevelManager.GetInstance()?.playerBehaviour?.GetComponent<PlayerAttackBehaviour>();
        if (truck != null && truck.health < 1e8f) truck.health = truck.totalHealth = 1e9f;
    }

    private static void Shoot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        // The image sits in native memory that the garbage collector does not manage, so it is
        // released by hand.
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its frame order. For 1800 values it reads index
    /// 900, the upper of the two middle ones, and index 1782. An empty list would throw.
    /// </summary>
    private static (double Median, double P99) MedianP99(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))]);
    }

    /// <summary>
    /// The invariant culture makes "0.5" parse the same on a machine whose decimal sign is a comma.
    /// </summary>
    private static bool Number(string text, out float value) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Keeps the first three fields, the 1, 5 and 15 minute averages, as text. A system without
    /// this file gives "unknown" rather than ending the bench.
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
