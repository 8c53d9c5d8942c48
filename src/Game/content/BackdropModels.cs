/*
 * Maps a place's style to three backdrop templates. For picks the set, and small builders assemble
 * each model from balls, boxes and cones through PieceShape, taking colours and sometimes a height
 * so that one builder gives several variants. Nothing is cached here: each call to For runs the
 * builders again.
 */
using static PieceShape;

/// <summary>
/// The far land of each kind of place, seen through the fog beyond the scenery rows: big, few-vertex shapes in the
/// place's own colours.
/// </summary>
public static class BackdropModels
{
    /// <summary>
    /// Every arm gives three models, and any style without its own arm gets the green hills and
    /// tree line.
    /// </summary>
    public static SceneObject[] For(DecorStyle style) => style switch
    {
        DecorStyle.Desert => [Dune("#E8C784"), Dune("#DDB56E"), Mesa("#C98E55", "#E0A86E", 7f)],
        DecorStyle.Snow => [Mountain("#DDE7F1", "#FFFFFF", 16f), Mountain("#C9D6E4", "#F4F8FC", 11f), PineClump()],
        DecorStyle.Canyon => [Mesa("#A9583A", "#D98A5E", 12f), Mesa("#B8643F", "#E09A6A", 8f), Butte()],
        DecorStyle.City => [Skyline(18f), Skyline(26f), Skyline(12f)],
        _ => [Hill("#74BE62"), Hill("#63AE55"), TreeLine()],
    };

    private static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Centred on the origin, so only the upper half of the ball rises above y = 0.
    /// </summary>
    private static SceneObject Hill(string color) => Template("Hill",
        Ball("Hill", Vector3.Zero, 1f, Hex(color), size: new(22f, 9f, 16f)));

    private static SceneObject TreeLine() => Template("Tree line",
        Ball("Crown", new(-6f, 3f, 0f), 5f, Palette.LeafDark),
        Ball("Crown", new(-2f, 3.8f, 1.5f), 5f, Palette.Leaf),
        Ball("Crown", new(2f, 3f, 0f), 5f, Palette.LeafDark),
        Ball("Crown", new(6f, 3.8f, 1.5f), 5f, Palette.Leaf));

    private static SceneObject Dune(string color) => Template("Dune",
        Ball("Dune", Vector3.Zero, 1f, Hex(color), size: new(26f, 6f, 14f)));

    /// <summary>
    /// Boxes are placed by their centre, so half the height puts the foot at y = 0. At height 7 the
    /// rock ends at 7 and the cap fills 7 to 7.8, overhanging by 0.5 on each side.
    /// </summary>
    private static SceneObject Mesa(string rock, string cap, float height) => Template("Mesa",
        Box("Rock", new(0f, height * 0.5f, 0f), new(12f, height, 9f), Hex(rock)),
        Box("Cap", new(0f, height + 0.4f, 0f), new(13f, 0.8f, 10f), Hex(cap)));

    /// <summary>
    /// The foot fills y 0 to 6 and the column 6 to 14; changing one height means moving the
    /// column's centre too.
    /// </summary>
    private static SceneObject Butte() => Template("Butte",
        Box("Foot", new(0f, 3f, 0f), new(9f, 6f, 9f), Hex("#B3623F")),
        Box("Column", new(1f, 10f, 0.5f), new(4.5f, 8f, 4.5f), Hex("#C4714B")));

    /// <summary>
    /// The snow cone continues the body's slope: it starts at 0.62 of the height and adds 0.38, so
    /// both tips meet. The body's width there is 1.4 × 0.38 = 0.532 of the height, which the 0.53
    /// follows; change these factors together.
    /// </summary>
    private static SceneObject Mountain(string body, string snow, float height) => Template("Mountain",
        Cone("Mountain", Vector3.Zero, new(height * 1.4f, height, height * 1.4f), Hex(body)),
        Cone("Peak", new(0f, height * 0.62f, 0f), new(height * 0.53f, height * 0.38f, height * 0.53f), Hex(snow)));

    private static SceneObject PineClump() => Template("Pine clump",
        Cone("Pine", new(-4f, 0f, 0f), new(4f, 8f, 4f), Hex("#2F6E55")),
        Cone("Pine", new(0f, 0f, 2f), new(4f, 9f, 4f), Hex("#3B8063")),
        Cone("Pine", new(4f, 0f, 0f), new(4f, 10f, 4f), Hex("#2F6E55")));

    /// <summary>
    /// The annex reaches 0.6 of the tower's height, 10.8 beside 18, and its side meets the tower's
    /// at x = 3.
    /// </summary>
    private static SceneObject Skyline(float height) => Template("Skyline",
        Box("Tower", new(0f, height * 0.5f, 0f), new(6f, height, 6f), Hex("#5A6182")),
        Box("Annex", new(5f, height * 0.3f, 1f), new(4f, height * 0.6f, 5f), Hex("#4A5070")));
}
