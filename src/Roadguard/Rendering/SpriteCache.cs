using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// Rasterises each sprite's recipe once, kept by sprite id until the window closes. Sprites share large atlas pages
/// (a texture switch ends a draw call, and a screen of separate textures is slow on a software renderer); one too
/// big for a page gets a texture of its own. Recipes are drawn at twice their pixel size and filtered bilinearly so
/// they stay smooth when a canvas scales them up. Textures hold premultiplied colour so soft edges never darken.
/// Each recipe is drawn into a scratch render target of its own size and copied into a plain texture: the software
/// renderer finishes the whole frame drawn so far before it samples a texture that is also a render target, which
/// cost a fight frame 8-10 ms whenever a health bar or a coin icon was in view.
/// </summary>
public sealed unsafe class SpriteCache : IDisposable
{
    public const int Supersample = 2;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    public const int PageSize = 2048;
    public const int Gutter = 2;

    private readonly Dictionary<string, SpriteTexture> _sprites = new();
    private readonly List<Texture2D> _pages = new();
    private readonly List<Texture2D> _own = new();
    private readonly ShelfPacker _packer = new(PageSize, Gutter);
    private readonly FontCache _fonts;

    public SpriteCache(FontCache fonts)
    {
        _fonts = fonts;
    }

    public int Count => _sprites.Count;

    /// <summary>Where the sprite was rasterised, rasterising it now if needed; call outside 3D drawing.</summary>
    public SpriteTexture Get(Sprite sprite)
    {
        if (_sprites.TryGetValue(sprite.Id, out var texture)) return texture;
        const int s = Supersample;
        int width = sprite.Width * s, height = sprite.Height * s;
        if (_packer.TryPack(width, height, out var slot))
        {
            while (_pages.Count < _packer.PageCount) _pages.Add(BlankPage());
            var page = _pages[slot.Page];
            var image = Drawn(sprite, width, height);
            // Texture rows run bottom-up, the packer's top-down.
            Raylib.UpdateTextureRec(page, new Rectangle(slot.X, PageSize - slot.Y - height, width, height), image.Data);
            Raylib.UnloadImage(image);
            texture = SpriteTexture.InSlot(page.Id, slot, PageSize);
        }
        else
        {
            var image = Drawn(sprite, width, height);
            var own = Plain(image);
            Raylib.UnloadImage(image);
            _own.Add(own);
            texture = SpriteTexture.Whole(own.Id);
        }
        _sprites[sprite.Id] = texture;
        return texture;
    }

    /// <summary>Where the sprite was rasterised; false if it has not been yet.</summary>
    public bool TryPeek(Sprite sprite, out SpriteTexture texture) => _sprites.TryGetValue(sprite.Id, out texture);

    // The recipe drawn into a scratch target of the sprite's size and read back, rows bottom-up as textures keep them.
    private Raylib_cs.Image Drawn(Sprite sprite, int width, int height)
    {
        var scratch = NewTarget(width, height);
        Rasterise(sprite, scratch, new AtlasSlot(0, 0, 0, width, height));
        var image = Raylib.LoadImageFromTexture(scratch.Texture);
        Raylib.UnloadRenderTexture(scratch);
        return image;
    }

    private static Texture2D BlankPage()
    {
        var image = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(0, 0, 0, 0));
        var page = Plain(image);
        Raylib.UnloadImage(image);
        return page;
    }

    private static Texture2D Plain(Raylib_cs.Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static RenderTexture2D NewTarget(int width, int height)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        return rt;
    }

    /// <summary>Draws the recipe into the slot; the scissor keeps shapes that overhang the sprite out of the gutter.</summary>
    private void Rasterise(Sprite sprite, RenderTexture2D target, AtlasSlot slot)
    {
        const int s = Supersample;
        Raylib.BeginTextureMode(target);
        Raylib.BeginScissorMode(slot.X, slot.Y, slot.Width, slot.Height);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        float height = sprite.Height;
        // Recipes are bottom-up; raylib draws top-down.
        Vector2 P(Vector2 p) => new(slot.X + p.X * s, slot.Y + (height - p.Y) * s);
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
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 16, 96);

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        foreach (var own in _own) Raylib.UnloadTexture(own);
        _pages.Clear();
        _own.Clear();
        _sprites.Clear();
    }
}
