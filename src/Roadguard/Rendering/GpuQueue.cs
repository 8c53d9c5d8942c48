using Raylib_cs;

namespace Roadguard.Rendering;

/// <summary>
/// Hands a drawn frame to the driver before the buffer swap. On a driver that draws on the CPU (Mesa's llvmpipe and
/// its kin) nothing is rasterised until the frame is flushed, and the swap then waits for all of it; flushed early,
/// the rasteriser's threads draw while this thread steps the game. A hardware driver already works behind the CPU,
/// so there the early hand-off would only show every picture a frame later.
/// </summary>
public static unsafe class GpuQueue
{
    private const uint Renderer = 0x1F01;

    private static readonly delegate* unmanaged<void> Flush;
    private static readonly delegate* unmanaged<uint, byte*> GetString;
    private static bool? _drawsOnCpu;

    static GpuQueue()
    {
        if (SystemGl.TryGetExport("glFlush", out var flush)) Flush = (delegate* unmanaged<void>)flush;
        if (SystemGl.TryGetExport("glGetString", out var getString)) GetString = (delegate* unmanaged<uint, byte*>)getString;
    }

    /// <summary>True when the window's driver rasterises on the CPU and can be flushed; read once a window is open.</summary>
    public static bool DrawsOnCpu => _drawsOnCpu ??= Flush != null && IsSoftware(RendererName());

    /// <summary>Names of drivers that draw on the CPU: Mesa's llvmpipe, softpipe and swrast, Google's SwiftShader, Microsoft's WARP.</summary>
    internal static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Basic Render Driver", StringComparison.OrdinalIgnoreCase));

    /// <summary>Sends raylib's pending batch and everything before it to the rasteriser, without waiting for it.</summary>
    public static void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }

    private static string? RendererName()
    {
        if (GetString == null) return null;
        var name = GetString(Renderer);
        return name == null ? null : new string((sbyte*)name);
    }
}
