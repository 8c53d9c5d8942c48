using System.Numerics;
using Roadguard.Rendering;

namespace Roadguard.Tests;

public class MeshTraitsTests
{
    public static TheoryData<string, bool, bool> Primitives => new()
    {
        // primitive, flat faces, level ground
        { "cube", true, false },
        { "plane", true, true },
        { "sphere", false, false },
        { "capsule", false, false },
    };

    // A smooth mesh taken for flat would be lit at its corners only: a ball turns dark between them.
    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_told_apart(string primitive, bool flatFaces, bool ground)
    {
        var mesh = primitive switch
        {
            "cube" => Platform.Mesh.Cube,
            "plane" => Platform.Mesh.Plane,
            "sphere" => Platform.Mesh.Sphere,
            _ => Platform.Mesh.Capsule,
        };
        Assert.Equal((flatFaces, ground), (MeshTraits.Of(mesh, 0).FlatFaces, MeshTraits.Of(mesh, 0).Ground));
    }

    [Fact]
    public void One_bent_corner_anywhere_makes_its_sub_mesh_smooth_and_only_that_one()
    {
        // Two level squares side by side; in the second sub-mesh a far corner's normal leans over.
        Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(2, 0, 0), new(2, 0, 1)];
        var up = Vector3.UnitY;
        Vector3[] normals = [up, up, up, up, Vector3.Normalize(new Vector3(1, 1, 0)), up];
        var mesh = Platform.Mesh.Create("two squares", positions, normals, [[0, 2, 1, 0, 3, 2], [1, 2, 5, 1, 5, 4]]);

        Assert.Equal(new MeshTraits.Traits(FlatFaces: true, Ground: true), MeshTraits.Of(mesh, 0));
        Assert.Equal(new MeshTraits.Traits(FlatFaces: false, Ground: true), MeshTraits.Of(mesh, 1));
    }
}
