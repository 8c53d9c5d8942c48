/// <summary>The board's shared materials: one palette, so the parts read as one set beside the truck.</summary>
internal static class BoardPalette
{
    public static readonly Material Tile = Flat("Tile", "#d9d2bf");
    public static readonly Material TileEdge = Flat("Tile edge", "#b3a98f");

    /// <summary>A tile that bought parts skip but dragged parts may still use: clearly a tile, set apart by its hatching.</summary>
    public static readonly Material TileReserved = Flat("Reserved tile", "#c9c0a8");
    public static readonly Material Ground = Flat("Board ground", "#8fae6b");
    public static readonly Material Garbage = Flat("Garbage", "#6f8193");
    public static readonly Material GarbageLid = Flat("Garbage lid", "#485665");
    public static readonly Material BinMouth = Flat("Bin mouth", "#14181d");
    public static readonly Material BinRib = Flat("Bin rib", "#9aabbb");
    public static readonly Material TruckBody = Flat("Truck body", "#4f6d3a");
    public static readonly Material TruckCab = Flat("Truck cab", "#3f5a2e");
    public static readonly Material TruckGlass = Flat("Truck glass", "#9fc7d9");
    public static readonly Material SlotMarker = Transparent("Slot marker", "#ffffff", 0.35f);

    public static readonly Material Skin = Flat("Skin", "#f0c39a");
    public static readonly Material Uniform = Flat("Uniform", "#6b8e3d");
    public static readonly Material UniformDark = Flat("Uniform dark", "#3e5a2a");
    public static readonly Material Gun = Flat("Gun", "#2f2f33");
    public static readonly Material Steel = Flat("Steel", "#9aa3ad");

    /// <summary>The armour's own blue steel, so a plate never reads as a grey wheel block or a grey plinth.</summary>
    public static readonly Material ArmourPlate = Flat("Armour plate", "#5b7fb0");
    public static readonly Material SteelDark = Flat("Steel dark", "#5d6670");
    public static readonly Material Gold = Flat("Gold", "#e3b341");
    public static readonly Material Rubber = Flat("Rubber", "#222225");
    public static readonly Material Hub = Flat("Hub", "#c9cdd2");
    public static readonly Material Crate = Flat("Crate", "#a8743f");
    public static readonly Material CrateDark = Flat("Crate dark", "#7b522a");
    public static readonly Material Brass = Flat("Brass", "#e0b24a");
    public static readonly Material Red = Flat("Red", "#c94a3a");

    /// <summary>The blink of a merge: see-through and glowing, so it lights the part without hiding it.</summary>
    public static readonly Material MergeFlash = new("Merge flash", Color.White.WithAlpha(0.6f)) { Transparent = true, Emission = Color.White * 0.9f, UseVertexColors = false };

    /// <summary>Highlights of a held part's partners; they glow so they read on any model colour.</summary>
    public static readonly Material Green = Glowing("Merge possible", "#3fd45a");
    public static readonly Material Blocked = Glowing("Merge impossible", "#e0413a");

    /// <summary>The colour that marks a level step, shared by all four kinds so a level looks alike across them.</summary>
    public static Material LevelAccent(int level) => Accents[Math.Clamp(level, 0, Accents.Length - 1)];

    private static readonly Material[] Accents =
    [
        Flat("Level 1", "#9aa3ad"),
        Flat("Level 2", "#4f9bd9"),
        Flat("Level 3", "#45b36b"),
        Flat("Level 4", "#9b59d0"),
        Flat("Level 5", "#e08a2e"),
        Flat("Level 6", "#e3b341"),
        Flat("Level 7", "#e24d4d"),
    ];

    private static Material Flat(string name, string hex) => new(name, Color.FromHex(hex));

    private static Material Glowing(string name, string hex)
    {
        var color = Color.FromHex(hex);
        return new Material(name, color) { Emission = color * 0.6f, UseVertexColors = false };
    }

    private static Material Transparent(string name, string hex, float alpha) =>
        new(name, Color.FromHex(hex).WithAlpha(alpha)) { Transparent = true };
}
