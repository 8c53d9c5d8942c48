using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's world transform, painting sub-mesh i with <see cref="Materials"/>[i]
/// (the last material covers any further sub-meshes). Game code swaps the whole <see cref="Materials"/> array to
/// change the look; the array it assigns is kept, not copied.
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly Material[] NoMaterials = Array.Empty<Material>();
    private Mesh? _mesh;
    private Bounds? _localBounds;

    internal int RegistryIndex { get; set; } = -1;

    public bool Enabled { get; set; } = true;

    /// <summary>
    /// The camera distances (to the object's origin) between which the host draws this renderer: a detailed model
    /// near and a plain stand-in far share one object and swap at a distance. Defaults to every distance.
    /// </summary>
    public float MinDrawDistance { get; set; }

    public float MaxDrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// Counted against the host's vertex budget for crowds: when the capped renderers in view hold more vertices than
    /// it allows, the farthest are left out of the picture. What the game simulates is not touched.
    /// </summary>
    public bool DrawCapped { get; set; }

    /// <summary>Casts a flat sun shadow onto the ground: the truck and the buildings by the road, not the crowd.</summary>
    public bool CastsShadow { get; set; }

    public Mesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    public Material[] Materials { get; set; } = NoMaterials;

    /// <summary>
    /// For a boned mesh: the rig whose baked poses place its bones, picked each frame from what
    /// <see cref="PosedBy"/> plays. The host then draws the figure in one piece with the first material's look.
    /// </summary>
    public FigureRig? Rig { get; set; }

    public Animator? PosedBy { get; set; }

    /// <summary>The first material; setting it replaces the array with a one-material array.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value == null ? NoMaterials : new[] { value };
    }

    /// <summary>The box used for culling, in the object's own space: the mesh's bounds unless set.</summary>
    public Bounds LocalBounds
    {
        get => _localBounds ?? _mesh?.Bounds ?? default;
        set => _localBounds = value;
    }

    /// <summary>The world-space box around <see cref="LocalBounds"/>.</summary>
    public Bounds WorldBounds => LocalBounds.Transformed(Transform.LocalToWorld);

    /// <summary>Whether the host should draw it this frame: enabled, with a mesh, a material and an active object.</summary>
    public bool IsVisible => Enabled && _mesh != null && Materials.Length > 0 && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Sets mesh and materials in one go, the way content code builds a model.</summary>
    public MeshRenderer Set(Mesh mesh, params Material[] materials)
    {
        _mesh = mesh;
        Materials = materials;
        return this;
    }

    /// <summary>Poses a boned mesh through <paramref name="rig"/> from <paramref name="animator"/>'s state; chainable.</summary>
    public MeshRenderer PoseWith(FigureRig rig, Animator animator)
    {
        Rig = rig;
        PosedBy = animator;
        return this;
    }

    protected internal override void OnCloned() => RegistryIndex = -1;

    internal override void ActiveInHierarchyChanged(bool active) => RenderWorld.Current?.Track(this, active);

    /// <summary>The world matrix the host draws with (scale, then rotation, then translation).</summary>
    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;
}
