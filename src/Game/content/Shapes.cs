/// <summary>Builds flat-coloured primitives into a hierarchy: the toy-like models of the game are made of these.</summary>
public static class Shapes
{
    public static SceneObject Box(Transform? parent, string name, Vector3 position, Vector3 size, Color color) =>
        Make(parent, name, Mesh.Cube, position, size, color);

    public static SceneObject Ball(Transform? parent, string name, Vector3 position, float diameter, Color color) =>
        Make(parent, name, Mesh.Sphere, position, new Vector3(diameter), color);

    /// <summary>A cylinder standing on Y; <paramref name="size"/> is (diameter, height, diameter).</summary>
    public static SceneObject Cylinder(Transform? parent, string name, Vector3 position, Vector3 size, Color color) =>
        Make(parent, name, Mesh.Cylinder, position, size, color);

    public static SceneObject Capsule(Transform? parent, string name, Vector3 position, Vector3 size, Color color) =>
        Make(parent, name, Mesh.Capsule, position, size, color);

    public static SceneObject Make(Transform? parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>().Set(mesh, Palette.Material(color));
        return obj;
    }

    /// <summary>An empty node to group parts of a model.</summary>
    public static SceneObject Group(Transform? parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }
}
