using System.Numerics;
using Raylib_cs;
using Roadguard.Rendering;

namespace Roadguard.Tests;

public class PixelRectTests
{
    private const int Width = 720;
    private const int Height = 1280;

    // The view and projection as raylib's 3D mode makes them, composed as its instanced draw does.
    private static Matrix4x4 Mvp()
    {
        var view = Raymath.MatrixLookAt(new Vector3(0f, 0f, 10f), Vector3.Zero, Vector3.UnitY);
        var projection = Raymath.MatrixPerspective(60f * MathF.PI / 180f, (double)Width / Height, 0.1, 500.0);
        return Raymath.MatrixMultiply(view, projection);
    }

    public static TheoryData<float, float, float, string> Points => new()
    {
        // world point, where its pixel lands (pixels count from the bottom left, as the scissor does)
        { 0f, 0f, 0f, "centre" },
        { 0f, 3f, 0f, "above" },
        { 3f, 0f, 0f, "right" },
        { 0f, 0f, 10f, "behind" },
        { 0f, 0f, 20f, "behind" },
    };

    // A crowd drawer's picture is cleared and laid in only inside the rectangle its figures project to: a
    // projection that disagrees with the shader's, or that lets a point behind the eye through, cuts figures off.
    [Theory]
    [MemberData(nameof(Points))]
    public void Points_land_where_the_shader_draws_them(float x, float y, float z, string expected)
    {
        var projected = PixelRect.TryProject(Mvp(), new Vector3(x, y, z), Width, Height, out var px, out var py);
        var landed = !projected ? "behind"
            : Math.Abs(px - Width / 2) <= 1 && Math.Abs(py - Height / 2) <= 1 ? "centre"
            : py > Height / 2 + 10 && Math.Abs(px - Width / 2) <= 1 ? "above"
            : px > Width / 2 + 10 && Math.Abs(py - Height / 2) <= 1 ? "right"
            : $"({px}, {py})";
        Assert.Equal(expected, landed);
    }

    [Fact]
    public void Grown_rectangles_hold_every_point_and_stay_inside_the_picture()
    {
        var area = PixelRect.Empty.Grow(10, 20).Grow(-5, 1300).Grow(30, 15);
        Assert.Equal(new PixelRect(-6, 14, 38, 1288), area);
        Assert.Equal(new PixelRect(0, 14, 32, Height - 14), area.Within(Width, Height));
        Assert.Equal(area, PixelRect.Empty.Union(area));
        Assert.True(PixelRect.Empty.Grow(900, 900).Within(Width, 100).IsEmpty);
    }
}
