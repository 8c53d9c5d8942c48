using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Roadguard.Rendering;

/// <summary>
/// Extra drawers for the crowd on a driver that draws on the CPU. There a draw call shades, clips and bins its
/// vertices on the thread that issues it, so one thread submitting the whole crowd is the frame's limit while the
/// rasteriser's threads wait. Each drawer (<see cref="CrowdWorker"/>) has its own context, and with it its own
/// rasteriser: it draws its part of the crowd's opaque figures into a picture while the main thread draws the rest,
/// and <see cref="Finish"/> lays the pictures into the window by depth, as if the main thread had drawn them.
/// </summary>
internal sealed class CrowdDrawers : IDisposable
{
    private readonly CrowdWorker[] _workers;
    private readonly CrowdComposite _composite;
    private readonly uint[] _colors;
    private readonly uint[] _depths;
    private readonly PixelRect[] _areas;
    private int _x, _y;
    private bool _running;

    private CrowdDrawers(CrowdWorker[] workers, CrowdComposite composite)
    {
        _workers = workers;
        _composite = composite;
        _colors = new uint[workers.Length];
        _depths = new uint[workers.Length];
        _areas = new PixelRect[workers.Length];
        MainShare = 1f / (workers.Length + 1);
    }

    /// <summary>How many drawers there are beside the main thread.</summary>
    public int Count => _workers.Length;

    /// <summary>
    /// The part of each shared batch the main thread keeps, the nearest. It follows the frames: a frame where the main
    /// thread waited for the drawers gives it more, one where they sat done before it came gives them more.
    /// </summary>
    public float MainShare { get; private set; }

    // How far the share moves a frame, and the slack in the meeting point that moves it not at all.
    private const float ShareStep = 0.01f;
    private const double SlackMs = 0.1;

    /// <summary>
    /// Starts <paramref name="count"/> drawers beside the window's context (current on this thread), or gives null
    /// where they cannot run: not a CPU rasteriser, not GLX, or any step of making them failed (said once on the
    /// error stream; the crowd is then drawn on the main thread as everywhere else).
    /// </summary>
    public static CrowdDrawers? TryStart(int count)
    {
        if (count <= 0 || !OperatingSystem.IsLinux() || !GpuQueue.DrawsOnCpu) return null;
        var workers = new List<CrowdWorker>();
        try
        {
            if (!CrowdGl.IsAvailable) return Refuse("an OpenGL 3.3 entry point is missing");
            var display = Glx.GetCurrentDisplay();
            var context = Glx.GetCurrentContext();
            if (display == 0 || context == 0) return Refuse("the window has no GLX context");
            if (Glx.QueryContext(display, context, Glx.FbConfigId, out var configId) != 0) return Refuse("the window's context could not be read");
            for (var i = 0; i < count; i++)
            {
                var worker = CrowdWorker.TryStart(display, context, configId);
                if (worker == null) return Refuse("a second context could not be made", workers);
                workers.Add(worker);
            }
            var composite = CrowdComposite.TryCreate(count);
            if (composite == null) return Refuse("the shader that lays its pictures in did not compile", workers);
            return new CrowdDrawers(workers.ToArray(), composite);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Refuse(e.Message, workers);
        }
    }

    private static CrowdDrawers? Refuse(string why, List<CrowdWorker>? started = null)
    {
        if (started != null)
        {
            foreach (var worker in started) worker.Dispose();
        }
        Console.Error.WriteLine($"The crowd is drawn on one thread: {why}.");
        return null;
    }

    /// <summary>Queues instances of a posed mesh for drawer <paramref name="drawer"/>'s next job.</summary>
    public void Add(int drawer, in Mesh gpu, Platform.Bounds bounds, Texture2D poses, Matrix4x4[] instances, int first, int count) =>
        _workers[drawer].Add(gpu, bounds, poses, instances, first, count);

    /// <summary>Starts every drawer that was given figures, with the window's current view; false when none was.</summary>
    public unsafe bool Start(in LitUniforms frame)
    {
        _running = false;
        foreach (var worker in _workers) _running |= worker.HasWork;
        if (!_running) return false;
        int* viewport = stackalloc int[4];
        CrowdGl.GetIntegerv(CrowdGl.Viewport, viewport);
        _x = viewport[0];
        _y = viewport[1];
        // As raylib's instanced draw makes it: the view and projection of the current 3D mode.
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Every drawer runs, so none lays in a picture left from an earlier frame.
        foreach (var worker in _workers) worker.Start(frame, mvp, viewport[2], viewport[3]);
        return true;
    }

    /// <summary>
    /// Waits for the drawers and lays their pictures in. False when one failed: nothing was laid in and the figures
    /// handed out are the caller's to draw.
    /// </summary>
    public bool Finish()
    {
        if (!_running) return true;
        var arrived = Stopwatch.GetTimestamp();
        if (!WaitAll()) return false;
        Balance(arrived);
        for (var i = 0; i < _workers.Length; i++)
        {
            _colors[i] = _workers[i].Color;
            _depths[i] = _workers[i].Depth;
            _areas[i] = _workers[i].Drawn;
        }
        Rlgl.DrawRenderBatchActive();
        _composite.Draw(_colors, _depths, _areas, _x, _y);
        return true;
    }

    private void Balance(long arrived)
    {
        var done = 0L;
        foreach (var worker in _workers) done = Math.Max(done, worker.DoneAt);
        var late = (done - arrived) * 1000.0 / Stopwatch.Frequency;
        if (late > SlackMs) MainShare = MathF.Min(MainShare + ShareStep, 0.9f);
        else if (late < -SlackMs) MainShare = MathF.Max(MainShare - ShareStep, 0.1f);
    }

    /// <summary>Waits for a job whose frame broke off part way, and forgets it.</summary>
    public void Discard()
    {
        if (_running) WaitAll();
    }

    private bool WaitAll()
    {
        _running = false;
        var ok = true;
        foreach (var worker in _workers) ok &= worker.Wait();
        return ok;
    }

    public void Dispose()
    {
        Discard();
        foreach (var worker in _workers) worker.Dispose();
        _composite.Dispose();
    }
}
