/// <summary>
/// Dresses the board's truck for the fight: it rides on a road follower, its body shakes in a holder, its model
/// carries the chassis and the four slots as body parts that scatter at its death, and it gets the aim point, the
/// aim lines, the muzzle flashes, its effects and its damageable unit. Also builds the bullet template and the pool.
/// </summary>
public static class TruckContent
{
    /// <summary>Where the aim point rests ahead of the truck, and its height.</summary>
    private static readonly Vector3 AimRest = new(0f, 1.1f, 16f);

    // Lit, with a little glow: the truck turns bright for a hit but keeps its shape, as it flashes on every punch.
    private static readonly Material FlashWhite = new("Hit flash", Color.White) { Emission = Color.White * 0.3f, UseVertexColors = false };
    private static readonly Material DeadGrey = new("Burnt", Color.FromHex("#4a4a4c")) { UseVertexColors = false };
    // Tracers are white-hot cyan with a fading tail: nothing else on the road has that colour, so every shot reads.
    private static readonly Material Tracer = new("Tracer", Color.FromHex("#eaffff")) { Emission = Color.FromHex("#8af0ff"), UseVertexColors = false };
    private static readonly Material TracerTrail = new("Tracer trail", Color.FromHex("#3cc8ff").WithAlpha(0.45f)) { Emission = Color.FromHex("#1a90d0"), Transparent = true, UseVertexColors = false };

    /// <summary>Builds everything around <paramref name="board"/>'s truck and wires it to <paramref name="manager"/>.</summary>
    public static BuiltTruck Build(BuiltBoard board, LevelManager manager)
    {
        var truck = board.Truck;
        var input = board.Input;
        var truckT = truck.Transform;

        // The follower stands one unit ahead of the truck, which keeps local Z −1 in the follower's frame.
        var followerObject = new SceneObject("Road follower");
        followerObject.Transform.Position = truckT.Position + new Vector3(0f, 0f, 1f);
        var follower = followerObject.AddComponent<SplineFollower>();
        truckT.SetParent(followerObject.Transform, true);

        var holder = new SceneObject("Truck holder", truckT).Transform;
        var model = new SceneObject("Truck model", holder).Transform;
        var bodies = TruckModel.BuildChassis(model);
        for (var kind = 0; kind < truck.carParts.Count; kind++)
        {
            var slot = truck.carParts[kind];
            slot.Transform.SetParent(model, false);
            var (center, size) = kind switch
            {
                0 => (new Vector3(0f, 0.7f, 0f), new Vector3(0.9f, 1.3f, 0.9f)),
                1 => (new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 0.9f, 0.4f)),
                2 => (new Vector3(0f, 0.4f, 0f), new Vector3(2.4f, 0.8f, 3.2f)),
                _ => (new Vector3(0f, 0.4f, 0f), new Vector3(0.9f, 0.7f, 0.7f)),
            };
            TruckModel.MakeBodyPart(slot, center, size);
        }

        // Until wheels are mounted the truck rolls on worn stock wheels, which spin and steer like mounted ones.
        if (truck.carParts.Count > 2)
        {
            var stock = TruckModel.BuildStockWheels(truck.carParts[2].Transform);
            truck.stockWheels = stock[0].Parent!.SceneObject;
            (input.backWheels[0], input.backWheels[1], input.frontWheels[0], input.frontWheels[1]) = (stock[0], stock[1], stock[2], stock[3]);
        }
        if (truck.carParts.Count > 0) AddRecoil(truck.carParts[0]);
        // The truck and every part it can carry cast the sun's shadow; its soft round shadow stays under it.
        foreach (var r in model.SceneObject.GetComponentsInChildren<MeshRenderer>(true)) r.CastsShadow = true;
        var shadow = TruckModel.BuildShadow(truckT);
        var unit = truck.SceneObject.AddComponent<PlayerAttackBehaviour>();
        DressUnit(unit, truckT, model, shadow, bodies[1]);
        truck.playerAttackBehaviour = unit;

        truck.truckHolder = holder;
        truck.turret = truck.carParts.Count > 0 ? truck.carParts[0].Transform : null;
        var crash = new SceneObject("Crash box", truckT).Transform;
        crash.LocalPosition = new Vector3(0f, 0.9f, 0.2f);
        truck.crashCenterPoint = crash;
        truck.crashHalfExtents = new Vector3(1.15f, 0.9f, 2.15f);
        truck.enemyLayer = LayerMask.GetMask(FightLayers.Enemy);
        truck.winLayer = LayerMask.GetMask(FightLayers.Finish);
        truck.doorLayer = LayerMask.GetMask(FightLayers.Door);
        truck.changeCamLayer = LayerMask.GetMask(FightLayers.BaseZone);
        truck.moneyParticle = FightEffects.CoinBurst.Build(truckT, new Vector3(0f, 2f, 0f));
        truck.incomeTextPrefab = FloatingTexts.Notice("Income text", "INCOME UP!", Palette.Coin);
        truck.warningCanvas = LowAmmoWarning(truckT);

        var aim = new SceneObject("Aim", truckT);
        aim.SetActive(false);
        input.target = new SceneObject("Aim point", truckT).Transform;
        input.target.LocalPosition = AimRest;
        input.lineRenderer = AimLine(aim.Transform, "Aim line");
        input.secondLineRenderer = AimLine(aim.Transform, "Aim line 2");
        input.firstMuzzle = FightEffects.MuzzleFlash.Build(truckT, Vector3.Zero);
        input.secondMuzzle = FightEffects.MuzzleFlash.Build(truckT, Vector3.Zero, "Muzzle flash 2");
        input.speed = Tuning.truckSpeed;
        input.range = Tuning.aimRange;
        input.swerveSpeed = Tuning.swerveSpeed;
        input.turnSpeed = Tuning.turnSpeed;
        input.shootFrequence = Tuning.shootFrequence;

        var bullet = BulletTemplate();
        input.bulletPrefab = bullet;
        var poolObject = new SceneObject("Bullet pool");
        var pool = poolObject.AddComponent<BulletPool>();
        pool.bulletPrefab = bullet;
        pool.maxBulletCount = BulletPool.WorstCaseCount(input.shootFrequence);
        pool.impactEffect = FightEffects.Impact();

        // The empty slots' placeholders belong to the buy phase and shrink away with the board.
        foreach (var slot in truck.carParts)
        {
            if (slot.dummyPart != null) manager.closeObjects = [.. manager.closeObjects, slot.dummyPart];
        }
        // The aim lines show from the fight's start and go with the level's end, and the low-ammo warning with the win.
        manager.fightObjects = [.. manager.fightObjects, aim];
        manager.winCloseObjects = [.. manager.winCloseObjects, aim, truck.warningCanvas];
        return new BuiltTruck(follower, unit, pool, aim);
    }

    /// <summary>
    /// The bullet: a bright tracer. Its hit capsule leans from below and behind it up to its tip: it reaches down
    /// from the gun's height on the truck bed to the knees of the smallest stickman, and covers more than the distance
    /// the bullet flies in one frame, so nothing slips between two frames.
    /// </summary>
    public static BulletBehaviour BulletTemplate()
    {
        var root = SceneObject.CreateTemplate("Bullet");
        var bullet = root.AddComponent<BulletBehaviour>();
        var look = new SceneObject("Tracer", root.Transform);
        PartModels.Prim(look.Transform, "Core", Mesh.Capsule, Tracer, Vector3.Zero, new Vector3(0.17f, 0.17f, 1.6f));
        bullet.trail = PartModels.Prim(look.Transform, "Trail", Mesh.Capsule, TracerTrail, new Vector3(0f, 0f, -2.2f), new Vector3(0.12f, 0.12f, 3.2f)).Transform;
        bullet.bullets = [new BulletBehaviour.Bullet { bullet = look, scale = 1f }];
        bullet.speed = Tuning.bulletSpeed;
        bullet.checkRange = 0.35f;
        bullet.checkPoint = new SceneObject("Check start", root.Transform).Transform;
        bullet.checkPoint.LocalPosition = new Vector3(0f, -1.25f, -0.6f * Tuning.bulletSpeed);
        bullet.checkPointEnd = new SceneObject("Check end", root.Transform).Transform;
        bullet.checkPointEnd.LocalPosition = new Vector3(0f, 0f, 0.5f);
        bullet.enemyLayer = LayerMask.GetMask(FightLayers.Enemy);
        bullet.wallLayer = LayerMask.GetMask(FightLayers.Wall);
        bullet.decalParticle = FightEffects.BulletMark();
        return bullet;
    }

    private static void DressUnit(PlayerAttackBehaviour unit, Transform truck, Transform model, SceneObject shadow, Transform cab)
    {
        unit.stickman = model;
        unit.shadow = shadow;
        unit.whiteMat = FlashWhite;
        unit.greyMat = DeadGrey;
        unit.renderers = model.SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        unit.materialInfos = new AttackBehaviour.MaterialInfo[unit.renderers.Length];
        for (var i = 0; i < unit.renderers.Length; i++)
        {
            var own = unit.renderers[i].Materials;
            unit.materialInfos[i] = new AttackBehaviour.MaterialInfo { materials = own, flashMaterials = FlashMaterials.For(own) };
        }
        unit.fireParticle = FightEffects.Fire.Build(cab, new Vector3(0f, 0.2f, 0.8f));
        unit.bloodParticle = FightEffects.Sparks.Build(truck, new Vector3(0f, 1.2f, 0f));
        unit.deadParticle = FightEffects.Explosion.Build(truck, new Vector3(0f, 1f, 0.2f));
        unit.xShakeCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 0.22f), new Keyframe(0.45f, -0.16f), new Keyframe(0.7f, 0.07f), new Keyframe(1f, 0f));
        // The blasts go off low behind the truck, so the wreck flies up and away from the camera behind it.
        unit.carExplosionPoses = new Transform[3];
        for (var i = 0; i < unit.carExplosionPoses.Length; i++)
        {
            var point = new SceneObject($"Explosion point {i}", truck).Transform;
            point.LocalPosition = new Vector3((i - 1) * 0.7f, 0f, i == 1 ? -2.2f : -1.7f);
            unit.carExplosionPoses[i] = point;
        }
    }

    /// <summary>Every mounted soldier's heads jolt back on each shot: the "Shoot" trigger plays a short kick.</summary>
    private static void AddRecoil(PartBehaviour turretSlot)
    {
        var soldiers = turretSlot.partInfo.parts.Length > 0 ? turretSlot.partInfo.parts[0] : null;
        if (soldiers == null) return;
        foreach (var head in soldiers.turretHead) AddRecoil(head);
        foreach (var head in soldiers.secondHead) AddRecoil(head);
    }

    private static void AddRecoil(Transform? head)
    {
        if (head == null) return;
        head.SceneObject.AddComponent<Animator>().Controller = GunRecoil;
    }

    private static readonly AnimatorController GunRecoil = CreateGunRecoil();

    private static AnimatorController CreateGunRecoil()
    {
        const float length = 0.1f;
        var controller = new AnimatorController("Gun recoil");
        controller.AddParameter("Shoot", AnimatorControllerParameterType.Trigger);
        var idle = controller.AddState("Idle", null);
        controller.DefaultState = idle;
        var kick = new AnimationClip("Shoot", length, loop: false, static (t, time) =>
            t.LocalPosition = new Vector3(0f, 0f, -0.09f * MathF.Sin(MathF.Min(time / length, 1f) * MathF.PI)));
        var shoot = controller.AddState("Shoot", kick);
        controller.AddAnyStateTransition(shoot).When("Shoot").Over(0f);
        shoot.AddTransition(idle).AfterExitTime(1f).Over(0f);
        return controller;
    }

    private static LineRenderer AimLine(Transform parent, string name)
    {
        var line = new SceneObject(name, parent).AddComponent<LineRenderer>();
        line.StartWidth = 0.1f;
        line.EndWidth = 0.05f;
        line.StartColor = Palette.Red.WithAlpha(0.85f);
        line.EndColor = Palette.Red.WithAlpha(0.35f);
        line.PositionCount = 0;
        return line;
    }

    /// <summary>"LOW AMMO!" on a dark plate just behind the truck, clear of the gunner, shown once a tenth of the rounds is left.</summary>
    private static SceneObject LowAmmoWarning(Transform truck)
    {
        var canvasObject = new SceneObject("Low ammo warning", truck);
        canvasObject.Transform.LocalPosition = new Vector3(0f, 1.3f, -3.2f);
        canvasObject.Transform.LocalRotation = Mathf.Euler(30f, 0f, 0f);
        canvasObject.Transform.LocalScale = new Vector3(0.008f);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReceivesPointer = false;
        canvas.RectTransform.SizeDelta = new Vector2(360f, 90f);
        var plate = UiKit.Rect(canvasObject.Transform, "Plate", Vector2.Zero, new Vector2(360f, 90f));
        UiKit.Picture(plate, GameSprites.Panel, Palette.Ink.WithAlpha(0.75f), raycast: false);
        var text = UiKit.Label(canvasObject.Transform, "Text", "LOW AMMO!", 64f, Palette.Red, Vector2.Zero, new Vector2(360f, 90f));
        text.RaycastTarget = false;
        canvasObject.AddComponent<Bilboard>();
        canvasObject.SetActive(false);
        return canvasObject;
    }
}
