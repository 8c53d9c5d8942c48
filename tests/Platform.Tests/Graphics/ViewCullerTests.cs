/*
 * Runs a table of spheres past a culler set up at the origin and looking along +Z, and checks that
 * a sphere is kept as soon as part of it reaches into the view.
 */
using System.Numerics;

namespace Roadguard.Platform.Tests;

public class ViewCullerTests
{
    /// <summary>
    /// The half width at depth z is z * tan(30°) * 9/16, about 6.5 at 20; a centre 0.5 beyond that
    /// still pokes in with radius 1.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Cases => new()
    {
        { "ahead", new Vector3(0, 0, 20), 1f, true },
        { "behind", new Vector3(0, 0, -5), 1f, false },
        { "straddling the near plane", new Vector3(0, 0, 0), 1f, true },
        { "past the draw distance", new Vector3(0, 0, 52), 1f, false },
        { "reaching back inside the draw distance", new Vector3(0, 0, 50.5f), 1f, true },
        { "far off to the right", new Vector3(40, 0, 20), 1f, false },
        { "poking in from the right", new Vector3(20 * 0.5774f * 0.5625f + 0.5f, 0, 20), 1f, true },
        { "above the view", new Vector3(0, 30, 20), 1f, false },
        { "big object beside the view", new Vector3(30, 0, 10), 30f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Spheres_are_kept_when_any_part_can_show(string why, Vector3 centre, float radius, bool visible)
    {
        var culler = new ViewCuller();
        culler.Setup(Vector3.Zero, Quaternion.Identity, 60f, 9f / 16f, 0.3f, 50f);

        Assert.True(visible == culler.IsVisible(centre, radius), why);
    }
}
