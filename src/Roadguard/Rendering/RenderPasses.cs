namespace Roadguard.Rendering;

/// <summary>The passes that draw every frame, in drawing order. Add a new kind of drawing here, one line each.</summary>
internal static class RenderPasses
{
    public static IRenderPass[] Create(RenderResources resources) =>
    [
        new MeshPass(resources),
        new LinePass(),
        new ParticlePass(),
        new CanvasPass(resources, Platform.CanvasRenderMode.WorldSpace),
        new CanvasPass(resources, Platform.CanvasRenderMode.ScreenOverlay),
    ];
}
