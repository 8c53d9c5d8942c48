using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Wire lines that game code asks for while a frame runs (bounds, zones, gizmos). The lines of one frame stay
/// readable until the next frame begins, so the host can draw them in a debug overlay after the frame, or ignore them.
/// </summary>
public sealed class DebugLines : RuntimeSystem
{
    private readonly List<DebugLine> _lines = new();

    /// <summary>The colour of lines added without one.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The lines of the latest frame, in the order they were added.</summary>
    public IReadOnlyList<DebugLine> Lines => _lines;

    public void Add(Vector3 from, Vector3 to) => _lines.Add(new DebugLine(from, to, Color));

    public void Add(Vector3 from, Vector3 to, Color color) => _lines.Add(new DebugLine(from, to, color));

    protected internal override void EarlyUpdate() => _lines.Clear();
}
