/*
 * Generates the vertices, normals and triangles of the built-in shapes, which Mesh builds once
 * into its static properties. Each shape method fills a fresh Builder, directly or through the
 * tube, cap and dome helpers, and Build hands the lists to Mesh.Create. That call reorders
 * triangles to face along their vertex normals, so the normals given here decide which side is the
 * front, not the corner order. Helpers append to a shared Builder, so they note the vertex count
 * first and offset their indices by it.
 */
using System.Numerics;

namespace Roadguard.Platform;

/// <summary>Builds the low-poly built-in shapes. Few segments on purpose: a software renderer pays per vertex.</summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Smooth rings hold Segments + 1 vertices, the last repeating the first position, so seg + 1
    /// needs no wrapping.
    /// </summary>
    private const int Segments = 10;
    private const int SphereRings = 6;
    private const int DomeRings = 2;

    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<int> Indices = new();

        public int Add(Vector3 position, Vector3 normal)
        {
            Positions.Add(position);
            Normals.Add(normal);
            return Positions.Count - 1;
        }

        /// <summary>
        /// Indices are not checked here; Mesh.Create throws if one lies past the vertices.
        /// </summary>
        public void Triangle(int a, int b, int c)
        {
            Indices.Add(a);
            Indices.Add(b);
            Indices.Add(c);
        }

        /// <summary>
        /// Corners must run in order around the edge, either way round, because the split is along
        /// a to c.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name) =>
            Mesh.Create(name, Positions.ToArray(), Normals.ToArray(), Indices.ToArray());
    }

    public static Mesh Cube()
    {
        var b = new Builder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes spanning the face, chosen so each face gets its own flat normal.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var i0 = b.Add(c - u * 0.5f - v * 0.5f, n);
            var i1 = b.Add(c + u * 0.5f - v * 0.5f, n);
            var i2 = b.Add(c + u * 0.5f + v * 0.5f, n);
            var i3 = b.Add(c - u * 0.5f + v * 0.5f, n);
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Cube");
    }

    public static Mesh Sphere()
    {
        var b = new Builder();
        for (var ring = 0; ring <= SphereRings; ring++)
        {
            // phi runs from the top pole to the bottom one, giving 7 rings of 11 vertices, 77 in
            // all.
            var phi = MathF.PI * ring / SphereRings;
            for (var seg = 0; seg <= Segments; seg++)
            {
                var theta = 2f * MathF.PI * seg / Segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * 0.5f, n);
            }
        }
        var stride = Segments + 1;
        for (var ring = 0; ring < SphereRings; ring++)
        {
            for (var seg = 0; seg < Segments; seg++)
            {
                var a = ring * stride + seg;
                var c = a + stride;
                // Next to a pole one triangle of each cell would have two corners at the same
                // point, so the top band skips this one and the bottom band skips the next. That
                // leaves 100 triangles.
                if (ring > 0) b.Triangle(a, a + 1, c);
                if (ring < SphereRings - 1) b.Triangle(a + 1, c + 1, c);
            }
        }
        return b.Build("Sphere");
    }

    public static Mesh Cylinder()
    {
        var b = new Builder();
        AddTube(b, -1f, 1f);
        AddCap(b, 1f);
        AddCap(b, -1f);
        return b.Build("Cylinder");
    }

    public static Mesh Capsule()
    {
        var b = new Builder();
        // The tube spans half the height and each dome adds its radius of 0.5, reaching y = -1 and
        // y = 1. A dome's first ring matches the tube's end in position and normal, so the join
        // shades smoothly.
        AddTube(b, -0.5f, 0.5f);
        AddDome(b, 0.5f, 1f);
        AddDome(b, -0.5f, -1f);
        return b.Build("Capsule");
    }

    public static Mesh Plane()
    {
        var b = new Builder();
        var i0 = b.Add(new Vector3(-5f, 0f, -5f), Vector3.UnitY);
        var i1 = b.Add(new Vector3(5f, 0f, -5f), Vector3.UnitY);
        var i2 = b.Add(new Vector3(5f, 0f, 5f), Vector3.UnitY);
        var i3 = b.Add(new Vector3(-5f, 0f, 5f), Vector3.UnitY);
        b.Quad(i0, i1, i2, i3);
        return b.Build("Plane");
    }

    public static Mesh Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        var i0 = b.Add(new Vector3(-0.5f, -0.5f, 0f), n);
        var i1 = b.Add(new Vector3(0.5f, -0.5f, 0f), n);
        var i2 = b.Add(new Vector3(0.5f, 0.5f, 0f), n);
        var i3 = b.Add(new Vector3(-0.5f, 0.5f, 0f), n);
        b.Quad(i0, i1, i2, i3);
        return b.Build("Quad");
    }

    /// <summary>
    /// A unit vector, so callers use it as the outward normal and half of it as the position on a
    /// radius of 0.5.
    /// </summary>
    private static Vector3 Around(int seg) =>
        new(MathF.Cos(2f * MathF.PI * seg / Segments), 0f, MathF.Sin(2f * MathF.PI * seg / Segments));

    private static void AddTube(Builder b, float bottom, float top)
    {
        var first = b.Positions.Count;
        for (var seg = 0; seg <= Segments; seg++)
        {
            var n = Around(seg);
            b.Add(n * 0.5f + new Vector3(0f, bottom, 0f), n);
            b.Add(n * 0.5f + new Vector3(0f, top, 0f), n);
        }
        for (var seg = 0; seg < Segments; seg++)
        {
            // Vertices alternate bottom and top, so a and a + 1 are one vertical edge and a + 2
            // and a + 3 the next.
            var a = first + seg * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
    }

    /// <summary>
    /// Adds its own rim vertices instead of reusing the tube's, because the cap needs vertical
    /// normals for a hard edge. y must not be zero, as its sign picks the way the cap faces.
    /// </summary>
    private static void AddCap(Builder b, float y)
    {
        var n = new Vector3(0f, MathF.Sign(y), 0f);
        var centre = b.Add(new Vector3(0f, y, 0f), n);
        var first = b.Positions.Count;
        for (var seg = 0; seg < Segments; seg++) b.Add(Around(seg) * 0.5f + new Vector3(0f, y, 0f), n);
        // This rim has no repeated vertex, so the modulo joins the last one, seg 9, back to the
        // first.
        for (var seg = 0; seg < Segments; seg++) b.Triangle(centre, first + seg, first + (seg + 1) % Segments);
    }

    // A half sphere of radius 0.5 centred at height baseY, bulging towards tipY.
    private static void AddDome(Builder b, float baseY, float tipY)
    {
        const int rings = DomeRings;
        // Only the direction comes from tipY; the height reached is baseY plus or minus the 0.5
        // radius. From baseY 0.5 the rings sit at about 0.5, 0.854 and 1.
        var sign = MathF.Sign(tipY - baseY);
        var first = b.Positions.Count;
        for (var ring = 0; ring <= rings; ring++)
        {
            var phi = MathF.PI * 0.5f * ring / rings;
            for (var seg = 0; seg <= Segments; seg++)
            {
                var around = Around(seg);
                var n = around * MathF.Cos(phi) + new Vector3(0f, sign * MathF.Sin(phi), 0f);
                b.Add(n * 0.5f + new Vector3(0f, baseY, 0f), n);
            }
        }
        var stride = Segments + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var seg = 0; seg < Segments; seg++)
            {
                var a = first + ring * stride + seg;
                var c = a + stride;
                b.Triangle(a, a + 1, c + 1);
                // The last ring has shrunk to the tip, where c and c + 1 coincide, so this
                // triangle would have no area there.
                if (ring < rings - 1) b.Triangle(a, c + 1, c);
            }
        }
    }
}
