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

    /// <summary>
    /// Drawers beside the main thread for the crowd on a CPU rasteriser (<see cref="CrowdDrawers"/>); 0 keeps the
    /// whole crowd on the window's thread (a benchmark comparing the two).
    /// </summary>
    public static int CrowdDrawerCount { get; set; } = 1;

    private CrowdDrawers? _crowd;
    private bool _crowdTried;

    /// <summary>The crowd's extra drawers where the driver draws on the CPU; null elsewhere or when it could not start.</summary>
    internal CrowdDrawers? Crowd
    {
        get
        {
            if (_crowdTried) return _crowd;
            _crowdTried = true;
            return _crowd = CrowdDrawers.TryStart(CrowdDrawerCount);
        }
    }

    /// <summary>Stops the crowd's drawers after one failed; the crowd is drawn on one thread from then on.</summary>
    internal void DropCrowd()
    {
        _crowd?.Dispose();
        _crowd = null;
    }

    public void Dispose()
    {
        DropCrowd();
        Ui.Dispose();
        Fonts.Dispose();
        Shadows.Dispose();
        Shaders.Dispose();
        Poses.Dispose();
        Meshes.Dispose();
    }
}
