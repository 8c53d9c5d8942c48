using System.Diagnostics;
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Bench;

/// <summary>
/// What spawning and dying cost: copying a 7-object enemy-like template one at a time, a wave of copies in one
/// frame, the same wave dying in one frame, and the same wave taken from and returned to a warmed pool.
/// Run with <c>dotnet run -c Release --project bench/Spawn.Bench [-- --wave N --rounds R]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var wave = 2000;
        var rounds = 7;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--wave" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) wave = n;
            else if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[i + 1], out var r) && r > 0) rounds = r;
            else
            {
                Console.Error.WriteLine($"Unknown argument '{args[i]}'. Usage: Spawn.Bench [--wave N] [--rounds R]");
                return 2;
            }
            i++;
        }

        var data = Path.Combine(Path.GetTempPath(), "roadguard-bench", Guid.NewGuid().ToString("N"));
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = data, Seed = 1, Log = _ => { } });
        runtime.Scenes.Register(1, "Bench", _ => { });
        runtime.Scenes.LoadNow(1);
        var template = EnemyTemplate.Build();
        var copies = new SceneObject[wave];
        Console.WriteLine($"template: {EnemyTemplate.ObjectCount(template)} objects, {EnemyTemplate.ComponentCount(template)} components; wave of {wave}, best of {rounds} rounds");

        var perCopyUs = double.MaxValue;
        var perCopyBytes = long.MaxValue;
        var waveMs = double.MaxValue;
        var deathMs = double.MaxValue;
        var hardDeathMs = double.MaxValue;
        var holder = new SceneObject("Enemies").Transform;
        var poolTakeMs = double.MaxValue;
        var poolReturnMs = double.MaxValue;
        var poolBytes = long.MaxValue;
        var pool = new ScenePool<EnemyTemplate.Unit>(template.GetComponent<EnemyTemplate.Unit>()!, wave);
        var taken = new EnemyTemplate.Unit[wave];
        for (var round = 0; round < rounds; round++)
        {
            // One copy at a time, no frame in between: the copy itself, waking included.
            var bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < wave; i++) copies[i] = SceneObject.Instantiate(template, new Vector3(i % 20, 0f, i / 20), Quaternion.Identity);
            sw.Stop();
            perCopyUs = Math.Min(perCopyUs, sw.Elapsed.TotalMilliseconds * 1000.0 / wave);
            perCopyBytes = Math.Min(perCopyBytes, (GC.GetAllocatedBytesForCurrentThread() - bytes0) / wave);
            for (var i = 0; i < wave; i++) SceneObject.DestroyImmediate(copies[i]);
            runtime.Step(1f / 60f);

            // A wave: the whole frame that copies them and starts them.
            sw.Restart();
            for (var i = 0; i < wave; i++) copies[i] = SceneObject.Instantiate(template, new Vector3(i % 20, 0f, i / 20), Quaternion.Identity);
            runtime.Step(1f / 60f);
            sw.Stop();
            waveMs = Math.Min(waveMs, sw.Elapsed.TotalMilliseconds);

            // A mass death: all of them destroyed in one frame.
            sw.Restart();
            for (var i = 0; i < wave; i++) SceneObject.Destroy(copies[i]);
            runtime.Step(1f / 60f);
            sw.Stop();
            deathMs = Math.Min(deathMs, sw.Elapsed.TotalMilliseconds);

            // The hard way to die: children of one holder, each with a pending delayed call, destroyed newest first.
            for (var i = 0; i < wave; i++)
            {
                copies[i] = SceneObject.Instantiate(template, new Vector3(i % 20, 0f, i / 20), Quaternion.Identity, holder);
                copies[i].GetComponent<EnemyTemplate.Unit>()!.Invoke(nameof(EnemyTemplate.Unit.OnDied), 60f);
            }
            runtime.Step(1f / 60f);
            sw.Restart();
            for (var i = wave - 1; i >= 0; i--) SceneObject.Destroy(copies[i]);
            runtime.Step(1f / 60f);
            sw.Stop();
            hardDeathMs = Math.Min(hardDeathMs, sw.Elapsed.TotalMilliseconds);

            // The pooled way: the same wave taken from warmed copies and handed back.
            bytes0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (var i = 0; i < wave; i++) taken[i] = pool.Take(new Vector3(i % 20, 0f, i / 20), Quaternion.Identity);
            runtime.Step(1f / 60f);
            sw.Stop();
            poolTakeMs = Math.Min(poolTakeMs, sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            for (var i = 0; i < wave; i++) pool.Return(taken[i]);
            runtime.Step(1f / 60f);
            sw.Stop();
            poolReturnMs = Math.Min(poolReturnMs, sw.Elapsed.TotalMilliseconds);
            if (round > 0) poolBytes = Math.Min(poolBytes, GC.GetAllocatedBytesForCurrentThread() - bytes0);
        }

        Console.WriteLine($"copy one:              {perCopyUs,8:F2} us, {perCopyBytes,6} bytes");
        Console.WriteLine($"wave frame (copy all): {waveMs,8:F2} ms");
        Console.WriteLine($"mass death frame:      {deathMs,8:F2} ms");
        Console.WriteLine($"mass death, hard way:  {hardDeathMs,8:F2} ms (children of one holder, a pending invoke each, newest first)");
        Console.WriteLine($"pool take frame:       {poolTakeMs,8:F2} ms");
        Console.WriteLine($"pool return frame:     {poolReturnMs,8:F2} ms");
        Console.WriteLine($"pool take+return:      {poolBytes,8} bytes for the wave");
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
