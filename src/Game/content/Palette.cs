/// <summary>The game's one palette: every flat colour of the world and the UI comes from here.</summary>
public static class Palette
{
    /// <summary>
    /// Names the shared colours and keeps a cache of materials, filled on demand by Material.
    /// GameSprites reads these colours while its own fields initialise, so a new value here
    /// recolours the shapes that use the name, but not those given their own hex value there.
    /// Material accepts any colour, not only the named ones.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#1E2433");
    public static readonly Color Cream = Color.FromHex("#FFF6E5");
    public static readonly Color Sun = Color.FromHex("#FFC23D");
    public static readonly Color Coin = Color.FromHex("#FFB000");
    public static readonly Color Leaf = Color.FromHex("#5DBB63");
    public static readonly Color LeafDark = Color.FromHex("#3E8E4A");
    public static readonly Color Bark = Color.FromHex("#7A5230");
    public static readonly Color Rock = Color.FromHex("#8C8F99");
    public static readonly Color Concrete = Color.FromHex("#B9B4AA");
    public static readonly Color Asphalt = Color.FromHex("#474B55");
    public static readonly Color Army = Color.FromHex("#6B7F3A");
    public static readonly Color ArmyDark = Color.FromHex("#4C5A2A");
    public static readonly Color Steel = Color.FromHex("#9AA3AE");
    public static readonly Color Red = Color.FromHex("#E8504A");
    public static readonly Color Green = Color.FromHex("#42C86A");
    public static readonly Color Blue = Color.FromHex("#3D8BFF");
    public static readonly Color Purple = Color.FromHex("#9B5CFF");
    public static readonly Color Panel = Color.FromHex("#26304A");
    public static readonly Color PanelLight = Color.FromHex("#33406A");
    public static readonly Color Button = Color.FromHex("#3CC86E");
    public static readonly Color ButtonShade = Color.FromHex("#2A9E53");
    public static readonly Color Disabled = Color.FromHex("#7B8194");
    public static readonly Color White = Color.White;

    /// <summary>
    /// Entries are never removed, so a material lives as long as the process; the dictionary also
    /// serves as its own lock.
    /// </summary>
    private static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>One shared material per colour, so repeated props batch into one draw.</summary>
    public static Material Material(Color color)
    {
        // Lookup and insert share one lock, so two threads asking for the same new colour get the
        // same material.
        lock (Materials)
        {
            if (!Materials.TryGetValue(color, out var m))
            {
                m = new Material($"flat {color}", color);
                Materials[color] = m;
            }
            return m;
        }
    }
}
