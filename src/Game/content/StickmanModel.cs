/// <summary>
/// The stickman: a figure of eight low-poly pieces on joints, drawn as one boned mesh (72 vertices) posed from
/// its animations baked into a <see cref="FigureRig"/>, a 44-vertex boned stand-in for far away, and its
/// animations: idle, walk, run, the punch and the flinch. Thick limbs, a big head and a magenta shirt keep it
/// readable from the fight camera on every ground; its collider and scale are the enemy's, not the model's.
/// </summary>
internal static class StickmanModel
{
    /// <summary>Beyond this camera distance the stand-in is drawn instead of the full figure (about 40 px tall at 720 × 1280).</summary>
    public const float FarDistance = 60f;

    // Poses a second: the crowd's motion is read from the table, so this is how smoothly limbs move.
    private const float BakedFramesPerSecond = 30f;

    // Joint heights and limb lengths at scale 1: a figure about 2 units tall with its head.
    private const float HipHeight = 0.95f;
    private const float TorsoLength = 0.62f;
    private const float ArmLength = 0.62f;
    private const float ThighLength = 0.48f;
    private const float ShinLength = 0.47f;
    private const float HeadSize = 0.5f;
    private static readonly Vector3 Shoulder = new(0.27f, 0.56f, 0f);
    private static readonly Vector3 Hip = new(0.12f, 0f, 0f);

    // A saturated magenta reads against grass, sand, snow, red rock, city grey and the asphalt alike.
    private static readonly Color Shirt = Color.FromHex("#F0287D");
    private static readonly Color Trousers = Color.FromHex("#232838");
    private static readonly Color Skin = Color.FromHex("#FFD2AE");

    // Bones in the order of the joints that carry a piece.
    private const int TorsoBone = 0;
    private const int HeadBone = 1;
    private const int ArmLBone = 2;
    private const int ThighLBone = 4;
    private const int ShinLBone = 6;

    private static readonly Mesh NearMesh = BuildFigure("Stickman", near: true);
    private static readonly Mesh FarMesh = BuildFigure("Stickman far", near: false);

    /// <summary>The animations every stickman shares; clip and state names are what the damage code looks for.</summary>
    public static readonly AnimatorController Controller = BuildController();

    /// <summary>Every animation of <see cref="Controller"/>, baked once for drawing the crowd.</summary>
    public static readonly FigureRig Rig = BakeRig();

    /// <summary>
    /// Builds the near and far figures under <paramref name="model"/> (the object that carries
    /// <paramref name="animator"/>), posed from the baked rig; returns the two renderers. The joints live only in the
    /// rig's own model: a stickman's copy carries none, which keeps every copy and every frame cheaper.
    /// </summary>
    public static MeshRenderer[] Build(Transform model, Animator animator, Material material)
    {
        var near = Figure(model, "Figure", NearMesh, material, animator);
        near.MaxDrawDistance = FarDistance;
        var far = Figure(model, "Far figure", FarMesh, material, animator);
        far.MinDrawDistance = FarDistance;
        return new[] { near, far };
    }

    public static int NearVertexCount => NearMesh.VertexCount;

    public static int FarVertexCount => FarMesh.VertexCount;

    private static MeshRenderer Figure(Transform model, string name, Mesh mesh, Material material, Animator animator)
    {
        var renderer = new SceneObject(name, model).AddComponent<MeshRenderer>().Set(mesh, material).PoseWith(Rig, animator);
        // The mesh's own bounds mix bone spaces; this box holds every pose.
        renderer.LocalBounds = new Bounds(new Vector3(0f, 1.05f, 0f), new Vector3(1.6f, 2.3f, 1.6f));
        return renderer;
    }

    // Joint order is fixed: hips → (torso → (head, arm L, arm R), thigh L → shin L, thigh R → shin R); the bones
    // returned are the joints that carry a piece, in the order of the bone indices above.
    private static Transform[] BuildJoints(Transform model)
    {
        var hips = Joint(model, "Hips", new Vector3(0f, HipHeight, 0f));
        var torso = Joint(hips, "Torso", Vector3.Zero);
        var head = Joint(torso, "Head", new Vector3(0f, TorsoLength + HeadSize * 0.5f, 0f));
        var armL = Joint(torso, "Arm L", Shoulder with { X = -Shoulder.X });
        var armR = Joint(torso, "Arm R", Shoulder);
        var thighL = Joint(hips, "Thigh L", Hip with { X = -Hip.X });
        var thighR = Joint(hips, "Thigh R", Hip);
        var shinL = Joint(thighL, "Shin L", new Vector3(0f, -ThighLength, 0f));
        var shinR = Joint(thighR, "Shin R", new Vector3(0f, -ThighLength, 0f));
        return new[] { torso, head, armL, armR, thighL, thighR, shinL, shinR };
    }

    private static Transform Joint(Transform parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    private static FigureRig BakeRig()
    {
        var model = SceneObject.CreateTemplate("Stickman rig").Transform;
        return FigureRig.Bake("Stickman", model, BuildJoints(model), Controller, BakedFramesPerSecond);
    }

    // Each piece in its bone's own space: limbs hang down from their joint, the torso rises from the hips.
    private static Mesh BuildFigure(string name, bool near)
    {
        var b = new LowPolyMeshes.Builder();
        var sides = near ? 4 : 3;
        b.Bone(TorsoBone).Tube(Vector3.Zero, new Vector3(0f, TorsoLength, 0f), 0.17f, 0.23f, Shirt, near ? 6 : 4);
        if (near) b.Bone(HeadBone).Ball(Vector3.Zero, HeadSize * 0.5f, Skin);
        else b.Bone(HeadBone).Gem(Vector3.Zero, HeadSize * 0.5f, Skin);
        for (var side = 0; side < 2; side++)
        {
            b.Bone(ArmLBone + side).Tube(Vector3.Zero, new Vector3(0f, -ArmLength, 0f), 0.1f, 0.08f, Shirt, sides);
            b.Bone(ThighLBone + side).Tube(Vector3.Zero, new Vector3(0f, -ThighLength, 0f), 0.13f, 0.11f, Trousers, sides);
            b.Bone(ShinLBone + side).Tube(Vector3.Zero, new Vector3(0f, -ShinLength, 0f), 0.11f, 0.085f, Trousers, sides);
        }
        return b.Build(name);
    }

    // ---- animation ----

    private const float IdleLength = 2f;
    /// <summary>
    /// Each length sets both the clip's duration and the divisor in its pose method, so changing it
    /// alters the speed of the motion and not its shape.
    /// </summary>
    private const float WalkLength = 1f;
    private const float RunLength = 0.6f;
    private const float AttackLength = 0.6f;
    private const float HitLength = 0.4f;

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Stickman");
        c.AddParameter("isRunning", AnimatorControllerParameterType.Bool);
        c.AddParameter("runValue", AnimatorControllerParameterType.Float);
        c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("TakeDamage", AnimatorControllerParameterType.Trigger);

        var idle = c.AddState("idle", new AnimationClip("idle", IdleLength, true, Idle));
        var walk = c.AddState("walk", new AnimationClip("walk", WalkLength, true, Walk));
        var run = c.AddState("run", new AnimationClip("run", RunLength, true, Run));
        // Event times are fractions of the clip: "Punch" at 0.7 comes 0.42 s into the 0.6 s
        // attack, just when the strike in Attack reaches full reach. Move one and the other must
        // follow.
        var attackClip = new AnimationClip("attack", AttackLength, false, Attack).AddEvent(0.7f, "Punch").AddEvent(0.95f, "EndAttack");
        var attack = c.AddState("attack", attackClip);
        var hitClip = new AnimationClip("TakeDamage", HitLength, false, Flinch).AddEvent(0.95f, "HitAnimEnd");
        var hit = c.AddState("TakeDamage", hitClip);

        // With isRunning set and runValue at 0.8, the conditions for both run and walk hold, so
        // keep the stricter one first.
        idle.AddTransition(run).When("isRunning").When("runValue", AnimatorConditionMode.Greater, 0.5f).Over(0.1f);
        idle.AddTransition(walk).When("isRunning").Over(0.15f);
        walk.AddTransition(idle).When("isRunning", AnimatorConditionMode.IfNot).Over(0.15f);
        // At exactly 0.5 neither Greater nor Less holds, so a walking figure keeps walking and a
        // running one keeps running.
        walk.AddTransition(run).When("runValue", AnimatorConditionMode.Greater, 0.5f).Over(0.1f);
        run.AddTransition(idle).When("isRunning", AnimatorConditionMode.IfNot).Over(0.1f);
        run.AddTransition(walk).When("runValue", AnimatorConditionMode.Less, 0.5f).Over(0.15f);
        c.AddAnyStateTransition(attack).When("Attack").Over(0.05f);
        c.AddAnyStateTransition(hit).When("TakeDamage").Over(0.05f);
        // No parameter is checked here: a finished attack or flinch goes back to idle even while
        // isRunning is set, and idle's own transitions then lead on to walk or run.
        attack.AddTransition(idle).AfterExitTime(1f).Over(0.1f);
        hit.AddTransition(idle).AfterExitTime(1f).Over(0.1f);
        return c;
    }

    private static void Idle(Transform model, float time)
    {
        // One whole sine turn per clip ends where it began, so the loop has no jump. The lean
        // sways between 0.5 and 3.5 degrees.
        var s = MathF.Sin(time / IdleLength * MathF.PI * 2f);
        Pose(model, bob: 0.01f * s, lean: 2f + 1.5f * s, twist: 0f, armL: -3f, armR: -3f, spread: 7f + 2f * s,
            thighL: 0f, thighR: 0f, shinL: 2f, shinR: 2f, punch: 0f);
    }

    private static void Walk(Transform model, float time)
    {
        // At a quarter of the clip s is 1: the left thigh is 24 degrees forward with its shin bent
        // by 30, while the left arm swings 22 back against it. Half a clip later the sides swap.
        // The bob uses the absolute cosine, so the body rises twice per cycle, highest as the legs
        // pass each other.
        var p = time / WalkLength * MathF.PI * 2f;
        var s = MathF.Sin(p);
        Pose(model, bob: 0.025f * MathF.Abs(MathF.Cos(p)), lean: 4f, twist: 4f * s, armL: 22f * s, armR: -22f * s, spread: 6f,
            thighL: -24f * s, thighR: 24f * s, shinL: 8f + 22f * MathF.Max(0f, s), shinR: 8f + 22f * MathF.Max(0f, -s), punch: 0f);
    }

    private static void Run(Transform model, float time)
    {
        var p = time / RunLength * MathF.PI * 2f;
        var s = MathF.Sin(p);
        Pose(model, bob: 0.06f * MathF.Abs(MathF.Cos(p)), lean: 14f, twist: 8f * s, armL: 48f * s, armR: -48f * s, spread: 8f,
            thighL: -40f * s, thighR: 40f * s, shinL: 15f + 55f * MathF.Max(0f, s), shinR: 15f + 55f * MathF.Max(0f, -s), punch: 0f);
    }

    private static void Attack(Transform model, float time)
    {
        var k = time / AttackLength;
        // Wind up, strike, hold, recover.
        var wind = Smooth(Math.Clamp(k / 0.35f, 0f, 1f));
        // The strike runs from k 0.45 to 0.7, holds until 0.85, and recover then fades it out by
        // 1.
        var strike = Smooth(Math.Clamp((k - 0.45f) / 0.25f, 0f, 1f));
        var recover = Smooth(Math.Clamp((k - 0.85f) / 0.15f, 0f, 1f));
        // The arm goes back to 45 degrees, forward to 45 - 140 = -95, and returns to 0. Lean and
        // legs are not faded by recover, so the change to idle has to take them back.
        var arm = (45f * wind - 140f * strike) * (1f - recover);
        var twist = (-25f * wind + 50f * strike) * (1f - recover);
        Pose(model, bob: 0f, lean: 6f + 8f * strike, twist: twist, armL: -25f, armR: arm, spread: 10f,
            thighL: -18f, thighR: 14f, shinL: 12f, shinR: 10f, punch: strike * (1f - recover));
    }

    private static void Flinch(Transform model, float time)
    {
        var k = time / HitLength;
        var hit = MathF.Sin(MathF.Min(k * 1.4f, 1f) * MathF.PI);
        Pose(model, bob: -0.08f * hit, lean: -34f * hit, twist: 0f, armL: -40f * hit, armR: -55f * hit, spread: 8f + 55f * hit,
            thighL: 10f * hit, thighR: -8f * hit, shinL: 18f * hit, shinR: 18f * hit, punch: 0f);
        // The fight camera looks along the road, so a lean back alone barely shows: the chest also jerks sideways.
        model.GetChild(0).GetChild(0).LocalRotation = Mathf.Euler(-34f * hit, 14f * hit, 20f * hit);
    }

    /// <summary>
    /// Eases from 0 to 1 with no speed at either end. It holds only for t within 0 to 1 (t = 2
    /// gives -4), which is why callers clamp first.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    // Angles in degrees; a positive limb angle swings it back, a positive lean tips the chest forward.
    private static void Pose(Transform model, float bob, float lean, float twist, float armL, float armR, float spread,
        float thighL, float thighR, float shinL, float shinR, float punch)
    {
        var hips = model.GetChild(0);
        // Set from HipHeight each time rather than added to the current position, so the bob
        // cannot build up over frames.
        hips.LocalPosition = new Vector3(0f, HipHeight + bob, 0f);
        var torso = hips.GetChild(0);
        torso.LocalRotation = Mathf.Euler(lean, twist, 0f);
        torso.GetChild(1).LocalRotation = Mathf.Euler(armL, 0f, -spread);
        // The spread has opposite signs so that both arms open outward. A full punch cancels it on
        // the right arm, which then strikes straight ahead.
        torso.GetChild(2).LocalRotation = Mathf.Euler(armR, 0f, spread * (1f - punch));
        var l = hips.GetChild(1);
        var r = hips.GetChild(2);
        l.LocalRotation = AboutX(thighL);
        r.LocalRotation = AboutX(thighR);
        l.GetChild(0).LocalRotation = AboutX(shinL);
        r.GetChild(0).LocalRotation = AboutX(shinR);
    }

    // The legs only swing: one sine and cosine instead of the three of a full Euler rotation, for every stickman every frame.
    private static Quaternion AboutX(float degrees)
    {
        // A quaternion holds the sine and cosine of half the angle: 60 degrees gives 0.5 and
        // 0.866. Their squares add up to 1, so no normalising is needed.
        var (sin, cos) = MathF.SinCos(degrees * Mathf.Deg2Rad * 0.5f);
        return new Quaternion(sin, 0f, 0f, cos);
    }
}
