/// <summary>
/// The far land of each kind of place, seen through the fog beyond the scenery rows: big, few-vertex shapes in the
/// place's own colours.
/// </summary>
public static class BackdropModels
{
    /// <summary>
    /// Nothing is cached: a call runs the builders again and returns new templates, so a caller
    /// that wants to reuse shapes must keep the array. A style without its own arm gets the green
    /// hills and tree line.
    /// </summary>
    public static SceneObject[] For(DecorStyle style) => style switch
    {
        DecorStyle.Desert => [Dune("#E8C784"), Dune("#DDB56E"), Mesa("#C98E55", "#E0A86E", 7f)],
        DecorStyle.Snow => [Mountain("#DDE7F1", "#FFFFFF", 16f), Mountain("#C9D6E4", "#F4F8FC", 11f), PineClump()],
        DecorStyle.Canyon => [Mesa("#A9583A", "#D98A5E", 12f), Mesa("#B8643F", "#E09A6A", 8f), Butte()],
        DecorStyle.City => [Skyline(18f), Skyline(26f), Skyline(12f)],
        _ => [Hill("#74BE62"), Hill("#63AE55"), TreeLine()],
    };

    private static SceneObject Root(string name, out Transform t)
    {
        var root = SceneObject.CreateTemplate(name);
        t = root.Transform;
        return root;
    }

    private static SceneObject Hill(string color)
    {
        var root = Root("Hill", out var t);
        // The ball is centred on the root's origin, so its lower half lies below the root's height
        // and a dome stays above.
        Shapes.Ball(t, "Hill", Vector3.Zero, 1f, Color.FromHex(color)).Transform.LocalScale = new Vector3(22f, 9f, 16f);
        return root;
    }

    private static SceneObject TreeLine()
    {
        var root = Root("Tree line", out var t);
        for (var i = 0; i < 4; i++)
        {
            var c = i % 2 == 0 ? Palette.LeafDark : Palette.Leaf;
            // Odd crowns sit 0.8 higher and 1.5 further along Z, which breaks up the row: i = 1
            // lands at (-2, 3.8, 1.5).
            Shapes.Ball(t, "Crown", new Vector3(-6f + i * 4f, 3f + (i % 2) * 0.8f, (i % 2) * 1.5f), 5f, c);
        }
        return root;
    }

    private static SceneObject Dune(string color)
    {
        var root = Root("Dune", out var t);
        // Built like the hill, but wider and lower.
        Shapes.Ball(t, "Dune", Vector3.Zero, 1f, Color.FromHex(color)).Transform.LocalScale = new Vector3(26f, 6f, 14f);
        return root;
    }

    private static SceneObject Mesa(string rock, string cap, float height)
    {
        var root = Root("Mesa", out var t);
        Shapes.Box(t, "Rock", new Vector3(0f, height * 0.5f, 0f), new Vector3(12f, height, 9f), Color.FromHex(rock));
        // The centre is half the cap's 0.8 thickness above the rock: at height 7 the rock spans 0
        // to 7 and the cap 7 to 7.8, overhanging by 0.5 on each side.
        Shapes.Box(t, "Cap", new Vector3(0f, height + 0.4f, 0f), new Vector3(13f, 0.8f, 10f), Color.FromHex(cap));
        return root;
    }

    private static SceneObject Butte()
    {
        var root = Root("Butte", out var t);
        Shapes.Box(t, "Foot", new Vector3(0f, 3f, 0f), new Vector3(9f, 6f, 9f), Color.FromHex("#B3623F"));
        // Centred at 10 and 8 tall, the column starts at 6, exactly on top of the foot.
        Shapes.Box(t, "Column", new Vector3(1f, 10f, 0.5f), new Vector3(4.5f, 8f, 4.5f), Color.FromHex("#C4714B"));
        return root;
    }

    private static SceneObject Mountain(string body, string snow, float height)
    {
        var root = Root("Mountain", out var t);
        Shapes.Make(t, "Mountain", SceneryMeshes.Cone, Vector3.Zero, new Vector3(height * 1.4f, height, height * 1.4f), Color.FromHex(body));
        // The factors depend on each other: 0.62 + 0.38 = 1 puts both tips at the same height, and
        // 0.53 is about 1.4 × 0.38, the body's width at that level.
        Shapes.Make(t, "Peak", SceneryMeshes.Cone, new Vector3(0f, height * 0.62f, 0f), new Vector3(height * 0.53f, height * 0.38f, height * 0.53f), Color.FromHex(snow));
        return root;
    }

    private static SceneObject PineClump()
    {
        var root = Root("Pine clump", out var t);
        for (var i = 0; i < 3; i++)
        {
            // Heights run 8, 9, 10; the middle tree is set back by 2 and lighter.
            Shapes.Make(t, "Pine", SceneryMeshes.Cone, new Vector3(-4f + i * 4f, 0f, (i % 2) * 2f), new Vector3(4f, 8f + i, 4f), Color.FromHex(i == 1 ? "#3B8063" : "#2F6E55"));
        }
        return root;
    }

    private static SceneObject Skyline(float height)
    {
        var root = Root("Skyline", out var t);
        Shapes.Box(t, "Tower", new Vector3(0f, height * 0.5f, 0f), new Vector3(6f, height, 6f), Color.FromHex("#5A6182"));
        // The annex's X span, 3 to 7, begins where the tower's ends. Its centre is half its own
        // height, so it too stands on the ground.
        Shapes.Box(t, "Annex", new Vector3(5f, height * 0.3f, 1f), new Vector3(4f, height * 0.6f, 5f), Color.FromHex("#4A5070"));
        return root;
    }
}
