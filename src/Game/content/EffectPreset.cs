/// <summary>
/// One particle effect as an editor would author it: a row of an effect table. <see cref="Build"/> makes a
/// system from it that waits to be played; <see cref="Apply"/> writes the row onto a system that already exists.
/// </summary>
internal sealed record EffectPreset(
    string Name,
    float Duration,
    MinMaxFloat Lifetime,
    MinMaxFloat Speed,
    MinMaxFloat Size,
    string Color,
    string FadeFrom,
    string FadeTo,
    int Burst = 0,
    float Rate = 0f,
    float Gravity = 0f,
    ParticleShapeType Shape = ParticleShapeType.Cone,
    float Angle = 25f,
    float Radius = 0.1f,
    float ShapePitch = 0f,
    float ShapeYaw = 0f,
    bool Looping = false,
    bool WorldSpace = false,
    bool UnscaledTime = false,
    float Stretch = 0f,
    float GrowFrom = 1f,
    float GrowTo = 1f)
{
    /// <summary>A system of this row under <paramref name="parent"/>, named after the row unless <paramref name="name"/> is given.</summary>
    public ParticleSystem Build(Transform? parent, Vector3 position, string? name = null)
    {
        var obj = new SceneObject(name ?? Name, parent);
        obj.Transform.LocalPosition = position;
        var ps = obj.AddComponent<ParticleSystem>();
        Apply(ps);
        return ps;
    }

    public void Apply(ParticleSystem ps)
    {
        ps.Main.Looping = Looping;
        ps.Main.PlayOnAwake = false;
        ps.Main.Duration = Duration;
        ps.Main.StartLifetime = Lifetime;
        ps.Main.StartSpeed = Speed;
        ps.Main.StartSize = Size;
        ps.Main.StartColor = Roadguard.Platform.Color.FromHex(Color);
        ps.Main.GravityModifier = Gravity;
        ps.Main.UseUnscaledTime = UnscaledTime;
        if (WorldSpace) ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = Rate;
        if (Burst > 0) ps.Emission.SetBursts(new ParticleBurst(0f, Burst));
        ps.Shape.ShapeType = Shape;
        ps.Shape.Angle = Angle;
        ps.Shape.Radius = Radius;
        ps.Shape.Rotation = new Vector3(ShapePitch, ShapeYaw, 0f);
        ps.Lifetime.FadeColor = true;
        ps.Lifetime.ColorStart = Roadguard.Platform.Color.FromHex(FadeFrom);
        ps.Lifetime.ColorEnd = Roadguard.Platform.Color.FromHex(FadeTo).WithAlpha(0f);
        if (GrowFrom != 1f || GrowTo != 1f) ps.Lifetime.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, GrowFrom), new Keyframe(1f, GrowTo));
        if (Stretch > 0f)
        {
            // Streaks along their flight: sparks read as sparks, not as dots.
            ps.Renderer.RenderMode = ParticleRenderMode.Stretched;
            ps.Renderer.LengthScale = 1f;
            ps.Renderer.VelocityScale = Stretch;
        }
    }
}
