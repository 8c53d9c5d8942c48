using System.Numerics;
using Roadguard.Platform;
using Roadguard.Rendering;

namespace Roadguard.Tests;

public class FigureInstanceTests
{
    private static readonly Platform.Material Body = new("body") { UseVertexColors = true };
    private static readonly Platform.Material Flash = new("flash", Platform.Color.White) { Emission = Platform.Color.White * 0.7f, UseVertexColors = false };
    private static readonly Platform.Material Fading = new("fading", new Platform.Color(0.2f, 0.4f, 0.6f, 0.5f)) { Transparent = true };

    public static TheoryData<string, int, int, int, int, int, int> Looks => new()
    {
        // material, from, to, rgb, vertex colours, glow of 127, fade of 255
        { "body", 4095, 4095, 0xFFFFFF, 1, 0, 255 },
        { "flash", 0, 17, 0xFFFFFF, 0, 89, 255 },
        { "fading", 3, 0, 0x336699, 1, 0, 128 },
    };

    // The shader reads each float of the bottom row back as an integer: every one must survive exactly.
    [Theory]
    [MemberData(nameof(Looks))]
    public void The_bottom_row_packs_pose_and_look_the_shader_unpacks(string material, int from, int to, int rgb, int vertexColors, int glow, int fade)
    {
        var look = material switch { "body" => Body, "flash" => Flash, _ => Fading };
        var world = Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 0f, 40f);
        var m = FigureInstance.Pack(world, new PoseSample(from, to, 0.25f), look);

        var rows = (int)MathF.Round(m.M41);
        Assert.Equal((from, to), (rows & 4095, rows >> 12));
        Assert.Equal(0.25f, m.M42);
        Assert.Equal(rgb, (int)MathF.Round(m.M43));
        var packed = (int)MathF.Round(m.M44);
        Assert.Equal((vertexColors, glow, fade), (packed & 1, (packed >> 1) & 127, packed >> 8));
        // The rest is the world matrix in raylib's order.
        var expected = CameraMatrices.ForRaylib(world);
        Assert.Equal((expected.M11, expected.M14, expected.M24, expected.M34), (m.M11, m.M14, m.M24, m.M34));
    }
}
