namespace Roadguard.Platform;

/// <summary>
/// How a surface looks: a base colour, an optional glow and whether it is see-through. Materials are shared:
/// many renderers point at one, and changing its colour changes all of them. Game code swaps whole materials
/// on a renderer (a hit flash, a grey corpse) rather than editing them.
/// </summary>
public sealed class Material
{
    private static int _nextId;

    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        Color = color ?? Color.White;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A copy with its own identity, so changing it leaves the original alone.</summary>
    public Material(Material source)
        : this(source.Name, source.Color)
    {
        Emission = source.Emission;
        Transparent = source.Transparent;
        UseVertexColors = source.UseVertexColors;
    }

    /// <summary>Unique per material; the renderer groups draws by it.</summary>
    public int Id { get; }

    public string Name { get; set; }

    /// <summary>Base colour, multiplied with the mesh's vertex colours; alpha counts only when <see cref="Transparent"/>.</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off regardless of the scene's light; null for none.</summary>
    public Color? Emission { get; set; }

    /// <summary>Drawn after the opaque surfaces, blended by the colour's alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Whether the mesh's vertex colours tint the surface; off paints the whole mesh in <see cref="Color"/> (a white hit flash).</summary>
    public bool UseVertexColors { get; set; } = true;

    public override string ToString() => $"Material({Name})";
}
