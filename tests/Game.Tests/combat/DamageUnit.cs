/*
 * Builds a complete unit for the hit tests in code, as a truck or as an enemy, and exposes the
 * parts they inspect. The constructor first makes the objects, then adds the RecordingUnit and
 * hands it those parts, and calls SetFlashCoroutines last. The three static materials are shared
 * by all units, so tests can tell by reference which look a renderer wears.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>A damageable unit built in the running scene: a model with two renderers, a health bar and a body part.</summary>
internal sealed class DamageUnit
{
    public static readonly Material Own = new("Own");
    public static readonly Material White = new("White");
    public static readonly Material Grey = new("Grey");
    private static readonly Mesh Cube = Mesh.Cube;

    public DamageUnit(bool isCar, float health, float totalHealth)
    {
        Root = new SceneObject(isCar ? "Test truck" : "Test enemy");
        Root.AddComponent<BoxCollider>();
        Model = new SceneObject("Model", Root.Transform);
        var body = new SceneObject("Body", Model.Transform);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        // One slot on the first renderer and two on the second, so a flash that handles only the
        // first slot or changes the slot count is noticed.
        Renderers = new[]
        {
            body.AddComponent<MeshRenderer>().Set(Cube, Own),
            new SceneObject("Head", Model.Transform).AddComponent<MeshRenderer>().Set(Cube, Own, Own),
        };
        var bar = new SceneObject("Bar", Root.Transform);
        Bar = bar.AddComponent<HealthSlider>();
        Bar.healthSlider = new SceneObject("Front", bar.Transform).AddComponent<Slider>();
        Bar.backSlider = new SceneObject("Back", bar.Transform).AddComponent<Slider>();
        // Both sliders start at the unit's share of health, such as 20 / 100 = 0.2. totalHealth
        // must not be 0.
        Bar.healthSlider.Value = Bar.backSlider.Value = health / totalHealth;
        Bar.sliderImages = new[] { new SceneObject("Fill", bar.Transform).AddComponent<Image>() };
        // The truck's bar is opaque from the start, an enemy's fully transparent.
        Bar.sliderImages[0].Color = Color.White.WithAlpha(isCar ? 1f : 0f);
        Fire = new SceneObject("Fire", Root.Transform).AddComponent<ParticleSystem>();
        // Makes sure the fire is off, so that IsPlaying turns true only when the unit lights it.
        Fire.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);

        Unit = Root.AddComponent<RecordingUnit>();
        Unit.isCar = isCar;
        Unit.health = health;
        Unit.totalHealth = totalHealth;
        Unit.stickman = Model.Transform;
        Unit.renderers = Renderers;
        // Entry i belongs to renderer i. flashMaterials stays unset here; a test may still fill it
        // after construction and before the first hit.
        Unit.materialInfos = Renderers.Select(r => new AttackBehaviour.MaterialInfo { materials = r.Materials }).ToArray();
        Unit.whiteMat = White;
        Unit.greyMat = Grey;
        Unit.fireParticle = Fire;
        Unit.bodyParts = new[] { body.GetComponent<Rigidbody>()! };
        Unit.carExplosionPoses = new[] { Root.Transform };
        Unit.xShakeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 0f);
        // The curve runs from 0 to 0, so this middle key of 0.4 gives it its only swing: out and
        // back once.
        Unit.xShakeCurve.AddKey(0.5f, 0.4f);
        Unit.SetFlashCoroutines();
    }

    public SceneObject Root { get; }
    public SceneObject Model { get; }
    public MeshRenderer[] Renderers { get; }
    public HealthSlider Bar { get; }
    public ParticleSystem Fire { get; }
    public RecordingUnit Unit { get; }

    /// <summary>Records what each hit passed on to the number and the pay.</summary>
    internal sealed class RecordingUnit : AttackBehaviour
    {
        public List<(float Damage, float Coin)> Hits { get; } = new();

        /// <summary>
        /// Only notes the values, in the order of the hits. The coins still arrive in the tests, so
        /// their payment does not hang on this method.
        /// </summary>
        protected override void OnDamaged(float damage, float coin) => Hits.Add((damage, coin));
    }
}
