using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// Emits UI triangles through rlgl: vertices in an element's local space go through its world matrix and then either
/// straight into the 3D view (world-space canvases) or, for overlays, from the game's bottom-left screen pixels to
/// raylib's top-left ones. Pictures are drawn with premultiplied alpha (how sprites are rasterised), glyphs with plain
/// alpha (how the font atlas stores them).
/// </summary>
public sealed unsafe class UiBatch
{
    private bool _worldSpace;
    private int _screenHeight;
    private Matrix4x4 _matrix;
    private BlendMode _blend = BlendMode.Alpha;

    public void Begin(bool worldSpace, int screenHeight)
    {
        _worldSpace = worldSpace;
        _screenHeight = screenHeight;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _blend = BlendMode.Alpha;
        Raylib.BeginBlendMode(_blend);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    public void SetMatrix(in Matrix4x4 localToWorld) => _matrix = localToWorld;

    /// <summary>Triangles of an image, textured with <paramref name="texture"/> (id 0: plain colour) and tinted.</summary>
    public void Triangles(List<UiVertex> triangles, in SpriteTexture texture, Platform.Color tint)
    {
        if (triangles.Count == 0 || tint.A <= 0f) return;
        SetBlend(BlendMode.AlphaPremultiply);
        // rlgl batches quads most reliably (its triangle mode pads and offsets draws between texture changes), so each
        // triangle goes out as a quad whose last corner repeats. Texture after Begin: a new mode resets the texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id == 0 ? Rlgl.GetTextureIdDefault() : texture.Id);
        Color(tint, premultiplied: true);
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            // Sprite textures are render targets, whose rows run bottom-up like the UV space.
            Corner(triangles[i], texture);
            Corner(triangles[i + 1], texture);
            Corner(triangles[i + 2], texture);
            Corner(triangles[i + 2], texture);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One line of text with its top-left corner at (<paramref name="x"/>, <paramref name="top"/>) in local space.</summary>
    public void Glyphs(FontMeasurer measurer, ReadOnlySpan<char> text, float x, float top, float size, Platform.Color tint)
    {
        if (text.IsEmpty || tint.A <= 0f) return;
        SetBlend(BlendMode.Alpha);
        var font = measurer.Font;
        var scale = size / Math.Max(1, font.BaseSize);
        var padding = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        Color(tint, premultiplied: false);
        var pen = x;
        for (var i = 0; i < text.Length; i++)
        {
            var index = measurer.GlyphIndex(text[i]);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (text[i] != ' ' && rec.Width > 0f)
            {
                var left = pen + (glyph.OffsetX - padding) * scale;
                var upper = top - (glyph.OffsetY - padding) * scale;
                var right = left + (rec.Width + 2 * padding) * scale;
                var lower = upper - (rec.Height + 2 * padding) * scale;
                float u0 = (rec.X - padding) / texW, u1 = (rec.X + rec.Width + padding) / texW;
                float v0 = (rec.Y - padding) / texH, v1 = (rec.Y + rec.Height + padding) / texH;
                Corner(left, lower, u0, v1);
                Corner(left, upper, u0, v0);
                Corner(right, upper, u1, v0);
                Corner(right, lower, u1, v1);
            }
            pen += measurer.Advance(index) * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(in UiVertex v, in SpriteTexture texture)
    {
        var uv = texture.Map(v.Uv);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Vertex(v.Position);
    }

    private void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Vertex(new Vector2(x, y));
    }

    private void Vertex(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), _matrix);
        if (_worldSpace) Rlgl.Vertex3f(w.X, w.Y, w.Z);
        else Rlgl.Vertex2f(w.X, _screenHeight - w.Y);
    }

    private static void Color(Platform.Color c, bool premultiplied)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        var k = premultiplied ? a : 1f;
        Rlgl.Color4ub(ToByte(c.R * k), ToByte(c.G * k), ToByte(c.B * k), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private void SetBlend(BlendMode mode)
    {
        if (_blend == mode) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(mode);
        _blend = mode;
    }
}
