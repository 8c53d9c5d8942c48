/// <summary>
/// The scenery sets that line the road, one per kind of place: farmland, desert, snowfield, canyon and city. Each has
/// its large pieces (buildings, mesas) and its small ones (trees, rocks, lamps), kept low-poly because a road holds
/// hundreds of them. A piece stands on its origin and is symmetric enough to face the road from either side; doors and
/// windows are on its −Z side, the side the truck coming up the road sees.
/// </summary>
public static class SceneryModels
{
    private static readonly Material WindowGlow = new("Window glow", Color.FromHex("#FFE6A3")) { Emission = Color.FromHex("#FFD27A") * 0.9f };
    private static readonly Material LampGlow = new("Lamp glow", Color.FromHex("#FFF3C4")) { Emission = Color.FromHex("#FFE9A0") };

    /// <summary>The sets in level order: level L of the cycle uses set (L − 1) mod 5, matching the five level scenes.</summary>
    public static MapCreator.PropData[] Build() =>
    [
        // A silo now and then: the same template listed less often than the houses.
        Set(1f, [Barn(), Farmhouse(), Silo(), Barn(), Farmhouse()], [RoundTree(Palette.Leaf, Palette.LeafDark), RoundTree(Color.FromHex("#7CCB5A"), Palette.Leaf), Haystack(), Fence(), Bush()]),
        Set(1.1f, [Adobe(), WaterTower(), Adobe(tall: true)], [Cactus(), Rock(Color.FromHex("#C9A36A")), Barrels(), Palm()]),
        Set(1f, [Cabin(), Radar(), Cabin(wide: true)], [Pine(), Pine(), SnowRock(), Snowman()]),
        Set(1.2f, [Mesa(3.5f), Mesa(6f), Spire()], [DeadTree(), Rock(Color.FromHex("#A9583A")), Rock(Color.FromHex("#C77A52")), Yucca()]),
        Set(1f, [Tower(9f), Tower(14f), Shop()], [Lamp(), Car(Palette.Red), Car(Palette.Blue), Planter()]),
    ];

    private static MapCreator.PropData Set(float scale, SceneObject[] buildings, SceneObject[] props)
    {
        // The buildings cast the sun's shadow across the ground; the many small props keep to their own.
        foreach (var building in buildings)
        {
            foreach (var r in building.GetComponentsInChildren<MeshRenderer>(true)) r.CastsShadow = true;
        }
        return new() { buildings = buildings, props = props, scale = scale };
    }

    private static SceneObject Piece(string name, out Transform t)
    {
        var root = SceneObject.CreateTemplate(name);
        t = root.Transform;
        return root;
    }

    // ── Farmland ──

    private static SceneObject Barn()
    {
        var root = Piece("Barn", out var t);
        Shapes.Box(t, "Walls", new Vector3(0f, 1.6f, 0f), new Vector3(4f, 3.2f, 5f), Color.FromHex("#C4453C"));
        Shapes.Make(t, "Roof", SceneryMeshes.Roof, new Vector3(0f, 3.2f, 0f), new Vector3(4.6f, 1.8f, 5.4f), Color.FromHex("#5A3A2E"));
        Shapes.Box(t, "Doors", new Vector3(0f, 1.1f, -2.52f), new Vector3(1.8f, 2.2f, 0.05f), Palette.Cream);
        return root;
    }

    private static SceneObject Silo()
    {
        var root = Piece("Silo", out var t);
        Shapes.Cylinder(t, "Tank", new Vector3(0f, 3f, 0f), new Vector3(2.4f, 3f, 2.4f), Color.FromHex("#D6D9DE"));
        Shapes.Ball(t, "Dome", new Vector3(0f, 6f, 0f), 2.4f, Color.FromHex("#8E9AA8"));
        return root;
    }

    private static SceneObject Farmhouse()
    {
        var root = Piece("Farmhouse", out var t);
        Shapes.Box(t, "Walls", new Vector3(0f, 1.3f, 0f), new Vector3(4.2f, 2.6f, 3.4f), Palette.Cream);
        Shapes.Make(t, "Roof", SceneryMeshes.Roof, new Vector3(0f, 2.6f, 0f), new Vector3(4.8f, 1.6f, 3.8f), Color.FromHex("#B5533C"));
        Shapes.Box(t, "Window", new Vector3(0f, 1.5f, -1.72f), new Vector3(2.6f, 0.7f, 0.05f), Color.FromHex("#7FB2D9"));
        return root;
    }

    private static SceneObject RoundTree(Color leaf, Color top)
    {
        var root = Piece("Tree", out var t);
        Shapes.Cylinder(t, "Trunk", new Vector3(0f, 0.8f, 0f), new Vector3(0.45f, 0.8f, 0.45f), Palette.Bark);
        Shapes.Ball(t, "Crown", new Vector3(0f, 2.3f, 0f), 2.2f, leaf);
        Shapes.Ball(t, "Top", new Vector3(0.2f, 3.2f, 0.1f), 1.2f, top);
        return root;
    }

    private static SceneObject Haystack()
    {
        var root = Piece("Haystack", out var t);
        Shapes.Cylinder(t, "Bale", new Vector3(0f, 0.6f, 0f), new Vector3(1.4f, 0.6f, 1.4f), Color.FromHex("#E5C25A"));
        Shapes.Cylinder(t, "Bale 2", new Vector3(1.3f, 0.6f, 0.4f), new Vector3(1.4f, 0.6f, 1.4f), Color.FromHex("#D9B24A"));
        return root;
    }

    private static SceneObject Fence()
    {
        var root = Piece("Fence", out var t);
        var wood = Color.FromHex("#E9DDC4");
        for (var i = -1; i <= 1; i++) Shapes.Box(t, "Post", new Vector3(0f, 0.5f, i * 1.5f), new Vector3(0.18f, 1f, 0.18f), wood);
        Shapes.Box(t, "Rail", new Vector3(0f, 0.75f, 0f), new Vector3(0.1f, 0.14f, 3.2f), wood);
        Shapes.Box(t, "Rail", new Vector3(0f, 0.4f, 0f), new Vector3(0.1f, 0.14f, 3.2f), wood);
        return root;
    }

    private static SceneObject Bush()
    {
        var root = Piece("Bush", out var t);
        Shapes.Ball(t, "Bush", new Vector3(0f, 0.5f, 0f), 1.4f, Palette.LeafDark);
        Shapes.Ball(t, "Flowers", new Vector3(0.3f, 0.9f, 0.2f), 0.5f, Color.FromHex("#F2A6C8"));
        return root;
    }

    // ── Desert ──

    private static SceneObject Adobe(bool tall = false)
    {
        var root = Piece(tall ? "Adobe tower" : "Adobe house", out var t);
        var wall = Color.FromHex("#D9A86C");
        var h = tall ? 4.6f : 2.6f;
        Shapes.Box(t, "Walls", new Vector3(0f, h * 0.5f, 0f), new Vector3(3.6f, h, 3.6f), wall);
        Shapes.Box(t, "Upper", new Vector3(-0.6f, h + 0.7f, -0.5f), new Vector3(2f, 1.4f, 2f), Color.FromHex("#CF9A5C"));
        Shapes.Box(t, "Door", new Vector3(0.6f, 0.9f, -1.82f), new Vector3(0.9f, 1.8f, 0.05f), Color.FromHex("#6B4A2E"));
        Shapes.Box(t, "Window", new Vector3(-0.9f, h * 0.65f, -1.82f), new Vector3(0.7f, 0.6f, 0.05f), Color.FromHex("#3E3428"));
        return root;
    }

    private static SceneObject WaterTower()
    {
        var root = Piece("Water tower", out var t);
        var wood = Color.FromHex("#8A6A48");
        for (var x = -1; x <= 1; x += 2)
        {
            for (var z = -1; z <= 1; z += 2) Shapes.Box(t, "Leg", new Vector3(x * 1f, 2f, z * 1f), new Vector3(0.25f, 4f, 0.25f), wood);
        }
        Shapes.Cylinder(t, "Tank", new Vector3(0f, 5f, 0f), new Vector3(3f, 1f, 3f), Color.FromHex("#A7825A"));
        Shapes.Make(t, "Cap", SceneryMeshes.Cone, new Vector3(0f, 6f, 0f), new Vector3(3.3f, 1f, 3.3f), Color.FromHex("#6E5338"));
        return root;
    }

    private static SceneObject Cactus()
    {
        var root = Piece("Cactus", out var t);
        var green = Color.FromHex("#4E9A52");
        Shapes.Capsule(t, "Stem", new Vector3(0f, 1.4f, 0f), new Vector3(0.6f, 1.4f, 0.6f), green);
        Shapes.Capsule(t, "Arm", new Vector3(0.55f, 1.7f, 0f), new Vector3(0.35f, 0.55f, 0.35f), green);
        Shapes.Capsule(t, "Arm 2", new Vector3(-0.5f, 1.2f, 0f), new Vector3(0.3f, 0.45f, 0.3f), green);
        return root;
    }

    private static SceneObject Rock(Color color)
    {
        var root = Piece("Rock", out var t);
        Shapes.Ball(t, "Stone", new Vector3(0f, 0.35f, 0f), 1.3f, color).Transform.LocalScale = new Vector3(1.8f, 1f, 1.3f);
        Shapes.Ball(t, "Pebble", new Vector3(1f, 0.2f, 0.4f), 0.6f, color);
        return root;
    }

    private static SceneObject Barrels()
    {
        var root = Piece("Barrels", out var t);
        Shapes.Cylinder(t, "Barrel", new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 0.55f, 0.8f), Color.FromHex("#B5533C"));
        Shapes.Cylinder(t, "Barrel", new Vector3(0.85f, 0.55f, 0.3f), new Vector3(0.8f, 0.55f, 0.8f), Color.FromHex("#5C7F9E"));
        return root;
    }

    private static SceneObject Palm()
    {
        var root = Piece("Palm", out var t);
        Shapes.Cylinder(t, "Trunk", new Vector3(0f, 2f, 0f), new Vector3(0.35f, 2f, 0.35f), Color.FromHex("#9A7A52"));
        for (var i = 0; i < 4; i++)
        {
            var leaf = Shapes.Box(t, "Leaf", new Vector3(0f, 4.1f, 0f), new Vector3(3.2f, 0.12f, 0.7f), Color.FromHex("#4FA05A"));
            leaf.Transform.LocalRotation = Mathf.Euler(0f, i * 45f, 12f);
        }
        return root;
    }

    // ── Snowfield ──

    private static SceneObject Cabin(bool wide = false)
    {
        var root = Piece(wide ? "Lodge" : "Cabin", out var t);
        var w = wide ? 5f : 3.4f;
        Shapes.Box(t, "Logs", new Vector3(0f, 1.2f, 0f), new Vector3(w, 2.4f, 3.2f), Color.FromHex("#8A5A3A"));
        Shapes.Make(t, "Roof", SceneryMeshes.Roof, new Vector3(0f, 2.4f, 0f), new Vector3(w + 0.6f, 1.7f, 3.8f), Color.FromHex("#F4F8FC"));
        Shapes.Box(t, "Window", new Vector3(0f, 1.3f, -1.62f), new Vector3(1f, 0.8f, 0.05f), Color.FromHex("#FFD98A"));
        Shapes.Box(t, "Chimney", new Vector3(w * 0.3f, 3.6f, -0.6f), new Vector3(0.5f, 1.2f, 0.5f), Palette.Rock);
        return root;
    }

    private static SceneObject Radar()
    {
        var root = Piece("Radar station", out var t);
        Shapes.Box(t, "Hut", new Vector3(0f, 1.2f, 0f), new Vector3(3f, 2.4f, 3f), Color.FromHex("#C9D3DE"));
        Shapes.Cylinder(t, "Mast", new Vector3(0f, 3.4f, 0f), new Vector3(0.3f, 1f, 0.3f), Palette.Steel);
        Shapes.Ball(t, "Dome", new Vector3(0f, 4.9f, 0f), 2.6f, Color.FromHex("#F4F8FC"));
        return root;
    }

    private static SceneObject Pine()
    {
        var root = Piece("Pine", out var t);
        Shapes.Cylinder(t, "Trunk", new Vector3(0f, 0.5f, 0f), new Vector3(0.35f, 0.5f, 0.35f), Palette.Bark);
        Shapes.Make(t, "Needles", SceneryMeshes.Cone, new Vector3(0f, 0.8f, 0f), new Vector3(2.6f, 2.4f, 2.6f), Color.FromHex("#2F6E55"));
        Shapes.Make(t, "Needles top", SceneryMeshes.Cone, new Vector3(0f, 2.2f, 0f), new Vector3(1.8f, 1.9f, 1.8f), Color.FromHex("#3B8063"));
        Shapes.Make(t, "Snow cap", SceneryMeshes.Cone, new Vector3(0f, 3.35f, 0f), new Vector3(0.8f, 0.8f, 0.8f), Color.FromHex("#F4F8FC"));
        return root;
    }

    private static SceneObject SnowRock()
    {
        var root = Piece("Snowy rock", out var t);
        Shapes.Ball(t, "Stone", new Vector3(0f, 0.4f, 0f), 1.4f, Color.FromHex("#8E99A8")).Transform.LocalScale = new Vector3(1.8f, 1.1f, 1.4f);
        Shapes.Ball(t, "Snow", new Vector3(0f, 0.85f, 0f), 1.2f, Color.FromHex("#F4F8FC")).Transform.LocalScale = new Vector3(1.6f, 0.4f, 1.2f);
        return root;
    }

    private static SceneObject Snowman()
    {
        var root = Piece("Snowman", out var t);
        var snow = Color.FromHex("#F7FAFD");
        Shapes.Ball(t, "Base", new Vector3(0f, 0.55f, 0f), 1.1f, snow);
        Shapes.Ball(t, "Middle", new Vector3(0f, 1.35f, 0f), 0.8f, snow);
        Shapes.Ball(t, "Head", new Vector3(0f, 1.95f, 0f), 0.55f, snow);
        Shapes.Box(t, "Scarf", new Vector3(0f, 1.68f, 0f), new Vector3(0.62f, 0.14f, 0.62f), Palette.Red);
        return root;
    }

    // ── Canyon ──

    private static SceneObject Mesa(float height)
    {
        var root = Piece("Mesa", out var t);
        Shapes.Box(t, "Rock", new Vector3(0f, height * 0.5f, 0f), new Vector3(4.5f, height, 3.8f), Color.FromHex("#A9583A"));
        Shapes.Box(t, "Band", new Vector3(0f, height * 0.55f, 0f), new Vector3(4.6f, 0.5f, 3.9f), Color.FromHex("#C77A52"));
        Shapes.Box(t, "Cap", new Vector3(0f, height + 0.2f, 0f), new Vector3(5f, 0.4f, 4.3f), Color.FromHex("#D98A5E"));
        return root;
    }

    private static SceneObject Spire()
    {
        var root = Piece("Spire", out var t);
        Shapes.Box(t, "Foot", new Vector3(0f, 1.5f, 0f), new Vector3(3f, 3f, 3f), Color.FromHex("#B3623F"));
        Shapes.Box(t, "Middle", new Vector3(0.2f, 4f, 0.1f), new Vector3(2f, 2f, 2f), Color.FromHex("#C4714B"));
        Shapes.Make(t, "Point", SceneryMeshes.Cone, new Vector3(0.2f, 5f, 0.1f), new Vector3(2f, 2.5f, 2f), Color.FromHex("#D98A5E"));
        return root;
    }

    private static SceneObject DeadTree()
    {
        var root = Piece("Dead tree", out var t);
        var wood = Color.FromHex("#6E5240");
        Shapes.Cylinder(t, "Trunk", new Vector3(0f, 1.2f, 0f), new Vector3(0.35f, 1.2f, 0.35f), wood);
        Shapes.Box(t, "Branch", new Vector3(0.5f, 2f, 0f), new Vector3(1.2f, 0.15f, 0.15f), wood).Transform.LocalRotation = Mathf.Euler(0f, 0f, 35f);
        Shapes.Box(t, "Branch", new Vector3(-0.4f, 1.6f, 0f), new Vector3(0.9f, 0.15f, 0.15f), wood).Transform.LocalRotation = Mathf.Euler(0f, 0f, -30f);
        return root;
    }

    private static SceneObject Yucca()
    {
        var root = Piece("Yucca", out var t);
        Shapes.Make(t, "Leaves", SceneryMeshes.Cone, new Vector3(0f, 0f, 0f), new Vector3(1.4f, 1.3f, 1.4f), Color.FromHex("#7C9A4A"));
        Shapes.Cylinder(t, "Stalk", new Vector3(0f, 1.6f, 0f), new Vector3(0.08f, 0.6f, 0.08f), Color.FromHex("#C9B27A"));
        return root;
    }

    // ── City ──

    private static SceneObject Tower(float height)
    {
        var root = Piece("Tower block", out var t);
        var wall = height > 10f ? Color.FromHex("#8C93A8") : Color.FromHex("#B8A89A");
        Shapes.Box(t, "Block", new Vector3(0f, height * 0.5f, 0f), new Vector3(4f, height, 4f), wall);
        Shapes.Box(t, "Roof", new Vector3(0f, height + 0.2f, 0f), new Vector3(4.3f, 0.4f, 4.3f), Color.FromHex("#4E5670"));
        for (var y = 2f; y < height - 1f; y += 2.5f)
        {
            var band = new SceneObject("Windows", t);
            band.Transform.LocalPosition = new Vector3(0f, y, 0f);
            band.Transform.LocalScale = new Vector3(4.06f, 0.7f, 4.06f);
            band.AddComponent<MeshRenderer>().Set(Mesh.Cube, WindowGlow);
        }
        return root;
    }

    private static SceneObject Shop()
    {
        var root = Piece("Shop", out var t);
        Shapes.Box(t, "Walls", new Vector3(0f, 1.6f, 0f), new Vector3(4.5f, 3.2f, 3.5f), Color.FromHex("#E0B89A"));
        Shapes.Box(t, "Awning", new Vector3(0f, 2.4f, -1.95f), new Vector3(4.5f, 0.2f, 0.9f), Palette.Red);
        var window = new SceneObject("Shop window", t);
        window.Transform.LocalPosition = new Vector3(0f, 1.2f, -1.76f);
        window.Transform.LocalScale = new Vector3(3.4f, 1.4f, 0.05f);
        window.AddComponent<MeshRenderer>().Set(Mesh.Cube, WindowGlow);
        return root;
    }

    private static SceneObject Lamp()
    {
        var root = Piece("Street lamp", out var t);
        Shapes.Cylinder(t, "Pole", new Vector3(0f, 2f, 0f), new Vector3(0.15f, 2f, 0.15f), Palette.Ink);
        var bulb = new SceneObject("Bulb", t);
        bulb.Transform.LocalPosition = new Vector3(0f, 4.1f, 0f);
        bulb.Transform.LocalScale = new Vector3(0.6f);
        bulb.AddComponent<MeshRenderer>().Set(Mesh.Sphere, LampGlow);
        return root;
    }

    private static SceneObject Car(Color paint)
    {
        var root = Piece("Parked car", out var t);
        Shapes.Box(t, "Body", new Vector3(0f, 0.5f, 0f), new Vector3(1.7f, 0.7f, 3.6f), paint);
        Shapes.Box(t, "Cabin", new Vector3(0f, 1.1f, -0.2f), new Vector3(1.5f, 0.6f, 1.8f), Color.FromHex("#9CC6E8"));
        return root;
    }

    private static SceneObject Planter()
    {
        var root = Piece("Planter", out var t);
        Shapes.Box(t, "Box", new Vector3(0f, 0.3f, 0f), new Vector3(1.2f, 0.6f, 1.2f), Palette.Concrete);
        Shapes.Ball(t, "Shrub", new Vector3(0f, 1.1f, 0f), 1.3f, Palette.Leaf);
        return root;
    }
}
