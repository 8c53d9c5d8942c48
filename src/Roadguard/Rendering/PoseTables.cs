using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// GPU copies of the rigs' pose tables, one float texture each (three texels per bone, a row per pose), uploaded
/// on first use. Rigs are baked once per process, so they stay until the window closes.
/// </summary>
public sealed class PoseTables : IDisposable
{
    private readonly Dictionary<int, Texture2D> _uploaded = new();

    public Texture2D Get(FigureRig rig)
    {
        if (_uploaded.TryGetValue(rig.Id, out var texture)) return texture;
        texture = Upload(rig);
        _uploaded[rig.Id] = texture;
        return texture;
    }

    private static unsafe Texture2D Upload(FigureRig rig)
    {
        fixed (float* data = rig.Table)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = rig.BoneCount * FigureRig.FloatsPerBone / 4,
                Height = rig.RowCount,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR32G32B32A32,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var texture in _uploaded.Values) Raylib.UnloadTexture(texture);
        _uploaded.Clear();
    }
}
