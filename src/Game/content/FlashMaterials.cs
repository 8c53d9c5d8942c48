/// <summary>
/// The hit-flash look of the truck: each of its materials has one bright twin, shared by every renderer that uses
/// it, so a punch lights the truck up without turning it into a flat white shape.
/// </summary>
public static class FlashMaterials
{
    /// <summary>How far each colour goes towards white during a flash.</summary>
    public const float Whiten = 0.45f;

    private static readonly Dictionary<Material, Material> Twins = new(ReferenceEqualityComparer.Instance);

    /// <summary>The flash twin of <paramref name="material"/>, made on first use; see-through materials flash as they are.</summary>
    public static Material For(Material material)
    {
        if (material.Transparent) return material;
        lock (Twins)
        {
            if (Twins.TryGetValue(material, out var twin)) return twin;
            // A pale base (the colour comes from the mesh's vertices) cannot whiten further, so it glows more instead.
            var c = material.Color;
            var glow = 0.12f + 0.25f * (0.3f * c.R + 0.59f * c.G + 0.11f * c.B);
            var emission = material.Emission is { } own ? Color.Lerp(own, Color.White, Whiten) * 0.5f : Color.White * glow;
            twin = new Material(material.Name + " (flash)", Color.Lerp(material.Color, Color.White, Whiten).WithAlpha(material.Color.A))
            {
                Emission = emission.WithAlpha(1f),
                UseVertexColors = material.UseVertexColors,
            };
            Twins[material] = twin;
            return twin;
        }
    }

    /// <summary>The flash twins of a renderer's materials, slot by slot.</summary>
    public static Material[] For(Material[] materials)
    {
        var twins = new Material[materials.Length];
        for (var i = 0; i < materials.Length; i++) twins[i] = For(materials[i]);
        return twins;
    }
}
