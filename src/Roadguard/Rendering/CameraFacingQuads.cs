using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// Feeds see-through, camera-facing quads into raylib's vertex batch (one draw call per few thousand quads).
/// Fog is applied per quad on the CPU, the same linear fog the lit shader uses, so effects fade into the
/// distance like the meshes around them.
/// </summary>
internal sealed class CameraFacingQuads
{
    private SceneLighting _lighting = null!;
    private Vector3 _eye;

    /// <summary>Starts a run of quads: alpha blending, depth tested but not written, both faces drawn.</summary>
    public void Begin(RenderFrame frame, uint textureId)
    {
        _lighting = frame.Lighting;
        _eye = frame.CameraPosition;
        frame.Begin3D();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
    }

    public void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A quad from its centre and two half-axes, fogged by its distance from the eye.</summary>
    public void Quad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Platform.Color color)
    {
        Quad(centre - halfRight - halfUp, centre + halfRight - halfUp, centre + halfRight + halfUp, centre - halfRight + halfUp, color, color);
    }

    /// <summary>A quad from its four corners in order; the first two take <paramref name="startColor"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Platform.Color startColor, Platform.Color endColor)
    {
        // Four vertices; a full batch is flushed before this quad starts rather than splitting it.
        Rlgl.CheckRenderBatchLimit(4);
        var fogA = Fogged(startColor, (a + b) * 0.5f);
        var fogB = Fogged(endColor, (c + d) * 0.5f);
        Vertex(a, 0f, 1f, fogA);
        Vertex(b, 1f, 1f, fogA);
        Vertex(c, 1f, 0f, fogB);
        Vertex(d, 0f, 0f, fogB);
    }

    private static void Vertex(Vector3 p, float u, float v, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private Raylib_cs.Color Fogged(Platform.Color color, Vector3 at)
    {
        var lighting = _lighting;
        if (lighting.FogEnabled && lighting.FogEnd > lighting.FogStart)
        {
            var fog = Math.Clamp((Vector3.Distance(at, _eye) - lighting.FogStart) / (lighting.FogEnd - lighting.FogStart), 0f, 1f);
            var f = lighting.FogColor;
            color = new Platform.Color(color.R + (f.R - color.R) * fog, color.G + (f.G - color.G) * fog, color.B + (f.B - color.B) * fog, color.A);
        }
        return ColorConvert.ToRaylib(color);
    }
}
