using System.Numerics;

namespace Roadguard.Platform.Tests;

public sealed class BoundsTests
{
    private static readonly Bounds UnitBox = new(Vector3.Zero, Vector3.One * 2f);

    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4f)] // straight at a face
    [InlineData(-5f, 0.99f, 0f, 1f, 0f, 0f, true, 4f)] // grazing inside an edge
    [InlineData(-5f, 1.01f, 0f, 1f, 0f, 0f, false, 0f)] // parallel, just outside
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f, false, 0f)] // pointing away
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, true, 0f)] // from inside
    [InlineData(-4f, 4f, 0f, 1f, -1f, 0f, true, 4.2426405f)] // slanted, through the top edge region
    public void A_ray_meets_the_box_where_it_first_enters_it(float ox, float oy, float oz, float dx, float dy, float dz, bool meets, float distance)
    {
        var hit = UnitBox.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var d);

        Assert.Equal(meets, hit);
        if (meets) Assert.Equal(distance, d, 4);
    }
}
