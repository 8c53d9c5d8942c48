namespace Roadguard.Platform;

/// <summary>The line renderers on active objects, so the host can draw them without searching the scene.</summary>
public sealed class LineRendererRegistry : RuntimeSystem
{
    private readonly List<LineRenderer> _lines = new();

    public IReadOnlyList<LineRenderer> Lines => _lines;

    internal void Add(LineRenderer line)
    {
        if (line.Registered) return;
        line.Registered = true;
        _lines.Add(line);
    }

    internal void Remove(LineRenderer line)
    {
        if (!line.Registered) return;
        line.Registered = false;
        _lines.Remove(line);
    }
}
