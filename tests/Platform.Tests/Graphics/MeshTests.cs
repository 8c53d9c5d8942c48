/*
 * Checks mesh data and its bounds: the built-in primitives, the validation and winding correction
 * in Mesh.Create, and the world bounds of a MeshRenderer. Winding and normals must agree, since
 * the order of a triangle's corners decides which side is its front. The primitive and creation
 * tests work on plain data and need no runtime, while the bounds test needs one for its scene
 * object.
 */
using System.Numerics;

namespace Roadguard.Platform.Tests;

public class MeshTests
{
    /// <summary>
    /// The plane is 10 units wide and flat, so it has a half height of 0, whereas the quad stands
    /// upright in XY.
    /// </summary>
    public static TheoryData<PrimitiveType, float, float> Primitives => new()
    {
        // type, half width on X, half height on Y
        { PrimitiveType.Cube, 0.5f, 0.5f },
        { PrimitiveType.Sphere, 0.5f, 0.5f },
        { PrimitiveType.Cylinder, 0.5f, 1f },
        { PrimitiveType.Capsule, 0.5f, 1f },
        { PrimitiveType.Plane, 5f, 0f },
        { PrimitiveType.Quad, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_their_size_and_every_triangle_faces_outwards(PrimitiveType type, float halfX, float halfY)
    {
        var mesh = Mesh.GetPrimitive(type);

        Assert.Equal(halfX, mesh.Bounds.Extents.X, 3);
        Assert.Equal(halfY, mesh.Bounds.Extents.Y, 3);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.GetIndices(0);
        Assert.True(idx.Length >= 6);
        for (var i = 0; i < idx.Length; i += 3)
        {
            var cross = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            // A triangle with no area, such as one collapsed at a pole, has no direction to test.
            if (cross.LengthSquared() < 1e-12f) continue;
            // Clockwise seen from the front in a left-handed world: the edge cross product points inwards.
            Assert.True(Vector3.Dot(cross, n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]]) < 0f, $"{type} triangle {i / 3} faces inwards");
        }
        // The plane and quad are left out because their normals are perpendicular to every offset
        // from the centre, which makes the product 0.
        if (type is PrimitiveType.Cube or PrimitiveType.Sphere or PrimitiveType.Cylinder or PrimitiveType.Capsule)
        {
            for (var i = 0; i < p.Length; i++) Assert.True(Vector3.Dot(n[i], p[i] - mesh.Bounds.Center) > 0f, $"{type} normal {i} points inwards");
        }
    }

    /// <summary>
    /// Create turns triangles to suit the supplied normals, so the corner orders 0, 1, 2 and 0, 2,
    /// 1 end up as the same stored indices. Each mesh still gets its own id.
    /// </summary>
    [Fact]
    public void A_custom_triangle_given_in_either_order_faces_along_its_normals()
    {
        var positions = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };

        var a = Mesh.Create("a", positions, normals, new[] { 0, 1, 2 });
        var b = Mesh.Create("b", positions, normals, new[] { 0, 2, 1 });

        Assert.Equal(a.GetIndices(0).ToArray(), b.GetIndices(0).ToArray());
        Assert.NotEqual(a.Id, b.Id);
    }

    /// <summary>
    /// Each row breaks a rule: arrays must match the vertex count, indices must come in threes and
    /// lie from 0 to the vertex count minus 1, and there may be no more than MaxVertices vertices.
    /// The text doubles as the mesh name.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3[], int[], Color[]> BadMeshes => new()
    {
        { "no vertices", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<int>(), Array.Empty<Color>() },
        { "normals", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { Vector3.UnitZ }, new[] { 0, 1, 2 }, Array.Empty<Color>() },
        { "colours", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, new[] { 0, 1, 2 }, new[] { Color.Red } },
        { "partial triangle", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, new[] { 0, 1 }, Array.Empty<Color>() },
        { "index out of range", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, new[] { 0, 1, 3 }, Array.Empty<Color>() },
        { "negative index", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, new[] { 0, -1, 2 }, Array.Empty<Color>() },
        { "too many vertices", new Vector3[Mesh.MaxVertices + 1], new Vector3[Mesh.MaxVertices + 1], new[] { 0, 1, 2 }, Array.Empty<Color>() },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Inconsistent_mesh_data_is_refused(string why, Vector3[] positions, Vector3[] normals, int[] indices, Color[] colors)
    {
        Assert.Throws<ArgumentException>(() => Mesh.Create(why, positions, normals, indices, colors));
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        using var rt = new TestRuntime();
        var obj = new SceneObject("Box");
        obj.Transform.Position = new Vector3(10, 0, 0);
        obj.Transform.LocalScale = new Vector3(2, 4, 1);
        obj.Transform.Rotation = Mathf.Euler(0, 90, 0);
        var r = obj.AddComponent<MeshRenderer>().Set(Mesh.Cube, new Material());

        var b = r.WorldBounds;

        Assert.Equal(new Vector3(10, 0, 0), b.Center);
        // Scale gives half sizes of 1, 2 and 0.5. The quarter turn about Y swaps X and Z, leaving
        // 0.5, 2 and 1.
        Assert.Equal(0.5f, b.Extents.X, 4);
        Assert.Equal(2f, b.Extents.Y, 4);
        Assert.Equal(1f, b.Extents.Z, 4);
    }
}
