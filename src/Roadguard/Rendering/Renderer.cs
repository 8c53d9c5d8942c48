using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// Draws the running scene into the window: clears to the camera's sky colour, then runs every pass of
/// <see cref="RenderPasses"/>. The caller brackets it with BeginDrawing and EndDrawing so it can read the screen
/// back in between frames.
/// </summary>
public sealed class Renderer : IDisposable
{
    private static readonly Platform.Color NoCameraColor = new(0.08f, 0.08f, 0.1f);

    private readonly IRenderPass[] _passes;
    private readonly RenderFrame _frame;

    public Renderer()
    {
        Resources = new RenderResources();
        _passes = RenderPasses.Create(Resources);
        PassMs = new double[_passes.Length];
        _frame = new RenderFrame(Resources);
        // The window opens while the first scene is still being built elsewhere: the fonts fit in that wait.
        Resources.Fonts.Preload();
        if (!Resources.Shaders.IsValid) Console.Error.WriteLine("The lighting shader did not compile; meshes will not be drawn.");
    }

    public RenderResources Resources { get; }
    public IReadOnlyList<IRenderPass> Passes => _passes;

    /// <summary>Milliseconds each pass of <see cref="Passes"/> took on this thread in the last frame.</summary>
    public double[] PassMs { get; }

    public void Draw(GameRuntime runtime, int width, int height)
    {
        _frame.Prepare(runtime, width, height);
        Raylib.ClearBackground(ColorConvert.ToRaylib(SkyGradient.ClearColor(_frame, _frame.Camera?.ClearColor.WithAlpha(1f) ?? NoCameraColor)));
        SkyGradient.Draw(_frame);
        for (var i = 0; i < _passes.Length; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                _passes[i].Draw(_frame);
            }
            catch (Exception e)
            {
                runtime.ReportException(null, _passes[i].GetType().Name, e);
            }
            PassMs[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        _frame.Begin2D();
    }

    public void Dispose()
    {
        foreach (var pass in _passes) (pass as IDisposable)?.Dispose();
        Resources.Dispose();
    }
}
