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

    /// <summary>
    /// Body, helmet and first gun hang under "Head", not under the root, so turning that one node
    /// turns the whole soldier while the plinth, a child of the root, stays still.
    /// </summary>
    private static PartBehaviour.Part Soldiers(Transform parent, bool onTruck)
    {
        var part = NewPart(withTurret: true);
        for (var level = 0; level < LevelCount; level++)
        {
            // Scale runs from 0.95 to 1.37 on the truck and from 1.3 to 1.72 on the board, so the
            // growth per level is the same in both places.
            var size = (onTruck ? 0.95f : 1.3f) + 0.07f * level;
            var root = ModelRoot(parent, $"Soldier {level + 1}", size);
            if (!onTruck) Base(root, level);
            var head = new SceneObject("Head", root).Transform;
            var body = level >= 2 ? BoardPalette.UniformDark : BoardPalette.Uniform;
            Prim(head, "Legs", Mesh.Cube, BoardPalette.UniformDark, new Vector3(0f, 0.3f, 0f), new Vector3(0.38f, 0.32f, 0.26f));
            Prim(head, "Body", Mesh.Capsule, body, new Vector3(0f, 0.68f, 0f), new Vector3(0.44f, 0.26f, 0.36f));
            Prim(head, "Face", Mesh.Sphere, BoardPalette.Skin, new Vector3(0f, 1.08f, 0f), new Vector3(0.34f));
            // The highest threshold is tested first because index 6 also satisfies level >= 1:
            // index 0 gets the plain uniform, 1 to 5 the accent colour, 6 gold.
            var helmet = level >= 6 ? BoardPalette.Gold : level >= 1 ? BoardPalette.LevelAccent(level) : BoardPalette.Uniform;
            Prim(head, "Helmet", Mesh.Sphere, helmet, new Vector3(0f, 1.17f, -0.01f), new Vector3(0.4f, level >= 1 ? 0.26f : 0.16f, 0.4f));
            if (level >= 2) Prim(head, "Vest", Mesh.Cube, BoardPalette.LevelAccent(level), new Vector3(0f, 0.7f, 0f), new Vector3(0.5f, 0.36f, 0.42f));
            if (level >= 4)
            {
                Prim(head, "Pad L", Mesh.Sphere, BoardPalette.LevelAccent(level), new Vector3(-0.27f, 0.88f, 0f), new Vector3(0.2f));
                Prim(head, "Pad R", Mesh.Sphere, BoardPalette.LevelAccent(level), new Vector3(0.27f, 0.88f, 0f), new Vector3(0.2f));
            }
            if (level >= 5) Prim(head, "Pack", Mesh.Cube, BoardPalette.CrateDark, new Vector3(0f, 0.72f, -0.27f), new Vector3(0.36f, 0.4f, 0.18f));
            var barrel = level >= 4 ? 0.13f : 0.09f;
            var length = 0.55f + 0.05f * level;
            // The gun is centred at half its length, so it starts at z = 0 and ends at z = length.
            // At index 6 that is 0.55 + 0.3 = 0.85, with the centre at 0.425.
            Prim(head, "Gun", Mesh.Cube, BoardPalette.Gun, new Vector3(0.2f, 0.7f, length * 0.5f), new Vector3(barrel, barrel, length));
            var muzzle = new SceneObject("Shoot pos", head).Transform;
            // The muzzle node uses the same x, y and length as the gun, which puts it at the
            // barrel's tip; change them together.
            muzzle.LocalPosition = new Vector3(0.2f, 0.7f, length);
            part.carParts[level] = root.SceneObject;
            part.turretHead[level] = head;
            part.turretShootPos[level] = muzzle;
            if (level >= 3)
            {
                // From the fourth level on the soldier carries a second gun that aims on its own.
                var second = new SceneObject("Second head", root).Transform;
                // The second gun mirrors the first at x = -0.2, but its node sits at the root's
                // origin, so it swings around the soldier's middle and not around its own stock.
                Prim(second, "Gun 2", Mesh.Cube, BoardPalette.Gun, new Vector3(-0.2f, 0.7f, length * 0.5f), new Vector3(barrel, barrel, length));
                var muzzle2 = new SceneObject("Shoot pos 2", second).Transform;
                muzzle2.LocalPosition = new Vector3(-0.2f, 0.7f, length);
                // For indices 0 to 2 these two entries stay null, so readers must allow for a
                // soldier without a second gun.
                part.secondHead[level] = second;
                part.secondShootPos[level] = muzzle2;
            }
        }
        return part;
    }

    private static PartBehaviour.Part Armours(Transform parent, bool onTruck)
    {
        var part = NewPart(withTurret: false);
        for (var level = 0; level < LevelCount; level++)
        {
            var root = ModelRoot(parent, $"Armour {level + 1}", onTruck ? 1f : 1.2f);
            if (!onTruck) Base(root, level);
            // The root scale is the same for each level of armour; growth comes from these three
            // sizes. From index 0 to 6, width goes from 1.0 to 1.36, height from 0.7 to 1.12 and
            // thickness from 0.12 to 0.54.
            var width = 1.0f + 0.06f * level;
            var height = 0.7f + 0.07f * level;
            var thickness = 0.12f + 0.07f * level;
            var plate = level >= 5 ? BoardPalette.SteelDark : BoardPalette.Steel;
            Prim(root, "Plate", Mesh.Cube, plate, new Vector3(0f, 0.12f + height * 0.5f, 0f), new Vector3(width, height, thickness));
            // The band is 0.03 deep and centred 0.01 in front of the plate, so it sinks 0.005 into
            // it and stands out 0.025. This keeps the two faces from lying in one plane and
            // flickering.
            Prim(root, "Band", Mesh.Cube, BoardPalette.LevelAccent(level), new Vector3(0f, 0.12f + height * 0.5f, -thickness * 0.5f - 0.01f), new Vector3(width * 0.9f, 0.14f, 0.03f));
            if (level >= 2)
            {
                for (var c = 0; c < 4; c++)
                {
                    // The counter encodes the corner: odd or even picks the side, below 2 or not
                    // picks bottom or top. At index 2 (width 1.12, height 0.84) the rivets sit at
                    // x = ±0.46 and y = 0.24 or 0.84.
                    var x = (c % 2 == 0 ? -1f : 1f) * (width * 0.5f - 0.1f);
                    var y = 0.12f + (c < 2 ? 0.12f : height - 0.12f);
                    Prim(root, "Rivet", Mesh.Sphere, BoardPalette.SteelDark, new Vector3(x, y, -thickness * 0.5f - 0.02f), new Vector3(0.09f));
                }
            }
            if (level >= 4) Prim(root, "Second plate", Mesh.Cube, BoardPalette.LevelAccent(level), new Vector3(0f, 0.12f + height * 0.45f, thickness * 0.5f + 0.05f), new Vector3(width * 0.8f, height * 0.8f, 0.1f));
            if (level >= 6) Prim(root, "Rim", Mesh.Cube, BoardPalette.Gold, new Vector3(0f, 0.12f + height + 0.03f, 0f), new Vector3(width + 0.06f, 0.07f, thickness + 0.06f));
            part.carParts[level] = root.SceneObject;
        }
        return part;
    }

    private static PartBehaviour.Part Wheels(Transform parent, bool onTruck)
    {
        var part = NewPart(withTurret: false);
        for (var level = 0; level < LevelCount; level++)
        {
            var root = ModelRoot(parent, $"Wheels {level + 1}", onTruck ? 1f : 1.3f);
            // Truck wheels grow from radius 0.34 to 0.55, board wheels from 0.17 to 0.29, so that
            // the four fit on a plinth.
            var radius = (onTruck ? 0.34f : 0.17f) + (onTruck ? 0.035f : 0.02f) * level;
            var width = (onTruck ? 0.26f : 0.12f) + (onTruck ? 0.02f : 0.012f) * level;
            var spreadX = onTruck ? 1.05f : 0.36f;
            var spreadZ = onTruck ? 1.25f : 0.36f;
            // Children 0 and 1 are the back wheels, 2 and 3 the front ones: the truck spins and steers them by index.
            for (var w = 0; w < 4; w++)
            {
                var x = (w % 2 == 0 ? -1f : 1f) * spreadX;
                var z = (w < 2 ? -1f : 1f) * spreadZ;
                var wheel = new SceneObject(w < 2 ? "Back wheel" : "Front wheel", root).Transform;
                // Placing the axle at y = radius keeps the tyre touching y = 0 at each level.
                wheel.LocalPosition = new Vector3(x, radius, z);
                // The front wheels steer themselves and spin their first child, so the whole wheel sits under one spinning node.
                var spin = new SceneObject("Spin", wheel).Transform;
                // The cylinder mesh stands along Y with diameter 1 and height 2, hence radius * 2
                // across and width * 0.5 along. The 90° turn about Z lays it along the X axle.
                Prim(spin, "Tyre", Mesh.Cylinder, BoardPalette.Rubber, Vector3.Zero, new Vector3(radius * 2f, width * 0.5f, radius * 2f), Mathf.Euler(0f, 0f, 90f));
                // The hub is pushed to the outer side of its wheel and reaches 0.55 of the width
                // from the centre, just past the tyre's face at 0.5, so it shows from outside.
                Prim(spin, "Hub", Mesh.Cylinder, level >= 6 ? BoardPalette.Gold : BoardPalette.LevelAccent(level), new Vector3(x < 0 ? -width * 0.3f : width * 0.3f, 0f, 0f),
                    new Vector3(radius * 1.1f, width * 0.25f, radius * 1.1f), Mathf.Euler(0f, 0f, 90f));
                if (level >= 3) Prim(spin, "Tread", Mesh.Cylinder, BoardPalette.Gun, Vector3.Zero, new Vector3(radius * 2.08f, width * 0.2f, radius * 2.08f), Mathf.Euler(0f, 0f, 90f));
            }
            // The plinth is added after the wheels, unlike in the other builders, because the
            // wheels must keep child indices 0 to 3.
            if (!onTruck) Base(root, level);
            part.carParts[level] = root.SceneObject;
        }
        return part;
    }

    private static PartBehaviour.Part AmmoBoxes(Transform parent, bool onTruck)
    {
        var part = NewPart(withTurret: false);
        // Only this kind gets these two arrays: the node holding the rounds, and the lowest local
        // Y it sinks to, both by level.
        part.ammos = new Transform?[LevelCount];
        part.ammoMinYPos = new float[LevelCount];
        for (var level = 0; level < LevelCount; level++)
        {
            var root = ModelRoot(parent, $"Ammo box {level + 1}", onTruck ? 1f : 1.1f);
            if (!onTruck) Base(root, level);
            var w = 0.7f + 0.08f * level;
            var h = 0.45f + 0.06f * level;
            var d = 0.5f + 0.06f * level;
            const float wall = 0.06f;
            // This equals the height of the plinth's top, so a board box stands on it; the truck
            // box keeps the same offset without a plinth.
            var floor = 0.1f;
            var crate = level >= 5 ? BoardPalette.CrateDark : BoardPalette.Crate;
            Prim(root, "Bottom", Mesh.Cube, crate, new Vector3(0f, floor + wall * 0.5f, 0f), new Vector3(w, wall, d));
            Prim(root, "Wall front", Mesh.Cube, crate, new Vector3(0f, floor + h * 0.5f, -d * 0.5f + wall * 0.5f), new Vector3(w, h, wall));
            Prim(root, "Wall back", Mesh.Cube, crate, new Vector3(0f, floor + h * 0.5f, d * 0.5f - wall * 0.5f), new Vector3(w, h, wall));
            Prim(root, "Wall left", Mesh.Cube, crate, new Vector3(-w * 0.5f + wall * 0.5f, floor + h * 0.5f, 0f), new Vector3(wall, h, d));
            Prim(root, "Wall right", Mesh.Cube, crate, new Vector3(w * 0.5f - wall * 0.5f, floor + h * 0.5f, 0f), new Vector3(wall, h, d));
            Prim(root, "Stripe", Mesh.Cube, BoardPalette.LevelAccent(level), new Vector3(0f, floor + h * 0.55f, -d * 0.5f - 0.005f), new Vector3(w * 0.85f, 0.1f, 0.02f));
            if (level >= 5) Prim(root, "Handle", Mesh.Cube, BoardPalette.Gold, new Vector3(0f, floor + h + 0.06f, 0f), new Vector3(0.1f, 0.1f, d * 0.9f));

            // The rounds inside sink from the rim to the floor as the truck fires; the walls hide them below the rim.
            var content = new SceneObject("Rounds", root).Transform;
            // The belt is 0.2 high and centred here, so its top ends 0.02 below the rim. At index
            // 0, full is 0.43, the belt's top 0.53 and the rim 0.55.
            var full = floor + h - 0.12f;
            content.LocalPosition = new Vector3(0f, full, 0f);
            Prim(content, "Belt", Mesh.Cube, BoardPalette.Brass, Vector3.Zero, new Vector3(w - 2.2f * wall, 0.2f, d - 2.2f * wall));
            // Integer division adds a round every second level: 2, 2, 3, 3, 4, 4, 5.
            var rounds = 2 + level / 2;
            for (var r = 0; r < rounds; r++)
            {
                // Spreads the rounds evenly about x = 0 over a span of w - 0.25. At index 0 two
                // rounds land at ±0.225. The Max keeps a single round from dividing by zero.
                var x = (r - (rounds - 1) * 0.5f) * ((w - 0.25f) / Math.Max(1, rounds - 1));
                Prim(content, "Round", Mesh.Cylinder, BoardPalette.Red, new Vector3(x, 0.16f, 0f), new Vector3(0.09f, 0.08f, 0.09f));
            }
            if (onTruck)
            {
                // Played once when the truck fires with an empty box; off until then.
                var animator = root.SceneObject.AddComponent<Animator>();
                // The seven truck boxes share one controller. Its clip sets an absolute scale
                // starting at 1, which matches the truck scale of 1 passed to ModelRoot above;
                // another scale would be overwritten.
                animator.Controller = EmptyBoxFlash;
                animator.Enabled = false;
            }
            part.ammos[level] = content;
            // Works out to 0.08 at each level. The belt's top is then at 0.18, just above the
            // bottom plate's top at 0.16, so an empty box still shows a thin layer.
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
