using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// Rasterises each sprite's recipe once into a texture, kept by sprite id until the window closes. Recipes are
/// drawn at twice their pixel size and filtered bilinearly so they stay smooth when a canvas scales them up. The
/// texture holds premultiplied colour so soft edges never darken when blended.
/// </summary>
public sealed unsafe class SpriteCache : IDisposable
{
    public const int Supersample = 2;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<string, RenderTexture2D> _textures = new();
    private readonly FontCache _fonts;

    public SpriteCache(FontCache fonts)
    {
        _fonts = fonts;
    }

    public int Count => _textures.Count;

    /// <summary>The sprite's texture id, rasterising it now if needed; call outside 3D drawing.</summary>
    public uint Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Id, out var rt)) return rt.Texture.Id;
        rt = Rasterise(sprite);
        _textures[sprite.Id] = rt;
        return rt.Texture.Id;
    }

    /// <summary>The texture id if the sprite was already rasterised, else 0.</summary>
    public uint Peek(Sprite sprite) => _textures.TryGetValue(sprite.Id, out var rt) ? rt.Texture.Id : 0;

    private RenderTexture2D Rasterise(Sprite sprite)
    {
        const int s = Supersample;
        var rt = Raylib.LoadRenderTexture(sprite.Width * s, sprite.Height * s);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        float height = sprite.Height;
        // Recipes are bottom-up; raylib draws top-down.
        Vector2 P(Vector2 p) => new(p.X * s, (height - p.Y) * s);
        foreach (var shape in sprite.Shapes)
        {
            var color = ColorConvert.ToRaylib(shape.Color);
            switch (shape.Kind)
            {
                case SpriteShapeKind.Rect:
                case SpriteShapeKind.RoundedRect:
                {
                    var a = P(new Vector2(shape.Min.X, shape.Max.Y));
                    var size = (shape.Max - shape.Min) * s;
                    var rec = new Rectangle(a.X, a.Y, size.X, size.Y);
                    var shortest = MathF.Min(size.X, size.Y);
                    if (shape.Kind == SpriteShapeKind.Rect || shape.Radius <= 0f || shortest <= 0f) Raylib.DrawRectangleRec(rec, color);
                    else Raylib.DrawRectangleRounded(rec, Math.Clamp(shape.Radius * s * 2f / shortest, 0f, 1f), 12, color);
                    break;
                }
                case SpriteShapeKind.Circle:
                    Raylib.DrawCircleSector(P(shape.Center), shape.Radius * s, 0f, 360f, Segments(shape.Radius * s), color);
                    break;
                case SpriteShapeKind.Ring:
                    Raylib.DrawRing(P(shape.Center), MathF.Max(0f, shape.Radius - shape.Thickness) * s, shape.Radius * s, 0f, 360f, Segments(shape.Radius * s), color);
                    break;
                case SpriteShapeKind.Polygon:
                    for (var i = 1; i + 1 < shape.Points.Length; i++)
                    {
                        Raylib.DrawTriangle(P(shape.Points[0]), P(shape.Points[i]), P(shape.Points[i + 1]), color);
                    }
                    break;
                case SpriteShapeKind.Line:
                    if (shape.Points.Length >= 2) Raylib.DrawLineEx(P(shape.Points[0]), P(shape.Points[1]), shape.Thickness * s, color);
                    break;
                case SpriteShapeKind.Glyph:
                {
                    var font = _fonts.Bold;
                    var size = shape.FontSize * s;
                    var extent = Raylib.MeasureTextEx(font, shape.Text, size, 0f);
                    var centre = P(shape.Center);
                    Raylib.DrawTextEx(font, shape.Text, centre - extent * 0.5f, size, 0f, color);
                    break;
                }
            }
        }
        // Culling is GL state read when the batch is drawn, so the batch goes out before culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return rt;
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 16, 96);

    public void Dispose()
    {
        foreach (var rt in _textures.Values) Raylib.UnloadRenderTexture(rt);
        _textures.Clear();
    }
}
