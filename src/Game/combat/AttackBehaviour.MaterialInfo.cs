public partial class AttackBehaviour
{
    /// <summary>The renderer's own materials, which every flash ends on.</summary>
    [Serializable]
    public sealed class MaterialInfo
    {
        public Material[] materials = Array.Empty<Material>();

        /// <summary>Slot by slot, what a hit flashes this renderer to (shared materials); empty flashes every slot to <see cref="whiteMat"/>.</summary>
        public Material[] flashMaterials = Array.Empty<Material>();
    }
}
