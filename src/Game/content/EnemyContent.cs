/// <summary>
/// The stickman enemy template and the level's spawner. One material paints every stickman (its colours live in the
/// vertices) and its figure is one boned mesh, so the whole crowd draws in a handful of instanced batches; the hit
/// flash and the grey of the dead are shared materials that each figure carries into its instance.
/// </summary>
public static class EnemyContent
{
    /// <summary>Health bar height over the stickman's feet, at scale 1.</summary>
    private const float BarHeight = 2.25f;

    private static readonly Material Body = new("Stickman") { UseVertexColors = true };
    private static readonly Material FlashWhite = new("Stickman flash", Color.White) { Emission = Color.White * 0.7f, UseVertexColors = false };
    private static readonly Material DeadGrey = new("Stickman dead", Color.FromHex("#5d5f66")) { UseVertexColors = false };
    private static readonly Material[] DeadFade =
    [
        new("Stickman fading 1", Color.FromHex("#5d5f66").WithAlpha(0.7f)) { Transparent = true, UseVertexColors = false },
        new("Stickman fading 2", Color.FromHex("#5d5f66").WithAlpha(0.45f)) { Transparent = true, UseVertexColors = false },
        new("Stickman fading 3", Color.FromHex("#5d5f66").WithAlpha(0.2f)) { Transparent = true, UseVertexColors = false },
    ];
    private static readonly Material ShadowMaterial = new("Stickman shadow", new Color(0f, 0f, 0f, 0.55f)) { Transparent = true, UseVertexColors = true };
    private static readonly Mesh ShadowMesh = LowPolyMeshes.SoftDisc("Stickman shadow", 0.7f);

    /// <summary>Builds the spawner of the level, chasing <paramref name="truck"/>'s road follower.</summary>
    public static EnemyCreator Build(BuiltTruck truck)
    {
        var obj = new SceneObject("Enemies");
        var creator = obj.AddComponent<EnemyCreator>();
        creator.enemyPrefab = Template();
        creator.intensity = Tuning.Intensity();
        creator.intensityByLevel = Tuning.IntensityByLevel;
        creator.minX = Tuning.minX;
        creator.maxX = Tuning.maxX;
        creator.startDistance = Tuning.startDistance;
        creator.playerFollower = truck.Follower;
        creator.playerTransform = truck.Unit.Transform;
        return creator;
    }

    /// <summary>The stickman: wander and chase on the root, with its body, collider, unit, model, bar, shadow and effects.</summary>
    public static EnemyBehaviour Template()
    {
        var root = SceneObject.CreateTemplate("Stickman enemy");
        root.Layer = FightLayers.Enemy;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Moved by its own code, never pushed: the death makes it kinematic again all the same.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        root.AddComponent<SplinePositioner>();

        var model = new SceneObject("Model", root.Transform);
        var animator = model.AddComponent<Animator>();
        animator.Controller = StickmanModel.Controller;
        // The figure is drawn from baked poses of the animator's state: its clock, transitions and events run, and
        // nothing poses joints (the copy has none).
        animator.CullingMode = AnimatorCullingMode.StateOnly;
        model.AddComponent<Stickman>();
        var renderers = StickmanModel.Build(model.Transform, animator, Body);

        var shadow = new SceneObject("Shadow", root.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.045f, 0f);
        var shadowRenderer = shadow.AddComponent<MeshRenderer>().Set(ShadowMesh, ShadowMaterial);
        shadowRenderer.DrawCapped = true;
        foreach (var r in renderers) r.DrawCapped = true;

        var check = new SceneObject("Check point", root.Transform);
        check.Transform.LocalPosition = new Vector3(0f, 1f, 0.55f);

        var enemy = root.AddComponent<EnemyBehaviour>();
        enemy.animator = animator;
        enemy.runDistance = Tuning.runDistance;
        enemy.runSpeed = Tuning.runSpeed;

        var unit = root.AddComponent<EnemyAttackBehaviour>();
        unit.stickman = model.Transform;
        unit.animator = animator;
        unit.rb = body;
        unit.renderers = renderers;
        unit.materialInfos = new AttackBehaviour.MaterialInfo[renderers.Length];
        for (var i = 0; i < renderers.Length; i++) unit.materialInfos[i] = new AttackBehaviour.MaterialInfo { materials = renderers[i].Materials };
        unit.whiteMat = FlashWhite;
        unit.greyMat = DeadGrey;
        unit.shadow = shadow;
        unit.checkPoint = check.Transform;
        unit.enemyCheckRange = 0.8f;
        unit.enemyLayer = LayerMask.GetMask(FightLayers.Truck);
        unit.bloodParticle = FightEffects.Blood.Build(root.Transform, new Vector3(0f, 1.1f, 0f));
        unit.deadParticle = FightEffects.KnockOut.Build(root.Transform, new Vector3(0f, 0.9f, 0f));
        unit.healthSliderScript = HealthBar(root.Transform);
        var fall = root.AddComponent<DeathFall>();
        fall.model = model.Transform;
        fall.renderers = renderers;
        fall.fadeSteps = DeadFade;
        unit.deathFall = fall;
        return enemy;
    }

    private static HealthSlider? HealthBar(Transform root) => HealthBars.Build(root, new Vector3(0f, BarHeight, 0f), 1.1f, Palette.Red, hidden: true);
}
