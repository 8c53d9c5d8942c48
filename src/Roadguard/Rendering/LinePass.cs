/*
 * Turns each visible line into one quad per pair of neighbouring points, each quad turned about
 * its own segment to face the camera. Draw opens the quad batch at the first visible line and
 * closes it after the last, so a frame without visible lines leaves the batch alone.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>Draws every visible line renderer as a camera-facing strip, its width and colour running along it.</summary>
public sealed class LinePass : IRenderPass
{
    private readonly CameraFacingQuads _quads = new();

    public void Draw(RenderFrame frame)
    {
        if (frame.Camera == null || !frame.Runtime.TryGetSystem<LineRendererRegistry>(out var registry)) return;
        var lines = registry.Lines;
        var started = false;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            if (!line.IsVisible) continue;
            if (!started)
            {
                _quads.Begin(frame, 0);
                started = true;
            }
            var segments = line.PositionCount - 1;
            var a = line.WorldPosition(0);
            for (var i = 0; i < segments; i++)
            {
                var b = line.WorldPosition(i + 1);
                var along = b - a;
                // Perpendicular to both the segment and the view towards its midpoint. The length
                // nears zero for coincident points or a segment aimed at the camera, which is
                // skipped because no width direction exists.
                var side = Vector3.Cross(along, frame.CameraPosition - (a + b) * 0.5f);
                var sideLength = side.Length();
                if (sideLength > 1e-6f)
                {
                    side /= sideLength;
                    // Fractions count points, not length: with 5 points the second of 4 segments
                    // spans 0.25 to 0.5.
                    float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
                    var w0 = side * (line.WidthAt(t0) * 0.5f);
                    var w1 = side * (line.WidthAt(t1) * 0.5f);
                    _quads.Quad(a - w0, a + w0, b + w1, b - w1, line.ColorAt(t0), line.ColorAt(t1));
                }
                a = b;
            }
        }
        if (started) _quads.End();
    }
}
