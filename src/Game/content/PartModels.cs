/// <summary>
/// The part models from primitives: for each of the four kinds one model per level, each visibly bigger and better
/// equipped than the one before, and all sharing the level accent colour of <see cref="BoardPalette.LevelAccent"/>.
/// Board parts get compact models that fit a tile; the truck's slots get the same kinds laid out on the truck.
/// </summary>
internal static class PartModels
{
    /// <summary>
    /// Level indices run from 0 to 6 here, while object names show level + 1. The per-level arrays
    /// are sized by this, and the highest thresholds in the builders (level &gt;= 6) give the gold
    /// trim to the last index.
    /// </summary>
    public const int LevelCount = 7;
    /// <summary>
    /// Build fills exactly this many entries by hand. A larger value without a further builder
    /// leaves an entry with no carParts, and the hiding loop then fails on it.
    /// </summary>
    public const int KindCount = 4;

    /// <summary>Builds every model of every kind under <paramref name="parent"/>, all hidden, and describes them.</summary>
    public static PartBehaviour.PartInfo Build(Transform parent, bool onTruck)
    {
        // The array index is the kind: 0 soldier, 1 armour, 2 wheels, 3 ammunition box. Reordering
        // the builder calls changes which kind an index stands for.
        var info = new PartBehaviour.PartInfo { parts = new PartBehaviour.Part[KindCount] };
        info.parts[0] = Soldiers(parent, onTruck);
        info.parts[1] = Armours(parent, onTruck);
        info.parts[2] = Wheels(parent, onTruck);
        info.parts[3] = AmmoBoxes(parent, onTruck);
        // The builders leave their models active, so the 28 of them (4 kinds by 7 levels) are
        // switched off here in one pass. This relies on each builder having filled every carParts
        // slot.
        foreach (var kind in info.parts)
        {
            foreach (var model in kind.carParts) model.SetActive(false);
        }
        return info;
    }

    /// <summary>The placeholder of an empty truck slot: a faint marker plate.</summary>
    public static SceneObject EmptySlotMarker(Transform parent, Vector3 size)
    {
        var marker = new SceneObject("Empty slot", parent);
        // Only X and Z of the size are used. The plate is 0.06 high and centred at 0.03, so it
        // rests on y = 0.
        Prim(marker.Transform, "Marker", Mesh.Cube, BoardPalette.SlotMarker, new Vector3(0f, 0.03f, 0f), new Vector3(size.X, 0.06f, size.Z));
        return marker;
    }

    /// <summary>One level of the turret soldier: each adds a barrel, a longer or thicker gun, or kit.</summary>
    private readonly record struct SoldierLook(float Size, int Barrels, float GunLength, float GunWidth, bool Helmet, bool Vest, bool Pads, bool Pack, bool GoldHelmet);

    private static readonly SoldierLook[] SoldierLooks =
    [
        new(Size: 1.00f, Barrels: 1, GunLength: 0.55f, GunWidth: 0.09f, Helmet: false, Vest: false, Pads: false, Pack: false, GoldHelmet: false),
        new(Size: 1.07f, Barrels: 1, GunLength: 0.64f, GunWidth: 0.11f, Helmet: true, Vest: false, Pads: false, Pack: false, GoldHelmet: false),
        new(Size: 1.14f, Barrels: 2, GunLength: 0.68f, GunWidth: 0.11f, Helmet: true, Vest: true, Pads: false, Pack: false, GoldHelmet: false),
        new(Size: 1.21f, Barrels: 2, GunLength: 0.72f, GunWidth: 0.12f, Helmet: true, Vest: true, Pads: false, Pack: false, GoldHelmet: false),
        new(Size: 1.28f, Barrels: 2, GunLength: 0.78f, GunWidth: 0.13f, Helmet: true, Vest: true, Pads: true, Pack: false, GoldHelmet: false),
        new(Size: 1.35f, Barrels: 3, GunLength: 0.84f, GunWidth: 0.13f, Helmet: true, Vest: true, Pads: true, Pack: true, GoldHelmet: false),
        new(Size: 1.42f, Barrels: 3, GunLength: 0.92f, GunWidth: 0.15f, Helmet: true, Vest: true, Pads: true, Pack: true, GoldHelmet: true),
    ];

    /// <summary>From this level on the soldier carries a second gun that aims on its own.</summary>
    private const int SecondGunLevel = 3;

    private static PartBehaviour.Part Soldiers(Transform parent, bool onTruck)
    {
        var part = NewPart(withTurret: true);
        for (var level = 0; level < LevelCount; level++)
        {
            var look = SoldierLooks[level];
            var root = ModelRoot(parent, $"Soldier {level + 1}", (onTruck ? 0.95f : 1.45f) * look.Size);
            if (!onTruck) Base(root, level);
            var head = new SceneObject("Head", root).Transform;
            var accent = BoardPalette.LevelAccent(level);
            Prim(head, "Legs", Mesh.Cube, BoardPalette.UniformDark, new Vector3(0f, 0.3f, 0f), new Vector3(0.38f, 0.32f, 0.26f));
            Prim(head, "Body", Mesh.Capsule, look.Vest ? BoardPalette.UniformDark : BoardPalette.Uniform, new Vector3(0f, 0.68f, 0f), new Vector3(0.44f, 0.26f, 0.36f));
            Prim(head, "Face", Mesh.Sphere, BoardPalette.Skin, new Vector3(0f, 1.08f, 0f), new Vector3(0.34f));
            var helmet = look.GoldHelmet ? BoardPalette.Gold : look.Helmet ? accent : BoardPalette.Uniform;
            Prim(head, "Helmet", Mesh.Sphere, helmet, new Vector3(0f, 1.17f, -0.01f), new Vector3(0.4f, look.Helmet ? 0.26f : 0.16f, 0.4f));
            if (look.Vest) Prim(head, "Vest", Mesh.Cube, accent, new Vector3(0f, 0.7f, 0f), new Vector3(0.5f, 0.36f, 0.42f));
            if (look.Pads)
            {
                Prim(head, "Pad L", Mesh.Cube, accent, new Vector3(-0.27f, 0.88f, 0f), new Vector3(0.18f, 0.12f, 0.26f));
                Prim(head, "Pad R", Mesh.Cube, accent, new Vector3(0.27f, 0.88f, 0f), new Vector3(0.18f, 0.12f, 0.26f));
            }
            if (look.Pack) Prim(head, "Pack", Mesh.Cube, BoardPalette.CrateDark, new Vector3(0f, 0.72f, -0.27f), new Vector3(0.36f, 0.4f, 0.18f));
            var muzzle = Gun(head, "Gun", 0.2f, look);
            part.carParts[level] = root.SceneObject;
            part.turretHead[level] = head;
            part.turretShootPos[level] = muzzle;
            if (level >= SecondGunLevel)
            {
                var second = new SceneObject("Second head", root).Transform;
                part.secondHead[level] = second;
                part.secondShootPos[level] = Gun(second, "Gun 2", -0.2f, look);
            }
        }
        return part;
    }

    /// <summary>A gun of <see cref="SoldierLook.Barrels"/> barrels side by side at <paramref name="x"/>; returns its muzzle.</summary>
    private static Transform Gun(Transform holder, string name, float x, SoldierLook look)
    {
        var w = look.GunWidth;
        Prim(holder, name, Mesh.Cube, BoardPalette.Gun, new Vector3(x, 0.7f, look.GunLength * 0.3f), new Vector3(w * (look.Barrels + 0.6f), w * 1.4f, look.GunLength * 0.6f));
        for (var b = 0; b < look.Barrels; b++)
        {
            var offset = (b - (look.Barrels - 1) * 0.5f) * w * 1.1f;
            Prim(holder, "Barrel", Mesh.Cube, BoardPalette.Gun, new Vector3(x + offset, 0.72f, look.GunLength * 0.5f), new Vector3(w * 0.8f, w * 0.8f, look.GunLength));
        }
        var muzzle = new SceneObject(name == "Gun" ? "Shoot pos" : "Shoot pos 2", holder).Transform;
        muzzle.LocalPosition = new Vector3(x, 0.7f, look.GunLength);
        return muzzle;
    }

    /// <summary>One level of the armour: a wall of upright blue plates, one more plate per level, striped in the level's colour.</summary>
    private readonly record struct ArmourLook(int Plates, float Width, float Height, float Thickness, bool Bolts, bool Backing, bool GoldRim);

    private static readonly ArmourLook[] ArmourLooks =
    [
        new(Plates: 1, Width: 0.80f, Height: 0.70f, Thickness: 0.14f, Bolts: false, Backing: false, GoldRim: false),
        new(Plates: 2, Width: 0.96f, Height: 0.76f, Thickness: 0.16f, Bolts: false, Backing: false, GoldRim: false),
        new(Plates: 3, Width: 1.08f, Height: 0.82f, Thickness: 0.18f, Bolts: true, Backing: false, GoldRim: false),
        new(Plates: 4, Width: 1.16f, Height: 0.88f, Thickness: 0.20f, Bolts: true, Backing: false, GoldRim: false),
        new(Plates: 5, Width: 1.24f, Height: 0.94f, Thickness: 0.22f, Bolts: true, Backing: true, GoldRim: false),
        new(Plates: 6, Width: 1.30f, Height: 1.00f, Thickness: 0.24f, Bolts: true, Backing: true, GoldRim: false),
        new(Plates: 7, Width: 1.36f, Height: 1.06f, Thickness: 0.26f, Bolts: true, Backing: true, GoldRim: true),
    ];

    private static PartBehaviour.Part Armours(Transform parent, bool onTruck)
    {
        var part = NewPart(withTurret: false);
        for (var level = 0; level < LevelCount; level++)
        {
            var look = ArmourLooks[level];
            var root = ModelRoot(parent, $"Armour {level + 1}", onTruck ? 1f : 1.25f);
            if (!onTruck) Base(root, level);
            var accent = BoardPalette.LevelAccent(level);
            const float foot = 0.12f;
            if (look.Backing)
            {
                Prim(root, "Backing", Mesh.Cube, BoardPalette.SteelDark, new Vector3(0f, foot + look.Height * 0.45f, look.Thickness * 0.5f + 0.04f),
                    new Vector3(look.Width, look.Height * 0.9f, 0.08f));
            }
            // Plates overlap a little, the middle ones standing tallest, so the count reads as a shield wall.
            var plateWidth = look.Width / look.Plates * 1.08f;
            var middle = (look.Plates - 1) * 0.5f;
            for (var i = 0; i < look.Plates; i++)
            {
                var x = (i - middle) * (look.Width / look.Plates);
                var height = look.Height * (1f - 0.14f * MathF.Abs(i - middle) / MathF.Max(1f, middle));
                var z = (i % 2 == 0 ? -0.02f : 0.02f);
                Prim(root, "Plate", Mesh.Cube, BoardPalette.ArmourPlate, new Vector3(x, foot + height * 0.5f, z),
                    new Vector3(plateWidth, height, look.Thickness));
                Prim(root, "Stripe", Mesh.Cube, accent, new Vector3(x, foot + height * 0.62f, z - look.Thickness * 0.5f - 0.015f),
                    new Vector3(plateWidth * 0.8f, height * 0.22f, 0.03f));
                if (look.Bolts) Prim(root, "Bolt", Mesh.Cube, BoardPalette.SteelDark, new Vector3(x, foot + height - 0.1f, z - look.Thickness * 0.5f - 0.02f), new Vector3(0.07f, 0.07f, 0.04f));
            }
            Prim(root, "Band", Mesh.Cube, BoardPalette.SteelDark, new Vector3(0f, foot + 0.12f, -look.Thickness * 0.5f - 0.03f), new Vector3(look.Width, 0.1f, 0.03f));
            if (look.GoldRim) Prim(root, "Rim", Mesh.Cube, BoardPalette.Gold, new Vector3(0f, foot + look.Height + 0.03f, 0f), new Vector3(look.Width * 0.5f, 0.07f, look.Thickness + 0.06f));
            part.carParts[level] = root.SceneObject;
        }
        return part;
    }

    /// <summary>One level of the wheels: bigger and wider tyres, treads, then a cap ring and a gold hub.</summary>
    private readonly record struct WheelLook(float Grow, bool Tread, bool CapRing, bool GoldHub);

    private static readonly WheelLook[] WheelLooks =
    [
        new(Grow: 1.00f, Tread: false, CapRing: false, GoldHub: false),
        new(Grow: 1.12f, Tread: false, CapRing: false, GoldHub: false),
        new(Grow: 1.24f, Tread: true, CapRing: false, GoldHub: false),
        new(Grow: 1.36f, Tread: true, CapRing: false, GoldHub: false),
        new(Grow: 1.48f, Tread: true, CapRing: true, GoldHub: false),
        new(Grow: 1.60f, Tread: true, CapRing: true, GoldHub: false),
        new(Grow: 1.72f, Tread: true, CapRing: true, GoldHub: true),
    ];

    private static PartBehaviour.Part Wheels(Transform parent, bool onTruck)
    {
        var part = NewPart(withTurret: false);
        for (var level = 0; level < LevelCount; level++)
        {
            var look = WheelLooks[level];
            var root = ModelRoot(parent, $"Wheels {level + 1}", onTruck ? 1f : 1.3f);
            // On the board the axles turn toward the camera, which then looks at the tyres' round faces.
            if (!onTruck) root.LocalRotation = Mathf.Euler(0f, 90f, 0f);
            // On the board the tyres are big and close, so the part reads as wheels at a glance; on the truck they
            // sit at the axles.
            var radius = (onTruck ? 0.34f : 0.2f) * (onTruck ? 1f + (look.Grow - 1f) * 0.6f : look.Grow);
            var width = (onTruck ? 0.26f : 0.16f) * (1f + (look.Grow - 1f) * 0.5f);
            var spreadX = onTruck ? 1.05f : 0.18f + width;
            var spreadZ = onTruck ? 1.25f : radius + 0.04f;
            // Children 0 and 1 are the back wheels, 2 and 3 the front ones: the truck spins and steers them by index.
            for (var w = 0; w < 4; w++)
            {
                var x = (w % 2 == 0 ? -1f : 1f) * spreadX;
                var z = (w < 2 ? -1f : 1f) * spreadZ;
                var wheel = new SceneObject(w < 2 ? "Back wheel" : "Front wheel", root).Transform;
                wheel.LocalPosition = new Vector3(x, radius, z);
                // The front wheels steer themselves and spin their first child, so the whole wheel sits under one spinning node.
                var spin = new SceneObject("Spin", wheel).Transform;
                var side = x < 0 ? -1f : 1f;
                Prim(spin, "Tyre", Mesh.Cylinder, BoardPalette.Rubber, Vector3.Zero, new Vector3(radius * 2f, width * 0.5f, radius * 2f), Mathf.Euler(0f, 0f, 90f));
                Prim(spin, "Hub", Mesh.Cylinder, look.GoldHub ? BoardPalette.Gold : BoardPalette.LevelAccent(level), new Vector3(side * width * 0.3f, 0f, 0f),
                    new Vector3(radius * 1.1f, width * 0.25f, radius * 1.1f), Mathf.Euler(0f, 0f, 90f));
                if (look.Tread) Prim(spin, "Tread", Mesh.Cylinder, BoardPalette.Gun, Vector3.Zero, new Vector3(radius * 2.08f, width * 0.2f, radius * 2.08f), Mathf.Euler(0f, 0f, 90f));
                if (look.CapRing) Prim(spin, "Cap", Mesh.Cylinder, BoardPalette.Hub, new Vector3(side * width * 0.42f, 0f, 0f), new Vector3(radius * 0.5f, width * 0.12f, radius * 0.5f), Mathf.Euler(0f, 0f, 90f));
            }
            if (!onTruck) Base(root, level);
            part.carParts[level] = root.SceneObject;
        }
        return part;
    }

    /// <summary>One level of the ammunition box: a bigger crate, more rounds standing in it, then a dark crate with a handle.</summary>
    private readonly record struct AmmoLook(float Width, float Height, float Depth, int Rows, int PerRow, bool DarkCrate, bool Handle);

    private static readonly AmmoLook[] AmmoLooks =
    [
        new(Width: 0.70f, Height: 0.45f, Depth: 0.50f, Rows: 1, PerRow: 2, DarkCrate: false, Handle: false),
        new(Width: 0.78f, Height: 0.51f, Depth: 0.56f, Rows: 1, PerRow: 3, DarkCrate: false, Handle: false),
        new(Width: 0.86f, Height: 0.57f, Depth: 0.62f, Rows: 1, PerRow: 4, DarkCrate: false, Handle: false),
        new(Width: 0.94f, Height: 0.63f, Depth: 0.68f, Rows: 2, PerRow: 4, DarkCrate: false, Handle: false),
        new(Width: 1.02f, Height: 0.69f, Depth: 0.74f, Rows: 2, PerRow: 5, DarkCrate: false, Handle: false),
        new(Width: 1.10f, Height: 0.75f, Depth: 0.80f, Rows: 2, PerRow: 6, DarkCrate: true, Handle: true),
        new(Width: 1.18f, Height: 0.81f, Depth: 0.86f, Rows: 3, PerRow: 6, DarkCrate: true, Handle: true),
    ];

    private static PartBehaviour.Part AmmoBoxes(Transform parent, bool onTruck)
    {
        var part = NewPart(withTurret: false);
        part.ammos = new Transform?[LevelCount];
        part.ammoMinYPos = new float[LevelCount];
        for (var level = 0; level < LevelCount; level++)
        {
            var look = AmmoLooks[level];
            var root = ModelRoot(parent, $"Ammo box {level + 1}", onTruck ? 1f : 1.2f);
            if (!onTruck) Base(root, level);
            var (w, h, d) = (look.Width, look.Height, look.Depth);
            const float wall = 0.06f;
            var floor = 0.1f;
            var crate = look.DarkCrate ? BoardPalette.CrateDark : BoardPalette.Crate;
            Prim(root, "Bottom", Mesh.Cube, crate, new Vector3(0f, floor + wall * 0.5f, 0f), new Vector3(w, wall, d));
            Prim(root, "Wall front", Mesh.Cube, crate, new Vector3(0f, floor + h * 0.5f, -d * 0.5f + wall * 0.5f), new Vector3(w, h, wall));
            Prim(root, "Wall back", Mesh.Cube, crate, new Vector3(0f, floor + h * 0.5f, d * 0.5f - wall * 0.5f), new Vector3(w, h, wall));
            Prim(root, "Wall left", Mesh.Cube, crate, new Vector3(-w * 0.5f + wall * 0.5f, floor + h * 0.5f, 0f), new Vector3(wall, h, d));
            Prim(root, "Wall right", Mesh.Cube, crate, new Vector3(w * 0.5f - wall * 0.5f, floor + h * 0.5f, 0f), new Vector3(wall, h, d));
            Prim(root, "Stripe", Mesh.Cube, BoardPalette.LevelAccent(level), new Vector3(0f, floor + h * 0.55f, -d * 0.5f - 0.005f), new Vector3(w * 0.85f, 0.12f, 0.02f));
            if (look.Handle) Prim(root, "Handle", Mesh.Cube, BoardPalette.Gold, new Vector3(0f, floor + h + 0.06f, 0f), new Vector3(0.1f, 0.1f, d * 0.9f));

            // The rounds inside sink from the rim to the floor as the truck fires; the walls hide them below the rim.
            var content = new SceneObject("Rounds", root).Transform;
            var full = floor + h - 0.12f;
            content.LocalPosition = new Vector3(0f, full, 0f);
            Prim(content, "Belt", Mesh.Cube, BoardPalette.Brass, Vector3.Zero, new Vector3(w - 2.2f * wall, 0.2f, d - 2.2f * wall));
            for (var row = 0; row < look.Rows; row++)
            {
                var z = (row - (look.Rows - 1) * 0.5f) * ((d - 0.25f) / Math.Max(1, look.Rows));
                for (var r = 0; r < look.PerRow; r++)
                {
                    var x = (r - (look.PerRow - 1) * 0.5f) * ((w - 0.25f) / Math.Max(1, look.PerRow - 1));
                    Prim(content, "Round", Mesh.Cylinder, BoardPalette.Red, new Vector3(x, 0.18f, z), new Vector3(0.09f, 0.1f, 0.09f));
                }
            }
            if (onTruck)
            {
                // Played once when the truck fires with an empty box; off until then.
                var animator = root.SceneObject.AddComponent<Animator>();
                animator.Controller = EmptyBoxFlash;
                animator.Enabled = false;
            }
            part.ammos[level] = content;
            part.ammoMinYPos[level] = floor + wall - 0.08f;
            part.carParts[level] = root.SceneObject;
        }
        return part;
    }

    /// <summary>An empty ammunition box throbs: idle until the "Flash" trigger, then a looping pulse of its size.</summary>
    private static readonly AnimatorController EmptyBoxFlash = CreateEmptyBoxFlash();

    private static AnimatorController CreateEmptyBoxFlash()
    {
        var controller = new AnimatorController("Ammo box");
        controller.AddParameter("Flash", AnimatorControllerParameterType.Trigger);
        var idle = controller.AddState("Idle", null);
        controller.DefaultState = idle;
        // The absolute sine takes the scale from 1 to 1.12 at 0.25 s and back to 1 at 0.5 s, so
        // the loop joins without a jump.
        var pulse = new AnimationClip("Flash", 0.5f, loop: true, (t, time) =>
            t.LocalScale = new Vector3(1f + 0.12f * MathF.Abs(MathF.Sin(time / 0.5f * MathF.PI))));
        var flash = controller.AddState("Flash", pulse);
        // No transition leads back to Idle, so once triggered the pulse goes on until something
        // outside the controller ends it.
        controller.AddAnyStateTransition(flash).When("Flash").Over(0f);
        return controller;
    }

    /// <summary>
    /// Kinds without a turret get empty arrays, not null ones: looping over them is harmless, but
    /// indexing them by level throws.
    /// </summary>
    private static PartBehaviour.Part NewPart(bool withTurret) => new()
    {
        carParts = new SceneObject[LevelCount],
        turretHead = withTurret ? new Transform?[LevelCount] : [],
        secondHead = withTurret ? new Transform?[LevelCount] : [],
        turretShootPos = withTurret ? new Transform?[LevelCount] : [],
        secondShootPos = withTurret ? new Transform?[LevelCount] : [],
    };

    private static Transform ModelRoot(Transform parent, string name, float scale)
    {
        var root = new SceneObject(name, parent).Transform;
        root.LocalScale = new Vector3(scale);
        return root;
    }

    /// <summary>The round plinth of a board part, in its level's accent colour; it grows a rim with the level.</summary>
    private static void Base(Transform root, int level)
    {
        // Dividing by the root's scale cancels it, so plinths of one level are equally wide for
        // each kind: a soldier at scale 1.3 gets 0.62 / 1.3 ≈ 0.477, which scales back to 0.62.
        // The root's scale must therefore be set before this call.
        var radius = (0.62f + 0.03f * level) / root.LocalScale.X;
        Prim(root, "Plinth", Mesh.Cylinder, BoardPalette.LevelAccent(level), new Vector3(0f, 0.05f, 0f), new Vector3(radius * 2f, 0.05f, radius * 2f));
    }

    /// <summary>
    /// The scale is the full size for cubes and spheres, but for cylinders and capsules Y is half
    /// the height. Without a rotation the new object's own one is kept.
    /// </summary>
    public static SceneObject Prim(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        if (rotation.HasValue) obj.Transform.LocalRotation = rotation.Value;
        obj.AddComponent<MeshRenderer>().Set(mesh, material);
        return obj;
    }
}
