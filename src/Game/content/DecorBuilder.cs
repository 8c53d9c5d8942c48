/*
 * Builds a level's backdrop from simple shapes under one root: a ground, 14 flat patches and 46
 * props. Build picks the positions, turns and sizes, while Prop chooses a kind that suits the
 * level's style and calls the method that assembles it. One random generator, seeded from the
 * look, is passed through all of it, so the order of the draws is part of the result: an added,
 * removed or moved draw changes everything placed after it.
 */
using Kavo.Helpers;

/// <summary>Scatters a level's props (trees, cacti, rocks, houses) around the play area, seeded per scene.</summary>
public static class DecorBuilder
{
    /// <summary>
    /// Build puts the ground, the patches and the props on this layer.
    /// </summary>
    public const int SceneryLayer = 19;

    /// <summary>Builds the ground and the props; keeps a clear corridor along the play area (|x| &lt; clearHalfWidth).</summary>
    public static SceneObject Build(LevelLook look, float clearHalfWidth = 9f, float length = 160f)
    {
        var root = new SceneObject("Scenery");
        // Just below the board's pad, whose top is at height 0: two surfaces at one height flicker into each other.
        var ground = Shapes.Make(root.Transform, "Ground", Mesh.Plane, new Vector3(0f, -0.15f, length * 0.35f), new Vector3(400f, 1f, length * 2.5f), look.Ground);
        ground.Layer = SceneryLayer;
        // The same seed, width and length give the same scenery on each build.
        var rng = new System.Random(look.DecorSeed);
        for (var i = 0; i < 14; i++)
        {
            // The arguments are evaluated left to right, so each patch takes five draws: side,
            // distance, depth and two sizes. With the default width its centre lies 13 to 43 units
            // from the middle line.
            var patch = Shapes.Make(root.Transform, "Patch", Mesh.Cylinder,
                new Vector3(Side(rng) * (clearHalfWidth + 4f + (float)rng.NextDouble() * 30f), 0.01f, -20f + (float)rng.NextDouble() * length),
                new Vector3(6f + (float)rng.NextDouble() * 10f, 0.02f, 6f + (float)rng.NextDouble() * 10f), look.GroundPatch);
            patch.Layer = SceneryLayer;
        }
        for (var i = 0; i < 46; i++)
        {
            // Most props stand close to the play area, where the portrait view can see them.
            var spread = (float)rng.NextDouble();
            // Squaring the draw pulls props inward. With the default width, x runs from 9.8 to
            // 39.8, and a draw of 0.5 gives 9 + 0.8 + 7.5 = 17.3, so about half of the props stand
            // closer than that.
            var x = Side(rng) * (clearHalfWidth + 0.8f + spread * spread * 30f);
            var z = -16f + (float)rng.NextDouble() * length;
            var prop = Prop(root.Transform, look.Decor, rng);
            // Prop builds around the origin, with the base near height 0, so the placement, turn
            // and scale here move the group as a whole.
            prop.Transform.LocalPosition = new Vector3(x, 0f, z);
            prop.Transform.LocalRotation = Mathf.Euler(0f, (float)rng.NextDouble() * 360f, 0f);
            var scale = 0.8f + (float)rng.NextDouble() * 0.6f;
            prop.Transform.LocalScale = new Vector3(scale);
            prop.SetItemLayer(SceneryLayer);
        }
        return root;
    }

    /// <summary>
    /// Uses up one draw, giving either side an even chance.
    /// </summary>
    private static float Side(System.Random rng) => rng.Next(2) == 0 ? -1f : 1f;

    private static SceneObject Prop(Transform parent, DecorStyle style, System.Random rng)
    {
        // Drawn before the style is looked at. Each value has a chance of one in three, so the
        // first kind named in a line appears about half as often as the second. City has no line
        // of its own and takes the default.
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

    /// <summary>
    /// The second colour goes to the small upper ball, which is how the snow style gets its pale
    /// treetops.
    /// </summary>
    private static SceneObject Tree(Transform parent, Color leaf, Color top)
    {
        var tree = Shapes.Group(parent, "Tree", Vector3.Zero);
        Shapes.Cylinder(tree.Transform, "Trunk", new Vector3(0f, 0.8f, 0f), new Vector3(0.45f, 1.6f, 0.45f), Palette.Bark);
        Shapes.Ball(tree.Transform, "Crown", new Vector3(0f, 2.4f, 0f), 2.2f, leaf);
        Shapes.Ball(tree.Transform, "Top", new Vector3(0.2f, 3.3f, 0.1f), 1.2f, top);
        return tree;
    }

    private static SceneObject Rock(Transform parent, Color color)
    {
        var rock = Shapes.Group(parent, "Rock", Vector3.Zero);
        // Setting the scale afterwards replaces the ball's even one, making the stone wider than
        // it is tall.
        Shapes.Ball(rock.Transform, "Stone", new Vector3(0f, 0.35f, 0f), 1.3f, color).Transform.LocalScale = new Vector3(1.6f, 0.9f, 1.2f);
        Shapes.Ball(rock.Transform, "Pebble", new Vector3(0.9f, 0.2f, 0.3f), 0.6f, color);
        return rock;
    }

    private static SceneObject Cactus(Transform parent)
    {
        var green = Color.FromHex("#4E9A52");
        var cactus = Shapes.Group(parent, "Cactus", Vector3.Zero);
        Shapes.Capsule(cactus.Transform, "Stem", new Vector3(0f, 1.3f, 0f), new Vector3(0.6f, 1.3f, 0.6f), green);
        Shapes.Capsule(cactus.Transform, "Arm", new Vector3(0.5f, 1.5f, 0f), new Vector3(0.35f, 0.5f, 0.35f), green);
        return cactus;
    }

    private static SceneObject Mesa(Transform parent, System.Random rng)
    {
        var mesa = Shapes.Group(parent, "Mesa", Vector3.Zero);
        // The height varies from 2 to just under 6. Centring the box at half of it keeps its foot
        // at 0, and the cap, 0.3 thick, is centred 0.15 above the top so that it rests on it.
        var h = 2f + (float)rng.NextDouble() * 4f;
        Shapes.Box(mesa.Transform, "Rock", new Vector3(0f, h * 0.5f, 0f), new Vector3(3f, h, 2.5f), Color.FromHex("#A9583A"));
        Shapes.Box(mesa.Transform, "Cap", new Vector3(0f, h + 0.15f, 0f), new Vector3(3.3f, 0.3f, 2.8f), Color.FromHex("#D98A5E"));
        return mesa;
    }

    private static SceneObject House(Transform parent, System.Random rng)
    {
        var house = Shapes.Group(parent, "House", Vector3.Zero);
        // This draw and the wall colour's make a house use two more draws than a tree.
        var h = 3f + (float)rng.NextDouble() * 6f;
        var wall = rng.Next(3) switch { 0 => Color.FromHex("#D8D2C4"), 1 => Color.FromHex("#B8C4D6"), _ => Color.FromHex("#E0B89A") };
        Shapes.Box(house.Transform, "Block", new Vector3(0f, h * 0.5f, 0f), new Vector3(4f, h, 4f), wall);
        Shapes.Box(house.Transform, "Roof", new Vector3(0f, h + 0.2f, 0f), new Vector3(4.3f, 0.4f, 4.3f), Color.FromHex("#56607A"));
        // Centred just outside the wall face at -2, so the thin pane shows in front of the wall.
        // Its height follows the house's: 3.6 for a height of 6.
        Shapes.Box(house.Transform, "Window", new Vector3(0f, h * 0.6f, -2.01f), new Vector3(1.4f, 1f, 0.05f), Color.FromHex("#FFE6A3"));
        return house;
    }
}
