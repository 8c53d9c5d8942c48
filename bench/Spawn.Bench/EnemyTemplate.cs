/*
 * Builds the stickman-like object that the spawn benchmark copies and pools. Build makes a root
 * with six limbs and fills the fields of Unit with references into that same tree, held in an
 * array, a list, a nested object and a delegate, so a copy has several kinds of reference to deal
 * with. The two counting methods walk the finished tree for the benchmark's heading.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Bench;

/// <summary>A stickman-shaped template: a root with its behaviour, collider, body and animator, six limb meshes.</summary>
public static class EnemyTemplate
{
    [Serializable]
    public sealed class Stats
    {
        public float health = 10f;
        public float speed = 3f;
        public Transform? hitPoint;
    }

    public sealed class Unit : Behaviour
    {
        public Transform[] limbs = [];
        public List<MeshRenderer> renderers = new();
        public Material[] greyMaterials = [];
        public Stats stats = new();
        public Action? died;
        public string label = "enemy";
        public float health;
        public Animator? animator;
        public Rigidbody? body;

        public void OnDied() => health = 0f;

        /// <summary>
        /// Adding zero leaves the health as it was, so an update costs one read and one write.
        /// </summary>
        protected override void Update() => health += 0f;
    }

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("Stickman");
        root.Layer = 11;
        var unit = root.AddComponent<Unit>();
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.35f;
        capsule.Height = 2f;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        unit.animator = root.AddComponent<Animator>();
        unit.body = body;
        var cube = Mesh.Cube;
        var white = new Material("white");
        var grey = new Material("grey");
        string[] names = ["Body", "Head", "ArmL", "ArmR", "LegL", "LegR"];
        var limbs = new Transform[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var limb = new SceneObject(names[i], root.Transform);
            // Even limbs go left and odd ones right, each 0.3 higher: limb 1 sits at (0.2, 0.3,
            // 0).
            limb.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.2f : 0.2f, 0.3f * i, 0f);
            var renderer = limb.AddComponent<MeshRenderer>();
            renderer.Mesh = cube;
            renderer.Material = white;
            unit.renderers.Add(renderer);
            limbs[i] = limb.Transform;
        }
        unit.limbs = limbs;
        unit.greyMaterials = [grey];
        // Set after the loop, because the limbs have to exist first.
        unit.stats.hitPoint = limbs[1];
        unit.died = unit.OnDied;
        return root;
    }

    /// <summary>
    /// Counts the root itself, then each child's subtree: 1 + 6 = 7 for the tree from Build.
    /// </summary>
    public static int ObjectCount(SceneObject root)
    {
        var n = 1;
        foreach (var child in root.Transform.Children) n += ObjectCount(child.SceneObject);
        return n;
    }

    public static int ComponentCount(SceneObject root)
    {
        var n = root.Components.Count;
        foreach (var child in root.Transform.Children) n += ComponentCount(child.SceneObject);
        return n;
    }
}
