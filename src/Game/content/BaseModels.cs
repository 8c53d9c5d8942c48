/// <summary>
/// The three military base templates. A base's origin is where the road meets it and its +Z points out through its
/// main gate: the truck leaves the start base through that gate, and drives into the end base from the other side
/// through an outer checkpoint and the same gate to the finish just inside. Each has walls, corner towers, a sliding
/// main gate, and an arrival half (checkpoint barrier, base zone, finish) that only the end base keeps live.
/// </summary>
public static class BaseModels
{
    /// <summary>The main gate's distance from the origin, and the outer checkpoint's.</summary>
    public const float GateZ = 5f;
    /// <summary>
    /// Measured along the base's +Z, so the checkpoint stands 17 units outside the gate; the base
    /// zone reaches 2 units past it.
    /// </summary>
    public const float CheckpointZ = 22f;
    public const float FinishZ = 1f;

    private const float HalfWidth = 9f;
    private const float BackZ = -22f;
    private const float GateHalfWidth = 5f;
    private const float WallHeight = 2.2f;
    private const float DoorSlide = 0.8f;
    private const float BarrierSwing = 0.6f;

    // A door's trigger reaches this far either side of it, so the door is opening before the truck's nose gets there
    // instead of the truck driving through closed leaves.
    private const float DoorReach = 4.5f;

    /// <summary>
    /// Some colours serve several pieces: Trim also paints the gate posts, beam and leaf stripes,
    /// and Roof also paints the gate sign and the flag.
    /// </summary>
    private sealed record Style(string Name, Color Wall, Color Trim, Color Tower, Color Roof, Color Door, Color Tent);

    /// <summary>
    /// The order here is the order of the array Build returns.
    /// </summary>
    private static readonly Style[] Styles =
    {
        new("Outpost", Palette.Army, Color.FromHex("#C9B27A"), Palette.Bark, Palette.ArmyDark, Palette.ArmyDark, Color.FromHex("#5E7436")),
        new("Fort", Palette.Concrete, Color.FromHex("#8E8A80"), Color.FromHex("#A39E93"), Palette.Red, Color.FromHex("#6C6F78"), Color.FromHex("#C8B58A")),
        new("Depot", Palette.Steel, Palette.Sun, Color.FromHex("#6F7885"), Palette.Blue, Color.FromHex("#3F4652"), Color.FromHex("#3D6FBF")),
    };

    /// <summary>
    /// One controller is shared by the gates of all the bases, so its clip keeps no state of its
    /// own and works only on the transform it is handed.
    /// </summary>
    private static readonly AnimatorController GateController = BuildGateController();
    private static readonly AnimatorController BarrierController = BuildBarrierController();

    /// <summary>The three base templates, in the order the levels cycle through them.</summary>
    public static SceneObject[] Build()
    {
        var bases = new SceneObject[Styles.Length];
        for (var i = 0; i < Styles.Length; i++) bases[i] = BuildBase(Styles[i]);
        return bases;
    }

    private static SceneObject BuildBase(Style style)
    {
        var root = SceneObject.CreateTemplate($"Military base ({style.Name})");
        root.AddComponent<SplinePositioner>();
        var t = root.Transform;
        var depth = GateZ - BackZ;
        for (var side = -1; side <= 1; side += 2)
        {
            Wall(t, style, new Vector3(side * HalfWidth, 0f, (GateZ + BackZ) * 0.5f), new Vector3(0.6f, WallHeight, depth));
            var front = (HalfWidth - GateHalfWidth - 0.6f);
            Wall(t, style, new Vector3(side * (GateHalfWidth + 0.6f + front * 0.5f), 0f, GateZ), new Vector3(front, WallHeight, 0.6f));
            Shapes.Box(t, "Gate post", new Vector3(side * (GateHalfWidth + 0.3f), 1.6f, GateZ), new Vector3(0.8f, 3.2f, 0.8f), style.Trim);
            Tower(t, style, new Vector3(side * HalfWidth, 0f, GateZ));
            Tower(t, style, new Vector3(side * HalfWidth, 0f, BackZ));
        }
        // The beam spans the road the truck drives under: it turns see-through while it stands in the camera's way.
        root.AddComponent<SightClearance>().renderers =
        [
            Renderer(Shapes.Box(t, "Gate beam", new Vector3(0f, 3.4f, GateZ), new Vector3(GateHalfWidth * 2f + 1.4f, 0.5f, 0.7f), style.Trim)),
            Renderer(Shapes.Box(t, "Gate sign", new Vector3(0f, 3.4f, GateZ + 0.36f), new Vector3(3.2f, 0.36f, 0.04f), style.Roof)),
            Renderer(Shapes.Box(t, "Gate sign back", new Vector3(0f, 3.4f, GateZ - 0.36f), new Vector3(3.2f, 0.36f, 0.04f), style.Roof)),
        ];
        Gate(t, style);
        Yard(t, style);

        var arrival = new SceneObject("Arrival", t);
        root.AddComponent<MilitaryBase>().arrival = arrival;
        Checkpoint(arrival.Transform, style);
        Zone(arrival.Transform, "Base zone", FightLayers.BaseZone, new Vector3(0f, 1.5f, (CheckpointZ + 2f + BackZ) * 0.5f), new Vector3(HalfWidth * 2f, 3f, CheckpointZ + 2f - BackZ));
        Zone(arrival.Transform, "Finish", FightLayers.Finish, new Vector3(0f, 1.5f, FinishZ), new Vector3(GateHalfWidth * 2f, 3f, 1f));
        FinishLine(arrival.Transform);
        return root;
    }

    private static MeshRenderer Renderer(SceneObject obj) => obj.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Takes the point on the ground under the wall's middle and lifts the box by half its height,
    /// since boxes are placed by their centre. Only the wall itself goes through Solid; the cap is
    /// trim that overhangs it by 0.1 on each side.
    /// </summary>
    private static void Wall(Transform parent, Style style, Vector3 foot, Vector3 size)
    {
        Solid(Shapes.Box(parent, "Wall", foot + new Vector3(0f, size.Y * 0.5f, 0f), size, style.Wall));
        Shapes.Box(parent, "Wall cap", foot + new Vector3(0f, size.Y + 0.1f, 0f), size with { X = size.X + 0.2f, Y = 0.2f, Z = size.Z + 0.2f }, style.Trim);
    }

    private static void Tower(Transform parent, Style style, Vector3 foot)
    {
        var tower = Shapes.Group(parent, "Tower", foot);
        var tt = tower.Transform;
        Solid(Shapes.Box(tt, "Tower body", new Vector3(0f, 2f, 0f), new Vector3(1.6f, 4f, 1.6f), style.Tower));
        Shapes.Box(tt, "Tower cabin", new Vector3(0f, 4.6f, 0f), new Vector3(2.4f, 1.2f, 2.4f), style.Wall);
        // Slightly wider than the cabin, so one box shows as a dark band on all four sides.
        Shapes.Box(tt, "Tower window", new Vector3(0f, 4.7f, 0f), new Vector3(2.46f, 0.45f, 2.46f), Palette.Ink);
        Shapes.Box(tt, "Tower roof", new Vector3(0f, 5.45f, 0f), new Vector3(2.9f, 0.5f, 2.9f), style.Roof);
    }

    // Two leaves that slide apart into the walls on "Open", whichever side the truck comes from.
    private static void Gate(Transform parent, Style style)
    {
        var gate = new SceneObject("Main gate", parent);
        gate.Transform.LocalPosition = new Vector3(0f, 0f, GateZ);
        gate.AddComponent<Animator>().Controller = GateController;
        gate.AddComponent<DoorControl>();
        // The opening clip moves children 0 and 1 of the gate, so both leaves must be added before
        // anything else, left one first.
        for (var side = -1; side <= 1; side += 2)
        {
            var leaf = Shapes.Group(gate.Transform, side < 0 ? "Left leaf" : "Right leaf", new Vector3(side * GateHalfWidth * 0.5f, 0f, 0f));
            Shapes.Box(leaf.Transform, "Leaf", new Vector3(0f, 1.2f, 0f), new Vector3(GateHalfWidth - 0.05f, 2.4f, 0.2f), style.Door);
            Shapes.Box(leaf.Transform, "Leaf stripe", new Vector3(0f, 1.9f, 0f), new Vector3(GateHalfWidth - 0.05f, 0.3f, 0.26f), style.Trim);
        }
        // Added after the leaves to stay out of the clip's reach. It is 9.8 deep, covering 4.9
        // units on either side of the gate.
        Trigger(gate.Transform, new Vector3(GateHalfWidth * 2f, 3f, 0.8f + DoorReach * 2f));
    }

    private static void Checkpoint(Transform parent, Style style)
    {
        var post = Shapes.Group(parent, "Checkpoint", new Vector3(0f, 0f, CheckpointZ));
        var pt = post.Transform;
        Shapes.Box(pt, "Booth", new Vector3(-GateHalfWidth - 1.6f, 1.2f, 0f), new Vector3(2f, 2.4f, 2f), style.Wall);
        Shapes.Box(pt, "Booth roof", new Vector3(-GateHalfWidth - 1.6f, 2.55f, 0f), new Vector3(2.4f, 0.3f, 2.4f), style.Roof);
        Shapes.Box(pt, "Booth window", new Vector3(-GateHalfWidth - 0.58f, 1.5f, 0f), new Vector3(0.05f, 0.8f, 1.4f), Palette.Ink);
        Shapes.Box(pt, "Barrier post", new Vector3(-GateHalfWidth, 0.6f, 0f), new Vector3(0.5f, 1.2f, 0.5f), style.Trim);
        var barrier = new SceneObject("Barrier", pt);
        // The barrier's origin sits at the post, so the arm turns about its end and not its
        // middle.
        barrier.Transform.LocalPosition = new Vector3(-GateHalfWidth, 1.1f, 0f);
        barrier.AddComponent<Animator>().Controller = BarrierController;
        barrier.AddComponent<DoorControl>();
        // Must be the barrier's first child, because the lift clip rotates child 0.
        var arm = Shapes.Group(barrier.Transform, "Arm", Vector3.Zero);
        for (var i = 0; i < 5; i++)
        {
            // Centres at 1, 3, 5, 7 and 9 make an unbroken arm from 0 to 10, red at both ends.
            Shapes.Box(arm.Transform, "Arm stripe", new Vector3(1f + i * 2f, 0f, 0f), new Vector3(2f, 0.25f, 0.25f), i % 2 == 0 ? Palette.Red : Palette.White);
        }
        var trigger = Trigger(barrier.Transform, new Vector3(GateHalfWidth * 2f, 3f, 0.8f + DoorReach * 2f));
        // Replaces the position Trigger set: the barrier's origin is at the roadside and 1.1 up,
        // so this offset brings the box back to the middle of the road at height 1.5. As a sibling
        // of the arm, it does not swing with it.
        trigger.Transform.LocalPosition = new Vector3(GateHalfWidth, 0.4f, 0f);
    }

    // The yard the buy phase happens in: a flag, a tent and some supplies along the walls, clear of the board.
    private static void Yard(Transform parent, Style style)
    {
        Shapes.Cylinder(parent, "Flag pole", new Vector3(-7.2f, 3f, -2f), new Vector3(0.15f, 3f, 0.15f), Palette.Steel);
        Shapes.Box(parent, "Flag", new Vector3(-6.5f, 5.4f, -2f), new Vector3(1.3f, 0.8f, 0.05f), style.Roof);
        var tent = Shapes.Group(parent, "Tent", new Vector3(6.8f, 0f, -8f));
        Shapes.Box(tent.Transform, "Tent body", new Vector3(0f, 0.8f, 0f), new Vector3(2.6f, 1.6f, 3.6f), style.Tent);
        // A square box turned 45 degrees makes the gable: its diagonal is about 2.7, just wider
        // than the 2.6 body, and its lower half is sunk into the body.
        var roof = Shapes.Box(tent.Transform, "Tent roof", new Vector3(0f, 1.75f, 0f), new Vector3(1.9f, 1.9f, 3.7f), style.Tent);
        roof.Transform.LocalRotation = Mathf.Euler(0f, 0f, 45f);
        for (var i = 0; i < 3; i++)
        {
            // The first two crates stand on the ground, and the third is raised by one crate
            // height and set between them in z.
            Shapes.Box(parent, "Crate", new Vector3(7f - i * 0.3f, 0.45f + (i == 2 ? 0.9f : 0f), -1f + (i == 2 ? 0.5f : i * 1.1f)), new Vector3(0.9f), Palette.Bark);
        }
        for (var i = 0; i < 4; i++)
        {
            Shapes.Box(parent, "Sandbags", new Vector3(-7.5f, 0.3f, -12f + i * 1.3f), new Vector3(1.2f, 0.6f, 1.2f), Color.FromHex("#C9B27A"));
        }
    }

    private static void FinishLine(Transform parent)
    {
        for (var i = 0; i < 10; i++)
        {
            for (var row = 0; row < 2; row++)
            {
                var c = (i + row) % 2 == 0 ? Palette.White : Palette.Ink;
                // The two rows cover z 0.5 to 1.5, the same strip as the Finish collider, and lie
                // just above the ground.
                Shapes.Box(parent, "Finish square", new Vector3(-GateHalfWidth + 0.5f + i, 0.035f, FinishZ - 0.25f + row * 0.5f), new Vector3(1f, 0.01f, 0.5f), c);
            }
        }
    }

    /// <summary>Bullets stop at the walls and towers and leave their mark there.</summary>
    private static void Solid(SceneObject box)
    {
        box.Layer = FightLayers.Wall;
        box.AddComponent<BoxCollider>();
    }

    private static SceneObject Trigger(Transform parent, Vector3 size)
    {
        var trigger = new SceneObject("Door trigger", parent) { Layer = FightLayers.Door };
        // Half the height of 3 that both callers pass, so the box starts at the ground.
        trigger.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        trigger.AddComponent<BoxCollider>().Size = size;
        return trigger;
    }

    private static void Zone(Transform parent, string name, int layer, Vector3 centre, Vector3 size)
    {
        var zone = new SceneObject(name, parent) { Layer = layer };
        zone.Transform.LocalPosition = centre;
        zone.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Closed has no clip, so the leaves stay where Gate put them until the Open trigger fires. No
    /// transition leads back to Closed.
    /// </summary>
    private static AnimatorController BuildGateController()
    {
        var controller = new AnimatorController("Gate");
        controller.AddParameter("Open", AnimatorControllerParameterType.Trigger);
        controller.DefaultState = controller.AddState("Closed", null);
        var open = controller.AddState("Open", new AnimationClip("gate open", DoorSlide, false, (t, time) =>
        {
            var k = Ease01(time / DoorSlide);
            // Stops at two children so that the door trigger, the third child, stays put, and
            // copes with a gate that has fewer.
            for (var i = 0; i < t.ChildCount && i < 2; i++)
            {
                var side = i == 0 ? -1f : 1f;
                // At k 0 this gives ±2.5, the leaves' built position, so the slide starts without
                // a jump; at k 1 it gives ±7.5, a full leaf width outwards.
                t.GetChild(i).LocalPosition = new Vector3(side * GateHalfWidth * (0.5f + k), 0f, 0f);
            }
        }));
        controller.AddAnyStateTransition(open).When("Open").Over(0f);
        return controller;
    }

    private static AnimatorController BuildBarrierController()
    {
        var controller = new AnimatorController("Barrier");
        controller.AddParameter("Open", AnimatorControllerParameterType.Trigger);
        controller.DefaultState = controller.AddState("Closed", null);
        // The arm swings aside flat, like a farm gate: lifted, its ten units of length swept up through the fight camera.
        var open = controller.AddState("Open", new AnimationClip("barrier swing", BarrierSwing, false, (t, time) =>
        {
            if (t.ChildCount > 0) t.GetChild(0).LocalRotation = Mathf.Euler(0f, 85f * Ease01(time / BarrierSwing), 0f);
        }));
        controller.AddAnyStateTransition(open).When("Open").Over(0f);
        return controller;
    }

    /// <summary>
    /// Starts fast and slows to a stop: 0.5 gives 0.75. The clamp matters because the curve turns
    /// back past 1, where 1.5 would also give 0.75 and a door would start closing again.
    /// </summary>
    private static float Ease01(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        return 1f - (1f - k) * (1f - k);
    }
}
