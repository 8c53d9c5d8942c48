/// <summary>The fight's particle effects: muzzle flashes, the truck's sparks, fire and explosion, the income sparkle, bullet marks and the stickmen's hits and falls.</summary>
internal static class FightEffects
{
    /// <summary>
    /// Builds an idle child system at the parent's origin; the flash appears only when something
    /// plays it. Its one burst fires at time 0 and no particle lives past 0.08 s, so a shot's flash
    /// is gone in that time. The fastest particle covers about 7 × 0.08 = 0.56 units, which keeps
    /// the flash close to the muzzle.
    /// </summary>
    public static ParticleSystem MuzzleFlash(Transform parent, string name)
    {
        var ps = Make(parent, name, Vector3.Zero, looping: false);
        ps.Main.Duration = 0.08f;
        ps.Main.StartLifetime = new MinMaxFloat(0.04f, 0.08f);
        ps.Main.StartSpeed = new MinMaxFloat(3f, 7f);
        ps.Main.StartSize = new MinMaxFloat(0.18f, 0.34f);
        ps.Main.StartColor = Color.FromHex("#fff1a8");
        ps.Emission.SetBursts(new ParticleBurst(0f, 7));
        Cone(ps, 18f, 0.03f);
        Fade(ps, "#fffbe0", "#ff9a1f");
        return ps;
    }

    /// <summary>Sparks and smoke knocked off the truck by a hit.</summary>
    public static ParticleSystem Sparks(Transform parent, Vector3 position)
    {
        var ps = Make(parent, "Hit sparks", position, looping: false);
        ps.Main.Duration = 0.2f;
        // Lifetimes outlast the 0.2 s duration: the burst leaves at time 0, and its last sparks
        // fade out by 0.5 s.
        ps.Main.StartLifetime = new MinMaxFloat(0.25f, 0.5f);
        ps.Main.StartSpeed = new MinMaxFloat(3f, 6f);
        ps.Main.StartSize = new MinMaxFloat(0.1f, 0.22f);
        ps.Main.StartColor = Color.FromHex("#ffd36b");
        ps.Main.GravityModifier = 1f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 14));
        ps.Shape.ShapeType = ParticleShapeType.Hemisphere;
        ps.Shape.Radius = 0.6f;
        Fade(ps, "#fff3b0", "#8a8a8a");
        return ps;
    }

    /// <summary>The burning truck's flames and smoke, from the engine, once its health runs low.</summary>
    public static ParticleSystem Fire(Transform parent, Vector3 position)
    {
        var ps = Make(parent, "Fire", position, looping: true);
        ps.Main.StartLifetime = new MinMaxFloat(0.5f, 0.9f);
        ps.Main.StartSpeed = new MinMaxFloat(1.2f, 2.4f);
        ps.Main.StartSize = new MinMaxFloat(0.35f, 0.7f);
        ps.Main.StartColor = Color.FromHex("#ff8a2a");
        // Negative gravity makes flames and smoke drift upwards instead of falling.
        ps.Main.GravityModifier = -0.2f;
        // Particles already emitted stay in the world as the truck drives on, so the fire trails
        // behind it.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // Make leaves the rate at zero and no burst is set here, so without this line the fire
        // would emit nothing. At 30 a second and lives of 0.5 to 0.9 s, about 15 to 27 particles
        // are alive at once.
        ps.Emission.RateOverTime = 30f;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 15f;
        ps.Shape.Radius = 0.35f;
        // A quarter turn about X stands the cone upright; unrotated, it would blow along the
        // parent's forward axis.
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        Fade(ps, "#ffd04a", "#3a3a3a");
        // The curve scales each particle's start size, so the largest grows from 0.7 × 0.7 = 0.49
        // to 0.7 × 1.5 = 1.05 while it fades to smoke.
        ps.Lifetime.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.7f), new Keyframe(1f, 1.5f));
        return ps;
    }

    /// <summary>The destroyed truck's blast: a ball of fire and dark smoke.</summary>
    public static ParticleSystem Explosion(Transform parent, Vector3 position)
    {
        var ps = Make(parent, "Explosion", position, looping: false);
        ps.Main.Duration = 0.5f;
        ps.Main.StartLifetime = new MinMaxFloat(0.6f, 1.2f);
        ps.Main.StartSpeed = new MinMaxFloat(3f, 7f);
        ps.Main.StartSize = new MinMaxFloat(0.6f, 1.4f);
        ps.Main.StartColor = Color.FromHex("#ffb347");
        ps.Main.GravityModifier = -0.1f;
        // World space leaves the blast where it went off, even if the parent moves afterwards.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.SetBursts(new ParticleBurst(0f, 60));
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 1f;
        // A hot, bright flash that swells into dark smoke, rather than flat orange discs.
        Fade(ps, "#fff6d0", "#2a2a2a");
        // Most of the swelling comes early: a particle living 1.2 s goes from 0.6 to 1.1 times its
        // start size in the first 0.36 s, then creeps to 1.3.
        ps.Lifetime.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.3f, 1.1f), new Keyframe(1f, 1.3f));
        return ps;
    }

    /// <summary>Coins bursting off the truck when the income rises.</summary>
    public static ParticleSystem CoinBurst(Transform parent, Vector3 position)
    {
        var ps = Make(parent, "Income sparkle", position, looping: false);
        ps.Main.Duration = 0.3f;
        ps.Main.StartLifetime = new MinMaxFloat(0.5f, 0.9f);
        ps.Main.StartSpeed = new MinMaxFloat(3f, 5f);
        ps.Main.StartSize = new MinMaxFloat(0.2f, 0.35f);
        ps.Main.StartColor = Palette.Coin;
        ps.Main.GravityModifier = 0.8f;
        // Unscaled time keeps the coins moving at normal speed when the game's time scale is
        // slowed or stopped.
        ps.Main.UseUnscaledTime = true;
        ps.Emission.SetBursts(new ParticleBurst(0f, 24));
        Cone(ps, 35f, 0.5f);
        // Cone leaves the rotation alone, so the upward turn is set separately.
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        Fade(ps, "#fff3b0", "#ffb000");
        return ps;
    }

    /// <summary>A spray of red drops where a bullet lands on a stickman.</summary>
    public static ParticleSystem Blood(Transform parent, Vector3 position)
    {
        // The enemy template owns this system as a child at chest height, so the position is local
        // to the stickman's root.
        var ps = Make(parent, "Blood", position, looping: false);
        ps.Main.Duration = 0.15f;
        ps.Main.StartLifetime = new MinMaxFloat(0.25f, 0.45f);
        ps.Main.StartSpeed = new MinMaxFloat(2f, 4.5f);
        ps.Main.StartSize = new MinMaxFloat(0.08f, 0.18f);
        ps.Main.StartColor = Color.FromHex("#c8283a");
        ps.Main.GravityModifier = 1.2f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 8));
        Cone(ps, 30f, 0.1f);
        Fade(ps, "#e0334a", "#7a1020");
        return ps;
    }

    /// <summary>The pop of a stickman going down: red bits and a grey puff.</summary>
    public static ParticleSystem KnockOut(Transform parent, Vector3 position)
    {
        var ps = Make(parent, "Knock-out", position, looping: false);
        ps.Main.Duration = 0.2f;
        ps.Main.StartLifetime = new MinMaxFloat(0.4f, 0.8f);
        ps.Main.StartSpeed = new MinMaxFloat(2.5f, 5.5f);
        ps.Main.StartSize = new MinMaxFloat(0.15f, 0.32f);
        ps.Main.StartColor = Color.FromHex("#e8504a");
        ps.Main.GravityModifier = 0.9f;
        // The bits stay where the stickman went down, whatever its root does afterwards.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.SetBursts(new ParticleBurst(0f, 16));
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.35f;
        Fade(ps, "#ff6a5a", "#6b6b70");
        return ps;
    }

    /// <summary>A bullet's mark on a wall: a dark dent and a puff of dust.</summary>
    public static SceneObject BulletMark()
    {
        // The particle system sits on the template's root, not on a child as Make would place it,
        // so Make's idle setup is repeated below: no looping, no play on awake, no steady rate.
        var root = SceneObject.CreateTemplate("Bullet mark");
        // The cylinder is squashed to a disc 0.3 wide and 0.02 thick, then turned about X so its
        // flat faces look along the root's Z axis. The root's Z must therefore run along the
        // wall's normal for the dent to lie flat.
        PartModels.Prim(root.Transform, "Dent", Mesh.Cylinder, Palette.Material(Palette.Ink), Vector3.Zero, new Vector3(0.3f, 0.02f, 0.3f), Mathf.Euler(90f, 0f, 0f));
        var ps = root.AddComponent<ParticleSystem>();
        ps.Main.Looping = false;
        ps.Main.PlayOnAwake = false;
        ps.Main.Duration = 0.2f;
        ps.Main.StartLifetime = new MinMaxFloat(0.3f, 0.6f);
        ps.Main.StartSpeed = new MinMaxFloat(1f, 2.5f);
        ps.Main.StartSize = new MinMaxFloat(0.2f, 0.4f);
        ps.Main.StartColor = Color.FromHex("#c8b89a");
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 8));
        Cone(ps, 40f, 0.1f);
        // Half a turn about Y sends the dust along the root's negative Z, so a mark whose forward
        // axis points into the wall throws it back out.
        ps.Shape.Rotation = new Vector3(0f, 180f, 0f);
        Fade(ps, "#d8cbb0", "#8a7f6a");
        return root;
    }

    /// <summary>
    /// Shared start of the effects that hang on a parent. The position is local to that parent. The
    /// system comes back silent, with no play on awake and a zero rate, so a caller must add a
    /// burst or a rate, and something must play it.
    /// </summary>
    private static ParticleSystem Make(Transform parent, string name, Vector3 position, bool looping)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Looping = looping;
        ps.Main.PlayOnAwake = false;
        ps.Emission.RateOverTime = 0f;
        return ps;
    }

    /// <summary>
    /// Sets the shape, angle in degrees and base radius, but not the rotation; callers that need
    /// another direction set Shape.Rotation themselves.
    /// </summary>
    private static void Cone(ParticleSystem ps, float angle, float radius)
    {
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = angle;
        ps.Shape.Radius = radius;
    }

    /// <summary>
    /// Blends each particle between two hex colours over its life. The end colour's alpha is forced
    /// to zero, so particles melt away instead of popping out when they expire; only the colour of
    /// the second argument matters.
    /// </summary>
    private static void Fade(ParticleSystem ps, string from, string to)
    {
        ps.Lifetime.FadeColor = true;
        ps.Lifetime.ColorStart = Color.FromHex(from);
        ps.Lifetime.ColorEnd = Color.FromHex(to).WithAlpha(0f);
    }
}
