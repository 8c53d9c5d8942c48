/// <summary>What makes one level scene look like itself: its ground, sky, fog, light and the kind of decor.</summary>
public sealed record LevelLook(
    string Name,
    Color Ground,
    Color GroundPatch,
    Color Sky,
    Color Fog,
    Color Light,
    Color Ambient,
    Vector3 LightDirection,
    DecorStyle Decor,
    int DecorSeed)
{
    /// <summary>The five level scenes of the build, by build index 1 to 5.</summary>
    public static readonly LevelLook[] All =
    {
        new("Meadow", Color.FromHex("#7CC66A"), Color.FromHex("#6AB35A"), Color.FromHex("#8FD3FF"), Color.FromHex("#BFE6FF"),
            Color.FromHex("#FFF4DD"), Color.FromHex("#7A8BA6"), new Vector3(-0.4f, -1f, 0.35f), DecorStyle.Forest, 11),
        new("Desert", Color.FromHex("#E3C27A"), Color.FromHex("#D4AE62"), Color.FromHex("#FFD9A0"), Color.FromHex("#F6E3C0"),
            Color.FromHex("#FFE9C4"), Color.FromHex("#9C8A74"), new Vector3(0.3f, -1f, 0.45f), DecorStyle.Desert, 23),
        new("Snowfield", Color.FromHex("#EEF3F8"), Color.FromHex("#DCE5EE"), Color.FromHex("#B9D3EE"), Color.FromHex("#E4EEF8"),
            Color.FromHex("#F4F8FF"), Color.FromHex("#8E9BB5"), new Vector3(-0.2f, -1f, 0.6f), DecorStyle.Snow, 37),
        new("Canyon", Color.FromHex("#C8704A"), Color.FromHex("#B35F3C"), Color.FromHex("#FFB38A"), Color.FromHex("#F2C2A2"),
            Color.FromHex("#FFE0C8"), Color.FromHex("#9A7466"), new Vector3(0.5f, -1f, 0.2f), DecorStyle.Canyon, 41),
        new("Dusk City", Color.FromHex("#6E7D8F"), Color.FromHex("#64727F"), Color.FromHex("#6C6FB5"), Color.FromHex("#9C9CCB"),
            Color.FromHex("#FFD2B0"), Color.FromHex("#6A6F95"), new Vector3(-0.6f, -0.8f, 0.3f), DecorStyle.City, 53),
    };

    /// <summary>The look of a build index, wrapping out-of-range indices onto the five scenes.</summary>
    public static LevelLook ForBuildIndex(int buildIndex) => All[((buildIndex - 1) % All.Length + All.Length) % All.Length];
}
