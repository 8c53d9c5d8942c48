using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>The scene-wide uniforms of the lit builds for one frame, worked out once and loaded into every build.</summary>
public readonly record struct LitUniforms(
    Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 FogColor, float FogStart, float FogEnd,
    Vector3 ViewPos, Vector3 RimColor)
{
    public static LitUniforms From(SceneLighting lighting, Vector3 viewPosition) => new(
        lighting.LightDirection.LengthSquared() > 0f ? Vector3.Normalize(lighting.LightDirection) : -Vector3.UnitY,
        Rgb(lighting.LightColor),
        Rgb(lighting.AmbientColor),
        Rgb(lighting.FogColor),
        lighting.FogEnabled ? lighting.FogStart : 1e9f,
        lighting.FogEnabled ? lighting.FogEnd : 2e9f,
        viewPosition,
        Rgb(lighting.RimColor));

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
