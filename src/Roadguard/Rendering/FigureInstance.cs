using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// Writes one boned figure's instance for the posed shader: its world matrix in raylib's order, with the matrix's
/// unused bottom row carrying the pose (two table rows and their blend) and the look of its first material (colour,
/// vertex colours on or off, glow, fade), each packed as an integer a float holds exactly.
/// </summary>
public static class FigureInstance
{
    public static Matrix4x4 Pack(in Matrix4x4 world, PoseSample pose, Platform.Material look)
    {
        var m = Matrix4x4.Transpose(world);
        m.M41 = pose.From + pose.To * FigureRig.MaxRows;
        m.M42 = Math.Clamp(pose.Weight, 0f, 1f);
        var c = look.Color;
        m.M43 = (Byte(c.R) << 16) | (Byte(c.G) << 8) | Byte(c.B);
        var glow = look.Emission is { } e ? Math.Clamp(MathF.Max(e.R, MathF.Max(e.G, e.B)), 0f, 1f) : 0f;
        var fade = look.Transparent ? c.A : 1f;
        m.M44 = (look.UseVertexColors ? 1 : 0) | ((int)MathF.Round(glow * 127f) << 1) | (Byte(fade) << 8);
        return m;
    }

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
