using System.Numerics;

namespace Roadguard.Platform;

/// <summary>The one directional light, ambient colour and linear fog of a scene.</summary>
public sealed class SceneLighting
{
    /// <summary>Direction the light travels in (from the light towards the ground).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public Color LightColor { get; set; } = new(1f, 0.97f, 0.92f);
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.55f);
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.72f, 0.82f, 0.92f);
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 120f;

    /// <summary>
    /// The light along the edges of near things that face away from the camera, which lifts the truck and the
    /// stickmen off the road; black for none.
    /// </summary>
    public Color RimColor { get; set; } = new(0.3f, 0.33f, 0.4f);

    /// <summary>The sky's colour at the top of the view; it shades into the fog colour at the horizon. None: a flat sky.</summary>
    public Color? SkyTopColor { get; set; }
}
