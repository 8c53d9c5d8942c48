namespace Kavo.Helpers;

public static class GizmosExtensions
{
    /// <summary>Draws the 12 edges of the box at <paramref name="pos"/> with edge lengths <paramref name="scale"/>, turned by <paramref name="rot"/>, as debug lines.</summary>
    public static void DrawCube(Vector3 pos, Vector3 scale, Quaternion rot)
    {
        var lines = GameRuntime.Current.System<DebugLines>();
        var a = Vector3.Transform(Vector3.UnitX * scale.X, rot);
        var b = Vector3.Transform(Vector3.UnitY * scale.Y, rot);
        var c = Vector3.Transform(Vector3.UnitZ * scale.Z, rot);
        var corner = pos - (a + b + c) / 2f;
        // For each edge direction, the four parallel edges start at the corner offset by neither, one or both of the other two.
        Edges(lines, corner, a, b, c);
        Edges(lines, corner, b, c, a);
        Edges(lines, corner, c, a, b);
    }

    private static void Edges(DebugLines lines, Vector3 corner, Vector3 along, Vector3 u, Vector3 v)
    {
        lines.Add(corner, corner + along);
        lines.Add(corner + u, corner + u + along);
        lines.Add(corner + v, corner + v + along);
        lines.Add(corner + u + v, corner + u + v + along);
    }
}
