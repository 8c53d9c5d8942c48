/*
 * Checks the matrix that SunShadows.Flatten builds to press geometry along the light onto a level
 * plane at a given height.
 */
using System.Numerics;
using Roadguard.Rendering;

namespace Roadguard.Tests.Rendering;

public sealed class SunShadowsTests
{
    [Theory]
    [InlineData(1f, -1f, 0f, 3f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 0f)]
    [InlineData(-0.5f, -1f, 0.5f, -1.5f, 1.5f)]
    public void A_shadow_falls_where_the_light_through_the_point_meets_the_ground(float lx, float ly, float lz, float expectedX, float expectedZ)
    {
        var flatten = SunShadows.Flatten(new Vector3(lx, ly, lz), 0.05f);
        // The point hangs 3 above the plane at 0.05, so light (-0.5, -1, 0.5) carries it 3 times
        // its sideways part: x -1.5, z 1.5.
        var world = Matrix4x4.CreateTranslation(0f, 3.05f, 0f);

        var shadow = Vector3.Transform(Vector3.Zero, world * flatten);

        Assert.Equal(0.05f, shadow.Y, 4);
        Assert.Equal(expectedX, shadow.X, 4);
        Assert.Equal(expectedZ, shadow.Z, 4);
    }

    [Fact]
    public void A_point_on_the_ground_keeps_its_place_and_a_grazing_light_casts_nothing()
    {
        var flatten = SunShadows.Flatten(new Vector3(-0.4f, -1f, 0.35f), 0.05f);
        Assert.Equal(new Vector3(4f, 0.05f, -2f), Vector3.Transform(new Vector3(4f, 0.05f, -2f), flatten));
        // Light that falls only 0.1 for each unit sideways yields the all-zero matrix.
        Assert.Equal(default, SunShadows.Flatten(new Vector3(1f, -0.1f, 0f), 0.05f));
    }
}
