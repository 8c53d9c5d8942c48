namespace Roadguard.Platform;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the 3D scene, covering the screen; its units are screen pixels divided by the scale factor.</summary>
    ScreenOverlay,

    /// <summary>In the 3D scene, placed and sized by its own transform and rect.</summary>
    WorldSpace,
}
