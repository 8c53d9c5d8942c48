public sealed partial class BulletBehaviour
{
    /// <summary>A look of the bullet and the uniform scale it is shown at.</summary>
    [Serializable]
    public sealed class Bullet
    {
        public SceneObject? bullet;
        public float scale = 1f;
    }
}
