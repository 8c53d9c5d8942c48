using Raylib_cs;

namespace Roadguard.Rendering;

/// <summary>
/// The game's typefaces, rasterised once at <see cref="BaseSize"/> pixels with bilinear filtering, which stays
/// sharp from small labels up to headline sizes. Loaded on first use; a missing font file falls back to
/// raylib's built-in font rather than failing.
/// </summary>
public sealed class FontCache : IDisposable
{
    public const int BaseSize = 64;

    private Font? _regular;
    private Font? _bold;

    /// <summary>Where the shipped TTF files live next to the executable.</summary>
    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    public Font Regular => _regular ??= Load("DejaVuSans.ttf");
    public Font Bold => _bold ??= Load("DejaVuSans-Bold.ttf");

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>Rasterises both faces now rather than in the first frame that shows text.</summary>
    public void Preload()
    {
        _ = Regular;
        _ = Bold;
    }

    /// <summary>Printable ASCII, Latin-1 letters and the few symbols the interface uses.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x221E });
        return list.ToArray();
    }

    private static Font Load(string file)
    {
        var path = Path.Combine(FontFolder, file);
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"Font {path} is missing; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Console.Error.WriteLine($"Font {path} could not be read; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        if (_regular is { } r && r.Texture.Id != defaultId) Raylib.UnloadFont(r);
        if (_bold is { } b && b.Texture.Id != defaultId) Raylib.UnloadFont(b);
        _regular = null;
        _bold = null;
    }
}
