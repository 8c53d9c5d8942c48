/*
 * Builds the template pieces for five sets of roadside scenery. Build calls one factory method per
 * list entry; each lists its PieceShape rows and hands them to Template, which adds them in order
 * under a new root, and Set then bundles the finished roots. Coordinates are local to the piece,
 * with the ground at y = 0. Boxes and balls are placed by their centre, roofs and cones by their
 * base, and the layouts treat a cylinder's Y size as half its height. Neighbouring shapes are sunk
 * a little into each other, so moving or resizing one usually means adjusting those it touches.
 */
using static PieceShape;

/// <summary>
/// The scenery sets that line the road, one per kind of place: farmland, desert, snowfield, canyon and city. Each has
/// its large pieces (buildings, mesas) and its small ones (trees, rocks, lamps), kept low-poly because a road holds
/// hundreds of them. A piece stands on its origin and is symmetric enough to face the road from either side; doors and
/// windows are on its −Z side, the side the truck coming up the road sees.
/// </summary>
public static class SceneryModels
{
    /// <summary>
    /// One material instance shared by the window bands of every tower and by the shop window, so a
    /// change to it shows on all of them. The cabin's yellow window is a flat colour and does not
    /// follow it.
    /// </summary>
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

    /// <summary>
    /// Changes the building templates it is given, then stores both arrays as they are. The scale
    /// is only recorded here; no template is resized. A piece listed twice in Build is two separate
    /// templates, because each factory call makes a new one.
    /// </summary>
    private static MapCreator.PropData Set(float scale, SceneObject[] buildings, SceneObject[] props)
    {
        // The buildings cast the sun's shadow across the ground; the many small props keep to their own.
        foreach (var building in buildings)
        {
            // The renderers sit on the shapes that Template put under the root, so the whole
            // hierarchy is searched, not just the root.
            foreach (var r in building.GetComponentsInChildren<MeshRenderer>(true)) r.CastsShadow = true;
        }
        return new() { buildings = buildings, props = props, scale = scale };
    }

    private static Color Hex(string hex) => Color.FromHex(hex);

    // ── Farmland ──

    private static SceneObject Barn() => Template("Barn",
        Box("Walls", new(0f, 1.6f, 0f), new(4f, 3.2f, 5f), Hex("#C4453C")),
        Roof("Roof", new(0f, 3.2f, 0f), new(4.6f, 1.8f, 5.4f), Hex("#5A3A2E")),
        Box("Doors", new(0f, 1.1f, -2.52f), new(1.8f, 2.2f, 0.05f), Palette.Cream));

    /// <summary>
    /// The tank spans y = 0 to 6 (centre 3, half-height 3). The dome has the tank's diameter and is
    /// centred on its top edge, so only its upper half shows.
    /// </summary>
    private static SceneObject Silo() => Template("Silo",
        Cylinder("Tank", new(0f, 3f, 0f), new(2.4f, 3f, 2.4f), Hex("#D6D9DE")),
        Ball("Dome", new(0f, 6f, 0f), 2.4f, Hex("#8E9AA8")));

    /// <summary>
    /// The wall's front face is at z = −1.7 and the window spans −1.695 to −1.745. That slight
    /// offset keeps the two faces from lying in one plane and flickering; a change of wall depth
    /// has to move the window too.
    /// </summary>
    private static SceneObject Farmhouse() => Template("Farmhouse",
        Box("Walls", new(0f, 1.3f, 0f), new(4.2f, 2.6f, 3.4f), Palette.Cream),
        Roof("Roof", new(0f, 2.6f, 0f), new(4.8f, 1.6f, 3.8f), Hex("#B5533C")),
        Box("Window", new(0f, 1.5f, -1.72f), new(2.6f, 0.7f, 0.05f), Hex("#7FB2D9")));

    private static SceneObject RoundTree(Color leaf, Color top) => Template("Tree",
        Cylinder("Trunk", new(0f, 0.8f, 0f), new(0.45f, 0.8f, 0.45f), Palette.Bark),
        Ball("Crown", new(0f, 2.3f, 0f), 2.2f, leaf),
        Ball("Top", new(0.2f, 3.2f, 0.1f), 1.2f, top));

    private static SceneObject Haystack() => Template("Haystack",
        Cylinder("Bale", new(0f, 0.6f, 0f), new(1.4f, 0.6f, 1.4f), Hex("#E5C25A")),
        Cylinder("Bale 2", new(1.3f, 0.6f, 0.4f), new(1.4f, 0.6f, 1.4f), Hex("#D9B24A")));

    private static SceneObject Fence()
    {
        // The fence runs along Z, in line with the road. The rails are thinner than the posts (0.1
        // against 0.18), so they pass through them, and their 3.2 length ends just past the outer
        // posts at ±1.5.
        var wood = Hex("#E9DDC4");
        return Template("Fence",
            Box("Post", new(0f, 0.5f, -1.5f), new(0.18f, 1f, 0.18f), wood),
            Box("Post", new(0f, 0.5f, 0f), new(0.18f, 1f, 0.18f), wood),
            Box("Post", new(0f, 0.5f, 1.5f), new(0.18f, 1f, 0.18f), wood),
            Box("Rail", new(0f, 0.75f, 0f), new(0.1f, 0.14f, 3.2f), wood),
            Box("Rail", new(0f, 0.4f, 0f), new(0.1f, 0.14f, 3.2f), wood));
    }

    private static SceneObject Bush() => Template("Bush",
        Ball("Bush", new(0f, 0.5f, 0f), 1.4f, Palette.LeafDark),
        Ball("Flowers", new(0.3f, 0.9f, 0.2f), 0.5f, Hex("#F2A6C8")));

    // ── Desert ──

    private static SceneObject Adobe(bool tall = false)
    {
        // The walls, upper room and window follow this height, while the door keeps its size. For
        // the tall one the walls end at 4.6, the upper room spans 4.6 to 6 and the window centre
        // is at 2.99; for the low one it is at 1.69.
        var h = tall ? 4.6f : 2.6f;
        return Template(tall ? "Adobe tower" : "Adobe house",
            Box("Walls", new(0f, h * 0.5f, 0f), new(3.6f, h, 3.6f), Hex("#D9A86C")),
            Box("Upper", new(-0.6f, h + 0.7f, -0.5f), new(2f, 1.4f, 2f), Hex("#CF9A5C")),
            Box("Door", new(0.6f, 0.9f, -1.82f), new(0.9f, 1.8f, 0.05f), Hex("#6B4A2E")),
            Box("Window", new(-0.9f, h * 0.65f, -1.82f), new(0.7f, 0.6f, 0.05f), Hex("#3E3428")));
    }

    private static SceneObject WaterTower()
    {
        // The parts stack without gaps: legs 0 to 4, tank 4 to 6, cap from 6 to 7. A new leg
        // height must shift the tank and cap by the same amount.
        var wood = Hex("#8A6A48");
        return Template("Water tower",
            Box("Leg", new(-1f, 2f, -1f), new(0.25f, 4f, 0.25f), wood),
            Box("Leg", new(-1f, 2f, 1f), new(0.25f, 4f, 0.25f), wood),
            Box("Leg", new(1f, 2f, -1f), new(0.25f, 4f, 0.25f), wood),
            Box("Leg", new(1f, 2f, 1f), new(0.25f, 4f, 0.25f), wood),
            Cylinder("Tank", new(0f, 5f, 0f), new(3f, 1f, 3f), Hex("#A7825A")),
            Cone("Cap", new(0f, 6f, 0f), new(3.3f, 1f, 3.3f), Hex("#6E5338")));
    }

    private static SceneObject Cactus()
    {
        var green = Hex("#4E9A52");
        return Template("Cactus",
            Capsule("Stem", new(0f, 1.4f, 0f), new(0.6f, 1.4f, 0.6f), green),
            Capsule("Arm", new(0.55f, 1.7f, 0f), new(0.35f, 0.55f, 0.35f), green),
            Capsule("Arm 2", new(-0.5f, 1.2f, 0f), new(0.3f, 0.45f, 0.3f), green));
    }

    /// <summary>
    /// Ball prefers a given size to the diameter, so the stone measures 1.8 by 1 by 1.3. Its centre
    /// at 0.35 puts the underside at −0.15, sunk into the ground.
    /// </summary>
    private static SceneObject Rock(Color color) => Template("Rock",
        Ball("Stone", new(0f, 0.35f, 0f), 1.3f, color, size: new(1.8f, 1f, 1.3f)),
        Ball("Pebble", new(1f, 0.2f, 0.4f), 0.6f, color));

    private static SceneObject Barrels() => Template("Barrels",
        Cylinder("Barrel", new(0f, 0.55f, 0f), new(0.8f, 0.55f, 0.8f), Hex("#B5533C")),
        Cylinder("Barrel", new(0.85f, 0.55f, 0.3f), new(0.8f, 0.55f, 0.8f), Hex("#5C7F9E")));

    private static SceneObject Palm()
    {
        // Each leaf is one long box centred on the trunk, so it reaches out on both sides: four
        // boxes turned in steps of 45° give eight fronds. The 12° tilt lifts one end and lowers
        // the other.
        var leaf = Hex("#4FA05A");
        return Template("Palm",
            Cylinder("Trunk", new(0f, 2f, 0f), new(0.35f, 2f, 0.35f), Hex("#9A7A52")),
            Box("Leaf", new(0f, 4.1f, 0f), new(3.2f, 0.12f, 0.7f), leaf, turn: new(0f, 0f, 12f)),
            Box("Leaf", new(0f, 4.1f, 0f), new(3.2f, 0.12f, 0.7f), leaf, turn: new(0f, 45f, 12f)),
            Box("Leaf", new(0f, 4.1f, 0f), new(3.2f, 0.12f, 0.7f), leaf, turn: new(0f, 90f, 12f)),
            Box("Leaf", new(0f, 4.1f, 0f), new(3.2f, 0.12f, 0.7f), leaf, turn: new(0f, 135f, 12f)));
    }

    // ── Snowfield ──

    private static SceneObject Cabin(bool wide = false)
    {
        // The roof and the chimney's place follow this width. The chimney's underside is at y = 3,
        // and at its outer edge the roof slope is at about 3.02 for the narrow cabin and 3.04 for
        // the wide one, so raising the chimney even slightly would show a gap.
        var w = wide ? 5f : 3.4f;
        return Template(wide ? "Lodge" : "Cabin",
            Box("Logs", new(0f, 1.2f, 0f), new(w, 2.4f, 3.2f), Hex("#8A5A3A")),
            Roof("Roof", new(0f, 2.4f, 0f), new(w + 0.6f, 1.7f, 3.8f), Hex("#F4F8FC")),
            Box("Window", new(0f, 1.3f, -1.62f), new(1f, 0.8f, 0.05f), Hex("#FFD98A")),
            Box("Chimney", new(w * 0.3f, 3.6f, -0.6f), new(0.5f, 1.2f, 0.5f), Palette.Rock));
    }

    /// <summary>
    /// The mast rises from the hut's top at 2.4 to 4.4, and its end is hidden in the dome, whose
    /// underside is at 3.6.
    /// </summary>
    private static SceneObject Radar() => Template("Radar station",
        Box("Hut", new(0f, 1.2f, 0f), new(3f, 2.4f, 3f), Hex("#C9D3DE")),
        Cylinder("Mast", new(0f, 3.4f, 0f), new(0.3f, 1f, 0.3f), Palette.Steel),
        Ball("Dome", new(0f, 4.9f, 0f), 2.6f, Hex("#F4F8FC")));

    /// <summary>
    /// Cones are placed by their base, so the tiers span 0.8 to 3.2, 2.2 to 4.1 and 3.35 to 4.15.
    /// The snow cap is just wider than the tier beneath it (radius 0.4 against about 0.36 at its
    /// base) and 0.05 taller; a smaller cap would vanish inside the needles.
    /// </summary>
    private static SceneObject Pine() => Template("Pine",
        Cylinder("Trunk", new(0f, 0.5f, 0f), new(0.35f, 0.5f, 0.35f), Palette.Bark),
        Cone("Needles", new(0f, 0.8f, 0f), new(2.6f, 2.4f, 2.6f), Hex("#2F6E55")),
        Cone("Needles top", new(0f, 2.2f, 0f), new(1.8f, 1.9f, 1.8f), Hex("#3B8063")),
        Cone("Snow cap", new(0f, 3.35f, 0f), new(0.8f, 0.8f, 0.8f), Hex("#F4F8FC")));

    private static SceneObject SnowRock() => Template("Snowy rock",
        Ball("Stone", new(0f, 0.4f, 0f), 1.4f, Hex("#8E99A8"), size: new(1.8f, 1.1f, 1.4f)),
        Ball("Snow", new(0f, 0.85f, 0f), 1.2f, Hex("#F4F8FC"), size: new(1.6f, 0.4f, 1.2f)));

    private static SceneObject Snowman()
    {
        var snow = Hex("#F7FAFD");
        return Template("Snowman",
            Ball("Base", new(0f, 0.55f, 0f), 1.1f, snow),
            Ball("Middle", new(0f, 1.35f, 0f), 0.8f, snow),
            Ball("Head", new(0f, 1.95f, 0f), 0.55f, snow),
            Box("Scarf", new(0f, 1.68f, 0f), new(0.62f, 0.14f, 0.62f), Palette.Red));
    }

    // ── Canyon ──

    private static SceneObject Mesa(float height) => Template("Mesa",
        Box("Rock", new(0f, height * 0.5f, 0f), new(4.5f, height, 3.8f), Hex("#A9583A")),
        Box("Band", new(0f, height * 0.55f, 0f), new(4.6f, 0.5f, 3.9f), Hex("#C77A52")),
        Box("Cap", new(0f, height + 0.2f, 0f), new(5f, 0.4f, 4.3f), Hex("#D98A5E")));

    /// <summary>
    /// The middle and the point share the offset (0.2, 0.1) from the foot, so they must be moved
    /// together. The point starts at y = 5, where the middle ends.
    /// </summary>
    private static SceneObject Spire() => Template("Spire",
        Box("Foot", new(0f, 1.5f, 0f), new(3f, 3f, 3f), Hex("#B3623F")),
        Box("Middle", new(0.2f, 4f, 0.1f), new(2f, 2f, 2f), Hex("#C4714B")),
        Cone("Point", new(0.2f, 5f, 0.1f), new(2f, 2.5f, 2f), Hex("#D98A5E")));

    private static SceneObject DeadTree()
    {
        // The branches tilt in opposite directions because they lie on opposite sides: +35° raises
        // the right one's outer end and −30° the left one's. Each is centred about half its length
        // from the axis, which leaves the inner end inside the trunk.
        var wood = Hex("#6E5240");
        return Template("Dead tree",
            Cylinder("Trunk", new(0f, 1.2f, 0f), new(0.35f, 1.2f, 0.35f), wood),
            Box("Branch", new(0.5f, 2f, 0f), new(1.2f, 0.15f, 0.15f), wood, turn: new(0f, 0f, 35f)),
            Box("Branch", new(-0.4f, 1.6f, 0f), new(0.9f, 0.15f, 0.15f), wood, turn: new(0f, 0f, -30f)));
    }

    private static SceneObject Yucca() => Template("Yucca",
        Cone("Leaves", new(0f, 0f, 0f), new(1.4f, 1.3f, 1.4f), Hex("#7C9A4A")),
        Cylinder("Stalk", new(0f, 1.6f, 0f), new(0.08f, 0.6f, 0.08f), Hex("#C9B27A")));

    // ── City ──

    private static SceneObject Tower(float height)
    {
        // The wall colour depends on height alone: of the two towers in Build, 14 takes the first
        // colour and 9 the second.
        var wall = height > 10f ? Hex("#8C93A8") : Hex("#B8A89A");
        // A list, since the number of window bands varies: height 9 gives three (y = 2, 4.5, 7)
        // and height 14 gives five (up to 12). Each band is a single box 4.06 wide around the
        // 4-wide block, so it shows 0.03 proud on all four sides.
        var shapes = new List<PieceShape>
        {
            Box("Block", new(0f, height * 0.5f, 0f), new(4f, height, 4f), wall),
            Box("Roof", new(0f, height + 0.2f, 0f), new(4.3f, 0.4f, 4.3f), Hex("#4E5670")),
        };
        // A band of lit windows every 2.5 units, stopping short of the roof.
        for (var y = 2f; y < height - 1f; y += 2.5f) shapes.Add(Glowing("Windows", Mesh.Cube, new(0f, y, 0f), new(4.06f, 0.7f, 4.06f), WindowGlow));
        return Template("Tower block", shapes);
    }

    /// <summary>
    /// The awning spans z = −2.4 to −1.5, so its back is buried in the wall, whose face is at
    /// −1.75, and it overhangs the window.
    /// </summary>
    private static SceneObject Shop() => Template("Shop",
        Box("Walls", new(0f, 1.6f, 0f), new(4.5f, 3.2f, 3.5f), Hex("#E0B89A")),
        Box("Awning", new(0f, 2.4f, -1.95f), new(4.5f, 0.2f, 0.9f), Palette.Red),
        Glowing("Shop window", Mesh.Cube, new(0f, 1.2f, -1.76f), new(3.4f, 1.4f, 0.05f), WindowGlow));

    /// <summary>
    /// The pole ends at y = 4 inside the bulb, which spans 3.8 to 4.4.
    /// </summary>
    private static SceneObject Lamp() => Template("Street lamp",
        Cylinder("Pole", new(0f, 2f, 0f), new(0.15f, 2f, 0.15f), Palette.Ink),
        Glowing("Bulb", Mesh.Sphere, new(0f, 4.1f, 0f), new(0.6f), LampGlow));

    private static SceneObject Car(Color paint) => Template("Parked car",
        Box("Body", new(0f, 0.5f, 0f), new(1.7f, 0.7f, 3.6f), paint),
        Box("Cabin", new(0f, 1.1f, -0.2f), new(1.5f, 0.6f, 1.8f), Hex("#9CC6E8")));

    /// <summary>
    /// The shrub's underside is at 0.45, below the box's top at 0.6, so it seems to grow out of it.
    /// </summary>
    private static SceneObject Planter() => Template("Planter",
        Box("Box", new(0f, 0.3f, 0f), new(1.2f, 0.6f, 1.2f), Palette.Concrete),
        Ball("Shrub", new(0f, 1.1f, 0f), 1.3f, Palette.Leaf));
}
