/// <summary>
/// One primitive of a scenery or backdrop piece, as a row of the piece's table: its name, mesh, place, size and colour,
/// and optionally a turn (Euler degrees) or a material of its own (a glowing window) in place of the flat colour.
/// </summary>
internal sealed record PieceShape(string Name, Mesh Mesh, Vector3 Position, Vector3 Size, Color Color, Vector3 Turn = default, Material? Material = null)
{
    public static PieceShape Box(string name, Vector3 position, Vector3 size, Color color, Vector3 turn = default) => new(name, Mesh.Cube, position, size, color, turn);

    /// <summary>A sphere of <paramref name="diameter"/>, squashed to <paramref name="size"/> when one is given.</summary>
    public static PieceShape Ball(string name, Vector3 position, float diameter, Color color, Vector3? size = null) => new(name, Mesh.Sphere, position, size ?? new Vector3(diameter), color);

    public static PieceShape Cylinder(string name, Vector3 position, Vector3 size, Color color) => new(name, Mesh.Cylinder, position, size, color);

    public static PieceShape Capsule(string name, Vector3 position, Vector3 size, Color color) => new(name, Mesh.Capsule, position, size, color);

    public static PieceShape Cone(string name, Vector3 position, Vector3 size, Color color) => new(name, SceneryMeshes.Cone, position, size, color);

    public static PieceShape Roof(string name, Vector3 position, Vector3 size, Color color) => new(name, SceneryMeshes.Roof, position, size, color);

    /// <summary>A shape lit by <paramref name="material"/> rather than a flat colour of the palette.</summary>
    public static PieceShape Glowing(string name, Mesh mesh, Vector3 position, Vector3 size, Material material) => new(name, mesh, position, size, material.Color, Material: material);

    /// <summary>A template named <paramref name="name"/> made of <paramref name="shapes"/>, in order.</summary>
    public static SceneObject Template(string name, params IEnumerable<PieceShape> shapes)
    {
        var root = SceneObject.CreateTemplate(name);
        AddAll(root.Transform, shapes);
        return root;
    }

    /// <summary>A group named <paramref name="name"/> under <paramref name="parent"/> made of <paramref name="shapes"/>, in order.</summary>
    public static SceneObject Group(Transform parent, string name, params IEnumerable<PieceShape> shapes)
    {
        var group = Shapes.Group(parent, name, Vector3.Zero);
        AddAll(group.Transform, shapes);
        return group;
    }

    public SceneObject AddTo(Transform parent)
    {
        SceneObject obj;
        if (Material == null)
        {
            obj = Shapes.Make(parent, Name, Mesh, Position, Size, Color);
        }
        else
        {
            obj = new SceneObject(Name, parent);
            obj.Transform.LocalPosition = Position;
            obj.Transform.LocalScale = Size;
            obj.AddComponent<MeshRenderer>().Set(Mesh, Material);
        }
        if (Turn != Vector3.Zero) obj.Transform.LocalRotation = Mathf.Euler(Turn.X, Turn.Y, Turn.Z);
        return obj;
    }

    private static void AddAll(Transform parent, IEnumerable<PieceShape> shapes)
    {
        foreach (var shape in shapes) shape.AddTo(parent);
    }
}
