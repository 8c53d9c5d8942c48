using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;
using Image = Roadguard.Platform.Image;

namespace Roadguard.Rendering;

/// <summary>
/// Draws the canvases of one render mode. World-space canvases are drawn in the 3D view, culled like meshes and
/// sorted far to near, depth-tested but not writing depth so a canvas's layers stack in hierarchy order; those marked
/// to draw on top follow without the depth test. Overlay
/// canvases are drawn over everything in sorting order; graphics inside a masked viewport are clipped with a
/// scissor rectangle.
/// </summary>
public sealed class CanvasPass : IRenderPass
{
    private readonly UiResources _ui;
    private readonly CanvasRenderMode _mode;
    private readonly UiBatch _batch = new();
    private readonly List<UiVertex> _triangles = new();
    private readonly List<TextLine> _lines = new();
    private Canvas[] _visible = new Canvas[16];
    private float[] _distances = new float[16];
    private bool _scissor;
    private UiRect _scissorRect;

    public CanvasPass(RenderResources resources, CanvasRenderMode mode)
    {
        _ui = resources.Ui;
        _mode = mode;
    }

    public void Draw(RenderFrame frame)
    {
        if (!frame.Runtime.TryGetSystem<UiEventSystem>(out var system)) return;
        var count = Collect(frame, system.Canvases);
        if (count == 0) return;

        // Sprites are rasterised into their own render targets, which must happen outside the 3D view.
        frame.Begin2D();
        for (var c = 0; c < count; c++) PrepareSprites(_visible[c]);

        var world = _mode == CanvasRenderMode.WorldSpace;
        if (world)
        {
            frame.Begin3D();
            Rlgl.DisableDepthMask();
        }
        _batch.Begin(world, frame.Height);
        var onTop = 0;
        for (var c = 0; c < count; c++)
        {
            if (world && _visible[c].DrawOnTop) onTop++;
            else DrawCanvas(_visible[c], frame.Height);
        }
        SetScissor(false, default, frame.Height);
        _batch.End();
        if (onTop > 0)
        {
            // Still far to near among themselves, so a nearer badge covers a farther one.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            _batch.Begin(world, frame.Height);
            for (var c = 0; c < count; c++)
            {
                if (_visible[c].DrawOnTop) DrawCanvas(_visible[c], frame.Height);
            }
            _batch.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
        if (world) Rlgl.EnableDepthMask();
    }

    private int Collect(RenderFrame frame, IReadOnlyList<Canvas> canvases)
    {
        var count = 0;
        var world = _mode == CanvasRenderMode.WorldSpace;
        if (world && frame.Camera == null) return 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode != _mode || !canvas.IsActiveAndEnabled) continue;
            var distance = 0f;
            if (world)
            {
                var t = canvas.Transform;
                var size = canvas.RectTransform.Rect.Size;
                var scale = t.LossyScale;
                var radius = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)).Length() * 0.5f;
                if (!frame.Culler.IsVisible(t.Position, radius)) continue;
                distance = Vector3.DistanceSquared(t.Position, frame.CameraPosition);
            }
            if (count == _visible.Length)
            {
                Array.Resize(ref _visible, count * 2);
                Array.Resize(ref _distances, count * 2);
            }
            _visible[count] = canvas;
            // Far first: sorting by negative distance puts the farthest at the front.
            _distances[count] = -distance;
            count++;
        }
        if (world && count > 1) Array.Sort(_distances, _visible, 0, count);
        // Layout after game code has moved things this frame.
        for (var i = 0; i < count; i++) _visible[i].Rebuild();
        return count;
    }

    private void PrepareSprites(Canvas canvas)
    {
        var graphics = canvas.Graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            if (graphics[i] is Image { Sprite: { } sprite }) _ui.Sprites.Get(sprite);
        }
    }

    private void DrawCanvas(Canvas canvas, int screenHeight)
    {
        var graphics = canvas.Graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (g.IsDestroyed) continue;
            // Invisible pictures (hit areas, emptied slots) and what a scroll view has moved out of sight cost fill
            // rate on a software renderer for nothing.
            if (g is Image && g.DrawColor.A <= 0f) continue;
            if (_mode == CanvasRenderMode.ScreenOverlay)
            {
                if (g.IsClipped && (g.ClipRect.IsEmpty || g.ClipRect.Intersect(UiSpace.ScreenBounds(g.RectTransform)).IsEmpty)) continue;
                SetScissor(g.IsClipped, g.ClipRect, screenHeight);
            }
            _batch.SetMatrix(g.Transform.LocalToWorld);
            switch (g)
            {
                case Image image:
                    ImageGeometry.Build(image, _triangles);
                    var texture = image.Sprite != null && _ui.Sprites.TryPeek(image.Sprite, out var found) ? found : default;
                    _batch.Triangles(_triangles, texture, image.DrawColor);
                    break;
                case Text text:
                    DrawText(text);
                    break;
            }
        }
    }

    private void DrawText(Text text)
    {
        if (text.Value.Length == 0) return;
        var measurer = _ui.Measurer(text.Bold);
        var size = TextLayout.Build(text, measurer, _lines);
        var value = text.Value.AsSpan();
        var color = text.DrawColor;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            _batch.Glyphs(measurer, value.Slice(line.Start, line.Length), line.X, line.Top, size, color);
        }
    }

    private void SetScissor(bool on, UiRect rect, int screenHeight)
    {
        if (on == _scissor && (!on || rect == _scissorRect)) return;
        Rlgl.DrawRenderBatchActive();
        if (_scissor) Raylib.EndScissorMode();
        _scissor = on;
        _scissorRect = rect;
        if (!on) return;
        var x = (int)MathF.Floor(rect.X);
        var top = (int)MathF.Floor(screenHeight - (rect.Y + rect.Height));
        Raylib.BeginScissorMode(x, top, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
    }
}
