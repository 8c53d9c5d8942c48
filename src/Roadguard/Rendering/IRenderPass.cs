namespace Roadguard.Rendering;

/// <summary>
/// One stage of drawing a frame (meshes, particles, lines, canvases, floating numbers). Passes run in the order of
/// <see cref="RenderPasses"/>, each asking the frame for 3D or 2D drawing first. A pass that holds GPU resources
/// implements <see cref="IDisposable"/> and is disposed when the window closes.
/// </summary>
public interface IRenderPass
{
    void Draw(RenderFrame frame);
}
