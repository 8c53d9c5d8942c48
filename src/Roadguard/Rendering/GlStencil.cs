namespace Roadguard.Rendering;

/// <summary>
/// The few OpenGL stencil calls raylib does not wrap, looked up in the system's GL library (<see cref="SystemGl"/>). Where they cannot be
/// found every call does nothing, and what relied on the stencil simply draws without it.
/// </summary>
internal static unsafe class GlStencil
{
    private const uint StencilTest = 0x0B90;
    private const uint StencilBufferBit = 0x0400;
    private const uint Equal = 0x0202;
    private const uint Keep = 0x1E00;
    private const uint Increment = 0x1E02;

    private static readonly delegate* unmanaged<uint, void> Enable;
    private static readonly delegate* unmanaged<uint, void> Disable;
    private static readonly delegate* unmanaged<uint, void> Clear;
    private static readonly delegate* unmanaged<uint, void> Mask;
    private static readonly delegate* unmanaged<uint, int, uint, void> Func;
    private static readonly delegate* unmanaged<uint, uint, uint, void> Op;

    static GlStencil()
    {
        if (!SystemGl.TryGetExport("glEnable", out var enable) || !SystemGl.TryGetExport("glDisable", out var disable)
            || !SystemGl.TryGetExport("glClear", out var clear) || !SystemGl.TryGetExport("glStencilMask", out var mask)
            || !SystemGl.TryGetExport("glStencilFunc", out var func) || !SystemGl.TryGetExport("glStencilOp", out var op))
        {
            return;
        }
        Enable = (delegate* unmanaged<uint, void>)enable;
        Disable = (delegate* unmanaged<uint, void>)disable;
        Clear = (delegate* unmanaged<uint, void>)clear;
        Mask = (delegate* unmanaged<uint, void>)mask;
        Func = (delegate* unmanaged<uint, int, uint, void>)func;
        Op = (delegate* unmanaged<uint, uint, uint, void>)op;
    }

    private static bool _cleared;

    public static bool IsAvailable => Enable != null;

    /// <summary>
    /// Clears the stencil. Called straight after the colour and depth clear at a frame's start, before anything is
    /// drawn, the rasteriser folds the two into one clear of the whole depth-stencil buffer; cleared apart, each
    /// keeps the other's bits and reads and rewrites every pixel to do it.
    /// </summary>
    public static void ClearWithDepth()
    {
        if (!IsAvailable) return;
        Mask(0xFF);
        Clear(StencilBufferBit);
        _cleared = true;
    }

    /// <summary>
    /// From here on each pixel is drawn at most once: the first fragment marks it, later ones are dropped. The
    /// stencil cleared at the frame's start (<see cref="ClearWithDepth"/>) serves once; else it is cleared here.
    /// </summary>
    public static void BeginOncePerPixel()
    {
        if (!IsAvailable) return;
        Mask(0xFF);
        if (!_cleared) Clear(StencilBufferBit);
        _cleared = false;
        Enable(StencilTest);
        Func(Equal, 0, 0xFF);
        Op(Keep, Keep, Increment);
    }

    public static void End()
    {
        if (IsAvailable) Disable(StencilTest);
    }
}
