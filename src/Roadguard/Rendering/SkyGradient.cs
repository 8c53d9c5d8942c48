using System.Numerics;
using Raylib_cs;

namespace Roadguard.Rendering;

/// <summary>
/// The sky behind everything: the scene's sky-top colour at the top of the view shading into the fog colour at the
/// horizon, so the fogged far ground meets a sky of its own colour. The screen is cleared to the fog colour and
/// only the sky above the horizon is painted: on the software renderer every painted pixel costs.
/// </summary>
internal static class SkyGradient
{
    /// <summary>The colour to clear the screen to: the fog's under a gradient sky, else <paramref name="flat"/>.</summary>
    public static Platform.Color ClearColor(RenderFrame frame, Platform.Color flat) =>
        frame.Camera != null && frame.Lighting.SkyTopColor != null ? frame.Lighting.FogColor.WithAlpha(1f) : flat;

    /// <summary>Paints the sky; called first after the frame's clear, so it also clears the stencil alongside the depth.</summary>
    public static void Draw(RenderFrame frame)
    {
        GlStencil.ClearWithDepth();
        var camera = frame.Camera;
        if (camera == null || frame.Lighting.SkyTopColor is not { } top) return;
        var horizonColor = ColorConvert.ToRaylib(frame.Lighting.FogColor.WithAlpha(1f));
        // The horizon: a point far ahead at the camera's own height, wherever the camera looks.
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var horizon = frame.Height * 0.5f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var view = camera.WorldToViewportPoint(frame.CameraPosition + Vector3.Normalize(flat) * 1000f);
            horizon = (1f - view.Y) * frame.Height;
        }
        var y = (int)Math.Clamp(horizon, 0f, frame.Height);
        if (y > 0) Raylib.DrawRectangleGradientV(0, 0, frame.Width, y, ColorConvert.ToRaylib(top.WithAlpha(1f)), horizonColor);
    }
}
