namespace Roadguard.Rendering;

/// <summary>GPU resources shared by the passes; made once the window exists and released when it closes.</summary>
public sealed class RenderResources : IDisposable
{
    internal RenderResources()
    {
        Meshes = new MeshCache();
        Poses = new PoseTables();
        Shaders = new LitShaders();
        Shadows = new SunShadows(Shaders);
        Fonts = new FontCache();
        Ui = new UiResources(Fonts);
    }

    public MeshCache Meshes { get; }
    public PoseTables Poses { get; }
    public LitShaders Shaders { get; }
    internal SunShadows Shadows { get; }
    public FontCache Fonts { get; }
    public UiResources Ui { get; }

    public void Dispose()
    {
        Ui.Dispose();
        Fonts.Dispose();
        Shadows.Dispose();
        Shaders.Dispose();
        Poses.Dispose();
        Meshes.Dispose();
    }
}
