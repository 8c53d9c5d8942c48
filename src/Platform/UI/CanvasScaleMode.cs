namespace Roadguard.Platform;

public enum CanvasScaleMode
{
    /// <summary>The canvas scale factor is <see cref="CanvasScaler.ScaleFactor"/>, whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the proportions of <see cref="CanvasScaler.ReferenceResolution"/> on every screen.</summary>
    ScaleWithScreenSize,
}
