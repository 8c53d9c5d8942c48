/// <summary>
/// The truck's chassis from primitives: an olive army truck with a blunt cab, fenders over the wheels, a flat bed
/// with side rails for the turret and the ammunition box, and white roundels on the doors. It is built as two body
/// parts (cab and frame) that fly apart when the truck is destroyed.
/// </summary>
internal static class TruckModel
{
    private static readonly Material Olive = new("Truck olive", Palette.Army);
    private static readonly Material OliveDark = new("Truck olive dark", Palette.ArmyDark);
    private static readonly Material Camo = new("Truck camouflage", Color.FromHex("#5b6b30"));
    private static readonly Material Frame = new("Truck frame", Color.FromHex("#2c3322"));
    private static readonly Material Glass = new("Truck glass", Color.FromHex("#9fc7d9"));
    private static readonly Material Lamp = new("Truck lamp", Color.FromHex("#ffe9a8")) { Emission = Color.FromHex("#ffe9a8") * 0.5f };
    private static readonly Material Tail = new("Truck tail lamp", Color.FromHex("#d94a3a")) { Emission = Color.FromHex("#d94a3a") * 0.4f };
    private static readonly Material Roundel = new("Truck roundel", Color.FromHex("#f2efe4"));
    private static readonly Material Shade = new("Truck shadow", new Color(0f, 0f, 0f, 0.13f)) { Transparent = true, UseVertexColors = false };

    /// <summary>Builds the cab and the frame under <paramref name="model"/> and returns them (the body parts).</summary>
    public static Transform[] BuildChassis(Transform model)
    {
        var frame = BodyPart(model, "Frame", new Vector3(0f, 0.75f, 0.2f), new Vector3(2f, 0.5f, 3.9f), 5f);
        Prim(frame, "Chassis", Frame, new Vector3(0f, -0.05f, 0f), new Vector3(1.7f, 0.3f, 3.9f));
        Prim(frame, "Bed", OliveDark, new Vector3(0f, 0.2f, -0.65f), new Vector3(1.96f, 0.1f, 2.6f));
        Prim(frame, "Rail L", Olive, new Vector3(-0.95f, 0.4f, -0.65f), new Vector3(0.08f, 0.32f, 2.6f));
        Prim(frame, "Rail R", Olive, new Vector3(0.95f, 0.4f, -0.65f), new Vector3(0.08f, 0.32f, 2.6f));
        Prim(frame, "Tailgate", Olive, new Vector3(0f, 0.4f, -1.93f), new Vector3(1.96f, 0.32f, 0.06f));
        Prim(frame, "Tail lamp L", Tail, new Vector3(-0.8f, 0.15f, -1.97f), new Vector3(0.22f, 0.1f, 0.04f));
        Prim(frame, "Tail lamp R", Tail, new Vector3(0.8f, 0.15f, -1.97f), new Vector3(0.22f, 0.1f, 0.04f));
        // Wheels stand 1.25 either side of the wheels slot (z 0.3): fenders hang over them.
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -1.04f : 1.04f;
            var z = (i < 2 ? -1.25f : 1.25f) + 0.1f;
            Prim(frame, "Fender", OliveDark, new Vector3(x, 0.18f, z), new Vector3(0.34f, 0.1f, 0.95f));
        }

        var cab = BodyPart(model, "Cab", new Vector3(0f, 1.45f, 1.55f), new Vector3(1.9f, 1.0f, 1.2f), 3f);
        Prim(cab, "Cabin", Olive, Vector3.Zero, new Vector3(1.9f, 0.95f, 1.15f));
        Prim(cab, "Roof", OliveDark, new Vector3(0f, 0.52f, -0.05f), new Vector3(1.8f, 0.1f, 1.1f));
        Prim(cab, "Camo L", Camo, new Vector3(-0.955f, -0.1f, -0.15f), new Vector3(0.02f, 0.35f, 0.5f));
        Prim(cab, "Camo R", Camo, new Vector3(0.955f, 0.12f, 0.2f), new Vector3(0.02f, 0.3f, 0.45f));
        Prim(cab, "Windscreen", Glass, new Vector3(0f, 0.15f, 0.58f), new Vector3(1.6f, 0.42f, 0.04f));
        Prim(cab, "Rear glass", Glass, new Vector3(0f, 0.15f, -0.58f), new Vector3(1.4f, 0.3f, 0.04f));
        Prim(cab, "Hood", Olive, new Vector3(0f, -0.3f, 0.85f), new Vector3(1.8f, 0.42f, 0.6f));
        Prim(cab, "Grille", Frame, new Vector3(0f, -0.32f, 1.16f), new Vector3(1.3f, 0.3f, 0.04f));
        Prim(cab, "Bumper", Frame, new Vector3(0f, -0.58f, 1.2f), new Vector3(2f, 0.14f, 0.14f));
        Prim(cab, "Lamp L", Lamp, new Vector3(-0.7f, -0.22f, 1.17f), new Vector3(0.2f, 0.16f, 0.04f));
        Prim(cab, "Lamp R", Lamp, new Vector3(0.7f, -0.22f, 1.17f), new Vector3(0.2f, 0.16f, 0.04f));
        Disc(cab, "Roundel L", new Vector3(-0.962f, 0f, 0.05f), 0.42f, Mathf.Euler(0f, 0f, 90f));
        Disc(cab, "Roundel R", new Vector3(0.962f, 0f, 0.05f), 0.42f, Mathf.Euler(0f, 0f, 90f));
        Disc(cab, "Roof roundel", new Vector3(0f, 0.575f, -0.05f), 0.5f, Quaternion.Identity);
        PartModels.Prim(cab, "Exhaust", Mesh.Cylinder, Frame, new Vector3(1.02f, 0.2f, -0.45f), new Vector3(0.1f, 0.7f, 0.1f));
        return new[] { frame, cab };
    }

    /// <summary>
    /// Worn plain wheels for a truck without a wheels part, in one group under the wheels slot that goes when wheels
    /// are mounted. Laid out like a wheels model: back wheels first, each wheel spinning as one piece.
    /// </summary>
    public static Transform[] BuildStockWheels(Transform slot)
    {
        const float radius = 0.32f;
        var placeholder = new SceneObject("Stock wheels", slot).Transform;
        var wheels = new Transform[4];
        for (var w = 0; w < 4; w++)
        {
            var x = w % 2 == 0 ? -1.05f : 1.05f;
            var wheel = new SceneObject(w < 2 ? "Stock back wheel" : "Stock front wheel", placeholder).Transform;
            wheel.LocalPosition = new Vector3(x, radius, w < 2 ? -1.25f : 1.25f);
            var spin = new SceneObject("Spin", wheel).Transform;
            PartModels.Prim(spin, "Tyre", Mesh.Cylinder, BoardPalette.Rubber, Vector3.Zero, new Vector3(radius * 2f, 0.13f, radius * 2f), Mathf.Euler(0f, 0f, 90f));
            PartModels.Prim(spin, "Rim", Mesh.Cylinder, Frame, new Vector3(x < 0 ? -0.05f : 0.05f, 0f, 0f), new Vector3(radius * 1.1f, 0.06f, radius * 1.1f), Mathf.Euler(0f, 0f, 90f));
            wheels[w] = wheel;
        }
        return wheels;
    }

    /// <summary>A soft round shadow on the ground.</summary>
    public static SceneObject BuildShadow(Transform truck)
    {
        var shadow = new SceneObject("Shadow", truck);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.25f);
        // Three stacked faint discs darken toward the middle, so the edge fades instead of ending in a line.
        PartModels.Prim(shadow.Transform, "Outer", Mesh.Cylinder, Shade, Vector3.Zero, new Vector3(3.3f, 0.01f, 5.1f));
        PartModels.Prim(shadow.Transform, "Middle", Mesh.Cylinder, Shade, new Vector3(0f, 0.004f, 0f), new Vector3(2.8f, 0.01f, 4.5f));
        PartModels.Prim(shadow.Transform, "Inner", Mesh.Cylinder, Shade, new Vector3(0f, 0.008f, 0f), new Vector3(2.2f, 0.01f, 3.9f));
        return shadow;
    }

    /// <summary>A body part: its own rigid body (still until the truck dies) and a box to land on.</summary>
    private static Transform BodyPart(Transform model, string name, Vector3 position, Vector3 size, float mass)
    {
        var part = new SceneObject(name, model) { Layer = FightLayers.Truck };
        part.Transform.LocalPosition = position;
        part.AddComponent<BoxCollider>().Size = size;
        var body = part.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = mass;
        return part.Transform;
    }

    /// <summary>Gives a car slot a body of its own, so its mounted part flies off on its own too.</summary>
    public static void MakeBodyPart(PartBehaviour slot, Vector3 center, Vector3 size)
    {
        var hull = new SceneObject("Hull", slot.Transform) { Layer = FightLayers.Truck };
        var box = hull.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        var body = slot.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1.5f;
    }

    private static void Prim(Transform parent, string name, Material material, Vector3 position, Vector3 scale) =>
        PartModels.Prim(parent, name, Mesh.Cube, material, position, scale);

    private static void Disc(Transform parent, string name, Vector3 position, float diameter, Quaternion rotation) =>
        PartModels.Prim(parent, name, Mesh.Cylinder, Roundel, position, new Vector3(diameter, 0.01f, diameter), rotation);
}
