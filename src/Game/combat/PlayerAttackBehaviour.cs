/// <summary>The truck's damageable unit: its health follows the armour, and its death scatters the body and fails the level.</summary>
public class PlayerAttackBehaviour : AttackBehaviour
{
    public PlayerAttackBehaviour()
    {
        isCar = true;
    }

    /// <summary>Full health from the armour: 100 × <paramref name="armorMultiplier"/>.</summary>
    public void SetHealth(float armorMultiplier)
    {
        health = armorMultiplier * 100f;
        totalHealth = health;
    }

    protected override void Start()
    {
        healthSliderScript ??= GetComponentInChildren<HealthSlider>(true);
        playerBehaviour = GetComponent<PlayerBehaviour>();
        if (stickman != null)
        {
            bodyParts = stickman.SceneObject.GetComponentsInChildren<Rigidbody>(true);
            foreach (var body in bodyParts) body.IsKinematic = true;
            stickmanScale = stickman.LocalScale;
        }
        fireParticle?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        bloodParticle?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        deadParticle?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        SetFlashCoroutines();
    }

    protected override void OnDied()
    {
        CameraControl.Instance?.HoldOn(Transform);
        // A wreck has no rounds to run low on.
        playerBehaviour?.warningCanvas?.SetActive(false);
    }
}
