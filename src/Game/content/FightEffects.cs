/// <summary>
/// The fight's particle effects, one row each: muzzle flashes, bullet impacts, the truck's sparks, fire and
/// explosion, the income sparkle, wall marks and the stickmen's hits and falls.
/// </summary>
internal static class FightEffects
{
    /// <summary>A hot white-orange burst at the barrel, played by every shot.</summary>
    public static readonly EffectPreset MuzzleFlash = new("Muzzle flash", Duration: 0.06f, Lifetime: new(0.05f, 0.09f), Speed: new(2f, 5f),
        Size: new(0.35f, 0.6f), Color: "#fff6c8", FadeFrom: "#ffffff", FadeTo: "#ff8a1f", Burst: 9, Angle: 22f, Radius: 0.04f);

    /// <summary>Bright streaks thrown back off whatever a bullet strikes, in the tracer's own colour.</summary>
    public static readonly EffectPreset ImpactSparks = new("Impact sparks", Duration: 0.05f, Lifetime: new(0.12f, 0.25f), Speed: new(5f, 10f),
        Size: new(0.06f, 0.1f), Color: "#e6fdff", FadeFrom: "#ffffff", FadeTo: "#4fd8ff", Burst: 9, Gravity: 1.4f, Angle: 55f,
        Radius: 0.05f, WorldSpace: true, Stretch: 0.05f);

    /// <summary>The small grey puff left where a bullet struck.</summary>
    public static readonly EffectPreset ImpactPuff = new("Impact puff", Duration: 0.05f, Lifetime: new(0.25f, 0.4f), Speed: new(0.4f, 1.2f),
        Size: new(0.3f, 0.5f), Color: "#e8e4dc", FadeFrom: "#f2efe8", FadeTo: "#9a968e", Burst: 4, Gravity: -0.1f,
        Shape: ParticleShapeType.Sphere, Radius: 0.15f, WorldSpace: true, GrowFrom: 0.6f, GrowTo: 1.6f);

    /// <summary>Sparks and smoke knocked off the truck by a hit.</summary>
    public static readonly EffectPreset Sparks = new("Hit sparks", Duration: 0.2f, Lifetime: new(0.25f, 0.5f), Speed: new(3f, 6f),
        Size: new(0.1f, 0.22f), Color: "#ffd36b", FadeFrom: "#fff3b0", FadeTo: "#8a8a8a", Burst: 14, Gravity: 1f,
        Shape: ParticleShapeType.Hemisphere, Radius: 0.6f);

    /// <summary>The burning truck's flames and smoke, from the engine, once its health runs low.</summary>
    public static readonly EffectPreset Fire = new("Fire", Duration: 5f, Lifetime: new(0.5f, 0.9f), Speed: new(1.2f, 2.4f),
        Size: new(0.35f, 0.7f), Color: "#ff8a2a", FadeFrom: "#ffd04a", FadeTo: "#3a3a3a", Rate: 30f, Gravity: -0.2f,
        Angle: 15f, Radius: 0.35f, ShapePitch: -90f, Looping: true, WorldSpace: true, GrowFrom: 0.7f, GrowTo: 1.5f);

    /// <summary>The destroyed truck's blast: a hot, bright flash that swells into dark smoke, rather than flat orange discs.</summary>
    public static readonly EffectPreset Explosion = new("Explosion", Duration: 0.5f, Lifetime: new(0.6f, 1.2f), Speed: new(3f, 7f),
        Size: new(0.6f, 1.4f), Color: "#ffb347", FadeFrom: "#fff6d0", FadeTo: "#2a2a2a", Burst: 60, Gravity: -0.1f,
        Shape: ParticleShapeType.Sphere, Radius: 1f, WorldSpace: true, GrowFrom: 0.6f, GrowTo: 1.3f);

    /// <summary>Coins bursting off the truck when the income rises.</summary>
    public static readonly EffectPreset CoinBurst = new("Income sparkle", Duration: 0.3f, Lifetime: new(0.5f, 0.9f), Speed: new(3f, 5f),
        Size: new(0.2f, 0.35f), Color: "#ffb000", FadeFrom: "#fff3b0", FadeTo: "#ffb000", Burst: 24, Gravity: 0.8f,
        Angle: 35f, Radius: 0.5f, ShapePitch: -90f, UnscaledTime: true);

    /// <summary>A spray of red drops where a bullet lands on a stickman.</summary>
    public static readonly EffectPreset Blood = new("Blood", Duration: 0.15f, Lifetime: new(0.25f, 0.45f), Speed: new(2f, 4.5f),
        Size: new(0.08f, 0.18f), Color: "#c8283a", FadeFrom: "#e0334a", FadeTo: "#7a1020", Burst: 8, Gravity: 1.2f, Angle: 30f);

    /// <summary>The pop of a stickman going down: red bits and a grey puff.</summary>
    public static readonly EffectPreset KnockOut = new("Knock-out", Duration: 0.2f, Lifetime: new(0.4f, 0.8f), Speed: new(2.5f, 5.5f),
        Size: new(0.15f, 0.32f), Color: "#e8504a", FadeFrom: "#ff6a5a", FadeTo: "#6b6b70", Burst: 16, Gravity: 0.9f,
        Shape: ParticleShapeType.Sphere, Radius: 0.35f, WorldSpace: true);

    /// <summary>The puff of dust off a wall a bullet struck.</summary>
    public static readonly EffectPreset WallDust = new("Wall dust", Duration: 0.2f, Lifetime: new(0.3f, 0.6f), Speed: new(1f, 2.5f),
        Size: new(0.2f, 0.4f), Color: "#c8b89a", FadeFrom: "#d8cbb0", FadeTo: "#8a7f6a", Burst: 8, Angle: 40f, ShapeYaw: 180f);

    /// <summary>A bullet's mark on a wall: a dark dent and a puff of dust.</summary>
    public static SceneObject BulletMark()
    {
        var root = SceneObject.CreateTemplate("Bullet mark");
        PartModels.Prim(root.Transform, "Dent", Mesh.Cylinder, Palette.Material(Palette.Ink), Vector3.Zero, new Vector3(0.3f, 0.02f, 0.3f), Mathf.Euler(90f, 0f, 0f));
        WallDust.Apply(root.AddComponent<ParticleSystem>());
        return root;
    }

    /// <summary>What a bullet leaves where it strikes a stickman: sparks and a puff, played together.</summary>
    public static SceneObject Impact()
    {
        var root = SceneObject.CreateTemplate("Bullet impact");
        ImpactSparks.Apply(root.AddComponent<ParticleSystem>());
        ImpactPuff.Build(root.Transform, Vector3.Zero);
        return root;
    }
}
