/*
 * Builds the 3D surroundings of a level under one root: a ground plane, 14 flat patches and 46
 * props. Build draws every random number from a single generator seeded by the look and passes it
 * on to Prop, which picks a kind by style and calls the matching shape method. The same look and
 * arguments therefore give the same scenery, but only while the order and number of draws stay as
 * they are: one extra draw shifts everything placed after it.
 */
using Kavo.Helpers;
using static PieceShape;

/// <summary>Scatters a level's props (trees, cacti, rocks, houses) around the play area, seeded per scene.</summary>
public static class DecorBuilder
{
    public const int SceneryLayer = 19;

    /// <summary>Builds the ground and the props; keeps a clear corridor along the play area (|x| &lt; clearHalfWidth).</summary>
    public static SceneObject Build(LevelLook look, float clearHalfWidth = 9f, float length = 160f)
    {
        var root = new SceneObject("Scenery");
        // Just below the board's pad, whose top is at height 0: two surfaces at one height flicker into each other.
        var ground = Shapes.Make(root.Transform, "Ground", Mesh.Plane, new Vector3(0f, -0.15f, length * 0.35f), new Vector3(400f, 1f, length * 2.5f), look.Ground);
        ground.Layer = SceneryLayer;
        var rng = new System.Random(look.DecorSeed);
        for (var i = 0; i < 14; i++)
        {
            // Arguments are evaluated left to right, so the draws go side, distance, depth, then
            // the two widths. By default the middles lie 13 to 43 from the centre line.
            var patch = Shapes.Make(root.Transform, "Patch", Mesh.Cylinder,
                new Vector3(Side(rng) * (clearHalfWidth + 4f + (float)rng.NextDouble() * 30f), 0.01f, -20f + (float)rng.NextDouble() * length),
                new Vector3(6f + (float)rng.NextDouble() * 10f, 0.02f, 6f + (float)rng.NextDouble() * 10f), look.GroundPatch);
            patch.Layer = SceneryLayer;
        }
        for (var i = 0; i < 46; i++)
        {
            // Most props stand close to the play area, where the portrait view can see them.
            var spread = (float)rng.NextDouble();
            // Squaring pulls the props inward: a draw of 0.5 gives 9.8 + 7.5 = 17.3 where a plain
            // one would give 24.8. Half of them stand within 7.5 of the inner limit.
            var x = Side(rng) * (clearHalfWidth + 0.8f + spread * spread * 30f);
            var z = -16f + (float)rng.NextDouble() * length;
            // Must come before the draws for turn and size: a mesa takes one more number and a
            // house two, while the other kinds take none.
            var prop = Prop(root.Transform, look.Decor, rng);
            prop.Transform.LocalPosition = new Vector3(x, 0f, z);
            prop.Transform.LocalRotation = Mathf.Euler(0f, (float)rng.NextDouble() * 360f, 0f);
            var scale = 0.8f + (float)rng.NextDouble() * 0.6f;
            prop.Transform.LocalScale = new Vector3(scale);
            // A prop is a group of several shapes, unlike the ground and the patches, so its layer
            // isn't set with a plain assignment.
            prop.SetItemLayer(SceneryLayer);
        }
        return root;
    }

    private static float Side(System.Random rng) => rng.Next(2) == 0 ? -1f : 1f;

    private static SceneObject Prop(Transform parent, DecorStyle style, System.Random rng)
    {
        // Drawn before the style is looked at, so each style uses one number here. One kind in
        // three is the rarer prop: rocks in forest, desert and snow, trees in the canyon. A style
        // without a case of its own gets the town of houses and some trees.
        var kind = rng.Next(3);
        return style switch
        {
            DecorStyle.Forest => kind == 0 ? Rock(parent, Palette.Rock) : Tree(parent, Palette.Leaf, Palette.LeafDark),
            DecorStyle.Desert => kind == 0 ? Rock(parent, Color.FromHex("#C9A36A")) : Cactus(parent),
            DecorStyle.Snow => kind == 0 ? Rock(parent, Color.FromHex("#AEB8C6")) : Tree(parent, Color.FromHex("#2F6E55"), Color.FromHex("#E9F1F7")),
            DecorStyle.Canyon => kind == 2 ? Tree(parent, Color.FromHex("#C9A23A"), Color.FromHex("#A5812A")) : Mesa(parent, rng),
            _ => kind == 0 ? Tree(parent, Palette.Leaf, Palette.LeafDark) : House(parent, rng),
        };
    }

    private static SceneObject Tree(Transform parent, Color leaf, Color top) => Group(parent, "Tree",
        Cylinder("Trunk", new(0f, 0.8f, 0f), new(0.45f, 1.6f, 0.45f), Palette.Bark),
        Ball("Crown", new(0f, 2.4f, 0f), 2.2f, leaf),
        Ball("Top", new(0.2f, 3.3f, 0.1f), 1.2f, top));

    private static SceneObject Rock(Transform parent, Color color) => Group(parent, "Rock",
        Ball("Stone", new(0f, 0.35f, 0f), 1.3f, color, size: new(1.6f, 0.9f, 1.2f)),
        Ball("Pebble", new(0.9f, 0.2f, 0.3f), 0.6f, color));

    private static SceneObject Cactus(Transform parent)
    {
        var green = Color.FromHex("#4E9A52");
        return Group(parent, "Cactus",
            Capsule("Stem", new(0f, 1.3f, 0f), new(0.6f, 1.3f, 0.6f), green),
            Capsule("Arm", new(0.5f, 1.5f, 0f), new(0.35f, 0.5f, 0.35f), green));
    }

    /// <summary>
    /// The height is 2 to 6 before Build scales the prop by 0.8 to 1.4. Placing the block at half
    /// its height stands it on the ground, and the cap, 0.3 thick, rests on top at h + 0.15.
    /// </summary>
    private static SceneObject Mesa(Transform parent, System.Random rng)
    {
        var h = 2f + (float)rng.NextDouble() * 4f;
        return Group(parent, "Mesa",
            Box("Rock", new(0f, h * 0.5f, 0f), new(3f, h, 2.5f), Color.FromHex("#A9583A")),
            Box("Cap", new(0f, h + 0.15f, 0f), new(3.3f, 0.3f, 2.8f), Color.FromHex("#D98A5E")));
    }

    private static SceneObject House(Transform parent, System.Random rng)
    {
        var h = 3f + (float)rng.NextDouble() * 6f;
        var wall = rng.Next(3) switch { 0 => Color.FromHex("#D8D2C4"), 1 => Color.FromHex("#B8C4D6"), _ => Color.FromHex("#E0B89A") };
        // The wall's face is at z = -2, and the window reaches from -1.985 to -2.035, so it stands
        // out by 0.035 and doesn't flicker against the wall. Its height follows h: 1.8 on the
        // lowest house.
        return Group(parent, "House",
            Box("Block", new(0f, h * 0.5f, 0f), new(4f, h, 4f), wall),
            Box("Roof", new(0f, h + 0.2f, 0f), new(4.3f, 0.4f, 4.3f), Color.FromHex("#56607A")),
            Box("Window", new(0f, h * 0.6f, -2.01f), new(1.4f, 1f, 0.05f), Color.FromHex("#FFE6A3")));
    }
}
